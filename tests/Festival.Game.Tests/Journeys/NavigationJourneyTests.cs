using Festival.Engine;
using Festival.Game.Firecracker;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Tests.Journeys;

/// <summary>From the splash to the menu, into every mode and back, several rounds in one launch.</summary>
public class NavigationJourneyTests
{
    static readonly string[] Modes = [UConst.SCENE_FIRECRACKER, UConst.SCENE_FIREWORKS, UConst.SCENE_KLOTSKI];

    /// <summary>How many components hang under the persistent objects, by root.</summary>
    static Dictionary<string, int> PersistentWeight()
        => EngineObject.FindObjectsOfType<Component>(true)
            .Where(c => c.GameObject.IsPersistent)
            .GroupBy(c => c.Transform.Root.GameObject.Name)
            .ToDictionary(g => g.Key, g => g.Count());

    /// <summary>Leaves something going in the mode: strings burning, rockets in the air, a block moved.</summary>
    static void Play(Player p, string mode)
    {
        switch (mode)
        {
            case UConst.SCENE_FIRECRACKER:
                var fc = Player.Find<FirecrackerSceneUI>();
                p.Click(fc.btn200!);
                p.Click(fc.btn200!);
                p.App.StepSeconds(2f);
                Assert.Equal(2, EngineObject.FindObjectsOfType<firecracker>().Count);
                break;
            case UConst.SCENE_FIREWORKS:
                var bottom = Player.Find<BottomBtn>();
                p.Click(bottom.btn_mode!);
                Assert.Equal(BottomBtn.MODE_AUTO, bottom.mode);
                p.App.StepSeconds(1.2f);
                Assert.NotEmpty(EngineObject.FindObjectsOfType<Rocket>());
                break;
            case UConst.SCENE_KLOTSKI:
                var ks = Player.Find<KlotskiSceneUI>();
                p.Click(ks.levelItemList[0]);
                p.App.StepSeconds(1f);
                p.Click(ks.playBackBtn!); // back to the level list, then the menu
                break;
        }
        Assert.Contains(Player.AudibleSources(), c => mode == UConst.SCENE_KLOTSKI || c != "BtnClick");
    }

    [Fact]
    public void Rounds_through_every_mode_leave_nothing_behind_and_the_managers_single()
    {
        using var save = new SaveFolder();
        using var p = Player.Launch(save.Path);
        // Every exit below expects its interstitial: the build's ad pace is switched off for this run.
        SDKManagerV2.Instance.SdkData.houseInterGapSeconds = 0;
        SDKManagerV2.Instance.SdkData.houseInterFirstSeconds = 0;
        // The capture component the S key uses lives from the first scene on.
        Assert.Equal(["*HYKBManager", "*HouseAdOverlay", "*Main", "*SDKManagerV2", "*ScreenShot", "*SoundManager", "*UIManager", "MenuCanvas"], Player.Roots());

        var inMode = new Dictionary<string, List<string>>();
        List<string>? menuAfterFirstRound = null;
        Dictionary<string, int>? weight = null;
        int interstitials = 0;
        for (int round = 0; round < 3; round++)
        {
            foreach (var mode in Modes)
            {
                p.Enter(mode);
                var roots = Player.Roots().Where(n => !n.StartsWith('*')).ToList();
                Assert.DoesNotContain("MenuCanvas", roots);
                if (round == 0) inMode[mode] = roots;
                else Assert.Equal(inMode[mode], roots);

                Play(p, mode);
                p.Click(p.BackButton());
                Assert.Equal(UConst.SCENE_MENU, p.Scene);
                if (Player.Ads.Showing is { IsRewarded: false }) interstitials++;
                p.App.Step();
                p.CloseAnyAdvert();
                Assert.DoesNotContain(Player.AudibleSources(), c => c != "BtnClick");
            }
            var menu = Player.Roots();
            Assert.Single(menu, "MenuCanvas");
            if (round == 0) { menuAfterFirstRound = menu; weight = PersistentWeight(); }
            else
            {
                Assert.Equal(menuAfterFirstRound, menu);
                Assert.Equal(weight, PersistentWeight());
            }
        }
        // Every way back asked for an interstitial, and each was ready.
        Assert.Equal(3 * Modes.Length, interstitials);
        Assert.Single(EngineObject.FindObjectsOfType<SoundManager>(true));
        Assert.Single(EngineObject.FindObjectsOfType<SDKManagerV2>(true));
        Assert.Single(EngineObject.FindObjectsOfType<UIManager>(true));
        Assert.Single(EngineObject.FindObjectsOfType<Main>(true));
        Assert.Single(EngineObject.FindObjectsOfType<HouseAdOverlay>(true));
        // The language event reaches only what is alive: the menu's buttons and any open consent panel.
        var listening = EngineObject.FindObjectsOfType<LanguageBtn>().Count + EngineObject.FindObjectsOfType<PrivacyUI>().Count;
        Assert.Equal(3, EngineObject.FindObjectsOfType<LanguageBtn>().Count);
        Assert.Equal(listening, ZavoEvent.EventManager.Instance.m_dicHandlerDic[UConst.Event_LanguageChanage]?.GetInvocationList().Length ?? 0);
    }
}
