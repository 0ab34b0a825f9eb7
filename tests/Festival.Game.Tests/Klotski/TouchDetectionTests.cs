/*
 * Records the events of TouchDetection as strings, in order, so that one comparison checks their
 * kinds, positions and sequence. Make builds the camera and the component and steps one frame
 * before input arrives; the tests then feed mouse or touch input frame by frame.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Klotski;

public class TouchDetectionTests
{
    static (TestApp app, TouchDetection touch, List<string> events) Make()
    {
        var app = TestApp.Empty();
        KlotskiScene.MakeCamera();
        var touch = new GameObject("Touch").AddComponent<TouchDetection>();
        var events = new List<string>();
        touch.OnTouch += p => events.Add($"touch {p.X:0.##},{p.Y:0.##}");
        touch.OnDrag += p => events.Add($"drag {p.X:0.##},{p.Y:0.##}");
        touch.OnRelease += p => events.Add($"release {p.X:0.##},{p.Y:0.##}");
        touch.OnTouchMouseButton += (p, b) => events.Add($"button {b}");
        app.Step();
        return (app, touch, events);
    }

    [Fact]
    public void Mouse_press_drag_and_release_arrive_in_world_units_through_the_orthographic_camera()
    {
        var (app, touch, events) = Make();
        using (app)
        {
            // 1280 x 720 with a size of 5: the centre is the origin, 72 pixels make one unit.
            app.Press(640, 360);
            Assert.True(touch.mTouched);
            app.MoveTo(712, 360);
            app.Release();
            Assert.False(touch.mTouched);
            app.Press(640, 360, 1);
            // The press gives touch, button and a first drag at the same point, and the release
            // adds no drag. The second press, with button 1, reports only its button.
            Assert.Equal(["touch 0,0", "button 0", "drag 0,0", "drag 1,0", "release 1,0", "button 1"], events);
        }
    }

    [Fact]
    public void The_first_touch_drives_the_events_like_the_mouse()
    {
        var (app, touch, events) = Make();
        using (app)
        {
            // Pixel 432 is 72 above the centre, so y is 1, and 504 gives 144 / 72 = 2. The list is
            // emptied before each new state, so a frame holds at most one touch.
            app.Frame(s => s.touches.Add(new Touch(0, new Vector2(640, 432), Vector2.Zero, TouchPhase.Began)));
            app.Frame(s => { s.touches.Clear(); s.touches.Add(new Touch(0, new Vector2(640, 504), new Vector2(0, 72), TouchPhase.Moved)); });
            app.Frame(s => { s.touches.Clear(); s.touches.Add(new Touch(0, new Vector2(640, 504), Vector2.Zero, TouchPhase.Ended)); });
            app.Frame(s => s.touches.Clear());
            Assert.Equal(["touch 0,1", "button 0", "drag 0,1", "drag 0,2", "release 0,2"], events);
        }
    }
}
