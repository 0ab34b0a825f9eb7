using Festival.Engine;
using Festival.Game.Firecracker;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.Services;
using Festival.Game.Studio;
using Festival.Game.Tests.Klotski;
using Festival.Game.UI;

namespace Festival.Game.Tests.Journeys;

/// <summary>
/// Rewarded videos and interstitials through the house adverts, across the three modes: each reward
/// arrives once, a video closed early gives nothing, and the thank-you letter takes the place of the
/// request after two paid-out videos, wherever they were watched.
/// </summary>
public class AdvertJourneyTests
{
    static SDKManagerV2 Ads => SDKManagerV2.Instance;
    static ThanksUI Letter => (ThanksUI)UIManager.Instance.thanksUI!;

    /// <summary>Answers the scene's offer dialog with its "Watch Video" button.</summary>
    static void AcceptOffer(Player p, TipPanel tip)
    {
        Assert.True(tip.uiRoot!.ActiveSelf, "no offer dialog");
        Assert.Equal("Watch Video", tip.okText!.Value);
        p.Click(tip.okButton!);
    }

    [Fact]
    public void Rewards_arrive_once_an_early_close_pays_nothing_and_the_letter_counts_across_scenes()
    {
        using var save = new SaveFolder();
        using var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = "en_US");

        // Firecrackers: the count offer, skipped after two seconds, then watched.
        p.Enter(UConst.SCENE_FIRECRACKER);
        var fc = Player.Find<FirecrackerSceneUI>();
        p.LetAdvertsLoad();
        p.Click(fc.btnSetting!);
        p.Click(fc.addCountBtn!);
        AcceptOffer(p, fc.tipPanel!);
        p.SkipRewarded(2f);
        p.App.StepSeconds(1f);
        Assert.Equal(("2", 2, 0), (fc.countText!.Value, Prefs.GetInt("c_count", 2), Ads.curShowAdCount));

        // Nothing reloaded after the early close: the next try says so and starts a load.
        p.Click(fc.addCountBtn!);
        AcceptOffer(p, fc.tipPanel!);
        Assert.Null(Player.Ads.Showing);
        p.App.StepSeconds(0.4f);
        Assert.Contains(EngineObject.FindObjectsOfType<MessageTipUI>(), t => t.IsShow() && t.content!.Value == "Ad is not ready");
        p.LetAdvertsLoad();
        p.Click(fc.addCountBtn!);
        AcceptOffer(p, fc.tipPanel!);
        p.WatchRewardedToTheEnd();
        p.App.StepSeconds(1f);
        Assert.Equal(("4", 4, 1), (fc.countText.Value, Prefs.GetInt("c_count", 2), Ads.curShowAdCount));
        p.App.Click(12, 12);

        // The 500 string by video: the reward handler loaded the next video already.
        p.LetAdvertsLoad();
        p.Click(fc.btn500!);
        AcceptOffer(p, fc.tipPanel!);
        p.WatchRewardedToTheEnd();
        Assert.False(fc.btn500Lock!.GameObject.ActiveSelf);
        Assert.Equal((2, 2), (Prefs.GetInt("xiang", 1), Ads.curShowAdCount));
        p.BackToMenu();

        // Fireworks: the third request finds two paid-out videos and gets the letter instead.
        p.Enter(UConst.SCENE_FIREWORKS);
        var fw = Player.Find<FireworksSceneUI>();
        p.LetAdvertsLoad();
        p.Click(fw.settingBtn!);
        p.Click(fw.adsBtn!);
        AcceptOffer(p, fw.tipPanel!);
        Assert.Null(Player.Ads.Showing);
        Assert.True(Letter.IsShow());
        Assert.Equal(0, Ads.curShowAdCount);
        p.Click(Letter.getRewardBtn!);
        Assert.False(Letter.IsShow());
        p.App.StepSeconds(1f);
        Assert.Equal(("Fireworks unlocked: 12/22", 1), (fw.curCountText!.Value, Prefs.GetInt("fads", 0)));
        Assert.Equal(0, Ads.curShowAdCount); // a reward from the letter does not count
        p.Click(fw.settingCloseBtn!);
        p.BackToMenu();

        // The puzzle: the hint after the letter is an advert again, and its reward shows the hint.
        p.Enter(UConst.SCENE_KLOTSKI);
        var ks = Player.Find<KlotskiSceneUI>();
        var grid = Player.Find<GridGenerator>();
        p.LetAdvertsLoad();
        p.Click(ks.levelItemList[0]);
        KlotskiHarness.ClickHintToTheQuestion(p.Click, ks);
        AcceptOffer(p, ks.tipPanel!);
        Assert.NotNull(Player.Ads.Showing);
        Assert.False(grid.inHint);
        p.WatchRewardedToTheEnd();
        p.App.StepSeconds(0.5f);
        KlotskiHarness.StepUntilThought(p.App, grid);
        Assert.True(grid.inHint);
        Assert.Single(grid.mHintIndicators, h => h.ActiveSelf);
        Assert.Equal(1, Ads.curShowAdCount);
    }

    /// <summary>Asks the fireworks scene for two more fireworks and watches the video to its end.</summary>
    static void WatchForFireworks(Player p)
    {
        var fw = Player.Find<FireworksSceneUI>();
        p.LetAdvertsLoad();
        p.Click(fw.adsBtn!);
        AcceptOffer(p, fw.tipPanel!);
        p.WatchRewardedToTheEnd();
    }

    [Fact]
    public void Fireworks_videos_add_up_over_restarts_the_count_of_paid_videos_does_not_and_the_offer_ends_at_three()
    {
        using var save = new SaveFolder();
        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = "en_US"))
        {
            p.Enter(UConst.SCENE_FIREWORKS);
            var fw = Player.Find<FireworksSceneUI>();
            p.Click(fw.settingBtn!);
            WatchForFireworks(p);
            WatchForFireworks(p);
            Assert.Equal(("Fireworks unlocked: 14/22", 14, 2), (fw.curCountText!.Value, fw.fireworksBtnList.Count(b => b.GameObject.ActiveSelf && !b.locked), Ads.curShowAdCount));
            Assert.True(fw.adsBtn!.GameObject.ActiveSelf);
        }

        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = "en_US"))
        {
            // A new launch counts paid videos from nothing: the third video is a video, not the letter.
            p.Enter(UConst.SCENE_FIREWORKS);
            var fw = Player.Find<FireworksSceneUI>();
            Assert.Equal("Fireworks unlocked: 14/22", fw.curCountText!.Value);
            p.Click(fw.settingBtn!);
            WatchForFireworks(p);
            Assert.False(Letter.IsShow());
            Assert.Equal(("Fireworks unlocked: 16/22", 16, 3), (fw.curCountText.Value, fw.fireworksBtnList.Count(b => b.GameObject.ActiveSelf && !b.locked), Prefs.GetInt("fads", 0)));
            Assert.False(fw.adsBtn!.GameObject.ActiveSelf);
            p.Click(fw.settingCloseBtn!);
            p.BackToMenu();

            // Two paid videos here, so the firecracker's count offer gets the letter; closing it gives nothing.
            p.Enter(UConst.SCENE_FIRECRACKER);
            var fc = Player.Find<FirecrackerSceneUI>();
            p.LetAdvertsLoad();
            p.Click(fc.btnSetting!);
            p.Click(fc.addCountBtn!);
            AcceptOffer(p, fc.tipPanel!);
            p.WatchRewardedToTheEnd();
            Assert.Equal("4", fc.countText!.Value);
            p.LetAdvertsLoad();
            p.Click(fc.addCountBtn!);
            AcceptOffer(p, fc.tipPanel!);
            Assert.True(Letter.IsShow());
            p.Click(Letter.closeBtn!);
            Assert.False(Letter.IsShow());
            p.App.StepSeconds(1f);
            Assert.Equal(("4", 4, 0), (fc.countText.Value, Prefs.GetInt("c_count", 2), Ads.curShowAdCount));
        }

        using (var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = "en_US"))
        {
            p.Enter(UConst.SCENE_FIREWORKS);
            var fw = Player.Find<FireworksSceneUI>();
            Assert.Equal("Fireworks unlocked: 16/22", fw.curCountText!.Value);
            Assert.False(fw.adsBtn!.GameObject.ActiveSelf);
        }
    }

    /// <summary>Opens one reward offer of a mode and answers it; returns a reading of what the reward would change.</summary>
    static Func<string> OpenOffer(Player p, string offer)
    {
        switch (offer)
        {
            case "count":
                {
                    var fc = Player.Find<FirecrackerSceneUI>();
                    p.Click(fc.btnSetting!);
                    p.Click(fc.addCountBtn!);
                    AcceptOffer(p, fc.tipPanel!);
                    return () => $"{fc.countText!.Value} {fc.crackerCtrl!.maxCrackerCount} {Prefs.GetInt("c_count", 2)}";
                }
            case "500":
                {
                    var fc = Player.Find<FirecrackerSceneUI>();
                    p.Click(fc.btn500!);
                    AcceptOffer(p, fc.tipPanel!);
                    return () => $"{fc.btn500Lock!.GameObject.ActiveSelf} {fc.xiangIndex} {Prefs.GetInt("xiang", 1)}";
                }
            case "fireworks":
                {
                    var fw = Player.Find<FireworksSceneUI>();
                    p.Click(fw.settingBtn!);
                    p.Click(fw.adsBtn!);
                    AcceptOffer(p, fw.tipPanel!);
                    return () => $"{fw.curCountText!.Value} {fw.fireworksBtnList.Count(b => b.GameObject.ActiveSelf && !b.locked)} {Prefs.GetInt("fads", 0)}";
                }
            default:
                {
                    var ks = Player.Find<KlotskiSceneUI>();
                    var grid = Player.Find<GridGenerator>();
                    if (!ks.playUIRoot!.ActiveSelf) p.Click(ks.levelItemList[0]);
                    KlotskiHarness.ClickHintToTheQuestion(p.Click, ks);
                    AcceptOffer(p, ks.tipPanel!);
                    return () =>
                    {
                        KlotskiHarness.StepUntilThought(p.App, grid);
                        // Hint mode with its steps (the free presses' arrow shows before the video too).
                        return $"{grid.inHint} {Math.Min(1, grid.mSolutionSequence.Count)}";
                    };
                }
        }
    }

    [Theory]
    [InlineData(UConst.SCENE_FIRECRACKER, "count", "2 2 2", "4 4 4")]
    [InlineData(UConst.SCENE_FIRECRACKER, "500", "True 1 1", "False 2 2")]
    [InlineData(UConst.SCENE_FIREWORKS, "fireworks", "Fireworks unlocked: 10/22 10 0", "Fireworks unlocked: 12/22 12 1")]
    [InlineData(UConst.SCENE_KLOTSKI, "hint", "False 0", "True 1")]
    public void A_video_skipped_a_moment_before_its_reward_gives_nothing_and_one_watched_gives_once(string scene, string offer, string before, string after)
    {
        using var save = new SaveFolder();
        using var p = Player.Launch(save.Path, a => a.Platform.SystemLocale = "en_US");
        p.Enter(scene);
        p.LetAdvertsLoad();
        var read = OpenOffer(p, offer);
        Assert.Equal(before, read());
        p.SkipRewarded(Player.Ads.rewardSeconds - 0.2f);
        p.App.StepSeconds(Player.Ads.rewardSeconds);
        Assert.Equal(before, read());
        Assert.Equal(0, Ads.curShowAdCount);

        // Nothing was loaded since: the next request starts a load; after it the video pays once.
        p.App.Click(12, 12);
        read = OpenOffer(p, offer);
        Assert.Null(Player.Ads.Showing);
        p.LetAdvertsLoad();
        p.App.Click(12, 12);
        read = OpenOffer(p, offer);
        p.WatchRewardedToTheEnd();
        p.App.StepSeconds(1f);
        Assert.Equal(after, read());
        Assert.Equal(1, Ads.curShowAdCount);
    }
}
