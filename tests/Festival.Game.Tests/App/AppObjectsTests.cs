/*
 * Compares the app-wide objects found after opening a scene directly with those found in the menu
 * after starting at "init". Fingerprint turns their names, persistence and key settings into one
 * string, so a whole start can be checked with a single equality. The "init" string is made once,
 * lazily, and every scene's case is held against it.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Tests.App;

/// <summary>
/// The app-wide objects are made and started alike whichever scene opens first: each game scene opened
/// directly in an upright window finds the same ones as the menu reached through "init".
/// </summary>
public class AppObjectsTests
{
    const int Width = 1080, Height = 2400;

    /// <summary>
    /// An object that is not persistent is marked " (scene)" and a duplicate adds another name, so
    /// either one changes the fingerprint.
    /// </summary>
    static string Names<T>() where T : Component
        => string.Join(",", EngineObject.FindObjectsOfType<T>(true).Select(c => c.GameObject.Name + (c.GameObject.persistent ? "" : " (scene)")));

    /// <summary>What a scene can see of the app-wide objects, after a few frames.</summary>
    static string Fingerprint()
    {
        var ui = UIManager.Instance;
        var main = Main.Instance;
        var record = main.GetCurZavoGameData();
        return string.Join("\n",
            $"main: {Names<Main>()} title {main.gameType} channel {main.channelType} record {record?.name ?? "null"} started {main.utid.Length > 0}",
            $"sound: {Names<SoundManager>()}",
            $"ads: {Names<SDKManagerV2>()} thank-you after {SDKManagerV2.Instance.thankShowAdCount}",
            $"interface: {Names<UIManager>()} reference {ui.canvasScaler?.ReferenceResolution} letter {ui.thanksUI is not null} tip template {ui.messageTipUI is not null} message box {ui.messageBoxUI is not null}");
    }

    static readonly Lazy<string> ThroughInit = new(() =>
    {
        GameBoot.Register();
        using var app = TestApp.Start(UConst.SCENE_INIT, Width, Height);
        // Waits for the menu for at most the splash time plus two seconds, then runs the same
        // three frames as a directly opened scene gets.
        app.StepUntil(() => SceneManager.ActiveSceneName == UConst.SCENE_MENU, InitScene.SplashSeconds + 2f);
        app.Step(3);
        return Fingerprint();
    });

    public static TheoryData<string> Scenes()
    {
        // The scene names are read while the cases are being listed, before any test body runs, so
        // registration has to happen here too.
        GameBoot.Register();
        var data = new TheoryData<string>();
        foreach (var name in SceneManager.SceneNames.Order(StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_opened_first_finds_the_app_wide_objects_made_and_started_as_through_init(string scene)
    {
        // Read before this test starts its own app, because the first reading starts and disposes
        // another one.
        var expected = ThroughInit.Value;
        // Two equal strings could both describe a failed start, so the reference itself must show
        // a real resolution and a loaded record.
        Assert.Contains("reference <1080, 1920>", expected);
        Assert.DoesNotContain("record null", expected);

        GameBoot.Register();
        using var app = TestApp.Start(scene, Width, Height);
        app.Step(3);
        if (AppObjects.WithoutAppObjects.Contains(scene))
            Assert.Equal("", Names<Main>() + Names<SoundManager>() + Names<UIManager>() + Names<SDKManagerV2>());
        else
            Assert.Equal(expected, Fingerprint());
    }
}
