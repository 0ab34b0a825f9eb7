using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Fireworks;

/// <summary>
/// The sky as a control for the keys and a gamepad, and the fireworks screen's main one: Enter, Space or
/// A fire a rocket as a tap in the middle of the screen would.
/// </summary>
public partial class SkyFocus : Selectable
{
    public TouchLauncher? touchLauncher;

    protected override void Awake()
    {
        base.Awake();
        Role |= FocusRole.Main;
        PressedScale = 1f;
    }

    /// <summary>A box around the middle of the screen (the ring shows there).</summary>
    public override Rect FocusRect
    {
        get
        {
            var p = EngineContext.Current.Platform;
            var size = new Vector2(p.ScreenWidth, p.ScreenHeight) * 0.3f;
            return new Rect(new Vector2(p.ScreenWidth, p.ScreenHeight) / 2 - size / 2, size);
        }
    }

    public override void Submit()
    {
        if (touchLauncher?.launcher is not { } launcher || Camera.main is not { } cam) return;
        if (TouchLauncher.PlaneHit(cam, FocusRect.Center, launcher.Transform.Position) is { } hit) touchLauncher.LaunchAt(hit.X);
    }
}
