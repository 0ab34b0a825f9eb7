using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Fireworks;

/// <summary>
/// The heart of a burst template: on its first frame it picks one colour of its palette and either only
/// tints itself (a basic burst) or throws <see cref="trails"/> sparks outwards in that colour; it can
/// crackle 0.65 s later.
/// </summary>
public partial class Explosion : Component
{
    public const float CracklingDelay = 0.65f;
    public const float GlowAlpha = 0.1f;

    /// <summary>The glow on the sky (optional).</summary>
    public Renderer? glow;
    public Color[] explosionColors = [];
    /// <summary>The spark template: a flight body and a <see cref="Gravity"/>.</summary>
    public GameObject? trail;
    public int trails;
    /// <summary>Largest spark speed on each axis.</summary>
    public float trailVelocity;
    public bool useTrailColor = true;
    public bool isBasicExplosion = true;
    public bool explosionDetail;
    public bool crackling;
    public GameObject? cracklingEffect;
    /// <summary>
    /// The launcher whose rocket burst here (handed over by <see cref="Rocket"/>): the sparks become its
    /// children. A burst placed some other way looks for the scene object named "RocketLauncher".
    /// </summary>
    public Transform? launcher;

    protected override void Start()
    {
        var audio = GetComponent<AudioSource>();
        if (audio is not null) audio.Pitch = Rng.Range(0.8f, 1.2f);
        if (explosionColors.Length == 0)
        {
            Log.Error($"Burst \"{GameObject.Name}\" has no colours.");
            return;
        }
        // Sparks drawn additively: a dimmer colour is a dimmer burst when the sky is crowded.
        var c = explosionColors[Rng.Range(0, explosionColors.Length)] * FlashBudget.Current.AskCrowd();
        if (explosionDetail) Tint.Set(GameObject, c);
        if (isBasicExplosion) Tint.Set(GameObject, c);
        else ThrowTrails(c);
        if (crackling) Invoke(nameof(_Invoke), CracklingDelay);
    }

    void ThrowTrails(Color c)
    {
        if (trail is null)
        {
            Log.Error($"Burst \"{GameObject.Name}\" has no trail template.");
            return;
        }
        var parent = launcher is not null && !launcher.IsDestroyed ? launcher : GameObject.Find(RocketLauncher.SceneObjectName)?.Transform;
        for (int i = 0; i < trails; i++)
        {
            var t = Instantiate(trail, Transform.Position, Transform.Rotation);
            if (parent is not null) t.Transform.SetParent(parent, true);
            if (useTrailColor && t.GetComponent<Gravity>() is { } g) g.col = c;
            float x = Rng.Range(-trailVelocity, trailVelocity);
            float y = Rng.Range(-trailVelocity, trailVelocity);
            float z = Rng.Range(-trailVelocity, trailVelocity);
            if (t.GetComponent<FlightBody>() is { } body) body.velocity = new System.Numerics.Vector3(x, y, z);
        }
    }

    /// <summary>The crackling after-effect, in the burst's current tint.</summary>
    public void _Invoke()
    {
        if (cracklingEffect is null) return;
        var fx = Instantiate(cracklingEffect, Transform.Position, Transform.Rotation);
        Tint.Set(fx, Tint.Get(GameObject));
    }

    /// <summary>Tints the glow with a colour of the palette at alpha 0.1; the argument does not matter.</summary>
    public void SetGlowColor(int _color)
    {
        if (explosionColors.Length == 0) return;
        var c = explosionColors[Rng.Range(0, explosionColors.Length)];
        if (glow is not null) glow.Material.SetColor(Tint.Property, c.WithAlpha(GlowAlpha));
    }
}
