using System.Runtime.InteropServices;

namespace Festival.Engine;

/// <summary>
/// Every mouse button, key and character of the game's window on Windows, in order: the window's procedure
/// is subclassed (SetWindowLongPtrW / CallWindowProcW), each message of interest is queued, and every
/// message goes on to the window library's own procedure, so raylib's state stays as it was. Keys are
/// queued as the window library's key numbers, so the platform reads them as it reads the X11 callbacks.
/// </summary>
internal static unsafe class WindowsMessageHook
{
    const int GwlpWndProc = -4;
    const uint WmMouseMove = 0x0200, WmLButtonDown = 0x0201, WmLButtonUp = 0x0202, WmRButtonDown = 0x0204, WmRButtonUp = 0x0205,
        WmMButtonDown = 0x0207, WmMButtonUp = 0x0208, WmKeyDown = 0x0100, WmKeyUp = 0x0101, WmChar = 0x0102,
        WmSysKeyDown = 0x0104, WmSysKeyUp = 0x0105;

    static nint window, next;
    static delegate* unmanaged<nint, int, nint, nint> setWindowLongPtr;
    static delegate* unmanaged<nint, nint, uint, nint, nint, nint> callWindowProc;
    static char highSurrogate;

    public static bool Installed => next != 0;

    /// <summary>Puts the hook in front of the window's procedure; false when it cannot (not Windows, no window).</summary>
    public static bool Install(nint hwnd)
    {
        if (next != 0) return true;
        if (!OperatingSystem.IsWindows() || hwnd == 0) return false;
        if (!NativeLibrary.TryLoad("user32.dll", out var user32)
            || !NativeLibrary.TryGetExport(user32, "SetWindowLongPtrW", out var set)
            || !NativeLibrary.TryGetExport(user32, "CallWindowProcW", out var call)) return false;
        setWindowLongPtr = (delegate* unmanaged<nint, int, nint, nint>)set;
        callWindowProc = (delegate* unmanaged<nint, nint, uint, nint, nint, nint>)call;
        var previous = setWindowLongPtr(hwnd, GwlpWndProc, (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&WindowProc);
        if (previous == 0) return false;
        window = hwnd;
        next = previous;
        return true;
    }

    /// <summary>Gives the window its own procedure back (before it closes).</summary>
    public static void Uninstall()
    {
        if (next == 0) return;
        setWindowLongPtr(window, GwlpWndProc, next);
        next = window = 0;
        WindowEventHook.Clear();
    }

    [UnmanagedCallersOnly]
    static nint WindowProc(nint hwnd, uint message, nint wParam, nint lParam)
    {
        try { Queue(message, wParam, lParam); }
        catch (Exception) { /* a message that cannot be queued is still passed on */ }
        return callWindowProc(next, hwnd, message, wParam, lParam);
    }

    static void Queue(uint message, nint wParam, nint lParam)
    {
        double x = (short)(lParam & 0xFFFF), y = (short)((lParam >> 16) & 0xFFFF);
        switch (message)
        {
            case WmMouseMove: WindowEventHook.Add(new WindowEvent(InputEventKind.PointerMove, x, y, 0, 0, 0)); break;
            case WmLButtonDown or WmRButtonDown or WmMButtonDown or WmLButtonUp or WmRButtonUp or WmMButtonUp:
                {
                    bool down = message is WmLButtonDown or WmRButtonDown or WmMButtonDown;
                    int button = message is WmLButtonDown or WmLButtonUp ? 0 : message is WmRButtonDown or WmRButtonUp ? 1 : 2;
                    WindowEventHook.Add(new WindowEvent(InputEventKind.PointerMove, x, y, 0, 0, 0));
                    WindowEventHook.Add(new WindowEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, x, y, button, 0, 0));
                    break;
                }
            case WmKeyDown or WmSysKeyDown or WmKeyUp or WmSysKeyUp:
                {
                    bool down = message is WmKeyDown or WmSysKeyDown;
                    // Bit 30: the key was already down, a held key repeating.
                    if (down && (lParam & (1 << 30)) != 0) break;
                    int key = KeyNumber((int)wParam, (int)((lParam >> 16) & 0xFF), (lParam & (1 << 24)) != 0);
                    if (key != 0) WindowEventHook.Add(new WindowEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, 0, 0, 0, key, 0));
                    break;
                }
            case WmChar:
                {
                    char c = (char)wParam;
                    if (char.IsHighSurrogate(c)) { highSurrogate = c; break; }
                    int codePoint = char.IsLowSurrogate(c) && highSurrogate != 0 ? char.ConvertToUtf32(highSurrogate, c) : c;
                    highSurrogate = '\0';
                    // Control characters (Backspace, Return, Escape...) arrive as keys.
                    if (codePoint >= 32 && codePoint is < 127 or > 159) WindowEventHook.Add(new WindowEvent(InputEventKind.Text, 0, 0, 0, 0, codePoint));
                    break;
                }
        }
    }

    /// <summary>The window library's number of a Windows virtual key (0 for keys the game does not read).</summary>
    internal static int KeyNumber(int virtualKey, int scanCode, bool extended) => virtualKey switch
    {
        0x08 => 259,
        0x09 => 258,
        0x0D => 257,
        0x1B => 256,
        0x20 => 32,
        0x2E => 261,
        0x26 => 265,
        0x28 => 264,
        0x27 => 262,
        0x25 => 263,
        0x24 => 268,
        0x23 => 269,
        0x21 => 266,
        0x22 => 267,
        0x2D => 260,
        0x10 => scanCode == 0x36 ? 344 : 340,
        0x11 => extended ? 345 : 341,
        0x12 => extended ? 346 : 342,
        0xA0 => 340,
        0xA1 => 344,
        0xA2 => 341,
        0xA3 => 345,
        0xA4 => 342,
        0xA5 => 346,
        0xBD => 45,
        0xBB => 61,
        0xBC => 44,
        0xBE => 46,
        0xBF => 47,
        >= 0x30 and <= 0x39 => virtualKey,
        >= 0x41 and <= 0x5A => virtualKey,
        >= 0x70 and <= 0x7B => 290 + virtualKey - 0x70,
        _ => 0,
    };
}
