/*
 * Starts the firecracker scene in a given language and lighting mode and compares the tips on
 * screen with the exact expected text. Stored preferences steer both tests, so they are set in
 * beforeBoot, ahead of the scene's start. Tips reads what is showing at that moment, which is why
 * each check first lets the scene run for half a second.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.Firecracker;

/// <summary>What the firecracker scene says: how strings are lit on a first visit, and why no string hangs at the limit.</summary>
public class CrackerTipTests
{
    static CrackerTipTests() => GameBoot.Register();

    /// <summary>
    /// Filters by IsShow, because a tip object can still be found while it is not showing.
    /// </summary>
    static List<string> Tips() => [.. EngineObject.FindObjectsOfType<MessageTipUI>().Where(t => t.IsShow()).Select(t => t.content!.Value)];

    [Theory]
    [InlineData("en_US", 0, "Auto Light: each string you hang lights itself.\nChoose Tap to Light in the settings to light them yourself.")]
    [InlineData("en_US", 1, "Tap a string to light it")]
    [InlineData("zh_CN", 0, "自动点燃：挂上的鞭炮会自己点燃。\n在设置中选择手动点燃，就可以自己点。")]
    [InlineData("zh_CN", 1, "点一下鞭炮就能点燃它")]
    [InlineData("zh_TW", 0, "自動點燃：掛上的鞭炮會自己點燃。\n在設定中選擇手動點燃，就可以自己點。")]
    [InlineData("zh_TW", 1, "點一下鞭炮就能點燃它")]
    public void The_first_visit_says_how_strings_are_lit_in_the_chosen_mode_and_only_once(string locale, int fireMode, string tip)
    {
        // CrackerTipShown is left unset, which makes this a first visit.
        using var app = TestApp.Start(UConst.SCENE_FIRECRACKER, beforeBoot: a => { a.Platform.SystemLocale = locale; Prefs.SetInt(PrefKeys.CrackerFireMode, fireMode); });
        app.StepSeconds(0.5f);
        Assert.Equal([tip], Tips());
        Assert.Equal(1, Prefs.GetInt(PrefKeys.CrackerTipShown, 0));
        // A later visit (the tip is stored as shown) says nothing.
        app.StepSeconds(FirecrackerSceneUI.TipSeconds + 3f);
        // The first tip's time has run out by now, so a tip found after the reload would be a new
        // one.
        SceneManager.LoadScene(UConst.SCENE_FIRECRACKER);
        app.StepSeconds(0.5f);
        Assert.Empty(Tips());
    }

    [Theory]
    [InlineData("en_US", "2 strings are hanging, the most at once.\nWait for one to burn out.")]
    [InlineData("zh_CN", "已经挂了 2 串，这是同时能挂的最多数量。\n等一串放完再挂。")]
    [InlineData("zh_TW", "已經掛了 2 串，這是同時能掛的最多數量。\n等一串放完再掛。")]
    public void A_string_past_the_limit_says_why_it_does_not_hang(string locale, string tip)
    {
        // Marking the first-visit tip as shown keeps it out of the results, and mode 1 leaves the
        // strings unlit, so both still hang at the third click.
        using var app = TestApp.Start(UConst.SCENE_FIRECRACKER, beforeBoot: a => { a.Platform.SystemLocale = locale; Prefs.SetInt(PrefKeys.CrackerTipShown, 1); Prefs.SetInt(PrefKeys.CrackerFireMode, 1); });
        app.Step();
        var ui = EngineObject.FindObjectOfType<FirecrackerSceneUI>()!;
        app.ClickOn(ui.btn200!);
        app.ClickOn(ui.btn200!);
        app.StepSeconds(0.5f);
        // Two strings are within the limit, so the second click must not bring up the tip yet.
        Assert.Empty(Tips());
        app.ClickOn(ui.btn200!);
        app.StepSeconds(0.5f);
        Assert.Equal([tip], Tips());
        // The refused click must leave the two hanging strings in place and add no third.
        Assert.Equal(2, EngineObject.FindObjectsOfType<firecracker>().Count);
    }
}
