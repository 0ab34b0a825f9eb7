using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>
/// A tap on the sky (not on the interface) fires a rocket of a random colour and burst from the
/// ground below the tapped point: the pointer's ray meets the launcher's upright plane there. While a
/// show is recorded, the tap goes to the show instead, with the point it meets. Rockets leave at most one
/// every <see cref="minInterval"/> seconds, recorded or not: a faster tap waits its turn (a few at most
/// wait, in order), so tapping as fast as one can fills the sky without strobing it.
/// </summary>
public partial class TouchLauncher : Component
{
    public RocketLauncher? launcher;
    /// <summary>Bursts 0 … this − 1 may be chosen.</summary>
    public int burstCount = FireworkTemplates.BurstCount;
    /// <summary>How far left and right of the launcher a rocket may start.</summary>
    public float reach = 150f;
    /// <summary>While it records a show, a tap is its cue (fired by it) rather than a random rocket.</summary>
    [NotCopied] public ShowComposer? composer;

    /// <summary>The shortest time between two rockets of taps.</summary>
    public float minInterval = 0.125f;
    /// <summary>Taps that may wait for their rocket; a tap past them is let go.</summary>
    public const int MostWaiting = 3;

    readonly Queue<Vector3> waiting = new(MostWaiting);
    float lastLaunch = float.NegativeInfinity;

    protected override void Update()
    {
        if (launcher is null) return;
        if (Input.GetMouseButtonDown(0) && !EventSystem.Current.IsPointerOverUI && Camera.main is { } cam
            && PlaneHit(cam, Input.PointerPosition, launcher.Transform.Position) is { } hit && waiting.Count < MostWaiting)
            waiting.Enqueue(hit);
        if (waiting.Count == 0 || Time.TimeSinceStart - lastLaunch < minInterval) return;
        lastLaunch = Time.TimeSinceStart;
        var tap = waiting.Dequeue();
        if (composer is { State: ShowComposer.Mode.Recording })
        {
            var at = launcher.Transform.Position;
            composer.Tap(Math.Clamp(tap.X, at.X - reach, at.X + reach), tap.Y);
            return;
        }
        LaunchAt(tap.X);
    }

    /// <summary>Where the ray through a screen point meets the plane z = <paramref name="onPlane"/>.z; null when it runs along it or away.</summary>
    public static Vector3? PlaneHit(Camera cam, Vector2 screen, Vector3 onPlane)
    {
        var ray = cam.ScreenPointToRay(screen);
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return null;
        float t = (onPlane.Z - ray.Origin.Z) / ray.Direction.Z;
        return t <= 0f ? null : ray.Origin + ray.Direction * t;
    }

    /// <summary>Fires one rocket from the ground at world x = <paramref name="x"/> (clamped to the launcher's reach).</summary>
    public void LaunchAt(float x)
    {
        if (launcher is null) return;
        int c = Rng.Range(0, 6);
        int b = Rng.Range(0, burstCount);
        launcher.Launch(c, b);
        if (launcher.LastRocket is not { } rocket) return;
        var at = launcher.Transform.Position;
        rocket.Transform.Position = at with { X = Math.Clamp(x, at.X - reach, at.X + reach) };
    }
}
