using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Fireworks;

/// <summary>
/// The one launcher of the fireworks scene, and the parent of its live rockets. Buttons, the automatic
/// mode, touches and the number keys 1–4 all fire through <see cref="Launch"/>.
/// </summary>
public partial class RocketLauncher : Component
{
    public const string RocketTemplate = "FX_rocket";
    public const string SceneObjectName = "RocketLauncher";

    /// <summary>Kept for the scene's wiring; the launch loads <see cref="RocketTemplate"/> by name.</summary>
    public GameObject? rocket;
    public float timeMin = 0.2f, timeMax = 1f;
    /// <summary>Largest sideways launch speed on each horizontal axis.</summary>
    public float randomxz;
    /// <summary>Base upward launch speed.</summary>
    public float speed;
    /// <summary>Largest random change of the upward speed.</summary>
    public float speedRandom;
    /// <summary>Set once, by the finale: every later launch is ignored.</summary>
    public bool stop;
    public float time, nextfire;

    /// <summary>The rocket made by the last launch (null when it made none).</summary>
    public Rocket? LastRocket { get; private set; }

    protected override void Update()
    {
        for (int i = 0; i < GameKeys.Launch.Length; i++)
            if (GameKeys.Down(GameKeys.Launch[i])) Launch(i + 1, i + 1);
    }

    /// <summary>
    /// Fires one rocket tinted with palette entry <paramref name="_color"/> that turns into burst
    /// <paramref name="_index"/>, after <paramref name="flightSeconds"/> when given (else the rocket's own random flight).
    /// </summary>
    public void Launch(int _color, int _index, float? flightSeconds = null)
    {
        LastRocket = null;
        if (stop) return;
        var template = Resources.Load<GameObject>(RocketTemplate);
        var copy = template is null ? null : Instantiate(template, Transform.Position, Transform.Rotation);
        var r = copy?.GetComponent<Rocket>();
        if (copy is null || r is null)
        {
            Log.Error("copy is null");
            if (copy is not null) Destroy(copy);
            return;
        }
        r.launcher = Transform;
        r.Init(_color, _index, flightSeconds);
        copy.Transform.SetParent(Transform, true);

        float x = Rng.Range(-randomxz, randomxz);
        float z = Rng.Range(-randomxz, randomxz);
        float s = Rng.Range(-speedRandom, speedRandom);
        var body = copy.GetComponent<FlightBody>();
        if (body is not null) body.velocity = Transform.TransformDirection(new Vector3(x, speed + s, z));
        LastRocket = r;
    }
}
