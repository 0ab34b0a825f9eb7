using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.Comfort;

public class ComfortPanelTests
{
    static ComfortPanelTests() => GameBoot.Register();

    [Fact]
    public void The_menu_opens_the_comfort_panel_and_its_switches_store_the_choices()
    {
        using var app = TestApp.Start(UConst.SCENE_MENU);
        app.Step(3);
        var ui = EngineObject.FindObjectOfType<MenuSceneUI>()!;
        app.ClickOn(ui.comfortBtn!);
        var panel = ui.comfortPanel!;
        Assert.True(panel.IsShow());
        Assert.Equal(Localization.Instance.GetString("comfort_off"), panel.flashState!.Value);
        app.ClickOn(panel.flashBtn!);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.ReduceFlashing, 0));
        Assert.True(FlashBudget.Current.Gentle);
        Assert.Equal(Localization.Instance.GetString("comfort_on"), panel.flashState.Value);
        bool before = Kit.Comfort.ReduceMotion;
        app.ClickOn(panel.motionBtn!);
        Assert.Equal(before ? 0 : 1, Prefs.GetInt(PrefKeys.ReduceMotion, -1));
        app.ClickOn(panel.closeBtn!);
        Assert.False(panel.IsShow());
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Chinese")]
    [InlineData("ChineseT")]
    public void Every_comfort_text_is_in_every_language(string file)
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "../../../../../src/game/assets/Languages", file + ".txt"));
        var table = LanguageFile.Parse(text, file, out _);
        foreach (var key in new[] { "btn_comfort", "comfort_title", "comfort_flash", "comfort_flash_note", "comfort_motion", "comfort_motion_note", "comfort_on", "comfort_off" })
            Assert.True(table.ContainsKey(key), $"{file} lacks {key}");
    }
}
