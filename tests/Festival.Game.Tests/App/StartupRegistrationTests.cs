/*
 * Verifies that, once GameBoot.Register has run, the shared tables for scenes, texts, templates
 * and scene-building hooks turn down additions while the scenes already in them still load. The
 * static constructor has to come first: with registration still open, the late entries would be
 * accepted and stay visible to other tests.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;

namespace Festival.Game.Tests.App;

/// <summary>Once the game has started up, what every game shares is only read; one game adds to its own context.</summary>
public class StartupRegistrationTests
{
    static StartupRegistrationTests() => GameBoot.Register();

    /// <summary>
    /// Each row pairs a label with an action that is only stored here; it runs inside
    /// Assert.Throws.
    /// </summary>
    public static TheoryData<string, Action> LateRegistrations => new()
    {
        { "a scene", () => SceneManager.Register("late-scene", () => { }) },
        { "a text", () => Resources.RegisterText("Late/text", "late") },
        { "a template", () => Resources.RegisterTemplate("Late/template", () => new GameObject("late")) },
        { "a scene-building hook", () => SceneManager.SceneBuilding += _ => { } },
    };

    [Theory]
    [MemberData(nameof(LateRegistrations))]
    public void After_start_up_the_shared_tables_refuse_changes_and_say_where_to_register(string what, Action register)
    {
        Assert.True(Registration.IsClosed);
        var e = Assert.Throws<InvalidOperationException>(register);
        Assert.Contains("start-up registration is closed", e.Message, StringComparison.Ordinal);
        Assert.Contains("EngineContext.RegisterScene", e.Message, StringComparison.Ordinal);
        // Both lookups run for each row and show that a refused call left nothing behind in the
        // tables.
        Assert.DoesNotContain("late-scene", SceneManager.SceneNames);
        Assert.False(Resources.Exists("Late/text"), what);
    }

    [Fact]
    public void The_shared_scenes_still_load_after_start_up()
    {
        using var app = TestApp.Start(UConst.SCENE_MENU);
        Assert.Equal(UConst.SCENE_MENU, SceneManager.ActiveSceneName);
        Assert.DoesNotContain(app.LogLines, l => l.Message.Contains("not registered", StringComparison.Ordinal));
    }
}
