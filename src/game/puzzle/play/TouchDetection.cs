using System.Numerics;
using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// The puzzle's pointer source: turns the mouse (or the first touch) into world-space press, drag and
/// release events through the main camera. On the frame of a press, the touch and then a drag fire.
/// A press that lands on an interface element (a button, an open dialog) belongs to the interface:
/// it raises nothing here, nor does its release, so a click on a dialog never slides a block under it.
/// </summary>
public partial class TouchDetection : Component
{
    public event Action<Vector3>? OnTouch;
    public event Action<Vector3>? OnDrag;
    public event Action<Vector3>? OnRelease;
    /// <summary>Every press of the primary (0) or secondary (1) button.</summary>
    public event Action<Vector3, int>? OnTouchMouseButton;

    public bool mTouched;

    bool pressOnInterface;

    protected override void Update()
    {
        var cam = Camera.main;
        if (cam is null) return;
        var (screen, down, held, up) = Pointer();
        var p = cam.ScreenToWorldPoint(new Vector3(screen, 0));

        if (down && !mTouched && UISystem.Current.Raycast(screen) is not null)
        {
            // A click that also ended this frame (both between two frames) leaves no press behind.
            pressOnInterface = !up;
            return;
        }
        if (pressOnInterface)
        {
            if (up) pressOnInterface = false;
            return;
        }
        if (down)
        {
            if (!mTouched) OnTouch?.Invoke(p);
            mTouched = true;
            OnTouchMouseButton?.Invoke(p, 0);
        }
        if (Input.GetMouseButtonDown(1)) OnTouchMouseButton?.Invoke(p, 1);
        if (up)
        {
            mTouched = false;
            OnRelease?.Invoke(p);
            return;
        }
        if (mTouched && held) OnDrag?.Invoke(p);
    }

    static (Vector2 screen, bool down, bool held, bool up) Pointer()
    {
        if (Input.TouchCount > 0)
        {
            var t = Input.GetTouch(0);
            bool began = t.Phase == TouchPhase.Began;
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            return (t.Position, began, !ended, ended);
        }
        return (Input.PointerPosition, Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0));
    }
}
