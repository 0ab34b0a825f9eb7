using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Festival.Engine;

/// <summary>What the window library reported, in window coordinates (y down), in the order it came.</summary>
internal readonly record struct WindowEvent(InputEventKind Kind, double X, double Y, int Button, int Key, int CodePoint);

/// <summary>How the window reads the mouse and the keyboard.</summary>
public enum InputPath
{
    /// <summary>Every event in order, from the window library's callbacks (X11).</summary>
    WindowCallbacks,
    /// <summary>Every event in order, from the window's messages (Windows).</summary>
    WindowMessages,
    /// <summary>raylib's state once per frame: a click shorter than a frame may be missed.</summary>
    PerFrame,
}

/// <summary>
/// Every mouse, key and text event of the window, in order. raylib reads the mouse as one state per
/// frame, so a press and a release that both come between two frames leave no trace there. The window
/// library inside the native raylib (GLFW 3.4) calls one function per event, but raylib keeps those
/// functions to itself; this finds the record of callbacks in the window's state, puts ours in their place
/// and passes each event on to raylib's, so raylib's own state stays as it was.
/// </summary>
/// <remarks>
/// The record is recognised by its shape: seventeen function slots in the library's order (position, size,
/// close, refresh, focus, iconify, maximize, framebuffer size, content scale, mouse button, cursor
/// position, cursor enter, scroll, key, character, character with modifiers, drop), those raylib fills
/// pointing into the native library, those it leaves empty empty. When nothing there has that shape
/// (another build of the library), nothing is changed and the platform reads raylib's per-frame state.
/// The hook is process-wide because the window is: raylib holds one window per process. It is tried on
/// X11 only: on Windows raylib's window handle is the system's window (see <see cref="WindowsMessageHook"/>),
/// on macOS a Cocoa window, neither of them the library's record.
/// </remarks>
internal static unsafe class WindowEventHook
{
    const int Slots = 17;
    const int Size = 1, Close = 2, Refresh = 3, MouseButton = 9, CursorPos = 10, Scroll = 12, Key = 13, Character = 14, CharMods = 15;
    /// <summary>How far into the window's state to look, in pointer slots.</summary>
    const int SearchSlots = 160;

    static nint* record;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> nextMouseButton;
    static delegate* unmanaged[Cdecl]<nint, double, double, void> nextCursorPos;
    static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> nextKey;
    static delegate* unmanaged[Cdecl]<nint, uint, void> nextCharacter;
    static readonly List<WindowEvent> pending = new();
    static double cursorX, cursorY;

    public static bool Installed => record is not null;

    /// <summary>Puts the hook in front of raylib's callbacks; false when the window's state has another shape.</summary>
    public static bool Install()
    {
        if (record is not null) return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        var window = (nint*)RL.Raylib.GetWindowHandle();
        if (window is null || !NativeRange(out var lo, out var hi)) return false;
        for (int i = 0; i + Slots <= SearchSlots; i++)
        {
            var r = window + i;
            if (!Shaped(r, lo, hi)) continue;
            record = r;
            var m = RL.Raylib.GetMousePosition();
            cursorX = m.X;
            cursorY = m.Y;
            nextMouseButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)r[MouseButton];
            nextCursorPos = (delegate* unmanaged[Cdecl]<nint, double, double, void>)r[CursorPos];
            nextKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)r[Key];
            nextCharacter = (delegate* unmanaged[Cdecl]<nint, uint, void>)r[Character];
            r[MouseButton] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnMouseButton;
            r[CursorPos] = (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursorPos;
            r[Key] = (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey;
            r[Character] = (nint)(delegate* unmanaged[Cdecl]<nint, uint, void>)&OnCharacter;
            return true;
        }
        return false;
    }

    /// <summary>Gives raylib its callbacks back (before the window closes).</summary>
    public static void Uninstall()
    {
        if (record is null) return;
        record[MouseButton] = (nint)nextMouseButton;
        record[CursorPos] = (nint)nextCursorPos;
        record[Key] = (nint)nextKey;
        record[Character] = (nint)nextCharacter;
        record = null;
        pending.Clear();
    }

    /// <summary>Queues one event (the other ordered paths use the same queue).</summary>
    internal static void Add(WindowEvent e) => pending.Add(e);

    /// <summary>Empties the queue (an ordered path taken down).</summary>
    internal static void Clear() => pending.Clear();

    /// <summary>Moves the events since the last call into <paramref name="into"/>.</summary>
    public static void Drain(List<WindowEvent> into)
    {
        into.AddRange(pending);
        pending.Clear();
    }

    static bool Shaped(nint* r, long lo, long hi)
    {
        bool In(int slot) => r[slot] >= lo && r[slot] < hi;
        return In(Size) && In(MouseButton) && In(CursorPos) && In(Scroll) && In(Key) && In(Character)
            && r[Close] == 0 && r[Refresh] == 0 && r[CharMods] == 0
            && r[MouseButton] != r[CursorPos] && r[Key] != r[Character];
    }

    /// <summary>The address range of the loaded native raylib library.</summary>
    static bool NativeRange(out long lo, out long hi)
    {
        lo = hi = 0;
        try
        {
            foreach (ProcessModule m in Process.GetCurrentProcess().Modules)
            {
                if (!m.ModuleName.Contains("raylib", StringComparison.OrdinalIgnoreCase)) continue;
                lo = m.BaseAddress;
                hi = lo + m.ModuleMemorySize;
                return hi > lo;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { }
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMouseButton(nint window, int button, int action, int mods)
    {
        if (action is 0 or 1)
            pending.Add(new WindowEvent(action == 1 ? InputEventKind.PointerDown : InputEventKind.PointerUp, cursorX, cursorY, button, 0, 0));
        nextMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnCursorPos(nint window, double x, double y)
    {
        cursorX = x;
        cursorY = y;
        pending.Add(new WindowEvent(InputEventKind.PointerMove, x, y, 0, 0, 0));
        nextCursorPos(window, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        // 2 is a held key repeating: not a new press.
        if (action is 0 or 1)
            pending.Add(new WindowEvent(action == 1 ? InputEventKind.KeyDown : InputEventKind.KeyUp, 0, 0, 0, key, 0));
        nextKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnCharacter(nint window, uint codePoint)
    {
        pending.Add(new WindowEvent(InputEventKind.Text, 0, 0, 0, 0, (int)codePoint));
        nextCharacter(window, codePoint);
    }
}
