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
        using (var b = TestApp.Start("ownership-empty")) { }
        a.App.Boot("ownership-empty");
        Assert.Equal(["a:ownership-empty"], heard);
    }

    [Fact]
    public void A_scene_and_a_text_registered_with_one_context_are_that_games_alone()
    {
        using var b = TestApp.Empty();
        using var a = TestApp.Empty();
        a.Context.RegisterScene("ownership-own", () => new GameObject("own-thing"));
        a.Context.RegisterText("Own/note", "mine");
        Assert.True(SceneManager.Exists("ownership-own"));
        Assert.Contains("ownership-own", SceneManager.SceneNames);
        Assert.Equal(["Own/note"], Resources.Paths("Own/"));
        a.App.Boot("ownership-own");
        Assert.NotNull(GameObject.Find("own-thing"));
        Assert.Equal("mine", Resources.Load<TextAsset>("Own/note")?.Text);

        EngineContext.Current = b.Context;
        Assert.False(SceneManager.Exists("ownership-own"));
        Assert.Empty(Resources.Paths("Own/"));
        Assert.Null(Resources.Load<TextAsset>("Own/note"));
        b.App.Boot("ownership-own");
        Assert.True(b.Logged("Scene 'ownership-own' couldn't be loaded: it is not registered."));
        Assert.Null(GameObject.Find("own-thing"));
        EngineContext.Current = a.Context;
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
        app.Context.LogCaptureLimit = 2;
        Log.Info("a"); Log.Info("b"); Log.Info("c");
        Assert.Equal(["a", "b"], app.LogLines.Select(e => e.Message));
    }
}
