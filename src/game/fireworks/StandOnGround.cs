using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Fireworks;

/// <summary>
/// Keeps a launcher or a ground display standing on the painted ground whatever the window's shape. The
/// sky picture fills the window (cropped at the sides or at the top and bottom), so its ground stays at
/// one share of the window's height, while an upright window's wider view would show a fixed height
/// further up the screen. Each frame the object is raised or lowered to where its landscape place appears
/// on a 16 : 9 screen, measured against the picture.
/// </summary>
public sealed partial class StandOnGround : Component
{
    /// <summary>The place on a 16 : 9 screen, with the camera's own field of view.</summary>
    public Vector3 landscape;

    const float ReferenceAspect = 16f / 9f;

    /// <summary>Puts <paramref name="target"/> at <paramref name="place"/> and keeps it on the ground from then on.</summary>
    public static void Keep(GameObject target, Vector3 place)
    {
        var stand = target.GetComponent<StandOnGround>() ?? target.AddComponent<StandOnGround>();
        stand.landscape = place;
        stand.Apply();
    }

    protected override void Update() => Apply();

    protected override void LateUpdate() => Apply();

    void Apply()
    {
        var position = landscape;
        if (Camera.main is { orthographic: false } cam) position.Y = HeightOnGround(cam, landscape);
        if (Transform.Parent is null) Transform.LocalPosition = position;
        else Transform.Position = position;
    }

    /// <summary>The height at which <paramref name="place"/> shows on the picture's ground in the camera's current view.</summary>
    public static float HeightOnGround(Camera cam, Vector3 place)
    {
        var eye = cam.Transform.Position;
        float depth = Vector3.Dot(place - eye, cam.Transform.Forward);
        if (depth <= 0f) return place.Y;
        float baseFov = cam.GetComponent<ViewWidthFit>()?.fieldOfView ?? cam.fieldOfView;
        // Share of the picture's height, from the bottom, where the place shows on a 16 : 9 screen.
        float onPicture = 0.5f + 0.5f * (place.Y - eye.Y) / (depth * MathF.Tan(baseFov * MathX.Deg2Rad / 2f));
        // A window wider than the picture shows only its middle band of rows.
        float pictureAspect = cam.backgroundTexture is { Width: > 0, Height: > 0 } bg ? bg.Width / (float)bg.Height : ReferenceAspect;
        float shown = cam.Aspect > pictureAspect ? pictureAspect / cam.Aspect : 1f;
        float onScreen = (onPicture - (1f - shown) / 2f) / shown;
        if (MathF.Abs(onScreen - onPicture) < 1e-6f && MathF.Abs(cam.fieldOfView - baseFov) < 1e-4f) return place.Y;
        return eye.Y + (2f * onScreen - 1f) * depth * MathF.Tan(cam.fieldOfView * MathX.Deg2Rad / 2f);
    }
}
