using System.Numerics;

namespace Festival.Engine;

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>What the platform read of the input devices for the current frame.</summary>
public sealed class InputState
{
    /// <summary>Pointer position in screen pixels, origin at the bottom-left corner.</summary>
    public Vector2 pointer;
    public Vector2 scrollDelta;
    public readonly bool[] buttonHeld = new bool[3];
    public readonly bool[] buttonDown = new bool[3];
    public readonly bool[] buttonUp = new bool[3];
    public readonly HashSet<KeyCode> keysHeld = new();
    public readonly HashSet<KeyCode> keysDown = new();
    public readonly HashSet<KeyCode> keysUp = new();
    /// <summary>Whether Ctrl and Shift were held when each key of <see cref="keysDown"/> went down (they may be up again by the frame's end).</summary>
    public readonly Dictionary<KeyCode, (bool Ctrl, bool Shift)> modifiersAtDown = new();
    public readonly List<Touch> touches = new();
    /// <summary>Characters typed this frame (Unicode), for text fields.</summary>
    public string typed = "";
    public bool anyKeyDown;
    public readonly HashSet<PadButton> padHeld = new();
    public readonly HashSet<PadButton> padDown = new();
    public readonly HashSet<PadButton> padUp = new();

    /// <summary>
    /// What the devices did and the frames have not taken in yet, oldest first. The platform adds to it;
    /// <see cref="ApplyEvents"/> turns it into this frame's state.
    /// </summary>
    public readonly Queue<InputEvent> events = new();

    /// <summary>Events kept at most: beyond that a stuck frame loop drops the oldest (the held state stays right).</summary>
    public const int MaxQueuedEvents = 256;

    bool pointerChanged, movedWhileHeld;

    /// <summary>Clears the one-frame edges before the platform reads the next frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        keysDown.Clear();
        modifiersAtDown.Clear();
        keysUp.Clear();
        padDown.Clear();
        padUp.Clear();
        scrollDelta = default;
        typed = "";
        anyKeyDown = false;
        pointerChanged = movedWhileHeld = false;
    }

    /// <summary>
    /// Adds what a device did to the end of the queue. A press or release somewhere else than the last
    /// position is queued as a move there first, so the move and the button change reach the frames in order.
    /// </summary>
    public void Enqueue(InputEvent e)
    {
        if (e.Kind is InputEventKind.PointerDown or InputEventKind.PointerUp && e.Position != lastQueuedPosition)
            Add(InputEvent.Move(e.Position.X, e.Position.Y));
        Add(e);
    }

    public void Enqueue(IEnumerable<InputEvent> list)
    {
        foreach (var e in list) Enqueue(e);
    }

    void Add(in InputEvent e)
    {
        while (events.Count >= MaxQueuedEvents) ApplyNow(events.Dequeue());
        events.Enqueue(e);
        if (e.Kind is InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp) lastQueuedPosition = e.Position;
    }

    Vector2 lastQueuedPosition = new(float.NaN);

    /// <summary>
    /// Takes queued events into this frame, in order, until one would hide another from the frame: a
    /// second press or release of the same button or key, a move after a button changed, or a release
    /// after the pointer moved with the button held (that move has to be seen as a drag first). The rest
    /// waits for the next frame, so a press and release between two frames is a click, a whole drag
    /// between two frames still drags, and no tap is lost.
    /// </summary>
    public void ApplyEvents()
    {
        while (events.Count > 0 && Fits(events.Peek())) ApplyNow(events.Dequeue());
    }

    bool Fits(in InputEvent e) => e.Kind switch
    {
        InputEventKind.PointerMove => !pointerChanged || e.Position == pointer,
        InputEventKind.PointerDown => !Valid(e.Button) || (!buttonDown[e.Button] && !buttonUp[e.Button]),
        InputEventKind.PointerUp => !Valid(e.Button) || (!buttonUp[e.Button] && !(movedWhileHeld && buttonHeld[e.Button])),
        InputEventKind.KeyDown => !keysDown.Contains(e.Key) && !keysUp.Contains(e.Key),
        InputEventKind.KeyUp => !keysUp.Contains(e.Key),
        InputEventKind.PadDown => !padDown.Contains(e.Pad) && !padUp.Contains(e.Pad),
        InputEventKind.PadUp => !padUp.Contains(e.Pad),
        _ => true,
    };

    static bool Valid(int button) => button is >= 0 and < 3;

    void ApplyNow(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.PointerMove:
                MovePointer(e.Position);
                break;
            case InputEventKind.PointerDown when Valid(e.Button):
                MovePointer(e.Position);
                Press(e.Button);
                pointerChanged = true;
                break;
            case InputEventKind.PointerUp when Valid(e.Button):
                MovePointer(e.Position);
                Release(e.Button);
                pointerChanged = true;
                break;
            case InputEventKind.KeyDown: KeyDown(e.Key); break;
            case InputEventKind.KeyUp: KeyUp(e.Key); break;
            case InputEventKind.Text: typed += e.Text; break;
            case InputEventKind.PadDown:
                if (padHeld.Add(e.Pad)) padDown.Add(e.Pad);
                break;
            case InputEventKind.PadUp:
                if (padHeld.Remove(e.Pad)) padUp.Add(e.Pad);
                break;
        }
    }

    void MovePointer(Vector2 p)
    {
        if (p == pointer) return;
        pointer = p;
        if (buttonHeld[0] || buttonHeld[1] || buttonHeld[2]) movedWhileHeld = true;
    }

    public void Press(int button)
    {
        if (!buttonHeld[button]) buttonDown[button] = true;
        buttonHeld[button] = true;
    }

    public void Release(int button)
    {
        if (buttonHeld[button]) buttonUp[button] = true;
        buttonHeld[button] = false;
    }

    public void KeyDown(KeyCode key)
    {
        if (!keysHeld.Add(key)) return;
        keysDown.Add(key);
        anyKeyDown = true;
        modifiersAtDown[key] = (keysHeld.Contains(KeyCode.LeftControl) || keysHeld.Contains(KeyCode.RightControl),
            keysHeld.Contains(KeyCode.LeftShift) || keysHeld.Contains(KeyCode.RightShift));
    }

    public void KeyUp(KeyCode key)
    {
        if (keysHeld.Remove(key)) keysUp.Add(key);
    }
}

/// <summary>Input of the current frame: the primary pointer (left button or first touch), keys, touches.</summary>
public static class Input
{
    static InputState S => EngineContext.Current.input;

    /// <summary>
    /// Adds an event as if a device had sent it; the frames take it in from the next one, in order with the
    /// devices' own (a check scene that taps by itself).
    /// </summary>
    public static void Queue(in InputEvent e) => S.Enqueue(e);

    /// <summary>Pointer position in screen pixels (x right, y up from the bottom-left corner).</summary>
    public static Vector3 MousePosition => new(S.pointer, 0);
    public static Vector2 PointerPosition => S.pointer;
    public static Vector2 MouseScrollDelta => S.scrollDelta;

    public static bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && S.buttonDown[button];
    public static bool GetMouseButton(int button) => button is >= 0 and < 3 && S.buttonHeld[button];
    public static bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && S.buttonUp[button];

    public static bool GetKeyDown(KeyCode key) => S.keysDown.Contains(key);
    public static bool GetKey(KeyCode key) => S.keysHeld.Contains(key);
    public static bool GetKeyUp(KeyCode key) => S.keysUp.Contains(key);
    public static bool GetKeyDown(string name) => GetKeyDown(KeyNames.FromName(name));
    public static bool GetKey(string name) => GetKey(KeyNames.FromName(name));
    public static bool GetKeyUp(string name) => GetKeyUp(KeyNames.FromName(name));
    public static bool AnyKeyDown => S.anyKeyDown;

    /// <summary>
    /// Whether Ctrl and Shift were held when <paramref name="key"/> went down this frame, or are held now
    /// for a key that did not: a quick Ctrl+Z whose Ctrl is let go within the frame still counts as one.
    /// </summary>
    public static (bool Ctrl, bool Shift) ModifiersOf(KeyCode key) => S.modifiersAtDown.TryGetValue(key, out var m) ? m
        : (GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl), GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift));

    /// <summary>A gamepad button went down this frame / is held / went up this frame.</summary>
    public static bool GetPadDown(PadButton button) => S.padDown.Contains(button);
    public static bool GetPad(PadButton button) => S.padHeld.Contains(button);
    public static bool GetPadUp(PadButton button) => S.padUp.Contains(button);

    public static string InputString => S.typed;

    public static int TouchCount => S.touches.Count;
    public static Touch GetTouch(int index) => S.touches[index];
}
