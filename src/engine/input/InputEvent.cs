using System.Numerics;

namespace Festival.Engine;

public enum InputEventKind { PointerMove, PointerDown, PointerUp, KeyDown, KeyUp, Text, PadDown, PadUp }

/// <summary>
/// One thing a device did, in the order it happened: the pointer moved or a button went down or up
/// (at a screen point, origin bottom-left), a key went down or up, text was typed, a gamepad button
/// went down or up.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, int Button = 0,
    KeyCode Key = KeyCode.None, string Text = "", PadButton Pad = PadButton.None)
{
    public static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, new Vector2(x, y));
    public static InputEvent Down(float x, float y, int button = 0) => new(InputEventKind.PointerDown, new Vector2(x, y), button);
    public static InputEvent Up(float x, float y, int button = 0) => new(InputEventKind.PointerUp, new Vector2(x, y), button);
    public static InputEvent KeyPress(KeyCode key) => new(InputEventKind.KeyDown, Key: key);
    public static InputEvent KeyRelease(KeyCode key) => new(InputEventKind.KeyUp, Key: key);
    public static InputEvent Typed(string text) => new(InputEventKind.Text, Text: text);
    public static InputEvent PadPress(PadButton pad) => new(InputEventKind.PadDown, Pad: pad);
    public static InputEvent PadRelease(PadButton pad) => new(InputEventKind.PadUp, Pad: pad);

    /// <summary>A key tap: down, then up.</summary>
    public static InputEvent[] Tap(KeyCode key) => [KeyPress(key), KeyRelease(key)];

    /// <summary>A click at one point: down, then up.</summary>
    public static InputEvent[] Click(float x, float y) => [Down(x, y), Up(x, y)];
}
