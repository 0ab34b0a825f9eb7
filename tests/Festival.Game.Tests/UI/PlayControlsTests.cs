/*
 * Plays the firecracker and fireworks scenes through gamepad, key and click events and checks what
 * gets lit, fired or opened. The firecracker tests hang manual strings in a CrackerRig, add a
 * StringsFocus and let half a second pass, after which the navigator has a focused item to work
 * on. The fireworks test boots the real scene instead and follows the focus from the play area
 * into the settings and back.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Tests.Firecracker;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

/// <summary>The play scenes without a pointer: a gamepad or the keys fire rockets, light strings and open the settings; a quick click still counts.</summary>
public class PlayControlsTests
{
    static PlayControlsTests() => GameBoot.Register();

    /// <summary>
    /// Hangs two strings of 20 at x = -1.5 and 1.5, far enough apart to be told apart by focus and
    /// by click. The caller owns the returned rig and must dispose it, which disposes of the
    /// strings' world as well.
    /// </summary>
    static (CrackerRig rig, firecracker left, firecracker right) TwoStrings()
    {
        var rig = new CrackerRig(1f / 30f);
        var (left, _) = rig.Hang(20, new Vector3(-1.5f, 2.5f, 0), manual: true);
        var (right, _) = rig.Hang(20, new Vector3(1.5f, 2.5f, 0), manual: true);
        UIFactory.Fill("StringsFocus", UIFactory.Canvas("Canvas", 0).Transform).GameObject.AddComponent<StringsFocus>();
        rig.app.StepSeconds(0.5f);
        return (rig, left, right);
    }

    [Fact]
    public void A_lights_the_focused_string_and_the_D_pad_chooses_the_next()
    {
        var (rig, left, right) = TwoStrings();
        using (rig)
        {
            Assert.IsType<StringsFocus>(FocusNavigator.Current.Focused);
            rig.app.PressPad(PadButton.A);
            Assert.False(left.IsWaiting);
            Assert.True(right.IsWaiting);
            // The left string had the focus first, so one move right reaches the other; Space then
            // lights it, showing that the key does the same work as the A button.
            rig.app.PressPad(PadButton.Right);
            rig.app.PressKey(KeyCode.Space);
            Assert.False(right.IsWaiting);
        }
    }

    // The navigator asks for the string's rectangle every frame, so a long string is sampled; a kicked,
    // curved string must still lie inside it element by element.
    [Fact]
    public void The_focus_rectangle_of_a_long_curved_string_holds_every_element()
    {
        using var rig = new CrackerRig(1f / 30f);
        var (s, _) = rig.Hang(200, new Vector3(0f, 2.5f, 0.15f), manual: true);
        UIFactory.Fill("StringsFocus", UIFactory.Canvas("Canvas", 0).Transform).GameObject.AddComponent<StringsFocus>();
        rig.app.StepSeconds(0.5f);
        // An S: the upper middle pushed right, the lower middle left.
        for (int k = 40; k < 160; k++)
            s.instantArr![k].GetComponent<Rigidbody>()!.Velocity = new Vector3(k < 100 ? 6f : -6f, 0, 0);
        // Six frames of 1/30 s let the kicked elements drift, while 0 to 39 and 160 to 199 got no
        // kick of their own.
        rig.app.StepSeconds(0.2f);
        var rect = FocusNavigator.Current.Focused!.FocusRect;
        var xs = s.instantArr!.Select(e => rig.ScreenPoint(e).X).ToArray();
        // A straight string would pass the containment check without testing it, so the sideways
        // spread must first exceed 30 pixels.
        Assert.True(xs.Max() - xs.Min() > 30, $"the kicks did not bend the string ({xs.Min():F0}..{xs.Max():F0} px)");
        foreach (var e in s.instantArr!)
        {
            var p = rig.ScreenPoint(e);
            Assert.True(rect.Contains(p), $"element at {p} outside the focus rectangle {rect}");
        }
    }

    [Fact]
    public void A_click_that_begins_and_ends_between_two_frames_lights_the_string_under_it()
    {
        var (rig, left, right) = TwoStrings();
        using (rig)
        {
            var p = rig.ScreenPoint(right.instantArr![6]);
            // Press and release arrive in one batch, so code that only looked at whether the
            // button is held at each frame would miss the click.
            rig.app.Events(InputEvent.Click(p.X, p.Y));
            Assert.False(right.IsWaiting);
            Assert.True(left.IsWaiting);
        }
    }

    [Fact]
    public void In_the_fireworks_A_fires_at_the_middle_of_the_screen_and_Start_opens_the_settings()
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1920, 1080);
        var ui = EngineObject.FindObjectOfType<FireworksSceneUI>()!;
        var launcher = EngineObject.FindObjectOfType<RocketLauncher>()!;
        // The expected launch point is the screen centre projected onto the plane at the
        // launcher's position; the rocket's X may differ from it by up to 3 units.
        var middle = TouchLauncher.PlaneHit(Camera.main!, new Vector2(960, 540), launcher.Transform.Position)!.Value;
        app.Step();

        app.PressPad(PadButton.A);
        var rocket = EngineObject.FindObjectsOfType<Rocket>().Single();
        Assert.InRange(rocket.Transform.Position.X, middle.X - 3f, middle.X + 3f);

        app.PressPad(PadButton.Start);
        Assert.True(ui.settingPanelRoot!.ActiveSelf);
        app.PressPad(PadButton.A);   // the settings take the focus: no rocket fires behind them
        // Single holds only if the first rocket is still in flight and the second A press added
        // none.
        Assert.Single(EngineObject.FindObjectsOfType<Rocket>());
        // B closes the settings without also leaving the scene, hence the check of the active
        // scene name below.
        app.PressPad(PadButton.B);
        Assert.False(ui.settingPanelRoot.ActiveSelf);
        Assert.Equal(UConst.SCENE_FIREWORKS, SceneManager.ActiveSceneName);
    }
}
