/*
 * Checks two ways of switching language in an empty 1920 by 1080 app: buttons that each stand for
 * one language, and one button that cycles through a list. Each test builds its widgets by hand on
 * a canvas, steps the app once so they start with their fields set, and then clicks at screen
 * coordinates. xUnit creates a new instance for each test, so the constructor and Dispose give
 * each its own app with Chinese as the stored language.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

public sealed class LanguageTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the app already exists when the
    /// constructor registers assets and writes the preference.
    /// </summary>
    readonly TestApp app = TestApp.Empty(1920, 1080);

    public LanguageTests()
    {
        GameAssets.RegisterAll();
        Prefs.SetString(PrefKeys.SystemLanguage, "Chinese");
    }

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The x offset counts from the middle of the canvas: 0 is clicked at 960 and 400 at 1360. At
    /// 300 wide and 400 apart, neighbouring buttons leave a gap of 100.
    /// </summary>
    LanguageBtn Btn(Transform parent, SystemLanguage lang, float x, bool selectHide = true)
    {
        var (b, label) = UIFactory.Button(lang.ToString(), parent, "", new Vector2(300, 100), new Vector2(x, 0));
        var lb = b.GameObject.AddComponent<LanguageBtn>();
        lb.languageBtn = b;
        lb.languageText = label;
        lb.curSystemLanguage = lang;
        lb.selectHide = selectHide;
        var sel = UIFactory.Fill("Select", b.Transform).GameObject.AddComponent<Image>();
        // The mark fills the whole button, so it must not take the pointer or the click would not
        // reach the button.
        sel.RaycastTarget = false;
        lb.selectImage = sel;
        return lb;
    }

    [Fact]
    public void Language_buttons_store_load_and_announce_and_all_refresh()
    {
        var canvas = UIFactory.Canvas("C", 0);
        var zh = Btn(canvas.Transform, SystemLanguage.Chinese, -400);
        var en = Btn(canvas.Transform, SystemLanguage.English, 0);
        var tw = Btn(canvas.Transform, SystemLanguage.ChineseTraditional, 400, selectHide: false);
        int events = 0;
        ZavoEvent.EventManager.Instance.Register(UConst.Event_LanguageChanage, (_, _) => events++);
        app.Step();
        Assert.Equal(["简体中文", "English", "繁體中文"], new[] { zh, en, tw }.Select(b => b.languageText!.Value));
        // selectHide decides which way the mark works. With it, the mark is hidden on the current
        // language (zh) and shown otherwise (en); without it, the mark shows only on the current
        // one, so tw is off until it is chosen.
        Assert.Equal([false, true, false], new[] { zh, en, tw }.Select(b => b.selectImage!.GameObject.ActiveSelf));

        app.Click(960, 540);
        Assert.Equal(SystemLanguage.English, Localization.Instance.curLanguage);
        Assert.Equal("English", Prefs.GetString(PrefKeys.SystemLanguage, ""));
        Assert.Equal(1, events);
        Assert.Equal([true, false, false], new[] { zh, en, tw }.Select(b => b.selectImage!.GameObject.ActiveSelf));

        app.Click(960, 540);   // already current: stored and announced again
        Assert.Equal(2, events);

        app.Click(960 + 400, 540);
        Assert.Equal([true, true, true], new[] { zh, en, tw }.Select(b => b.selectImage!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Language_cycle_applies_each_press_when_changing_now()
    {
        var canvas = UIFactory.Canvas("C", 0);
        var (b, label) = UIFactory.Button("Cycle", canvas.Transform, "", new Vector2(300, 100), Vector2.Zero);
        var panel = b.GameObject.AddComponent<ChangeLanguagePanel>();
        panel.languageBtn = b;
        panel.languageNameText = label;
        // Chinese is listed twice, at 1 and 3, so the starting index shows which match is taken.
        panel.languageList = [SystemLanguage.English, SystemLanguage.Chinese, SystemLanguage.ChineseTraditional, SystemLanguage.Chinese];
        panel.changeNow = true;
        int changed = 0;
        panel.languageChangeEvent.AddListener(() => changed++);
        app.Step();
        Assert.Equal(3, panel.curLanguageIndex);   // the last match
        Assert.Equal("简体中文", label.Value);

        app.Click(960, 540);
        // One press wraps from index 3 to 0. The two presses after it go through 1 to 2, which is
        // Traditional Chinese.
        Assert.Equal((0, SystemLanguage.English, "English", 1), (panel.curLanguageIndex, Localization.Instance.curLanguage, label.Value, changed));
        app.Click(960, 540);
        app.Click(960, 540);
        Assert.Equal((SystemLanguage.ChineseTraditional, "繁體中文"), (Localization.Instance.curLanguage, label.Value));
    }

    [Fact]
    public void Language_cycle_without_change_now_only_moves_the_pending_index()
    {
        var canvas = UIFactory.Canvas("C", 0);
        var (b, label) = UIFactory.Button("Cycle", canvas.Transform, "", new Vector2(300, 100), Vector2.Zero);
        var panel = b.GameObject.AddComponent<ChangeLanguagePanel>();
        panel.languageBtn = b;
        panel.languageNameText = label;
        // The stored Chinese is left out on purpose, so the index falls back to 0, and changeNow
        // is not set, so a press leaves the current language alone.
        panel.languageList = [SystemLanguage.English, SystemLanguage.ChineseTraditional];
        app.Step();
        Assert.Equal(0, panel.curLanguageIndex);   // current language not in the list
        app.Click(960, 540);
        Assert.Equal(1, panel.curLanguageIndex);
        Assert.Equal(SystemLanguage.Chinese, Localization.Instance.curLanguage);
        Assert.Equal("English", label.Value);      // the label is set once, at start
    }
}
