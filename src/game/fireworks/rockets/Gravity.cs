using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>
/// A burst's spark: it rises, slows, sinks and fades to black, then removes itself. Its "Smoke" child
/// is left behind after <see cref="time"/> seconds. The fade, the drag and the weakening force are
/// applied once per frame, so a spark lives a number of frames as much as a number of seconds.
/// </summary>
public partial class Gravity : Component
{
    public const string SmokeChild = "Smoke";
    public const float FadeRate = 3.5f;
    public const float DragPerFrame = 0.15f;
    public const float RemoveBelowRed = 0.01f;

    /// <summary>The current upward force; it falls by <see cref="addForceAmount"/> every frame while fading.</summary>
    public float force;
    /// <summary>Delay before the "Smoke" child is detached.</summary>
    public float time;
    public bool useColors = true;
    public float addForceAmount = 10f;
    public bool startDrag = true;
    public Color col = Color.White;
    public Color colBackup;
    /// <summary>The "Smoke" child, wired by the template (a copy points at its own child).</summary>
    public Transform? smoke;

    protected override void Start()
    {
        if (useColors)
        {
            colBackup = col;
            Tint.Set(GameObject, col);
        }
        Invoke(nameof(_Invoke), time);
    }

    public void _Invoke()
    {
        // A spark built without the wiring still finds its child by name.
        var child = smoke is not null && !smoke.IsDestroyed && smoke.Parent == Transform ? smoke : Transform.Find(SmokeChild);
        child?.SetParent(null, true);
    }

    protected override void Update()
    {
        var body = GetComponent<FlightBody>();
        body?.AddForce(new Vector3(0f, force, 0f));
        if (!startDrag) return;
        var renderer = GetComponent<Renderer>();
        if (renderer is not null)
        {
            var tint = renderer.Material.GetColor(Tint.Property);
            renderer.Material.SetColor(Tint.Property, Color.Lerp(tint, Color.Black, Math.Clamp(Time.DeltaTime * FadeRate, 0f, 1f)));
        }
        if (body is not null) body.drag += DragPerFrame;
        force -= addForceAmount;
        if (renderer is not null && renderer.Material.GetColor(Tint.Property).R <= RemoveBelowRed) Destroy(GameObject);
    }
}
