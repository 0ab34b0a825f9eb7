using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>
/// One rocket: tinted from its palette, pushed up against a growing drag, and after a random flight
/// time turned into its burst, leaving its smoke trail behind.
/// </summary>
public partial class Rocket : Component
{
    public const string BurstPrefix = "Explosions/FX_fireWork_";

    /// <summary>The upward force applied every frame.</summary>
    public float force;
    /// <summary>The child carrying the smoke trail; detached at the burst.</summary>
    public GameObject? smokeTrail;
    /// <summary>Bounds of the random flight time in seconds.</summary>
    public float timeMin, timeMax;
    public GameObject[] explosions = [];
    /// <summary>The tint palette, indexed by the colour index (six entries at least).</summary>
    public Color[] colors = [];
    public int _color;
    public int _index;
    /// <summary>
    /// The launcher that fired this rocket, handed over at the launch: the burst and its trails become its
    /// children. A rocket made some other way looks for the scene object named "RocketLauncher".
    /// </summary>
    public Transform? launcher;

    /// <summary>Called as the rocket turns into its burst (the music show logs it).</summary>
    [NotCopied] public Action<Rocket>? bursting;

    public static string BurstName(int index) => BurstPrefix + (index + 1);

    /// <summary>
    /// Tints the rocket and sets when it bursts: after <paramref name="flightSeconds"/> when given (a show
    /// that must burst on a beat), else after a random time between <see cref="timeMin"/> and <see cref="timeMax"/>.
    /// </summary>
    public void Init(int initColor, int initIndex, float? flightSeconds = null)
    {
        _color = initColor;
        _index = initIndex;
        var renderer = GetComponent<Renderer>();
        if (renderer is not null)
        {
            if ((uint)_color < (uint)colors.Length) renderer.Material.SetColor(Tint.Property, colors[_color]);
            else Log.Error($"Rocket colour index {_color} is outside its palette of {colors.Length}.");
        }
        var audio = GetComponent<AudioSource>();
        if (audio is not null)
        {
            audio.Time = Rng.Range(0.5f, 3f);
            float flight = Rng.Range(timeMin, timeMax);
            Invoke(nameof(_Invoke), flightSeconds is { } f && float.IsFinite(f) ? Math.Max(0f, f) : flight);
        }
    }

    protected override void Update()
    {
        var body = GetComponent<FlightBody>();
        if (body is null) return;
        body.drag += Time.DeltaTime * 0.3f;
        body.AddForce(new Vector3(0f, force, 0f));
    }

    /// <summary>The burst.</summary>
    public void _Invoke()
    {
        var name = BurstName(_index);
        var template = Resources.Load<GameObject>(name);
        if (template is null)
        {
            Log.Error("_index : " + _index);
            return;
        }
        bursting?.Invoke(this);
        var burst = Instantiate(template, Transform.Position, Transform.Rotation);
        var parent = launcher is not null && !launcher.IsDestroyed ? launcher : GameObject.Find(RocketLauncher.SceneObjectName)?.Transform;
        if (burst.GetComponentInChildren<Explosion>() is { } explosion)
        {
            explosion.launcher = parent;
            explosion.SetGlowColor(_color);
        }
        if (parent is not null) burst.Transform.SetParent(parent, true);
        if (smokeTrail != null) smokeTrail!.Transform.SetParent(null, true);
    }
}
