/*
 * Tests how input events that arrive between frames are spread over the frames that follow, so
 * that quick clicks, drags and key taps are not lost. Setup builds an app with one button, a click
 * counter and a FrameLog. A test feeds events through app.Events, steps the app so that waiting
 * events are worked off, then checks the clicks, the log or the input state.
 */
using System.Numerics;
using Festival.Engine.Testing;
using Festival.Engine.Tests.UI;
using static Festival.Engine.InputEvent;

namespace Festival.Engine.Tests.Input;

/// <summary>Device events that arrive between two frames, replayed through the headless platform's input layer.</summary>
public partial class EventStreamTests
{
    /// <summary>Records what the frames saw of the pointer and of a key, one line per frame that saw anything.</summary>
    sealed partial class FrameLog : Component
    {
        public readonly List<string> Frames = new();

        protected internal override void Update()
        {
            var parts = new List<string>();
            if (Festival.Engine.Input.GetMouseButtonDown(0)) parts.Add($"down@{Festival.Engine.Input.PointerPosition.X}");
            // The frame of the press is left out, so a button shows as "down" there and as "held"
            // only in later frames.
            if (Festival.Engine.Input.GetMouseButton(0) && !Festival.Engine.Input.GetMouseButtonDown(0)) parts.Add($"held@{Festival.Engine.Input.PointerPosition.X}");
            if (Festival.Engine.Input.GetMouseButtonUp(0)) parts.Add($"up@{Festival.Engine.Input.PointerPosition.X}");
            if (Festival.Engine.Input.GetKeyDown(KeyCode.F11)) parts.Add("f11");
            if (Festival.Engine.Input.InputString.Length > 0) parts.Add("typed " + Festival.Engine.Input.InputString);
            // Idle frames add no line, so the expected lists do not depend on spare frames at the
            // end.
            if (parts.Count > 0) Frames.Add(string.Join(" ", parts));
        }
    }

    /// <summary>
    /// Returns the click count as a delegate over the captured local, so the caller reads the
    /// current value; a plain int would stay at zero. The caller owns the app and must dispose it.
    /// </summary>
    static (TestApp app, FrameLog log, Func<int> clicks) Setup()
    {
        var app = TestApp.Empty();
        var canvas = Ui.Canvas();
        int clicks = 0;
        // The tests count (150, 150) as on this button and (500, 500) as off it, so its rectangle
        // and their coordinates must change together.
        Ui.Button("b", canvas.Transform, 100, 100, 200, 100).OnClick.AddListener(() => clicks++);
        var log = new GameObject("log").AddComponent<FrameLog>();
        app.Step();
        return (app, log, () => clicks);
    }

    /// <summary>
    /// Each row holds a label, one event array per app.Events call, and the expected clicks. The
    /// label only names the case.
    /// </summary>
    public static TheoryData<string, InputEvent[][], int> Clicks => new()
    {
        { "press and release between two frames", [Click(150, 150)], 1 },
        { "press in one frame, release in the next", [[Down(150, 150)], [Up(150, 150)]], 1 },
        { "two clicks between two frames", [[.. Click(150, 150), .. Click(150, 150)]], 2 },
        { "three clicks, the last split over two frames", [[.. Click(150, 150), .. Click(150, 150), Down(150, 150)], [Up(150, 150)]], 3 },
        { "moved onto the button, then a quick click", [[Move(10, 10), Move(150, 150), .. Click(150, 150)]], 1 },
        { "pressed on the button, released off it", [[Down(150, 150), Up(500, 500)]], 0 },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void Every_press_counts_however_the_events_fall_between_frames(string _, InputEvent[][] frames, int expected)
    {
        var (app, _, clicks) = Setup();
        using (app)
        {
            foreach (var f in frames) app.Events(f);
            // Several clicks given at once need more than one frame, so extra steps let the rest
            // of them through before counting.
            app.Step(5);
            Assert.Equal(expected, clicks());
        }
    }

    [Fact]
    public void A_drag_inside_one_frame_is_seen_as_press_then_move_then_release()
    {
        var (app, log, _) = Setup();
        using (app)
        {
            app.Events(Move(150, 150), Down(150, 150), Move(180, 150), Move(220, 150), Up(220, 150));
            app.Step(4);
            // Press and release get frames of their own, while the two moves between them merge
            // into one frame at the last position, so 180 is not logged.
            Assert.Equal(["down@150", "held@220", "up@220"], log.Frames);
        }
    }

    [Fact]
    public void Key_taps_and_typing_between_frames_are_kept_in_order()
    {
        var (app, log, _) = Setup();
        using (app)
        {
            app.Events([.. Tap(KeyCode.F11), .. Tap(KeyCode.F11), Typed("a"), Typed("b")]);
            app.Step(3);
            // The second press of the same key waits for a new frame, since one frame can report a
            // key down only once. The typed letters then share that frame.
            Assert.Equal(["f11", "f11 typed ab"], log.Frames);
            Assert.DoesNotContain(KeyCode.F11, app.Context.input.keysHeld);
        }
    }

    [Fact]
    public void A_flood_of_events_keeps_the_newest_and_the_held_state_right()
    {
        var (app, _, clicks) = Setup();
        using (app)
        {
            var flood = new List<InputEvent>();
            // One tap per queue slot plus a click overfills the queue. The click comes last, so it
            // must survive when older events are dropped.
            for (int i = 0; i < InputState.MaxQueuedEvents; i++) flood.AddRange(Tap(KeyCode.A));
            flood.AddRange(Click(150, 150));
            app.Events([.. flood]);
            Assert.True(app.Context.input.events.Count <= InputState.MaxQueuedEvents);
            app.StepUntil(() => app.Context.input.events.Count == 0);
            app.Step();
            Assert.Equal(1, clicks());
            // Losing the release of a dropped tap would leave the key stuck down, so the held set
            // has to end empty.
            Assert.Empty(app.Context.input.keysHeld);
            Assert.Equal(new Vector2(150, 150), app.Context.input.pointer);
        }
    }
}
