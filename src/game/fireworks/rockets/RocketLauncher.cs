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
    public void Launch(int _color, int _index, float? flightSeconds = null) => Fire(_color, _index, flightSeconds, null);

    /// <summary>The shortest and longest flight of a rocket aimed at a height (seconds; it is removed 2.9 s after launch).</summary>
    public const float AimedFlightMin = 0.5f, AimedFlightMax = 2.4f;

    /// <summary>
    /// Fires one rocket straight up from world x = <paramref name="x"/> on the launcher's line so that it
    /// bursts at world height <paramref name="y"/> (as near as its flight allows), drawing no random
    /// numbers for its path: the same call in the same steps bursts at the same place.
    /// </summary>
    public void LaunchTo(int color, int kind, float x, float y)
    {
        var template = Resources.Load<GameObject>(RocketTemplate)?.GetComponent<Rocket>();
        float force = template?.force ?? 0f, climb = y - Transform.Position.Y;
        // Where the ground stands lower (an upright window), a place high in the sky takes a faster launch.
        float up = speed;
        for (int i = 0; i < 12 && Climbed(up, force, AimedFlightMax) < climb; i++) up *= 1.1f;
        float flight = FlightToHeight(up, force, climb);
        // A burst is due on the first frame at or after its time: half a frame short of a whole number of
        // frames, so rounding in the clock never moves it to the frame after (a replay bursts on the same frame).
        float dt = Time.DeltaTime;
        if (dt > 0f) flight = (MathF.Max(1f, MathF.Round(flight / dt)) - 0.5f) * dt;
        Fire(color, kind, flight, Transform.Position with { X = x }, up);
    }

    /// <summary>
    /// How long a rocket launched straight up at <paramref name="upSpeed"/> and pushed by
    /// <paramref name="force"/> against its growing drag takes to climb <paramref name="height"/>,
    /// within <see cref="AimedFlightMin"/> … <see cref="AimedFlightMax"/>.
    /// </summary>
    public static float FlightToHeight(float upSpeed, float force, float height)
    {
        float v = upSpeed, drag = 0f, climbed = 0f, t = 0f;
        while (t < AimedFlightMax && climbed < height && v > 0f)
        {
            climbed += Step(ref v, ref drag, force);
            t += SimulationStep;
        }
        return Math.Clamp(t, AimedFlightMin, AimedFlightMax);
    }

    /// <summary>How high a rocket launched straight up at <paramref name="upSpeed"/> has climbed after <paramref name="seconds"/>.</summary>
    public static float Climbed(float upSpeed, float force, float seconds)
    {
        float v = upSpeed, drag = 0f, climbed = 0f;
        for (float t = 0f; t < seconds && v > 0f; t += SimulationStep) climbed += Step(ref v, ref drag, force);
        return climbed;
    }

    const float SimulationStep = 1f / 240f;

    // One step of a rocket as it and its body move: drag grows, then the push and gravity, then the climb.
    static float Step(ref float v, ref float drag, float force)
    {
        const float dt = SimulationStep;
        drag += dt * 0.3f;
        v = (v + (force + FlightBody.Gravity.Y) * dt) / (1f + drag * dt);
        return v * dt;
    }

    void Fire(int _color, int _index, float? flightSeconds, Vector3? straightFrom, float upSpeed = 0f)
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

        var body = copy.GetComponent<FlightBody>();
        if (straightFrom is { } from)
        {
            copy.Transform.Position = from;
            if (body is not null) body.velocity = Transform.TransformDirection(new Vector3(0f, upSpeed, 0f));
        }
        else
        {
            float x = Rng.Range(-randomxz, randomxz);
            float z = Rng.Range(-randomxz, randomxz);
            float s = Rng.Range(-speedRandom, speedRandom);
            if (body is not null) body.velocity = Transform.TransformDirection(new Vector3(x, speed + s, z));
        }
        LastRocket = r;
    }
}
