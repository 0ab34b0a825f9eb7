/*
 * Checks that state kept by one game context doesn't leak into another, and that the log capture
 * limit of a context holds. Tests create a second TestApp while the first is still alive; the
 * newest one becomes current, so static calls such as UISystem.Current and
 * SceneManager.SceneLoaded act on it. The first context is then reached through its own Context or
 * App.
 */
using Festival.Engine;
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Core;

/// <summary>What one game keeps stays in its own context: draw passes, shared pictures, scene-loaded listeners.</summary>
public partial class ContextOwnershipTests
{
    [Fact]
    public void Each_context_draws_its_own_interface_pass_once_however_often_it_is_asked()
    {
        using var a = TestApp.Empty();
        _ = UISystem.Current;
        _ = UISystem.Current;
        using var b = TestApp.Empty();
        // By now b is current, so this read adds the pass to b, while the two reads above shared a
        // single pass in a.
        _ = UISystem.Current;
        Assert.Equal(["ui"], DrawPasses.All(a.Context).Select(p => p.Name));
        Assert.Equal(["ui"], DrawPasses.All(b.Context).Select(p => p.Name));
        Assert.NotSame(DrawPasses.All(a.Context)[0], DrawPasses.All(b.Context)[0]);
    }

    [Fact]
    public void A_shared_object_is_one_per_context_and_made_again_once_destroyed()
    {
        using var a = TestApp.Empty();
        int made = 0;
        // Counts how often the factory runs: once for a, once for b and once more after the
        // destroy makes 3. The repeated request in a adds nothing.
        Texture2D Make() { made++; return new Texture2D(2, 2); }
        var first = a.Context.Shared("paper", Make);
        Assert.Same(first, a.Context.Shared("paper", Make));
        using var b = TestApp.Empty();
        Assert.NotSame(first, b.Context.Shared("paper", Make));
        EngineObject.DestroyImmediate(first);
        Assert.NotSame(first, a.Context.Shared("paper", Make));
        Assert.Equal(3, made);
    }

    [Fact]
    public void Scene_loaded_listeners_hear_only_their_own_context()
    {
        SceneManager.Register("ownership-empty", () => { });
        var heard = new List<string>();
        using var a = TestApp.Empty();
        SceneManager.SceneLoaded += n => heard.Add("a:" + n);
        // The app b boots the same scene while a's listener is registered, and that must not add
        // an entry.
        using (var b = TestApp.Start("ownership-empty")) { }
        a.App.Boot("ownership-empty");
        Assert.Equal(["a:ownership-empty"], heard);
    }
}

public partial class LogCaptureLimitTests
{
    [Fact]
    public void A_game_without_capture_keeps_no_lines_but_still_writes_them_out()
    {
        using var app = TestApp.Empty();
        var written = new List<string>();
        app.Context.LogSink = (_, m) => written.Add(m);
        app.Context.LogCaptureLimit = 0;
        for (int i = 0; i < 1000; i++) Log.Info("line " + i);
        Assert.Empty(app.LogLines);
        Assert.Equal(1000, written.Count);
        // A full capture keeps its oldest lines and turns away new ones, so "c" is dropped rather
        // than "a".
        app.Context.LogCaptureLimit = 2;
        Log.Info("a"); Log.Info("b"); Log.Info("c");
        Assert.Equal(["a", "b"], app.LogLines.Select(e => e.Message));
    }
}
