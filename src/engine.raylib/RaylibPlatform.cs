using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Festival.Engine;

/// <summary>
/// The desktop: one raylib window (raylib wants the main thread and one window per process), the main
/// loop at the target frame rate, mouse/keyboard/touch input, the world pass and screen captures.
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform, IRenderBackend, IClipboard, IWindowSettings, IDisposable
{
    readonly WindowOptions options;
    readonly WorldRenderer renderer;
    readonly GarbageWatch garbage = new();
    readonly Dictionary<int, Vector2> lastTouches = new();
    readonly List<Touch> touchScratch = new();
    bool disposed;
    int appliedFps = 60;

    // Screenshot-and-quit (the command line's --screenshot).
    string? autoShotPath;
    double autoShotAfter;
    public bool AutoShotWritten { get; private set; }

    // Frame timing: the work of a frame, from reading input to handing the picture over. The loop keeps
    // the frame rate itself (raylib's own wait would hide inside EndDrawing, with the rasterising).
    readonly Stopwatch frameWatch = new();
    readonly FrameStats stats = new();
    double drawStart;
    // The game's clock: wall time from one frame's start to the next.
    readonly Stopwatch frameClock = new();

    // A software renderer's threads rasterise a picture after its commands are handed over. Presenting it
    // when the next frame starts drawing, instead of waiting for it at the end of its own frame, lets them
    // work while the next frame updates (physics and game code); each picture reaches the screen one
    // update later. Input is still read at the end of every frame, as EndDrawing does.
    bool swapPending;

    public bool QuitRequested { get; private set; }
    public bool IsNetworkReachable => !options.Offline && (options.AssumeOnline || NetworkStatus.AnyInterfaceUp());
    public string SystemLocale => options.Locale;
    public int ScreenWidth => RL.Raylib.GetScreenWidth();
    public int ScreenHeight => RL.Raylib.GetScreenHeight();
    public float Dpi => 96f * RL.Raylib.GetWindowScaleDPI().X;

    RaylibPlatform(WindowOptions options)
    {
        this.options = options;
        frameRate = options.FrameRate;
        renderer = new WorldRenderer();
        GpuCache.Ready = true;
        GpuCache.GreyShader = renderer.GreyShader;
    }

    /// <summary>Opens the window, or says why it cannot (no display, no OpenGL, no raylib library).</summary>
    public static RaylibPlatform? TryOpen(WindowOptions options, out string error)
    {
        if (LibraryProblem() is { } missing)
        {
            error = missing;
            return null;
        }
        if (DisplayCheck.Problem(out var foreseen) is { } problem)
        {
            error = problem;
            return null;
        }
        NativeLog.Start(options.Log);
        // Multisampling is chosen before the window exists, and stays as the first window had it (raylib
        // keeps the hint for every window after). A software renderer, where 4× multisampling costs four
        // times the fill of every frame, is known in advance on X11; elsewhere it is found out only once
        // the window is open, and then said in the log.
        bool msaa = options.Multisampling ?? !GlRenderer.IsSoftware(foreseen);
        if (!Open(options, msaa))
        {
            error = "could not open a window (no usable display or OpenGL 3.3)";
            return null;
        }
        var renderer = GlRenderer.Name();
        int samples = GlRenderer.Samples();
        if (options.Multisampling is null && samples > 1 && GlRenderer.IsSoftware(renderer))
            NativeLog.Write(LogLevel.Warning, $"Drawing: the software renderer ({renderer}) draws with {samples}× multisampling, which slows every frame; --msaa off turns it off");
        SetIcons(options.Icons);
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetTargetFPS(0); // the main loop keeps the frame rate (see Run)
        RL.Raylib.SetWindowMinSize(320, 240);
        var input = options.PerFrameInput ? InputPath.PerFrame : OrderedInput();
        if (input == InputPath.PerFrame)
            NativeLog.Write(LogLevel.Warning, "Reading the mouse once per frame: a click shorter than a frame may be missed");
        if (options.Position is { } at && OnSomeDisplay(at.X, at.Y, options.Width, options.Height)) RL.Raylib.SetWindowPosition(at.X, at.Y);
        if (options.Fullscreen) RL.Raylib.ToggleBorderlessWindowed();
        error = "";
        return new RaylibPlatform(options)
        {
            Renderer = renderer,
            Multisampling = samples > 1,
            PresentLate = GlRenderer.IsSoftware(renderer) && GlFrame.CanFlush,
            Input = input,
            PauseInBackground = options.PauseInBackground,
        };
    }

    /// <summary>The ordered input path this system has, or the per-frame one when it cannot be set up.</summary>
    static InputPath OrderedInput()
    {
        if (OperatingSystem.IsWindows())
            return WindowsMessageHook.Install((nint)RL.Raylib.GetWindowHandle()) ? InputPath.WindowMessages : InputPath.PerFrame;
        return WindowEventHook.Install() ? InputPath.WindowCallbacks : InputPath.PerFrame;
    }

    /// <summary>
    /// Whether a window at <paramref name="x"/>, <paramref name="y"/> would show at least a title bar's
    /// worth of itself on one of the displays there are now (a display unplugged since leaves it centred).
    /// </summary>
    static bool OnSomeDisplay(int x, int y, int width, int height)
    {
        const int Visible = 48;
        for (int m = 0; m < RL.Raylib.GetMonitorCount(); m++)
        {
            var p = RL.Raylib.GetMonitorPosition(m);
            int left = (int)p.X, top = (int)p.Y, right = left + RL.Raylib.GetMonitorWidth(m), bottom = top + RL.Raylib.GetMonitorHeight(m);
            if (x + Math.Min(width, Visible) > left && x + Visible < right + width - Visible && y >= top - Visible / 2 && y + Visible < bottom) return true;
        }
        return false;
    }

    /// <summary>Where the window is now and how big (not full screen: its size before it went full screen).</summary>
    public WindowPlacement Placement
    {
        get
        {
            bool full = RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode) || RL.Raylib.IsWindowFullscreen();
            if (full && lastWindowed is { } before) return before with { Fullscreen = true };
            var p = RL.Raylib.GetWindowPosition();
            return new WindowPlacement((int)p.X, (int)p.Y, ScreenWidth, ScreenHeight, full);
        }
    }

    // The window's place while it was last not full screen, read once a frame.
    WindowPlacement? lastWindowed;

    /// <summary>The file name of raylib's native library on this system.</summary>
    static string LibraryFile =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    /// <summary>Why raylib's native library cannot be loaded, in one line; null when it can.</summary>
    static string? LibraryProblem()
    {
        try
        {
            if (NativeLibrary.TryLoad("raylib", typeof(RL.Raylib).Assembly, null, out _)) return null;
        }
        catch (BadImageFormatException) { }
        return $"cannot open a window: the raylib library ({LibraryFile}) is missing or damaged beside the program in {AppContext.BaseDirectory}; reinstall the game";
    }

    /// <summary>How the mouse and the keyboard are read (reported by --frame-stats).</summary>
    public InputPath Input { get; private init; }

    /// <summary>The input path as one line says it.</summary>
    public static string Describe(InputPath path) => path switch
    {
        InputPath.WindowCallbacks => "ordered (window library callbacks)",
        InputPath.WindowMessages => "ordered (window messages)",
        _ => "per frame (raylib state)",
    };

    /// <summary>Hands the icons to the window system (which copies them), top row first as raylib wants.</summary>
    static void SetIcons(IReadOnlyList<(int Size, Color32[] Pixels)> icons)
    {
        if (icons.Count == 0) return;
        var rows = new Color32[icons.Count][];
        for (int i = 0; i < icons.Count; i++)
        {
            var (size, pixels) = icons[i];
            if (pixels.Length != size * size) throw new ArgumentException($"icon {i} has {pixels.Length} pixels for a side of {size}", nameof(icons));
            rows[i] = new Color32[pixels.Length];
            for (int y = 0; y < size; y++) pixels.AsSpan((size - 1 - y) * size, size).CopyTo(rows[i].AsSpan(y * size, size));
        }
        var handles = rows.Select(r => GCHandle.Alloc(r, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new RL.Image[icons.Count];
            for (int i = 0; i < images.Length; i++)
                images[i] = new RL.Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Size,
                    Height = icons[i].Size,
                    Mipmaps = 1,
                    Format = RL.PixelFormat.UncompressedR8G8B8A8,
                };
            fixed (RL.Image* first = images) RL.Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var h in handles) h.Free();
        }
    }

    static bool Open(WindowOptions options, bool msaa)
    {
        // High-DPI: on a dense screen the window opens at its size times the screen's scale, and raylib draws
        // the interface scaled to fill it, instead of a tiny window of tiny controls.
        RL.Raylib.SetConfigFlags((options.Hidden ? RL.ConfigFlags.HiddenWindow : RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.HighDpiWindow)
            | (msaa ? RL.ConfigFlags.Msaa4xHint : 0) | (options.FrameRate == 0 ? RL.ConfigFlags.VSyncHint : 0));
        RL.Raylib.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title);
        return RL.Raylib.IsWindowReady();
    }

    /// <summary>The OpenGL renderer's name, and whether the window's picture is multisampled (as the driver says).</summary>
    public string Renderer { get; private init; } = "";
    public bool Multisampling { get; private init; }

    /// <summary>
    /// Pictures are presented as the next frame starts drawing (software renderers; see <c>swapPending</c>),
    /// and the world pass hands its first layers to the rasteriser while it goes on (see <see cref="WorldRenderer.HandOverEarly"/>).
    /// </summary>
    public bool PresentLate
    {
        get => renderer.HandOverEarly;
        private init
        {
            renderer.HandOverEarly = value;
            renderer.HalfSizeSmoke = value && options.HalfSizeSmoke;
        }
    }

    /// <summary>
    /// After <paramref name="afterSeconds"/> of game time, write the window's picture to <paramref name="path"/>
    /// and quit. Until then every frame advances the game by one step of the target frame rate, however
    /// long it took to draw, so the picture is the same on a fast machine and on a busy one.
    /// </summary>
    public void ScreenshotAndQuit(string path, double afterSeconds)
    {
        autoShotPath = path;
        autoShotAfter = afterSeconds;
        steadyClock = true;
    }

    // Frames advance by a steady step instead of the wall clock (screenshot runs).
    bool steadyClock;

    // Recording: every frame's picture goes to the sink, until this many have gone.
    Action<Texture2D>? recordSink;
    ScreenReadback? readback;
    Action? recordStepDone;

    /// <summary>Game steps a second while recording (the clip's frame rate times the steps per frame).</summary>
    public int RecordStepsPerSecond => recordFps;
    int recordFps, recordLeft, recordSteps, recordStep;

    /// <summary>The game steps of a recording run at least this often, whatever the clip's frame rate.</summary>
    public const int RecordStepRate = 60;

    /// <summary>
    /// Hands <paramref name="frames"/> pictures, one every 1/<paramref name="fps"/> of a second of game
    /// time, to <paramref name="sink"/> and quits after the last. The game advances by a steady step of
    /// 1/(fps·n) seconds, n the smallest whole number that makes it at least <see cref="RecordStepRate"/>
    /// steps a second (the game moves the same at any clip rate); only every n-th step is drawn. The loop
    /// does not wait between frames, so the frames are the same on any machine and come as fast as they
    /// can be drawn.
    /// </summary>
    public void Record(int fps, int frames, Action<Texture2D> sink, Action? afterStep = null)
    {
        recordStepDone = afterStep;
        if (fps < 1) throw new ArgumentOutOfRangeException(nameof(fps));
        recordSink = sink;
        recordSteps = (RecordStepRate + fps - 1) / fps;
        recordFps = fps * recordSteps;
        recordStep = 0;
        recordLeft = frames;
        steadyClock = true;
        readback ??= ScreenReadback.TryCreate();
        if (frames <= 0) QuitRequested = true;
    }

    /// <summary>
    /// Boots <paramref name="scene"/> and runs frames until the window closes, the game quits, or
    /// <paramref name="stop"/> (checked after each frame) says so.
    /// </summary>
    public void Run(EngineApp app, string scene, Func<bool>? stop = null)
    {
        SyncFrameRate(app.Context);
        DrawPasses.Add(app.Context, "world", DrawPasses.World, renderer.DrawFrame);
        app.Context.UIPainter ??= new RaylibUIPainter();
        app.Context.scenes.settled ??= garbage.CollectNow;
        app.Boot(scene);
        frameClock.Restart();
        var wall = Stopwatch.StartNew();
        int framesRun = 0;
        while (!QuitRequested && !RL.Raylib.WindowShouldClose() && !(stop?.Invoke() ?? false))
        {
            if (InBackground())
            {
                // Nothing runs, nothing sounds; the window still answers its system.
                RL.Raylib.PollInputEvents();
                RL.Raylib.WaitTime(1.0 / 20);
                frameClock.Restart();
                continue;
            }
            SyncFrameRate(app.Context);
            float elapsed = (float)frameClock.Elapsed.TotalSeconds;
            frameClock.Restart();
            app.RunFrame(steadyClock ? 1f / appliedFps : elapsed);
            framesRun++;
            garbage.Check(wall.Elapsed.TotalSeconds);
            recordStepDone?.Invoke();
            double left = 1.0 / appliedFps - frameWatch.Elapsed.TotalSeconds;
            if (left > 0 && recordSink is null) RL.Raylib.WaitTime(left);
        }
        if (options.FrameStats)
        {
            foreach (var line in stats.Report(scene, ScreenWidth, ScreenHeight)) Console.WriteLine(line);
            Console.WriteLine($"  renderer: {Renderer}, multisampling {(Multisampling ? "4x" : "off")}, pictures presented {(PresentLate ? "as the next frame draws" : "at once")}, smoke at half size in {renderer.LayeredFrames} frames");
            double reached = framesRun / Math.Max(1e-6, wall.Elapsed.TotalSeconds);
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"  input: {Describe(Input)}; frame rate {appliedFps}{(frameRate == 0 ? " (the display's, vsync)" : "")}, reached {reached:F1} a second"));
        }
    }

    bool hadFocus, paused;

    /// <summary>
    /// Whether the game is paused for being in the background (see <see cref="WindowOptions.PauseInBackground"/>),
    /// switching the sound with it. A window that never had the focus (an X server without a window
    /// manager) never counts as in the background for losing it.
    /// </summary>
    bool InBackground()
    {
        if (!PauseInBackground || autoShotPath is not null) return SetPaused(false);
        bool focused = RL.Raylib.IsWindowFocused();
        hadFocus |= focused;
        return SetPaused(RL.Raylib.IsWindowMinimized() || (hadFocus && !focused));
    }

    bool SetPaused(bool value)
    {
        if (value == paused) return value;
        paused = value;
        RaylibAudioDevice.Instance.SetPaused(value);
        NativeLog.Write(LogLevel.Info, value ? "In the background: the game is paused and silent" : "In front again: the game goes on");
        return value;
    }

    /// <summary>Pause and mute while in the background; starts as the window options say.</summary>
    public bool PauseInBackground { get; set; }

    // Frames a second as chosen (null: the game's own target); starts as the window options say.
    int? frameRate;

    public bool FullScreen
    {
        get => RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode);
        set { if (value != FullScreen) RL.Raylib.ToggleBorderlessWindowed(); }
    }

    public int FrameRate
    {
        get => frameRate ?? GameFrameRate;
        set
        {
            frameRate = value == GameFrameRate ? null : Math.Clamp(value, 0, MaxFrameRate);
            displayRate = null;
            if (value == 0) RL.Raylib.SetWindowState(RL.ConfigFlags.VSyncHint);
            else RL.Raylib.ClearWindowState(RL.ConfigFlags.VSyncHint);
        }
    }

    /// <summary>The game's own frame rate (its target when nothing else is chosen).</summary>
    const int GameFrameRate = 30;

    /// <summary>The display's refresh rate, read once (0 when the system does not say).</summary>
    int? displayRate;

    /// <summary>The highest frame rate the loop keeps (--fps).</summary>
    public const int MaxFrameRate = 500;

    void SyncFrameRate(EngineContext ctx)
    {
        // A recording steps at its own steady rate; otherwise the chosen rate, the display's, or the game's target.
        int fps = recordSink is not null ? recordFps : frameRate switch
        {
            null => ctx.time.targetFrameRate,
            0 => displayRate ??= RL.Raylib.GetMonitorRefreshRate(RL.Raylib.GetCurrentMonitor()),
            var chosen => chosen.Value,
        };
        appliedFps = fps > 0 ? (recordSink is not null ? fps : Math.Min(fps, MaxFrameRate)) : 60;
    }

    // Input ----------------------------------------------------------------------------------------

    public void PollInput(InputState s)
    {
        frameWatch.Restart();
        if (options.HoldFrameFile is { } hold && File.Exists(hold)) HoldFrame(hold);
        int height = RL.Raylib.GetScreenHeight();
        var mouse = RL.Raylib.GetMousePosition();
        int before = s.events.Count;

        ReadTouches(s, mouse, height);
        if (Input != InputPath.PerFrame) QueueWindowEvents(s, height);
        else if (s.touches.Count > 0) QueueTouch(s, s.touches[0]);
        else QueueStateChanges(s, mouse, height);
        s.scrollDelta = RL.Raylib.GetMouseWheelMoveV();
        ReadPad(s);

        if (options.TraceInput)
        {
            foreach (var e in s.events.Skip(before))
                if (e.Kind != InputEventKind.PointerMove) Console.WriteLine(FormattableString.Invariant($"input {frameNumber}: {e.Kind} {(e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp ? e.Key : e.Kind == InputEventKind.Text ? e.Text : e.Button)}"));
            frameNumber++;
        }

        // The full-screen key (F11 unless rebound) works in every scene.
        var fullScreen = KeyBindings.Current.KeysOf(UIAction.FullScreen);
        bool ctrl = RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftControl) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightControl);
        bool shift = RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftShift) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightShift);
        // The queue's own enumerator, past this frame's earlier events: nothing allocated each frame.
        int seen = 0;
        foreach (var e in s.events)
            if (seen++ >= before && e.Kind == InputEventKind.KeyDown && fullScreen.Contains(new KeyChord(e.Key, ctrl, shift))) RL.Raylib.ToggleBorderlessWindowed();
    }

    readonly List<WindowEvent> windowEvents = new();
    int frameNumber;

    /// <summary>Waits (at most a minute) while <paramref name="hold"/> exists, then takes in what the window got meanwhile.</summary>
    static void HoldFrame(string hold)
    {
        File.WriteAllText(hold + ".held", "");
        var waited = Stopwatch.StartNew();
        while (File.Exists(hold) && waited.Elapsed < TimeSpan.FromMinutes(1)) Thread.Sleep(10);
        RL.Raylib.PollInputEvents();
    }

    void QueueWindowEvents(InputState s, int height)
    {
        WindowEventHook.Drain(windowEvents);
        // The window library reports the cursor in window pixels; the game works in raylib's screen units,
        // which a dense screen makes larger than a pixel (except on macOS, where both are points).
        float scale = OperatingSystem.IsMacOS() ? 1f : RL.Raylib.GetScreenWidth() / (float)Math.Max(1, RL.Raylib.GetRenderWidth());
        foreach (var w in windowEvents)
        {
            float x = (float)w.X * scale, y = height - (float)w.Y * scale;
            switch (w.Kind)
            {
                case InputEventKind.PointerMove: s.Enqueue(InputEvent.Move(x, y)); break;
                case InputEventKind.PointerDown or InputEventKind.PointerUp when ButtonIndex(w.Button) is int b and >= 0:
                    s.Enqueue(new InputEvent(w.Kind, new Vector2(x, y), b));
                    break;
                case InputEventKind.KeyDown or InputEventKind.KeyUp when RaylibKeys.FromRaylib(w.Key) is var k and not KeyCode.None:
                    s.Enqueue(new InputEvent(w.Kind, Key: k));
                    break;
                case InputEventKind.Text when w.CodePoint is > 0 and <= 0x10FFFF and (< 0xD800 or > 0xDFFF):
                    s.Enqueue(InputEvent.Typed(char.ConvertFromUtf32(w.CodePoint)));
                    break;
            }
        }
        windowEvents.Clear();
        // raylib's queues fill up while the hook also reads; empty them so they do not overflow.
        while (RL.Raylib.GetKeyPressed() != 0) { }
        while (RL.Raylib.GetCharPressed() != 0) { }
    }

    /// <summary>Left, right, middle: the window library numbers them 0, 1, 2 like the engine.</summary>
    static int ButtonIndex(int button) => button is >= 0 and < 3 ? button : -1;

    // Without the hook: raylib's per-frame state, turned into events. Keys still come from raylib's queue
    // of presses, so a tap between two frames is not lost; a mouse click between two frames is.
    readonly HashSet<KeyCode> polledKeys = new();
    readonly bool[] polledButtons = new bool[3];
    Vector2 polledPointer = new(float.NaN);

    void QueueStateChanges(InputState s, Vector2 mouse, int height)
    {
        var p = new Vector2(mouse.X, height - mouse.Y);
        if (p != polledPointer) s.Enqueue(InputEvent.Move(p.X, p.Y));
        polledPointer = p;
        for (int i = 0; i < 3; i++)
        {
            var button = i switch { 0 => RL.MouseButton.Left, 1 => RL.MouseButton.Right, _ => RL.MouseButton.Middle };
            bool down = RL.Raylib.IsMouseButtonDown(button);
            if (down != polledButtons[i]) s.Enqueue(new InputEvent(down ? InputEventKind.PointerDown : InputEventKind.PointerUp, p, i));
            polledButtons[i] = down;
        }
        for (int k = RL.Raylib.GetKeyPressed(); k != 0; k = RL.Raylib.GetKeyPressed())
        {
            var code = RaylibKeys.FromRaylib(k);
            if (code == KeyCode.None) continue;
            if (polledKeys.Contains(code)) s.Enqueue(InputEvent.KeyRelease(code));
            s.Enqueue(InputEvent.KeyPress(code));
            polledKeys.Add(code);
        }
        foreach (var (code, key) in RaylibKeys.Map)
            if (polledKeys.Contains(code) && !RL.Raylib.IsKeyDown(key))
            {
                s.Enqueue(InputEvent.KeyRelease(code));
                polledKeys.Remove(code);
            }
        for (int cp = RL.Raylib.GetCharPressed(); cp > 0; cp = RL.Raylib.GetCharPressed())
            if (cp <= 0x10FFFF && cp is < 0xD800 or > 0xDFFF) s.Enqueue(InputEvent.Typed(char.ConvertFromUtf32(cp)));
    }

    bool touchHeld;

    static readonly (PadButton Pad, RL.GamepadButton Button)[] padMap =
    [
        (PadButton.Up, RL.GamepadButton.LeftFaceUp), (PadButton.Down, RL.GamepadButton.LeftFaceDown),
        (PadButton.Left, RL.GamepadButton.LeftFaceLeft), (PadButton.Right, RL.GamepadButton.LeftFaceRight),
        (PadButton.A, RL.GamepadButton.RightFaceDown), (PadButton.B, RL.GamepadButton.RightFaceRight),
        (PadButton.X, RL.GamepadButton.RightFaceLeft), (PadButton.Y, RL.GamepadButton.RightFaceUp),
        (PadButton.Start, RL.GamepadButton.MiddleRight), (PadButton.Select, RL.GamepadButton.MiddleLeft),
    ];
    readonly HashSet<PadButton> padsHeld = new();

    /// <summary>
    /// The first gamepad, as button changes: raylib reads pads once a frame, so that is as fine as it gets.
    /// The left stick pushed past half way counts as the D-pad (let go below a third, so it does not flicker).
    /// </summary>
    void ReadPad(InputState s)
    {
        const int pad = 0;
        bool present = RL.Raylib.IsGamepadAvailable(pad);
        float sx = present ? RL.Raylib.GetGamepadAxisMovement(pad, RL.GamepadAxis.LeftX) : 0f;
        float sy = present ? RL.Raylib.GetGamepadAxisMovement(pad, RL.GamepadAxis.LeftY) : 0f;
        foreach (var (code, button) in padMap)
        {
            bool held = present && RL.Raylib.IsGamepadButtonDown(pad, button);
            float stick = code switch { PadButton.Left => -sx, PadButton.Right => sx, PadButton.Up => -sy, PadButton.Down => sy, _ => 0f };
            held |= stick > (padsHeld.Contains(code) ? 0.33f : 0.5f);
            if (held == padsHeld.Contains(code)) continue;
            if (held) { padsHeld.Add(code); s.Enqueue(InputEvent.PadPress(code)); }
            else { padsHeld.Remove(code); s.Enqueue(InputEvent.PadRelease(code)); }
        }
    }

    void QueueTouch(InputState s, Touch t)
    {
        bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
        s.Enqueue(InputEvent.Move(t.Position.X, t.Position.Y));
        if (!ended && !touchHeld) s.Enqueue(InputEvent.Down(t.Position.X, t.Position.Y));
        if (ended && touchHeld) s.Enqueue(InputEvent.Up(t.Position.X, t.Position.Y));
        touchHeld = !ended;
    }

    /// <summary>
    /// Real touches only: raylib also mirrors the mouse as a single touch at the mouse position, which
    /// must not count twice.
    /// </summary>
    void ReadTouches(InputState s, Vector2 mouse, int height)
    {
        s.touches.Clear();
        int count = RL.Raylib.GetTouchPointCount();
        bool mirroredMouse = count == 1 && Vector2.DistanceSquared(RL.Raylib.GetTouchPosition(0), mouse) < 0.01f;
        touchScratch.Clear();
        if (!mirroredMouse)
        {
            for (int i = 0; i < count; i++)
            {
                int id = RL.Raylib.GetTouchPointId(i);
                var p = RL.Raylib.GetTouchPosition(i);
                var pos = new Vector2(p.X, height - p.Y);
                if (lastTouches.TryGetValue(id, out var last))
                {
                    var delta = pos - last;
                    touchScratch.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                }
                else touchScratch.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
        }
        foreach (var (id, last) in lastTouches)
            if (!touchScratch.Exists(t => t.FingerId == id)) s.touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
        s.touches.InsertRange(0, touchScratch);
        lastTouches.Clear();
        foreach (var t in touchScratch) lastTouches[t.FingerId] = t.Position;
    }

    // Drawing --------------------------------------------------------------------------------------

    public void Render(EngineContext ctx)
    {
        // A recording draws only the steps it keeps.
        if (recordSink is not null && ++recordStep % recordSteps != 0) return;
        drawStart = frameWatch.Elapsed.TotalMilliseconds;
        // A minimised window shows nothing: the game goes on, the drawing waits.
        if (RL.Raylib.IsWindowMinimized())
        {
            RL.Raylib.PollInputEvents();
            return;
        }
        if (!RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode) && !RL.Raylib.IsWindowFullscreen())
        {
            var p = RL.Raylib.GetWindowPosition();
            lastWindowed = new WindowPlacement((int)p.X, (int)p.Y, ScreenWidth, ScreenHeight, false);
        }
        if (swapPending)
        {
            RL.Raylib.SwapScreenBuffer();
            swapPending = false;
        }
        RL.Raylib.BeginDrawing();
        foreach (var pass in DrawPasses.All(ctx).ToArray())
        {
            try { pass.Draw(ctx); }
            catch (Exception e) { Log.Error($"Drawing pass \"{pass.Name}\" failed: {e.GetType().Name}: {e.Message}"); }
        }
        WriteCaptures(ctx);
        // EndDrawing's work without EndDrawing: it also takes raylib's own screenshot and GIF recording on
        // F12 / Ctrl+F12 into the working directory, and the game has its own photo and clip.
        RL.Rlgl.DrawRenderBatchActive();
        // Nobody sees a recording's hidden window: its frames are read, never shown.
        if (recordSink is not null) GlFrame.Flush();
        else if (PresentLate)
        {
            GlFrame.Flush();
            swapPending = true;
        }
        else RL.Raylib.SwapScreenBuffer();
        RL.Raylib.PollInputEvents();
        double end = frameWatch.Elapsed.TotalMilliseconds;
        stats.Add(end, end - drawStart);
    }

    void WriteCaptures(EngineContext ctx)
    {
        var state = ctx.FindSystem<RenderState>();
        bool auto = autoShotPath is not null && !AutoShotWritten && ctx.time.time >= autoShotAfter - World.Epsilon;
        bool record = recordSink is not null && recordLeft > 0;
        if (record && readback is not null && !auto && (state is null || state.pendingCaptures.Count == 0))
        {
            if (readback.Push() is { } earlier) recordSink!(earlier);
            if (--recordLeft == 0)
            {
                if (readback.Drain() is { } last) recordSink!(last);
                QuitRequested = true;
            }
            return;
        }
        if (state is not null && state.clips.Count > 0)
        {
            RL.Rlgl.DrawRenderBatchActive();
            state.OfferClipFrame(ReadScreen, ctx.time.unscaledTime);
        }
        if (!auto && !record && (state is null || state.pendingCaptures.Count == 0)) return;
        RL.Rlgl.DrawRenderBatchActive();
        var picture = ReadScreen();
        if (record)
        {
            recordSink!(picture);
            if (--recordLeft == 0) QuitRequested = true;
        }
        if (state is not null)
        {
            foreach (var path in state.pendingCaptures) ScreenCapture.Write(picture, path);
            state.pendingCaptures.Clear();
        }
        if (auto)
        {
            ScreenCapture.Write(picture, autoShotPath!);
            AutoShotWritten = File.Exists(autoShotPath);
            QuitRequested = true;
        }
    }

    /// <summary>The window's current picture as RGB, bottom row first.</summary>
    static Texture2D ReadScreen()
    {
        var image = RL.Raylib.LoadImageFromScreen();
        try
        {
            int w = image.Width, h = image.Height;
            var picture = new Texture2D(w, h, TextureFormat.RGB24);
            var src = new ReadOnlySpan<Color32>(image.Data, w * h);
            var dst = picture.pixels;
            // raylib gives the top row first.
            for (int y = 0; y < h; y++)
            {
                var row = src.Slice((h - 1 - y) * w, w);
                for (int x = 0; x < w; x++) { var c = row[x]; c.A = 255; dst[y * w + x] = c; }
            }
            return picture;
        }
        finally { RL.Raylib.UnloadImage(image); }
    }

    // Asked for by game code between frames, on the thread of its context.
    void IRenderBackend.RenderCamera(Camera camera, RenderTexture target) => renderer.RenderInto(EngineContext.Current, camera, target);

    void IRenderBackend.ReadPixels(RenderTexture target, Color32[] into) => GpuCache.ReadTarget(target, into);

    // Services -------------------------------------------------------------------------------------

    /// <summary>
    /// Sends the current context's sound to the speakers (once, after the window opened); false when no
    /// device opens and the game runs silent.
    /// </summary>
    public bool OpenAudio() => AudioSystem.UseDevice(RaylibAudioDevice.Instance);

    /// <summary>Closes the speakers if they were opened (before the window closes).</summary>
    public void CloseAudio() => AudioSystem.CloseDevice(RaylibAudioDevice.Instance);

    public void RequestQuit() => QuitRequested = true;

    public void OpenUrl(string url) => UrlOpener.Open(url);

    public string GetClipboardText() => RL.Raylib.GetClipboardText_() ?? "";

    public void SetClipboardText(string text) => RL.Raylib.SetClipboardText(text);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        GpuCache.FreeAll();
        readback?.Dispose();
        renderer.Dispose();
        WindowEventHook.Uninstall();
        WindowsMessageHook.Uninstall();
        RL.Raylib.CloseWindow();
    }
}
