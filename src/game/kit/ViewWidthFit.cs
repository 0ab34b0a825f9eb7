using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>
/// Keeps the perspective camera on its object from seeing less across than it would in a window of
/// <see cref="narrowestAspect"/>: in a narrower window (an upright one) the vertical field of view opens
/// up, so what hangs or bursts off to the sides stays on the screen instead of being cut away. Windows
/// at least that wide keep <see cref="fieldOfView"/>. Follows the window as it changes.
/// </summary>
public sealed partial class ViewWidthFit : Component
{
    /// <summary>The vertical field of view, in degrees, of a window at least <see cref="narrowestAspect"/> wide.</summary>
    public float fieldOfView = 60f;
    /// <summary>Width over height of the narrowest window whose sides are kept.</summary>
    public float narrowestAspect = 1f;

    /// <summary>The vertical field of view for a window of <paramref name="aspect"/>.</summary>
    public static float FieldOfViewFor(float fieldOfView, float aspect, float narrowestAspect)
    {
        if (!(aspect > 0f) || aspect >= narrowestAspect) return fieldOfView;
        float half = MathF.Tan(fieldOfView * MathX.Deg2Rad / 2f) * narrowestAspect / aspect;
        return 2f * MathF.Atan(half) * MathX.Rad2Deg;
    }

    // Before the first frame's input and drawing, then every frame after everything else has moved.
    protected override void Awake() => Apply();

    protected override void Update() => Apply();

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        if (GetComponent<Camera>() is { orthographic: false } cam)
            cam.fieldOfView = FieldOfViewFor(fieldOfView, cam.Aspect, narrowestAspect);
    }
}
