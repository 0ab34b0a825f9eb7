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
    public readonly List<Touch> touches = new();
    /// <summary>Characters typed this frame (Unicode), for text fields.</summary>
    public string typed = "";
    public bool anyKeyDown;

    /// <summary>Clears the one-frame edges before the platform reads the next frame.</summary>
    public void BeginFrame()
    {
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        keysDown.Clear();
        keysUp.Clear();
        scrollDelta = default;
        typed = "";
        anyKeyDown = false;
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
        if (keysHeld.Add(key)) { keysDown.Add(key); anyKeyDown = true; }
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

    public static string InputString => S.typed;

    public static int TouchCount => S.touches.Count;
    public static Touch GetTouch(int index) => S.touches[index];
}
