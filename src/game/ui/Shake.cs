using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.UI;

/// <summary>
/// A short side-to-side shake that says "not this one": the object swings about its place, less and
/// less, and ends exactly where it started. Interface elements shake by their anchored position,
/// objects of the world by their local position.
/// </summary>
public partial class Shake : Component
{
    public const float Seconds = 0.4f;
    public const float TipSeconds = 1.6f;
    const float Swings = 3f;

    public float amplitude;
    public float left;
    Vector3 home;
    string lastTip = "";
    float lastTipAt = float.NegativeInfinity;

    public bool IsShaking => left > 0;

    /// <summary>Shakes <paramref name="target"/> by <paramref name="amplitude"/> (its parent's units) and shows <paramref name="tip"/>, once while it is up.</summary>
    public static Shake Refuse(GameObject target, float amplitude, string tip)
    {
        var shake = target.GetComponent<Shake>() ?? target.AddComponent<Shake>();
        shake.Begin(amplitude);
        if (tip.Length > 0 && (tip != shake.lastTip || Time.UnscaledTime - shake.lastTipAt >= TipSeconds))
        {
            (shake.lastTip, shake.lastTipAt) = (tip, Time.UnscaledTime);
            UIManager.Instance.ShowFlyTip(tip, TipSeconds);
        }
        return shake;
    }

    public void Begin(float size)
    {
        // With reduced motion the tip alone says it.
        if (Comfort.ReduceMotion) return;
        if (!IsShaking) home = Position;
        amplitude = size;
        left = Seconds;
    }

    protected override void Update()
    {
        if (!IsShaking) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0)
        {
            left = 0;
            Position = home;
            return;
        }
        float t = 1f - left / Seconds;
        Position = home + new Vector3(MathF.Sin(t * Swings * MathF.Tau) * amplitude * (1f - t), 0, 0);
    }

    protected override void OnDisable()
    {
        if (!IsShaking) return;
        left = 0;
        Position = home;
    }

    Vector3 Position
    {
        get => Transform is RectTransform rt ? new Vector3(rt.AnchoredPosition, 0) : Transform.LocalPosition;
        set
        {
            if (Transform is RectTransform rt) rt.AnchoredPosition = new Vector2(value.X, value.Y);
            else Transform.LocalPosition = value;
        }
    }
}
