using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>
/// A tap on the sky (not on the interface) fires a rocket of a random colour and burst from the
/// ground below the tapped point: the pointer's ray meets the launcher's upright plane there. Rockets
/// leave at most one every <see cref="minInterval"/> seconds: a faster tap waits its turn (a few at most
/// wait, the latest place kept), so tapping as fast as one can fills the sky without strobing it.
/// </summary>
public partial class TouchLauncher : Component
{
    public RocketLauncher? launcher;
    /// <summary>Bursts 0 … this − 1 may be chosen.</summary>
    public int burstCount = FireworkTemplates.BurstCount;
    /// <summary>How far left and right of the launcher a rocket may start.</summary>
    public float reach = 150f;
    /// <summary>The shortest time between two rockets of taps.</summary>
    public float minInterval = 0.125f;
    /// <summary>Taps that may wait for their rocket.</summary>
    public const int MostWaiting = 3;

    int waiting;
    float waitingX;
    float lastLaunch = float.NegativeInfinity;

    protected override void Update()
    {
        if (launcher is null) return;
        if (Input.GetMouseButtonDown(0) && !EventSystem.Current.IsPointerOverUI && Camera.main is { } cam
            && PlaneHit(cam, Input.PointerPosition, launcher.Transform.Position) is { } hit)
        {
            waiting = Math.Min(waiting + 1, MostWaiting);
            waitingX = hit.X;
        }
        if (waiting == 0 || Time.TimeSinceStart - lastLaunch < minInterval) return;
        waiting--;
        lastLaunch = Time.TimeSinceStart;
        LaunchAt(waitingX);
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
