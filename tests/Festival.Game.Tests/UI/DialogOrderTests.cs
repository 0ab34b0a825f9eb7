/*
 * Checks on screen that, in each listed dialog, the cancelling button lies wholly to the left of
 * the main one, in a wide and an upright window. Dialogs maps a name to a scene and a delegate
 * that opens the dialog if needed and returns its two buttons; Cases crosses those names with the
 * window sizes. The ordering test starts the scene, runs the delegate and compares the buttons'
 * rectangles. A separate test compares two texts within each language file.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.Services;
using Festival.Game.Studio;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

/// <summary>Every dialog with two choices puts the cancelling one on the left and the main one on the right.</summary>
public class DialogOrderTests
{
    static DialogOrderTests() => GameBoot.Register();

    static T Find<T>() where T : Component => EngineObject.FindObjectOfType<T>(true)!;

    /// <summary>Opens a scene's dialog (when the scene does not open it itself) and names its (cancel, main) buttons.</summary>
    static readonly Dictionary<string, (string scene, Func<(Button? cancel, Button? main)> open)> Dialogs = new()
    {
        ["firecracker tip"] = ("firecracker", () =>
        {
            // The callbacks can be null because the buttons are only measured, never clicked. The
            // delegate returns the cancelling button first, though ShowMessageTwoBtn takes the
            // main label first.
            var tip = Find<FirecrackerSceneUI>().tipPanel!;
            tip.ShowMessageTwoBtn("?", "main", "cancel", null, null);
            return (tip.cancelButton, tip.okButton);
        }
        ),
        ["fireworks tip"] = ("fireworks", () =>
        {
            var tip = Find<FireworksSceneUI>().tipPanel!;
            tip.ShowMessageTwoBtn("?", "main", "cancel", null, null);
            return (tip.cancelButton, tip.okButton);
        }
        ),
        ["puzzle tip"] = ("klotski", () =>
        {
            var tip = Find<KlotskiSceneUI>().tipPanel!;
            tip.ShowMessageTwoBtn("?", "main", "cancel", null, null);
            return (tip.cancelButton, tip.okButton);
        }
        ),
        ["message box"] = ("menu", () =>
        {
            // This dialog belongs to UIManager and not to the menu scene, so it is taken from the
            // manager and has to be shown explicitly.
            var box = UIManager.Instance.messageBoxUI!;
            UIManager.Instance.ShowTwoBtnBox("?", "main", "cancel", null, null);
            return (box.cancelButton, box.okButton);
        }
        ),
        ["privacy consent"] = ("privacy", () => (Find<PrivacyUI>().cancelButton, Find<PrivacyUI>().okButton)),
        ["reward code"] = ("giftcode", () => (Find<GiftCodeUI>().backBtn, Find<GiftCodeUI>().okBtn)),
        ["video tip"] = ("adtip", () => (Find<AdTipPanel>().closeBtn, Find<AdTipPanel>().adBtn)),
        ["rate and share"] = ("infopanel", () => (Find<InfoPanel>().shareBtn, Find<InfoPanel>().rateUsBtn)),
        ["photo"] = ("fireworks-picture", () => (Find<FuPanel>().backBtn, Find<FuPanel>().shareBtn)),
    };

    public static TheoryData<string, int, int> Cases()
    {
        // Nine dialogs in two window shapes give 18 cases; a new entry in Dialogs is picked up
        // here without further changes.
        var data = new TheoryData<string, int, int>();
        foreach (var name in Dialogs.Keys)
            foreach (var (w, h) in new[] { (1280, 720), (720, 1280) })
                data.Add(name, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cancelling_choice_is_left_of_the_main_one(string dialog, int width, int height)
    {
        var (scene, open) = Dialogs[dialog];
        using var app = TestApp.Start(scene, width, height, beforeBoot: a => a.Platform.SystemLocale = "en_US");
        // The scene runs for a second before the dialog is opened or looked up, and two more
        // frames pass before anything is measured, so the rectangles are those of a dialog already
        // on show.
        app.StepSeconds(1f);
        var (cancel, main) = open();
        app.Step(2);
        // Checked before measuring, because the position of a hidden button would say nothing
        // about what the player sees.
        Assert.True(cancel!.GameObject.ActiveInHierarchy && main!.GameObject.ActiveInHierarchy, dialog + " is not open with both choices");
        var c = ((RectTransform)cancel.Transform).WorldRect;
        var m = ((RectTransform)main.Transform).WorldRect;
        // Comparing centres proves the order and comparing edges proves the gap. A cancel button
        // spanning 100 to 300 passes beside a main one starting at 300, since touching is allowed,
        // but fails if the main one starts at 290.
        Assert.True(c.Center.X < m.Center.X, $"{dialog}: cancel at {c.Center.X}, main at {m.Center.X}");
        Assert.True(c.XMax <= m.X, $"{dialog}: the two choices overlap");
    }

    [Fact]
    public void A_panel_is_named_alike_on_its_button_and_in_its_title()
    {
        // The assets are registered before Resources.Load asks for the language files, as no scene
        // is started here.
        GameAssets.RegisterAll();
        using var app = TestApp.Empty();
        foreach (var file in new[] { "Chinese", "ChineseT", "English" })
        {
            // The two keys are compared within one language at a time, so the wording may differ
            // between languages but not between a button and the title it leads to.
            var texts = LanguageFile.Parse(Resources.Load<TextAsset>("Languages/" + file)!.Text, file, out _);
            Assert.Equal(texts["title_background"], texts["btn_background"]);
        }
    }
}
