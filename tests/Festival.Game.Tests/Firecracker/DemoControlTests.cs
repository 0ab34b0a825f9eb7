/*
 * Drives the stand-alone demo controls by calling their button methods directly and reading the
 * effect on the shared template settings, the label and the spawned string. The segment control
 * saves the template's count when it wakes, writes its own while active and puts the saved one
 * back when deactivated, so its template must be assigned before it wakes.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Firecracker;
using Festival.Game.Kit;

namespace Festival.Game.Tests.Firecracker;

/// <summary>The stand-alone controls: a segment count within bounds written to the template and restored, and the way back.</summary>
public class DemoControlTests
{
    [Fact]
    public void The_segment_control_keeps_its_bounds_writes_the_template_and_restores_it()
    {
        using var rig = new CrackerRig(1f / 30f);
        rig.Settings.numberOfSegments = 33;
        // Configured before it wakes, as a scene object is.
        var go = new GameObject("Control");
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        var control = go.AddComponent<buttonFirecrackers>();
        control.initiator = rig.template;
        go.SetActive(true);
        rig.app.Step();
        Assert.Equal(33, control.orgSegment);
        // The template's own 33 is remembered for later, while the control's 20 replaces it.
        Assert.Equal(20, rig.Settings.numberOfSegments);

        // Already at the upper bound of 20, so a further plus changes nothing.
        control.buttonPlus();
        Assert.Equal(20, control.newSegment);
        // Twenty presses are more than the 15 segments between 20 and 5, so the lower bound has to
        // stop the count.
        for (int k = 0; k < 20; k++) control.buttonMinus();
        Assert.Equal(5, control.newSegment);
        Assert.Equal(5, rig.Settings.numberOfSegments);
        // The label is read only after a frame, whereas the template was checked straight after
        // the presses.
        rig.app.Step();
        Assert.Equal("5", label.Value);

        var anchor = control.button()!;
        var fc = anchor.GetComponent<firecracker>()!;
        Assert.Equal(5, fc.instantArr!.Length);
        var top = fc.instantArr[0].Transform.Position;
        Assert.InRange(top.X, -1f, 1f);
        Assert.InRange(top.Z, -0.25f, 0.75f);
        Assert.Equal(rig.template.Transform.Position.Y, top.Y, 4);

        // Deactivating the control is what triggers the restore, here from 5 back to 33.
        go.SetActive(false);
        Assert.Equal(33, rig.Settings.numberOfSegments);
    }

    [Fact]
    public void The_manual_switch_is_copied_to_the_template()
    {
        using var rig = new CrackerRig(1f / 30f);
        var go = new GameObject("Control");
        var control = go.AddComponent<buttonFirecrackers>();
        control.initiator = rig.template;
        control.toggleManual = new GameObject("Toggle").AddComponent<Toggle>();
        control.toggleManual.IsOn = true;
        control.buttonManual();
        Assert.True(rig.Settings.manualDetonation);
        Assert.True(rig.app.Logged("buttonManual --------"));
    }

    [Fact]
    public void The_quit_control_loads_the_menu()
    {
        using var app = TestApp.Start(UConst.SCENE_FIRECRACKER);
        new GameObject("Quit").AddComponent<quitButton>().quit();
        app.Step();
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
    }
}
