using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Fireworks;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.Fireworks;

/// <summary>Screenshot names and places, and the picture panel's share on the desktop.</summary>
public class PictureTests
{
    static PictureTests() => GameBoot.Register();

    static readonly DateTime NineOhFive = new(2026, 2, 10, 9, 5, 7);

    static T Shooter<T>(string prefix) where T : ScreenShot, new()
    {
        var s = new GameObject("shot").AddComponent<T>();
        s.prefix = prefix;
        s.clock = () => NineOhFive;
        return s;
    }

    [Fact]
    public void A_shot_is_named_by_prefix_channel_screen_and_time_and_lands_in_the_data_folder()
    {
        using var app = TestApp.Empty(1080, 1920);
        var s = Shooter<ScreenShot>("P");
        Assert.Equal("PNone_1080X1920_9_5_7.png", s.ShotName());
        s.ScreenShotEvent();
        s.ScreenShotEvent(); // the same second: the same name, so the second replaces the first
        Assert.Equal(2, s.i);
        Assert.Equal([Path.Combine(Paths.UserData, "PNone_1080X1920_9_5_7.png"), Path.Combine(Paths.UserData, "PNone_1080X1920_9_5_7.png")], ScreenCapture.Pending);
        app.Step();
        Assert.True(File.Exists(Path.Combine(app.DataFolder, "PNone_1080X1920_9_5_7.png")));
        Assert.True(s.GameObject.IsPersistent);
    }

    [Fact]
    public void The_fireworks_shot_leaves_out_one_underscore_and_takes_a_given_name_as_is()
    {
        using var app = TestApp.Empty(1080, 1920);
        var s = Shooter<ScreenShotFirework>("P");
        s.channelType = EChannelType.TapTap;
        Assert.Equal("PTapTap1080X1920_9_5_7.png", s.ShotName());
        s.ScreenShotEvent("my picture");
        Assert.Equal(Path.Combine(Paths.UserData, "my picture.png"), ScreenCapture.Pending.Single());
        Assert.Equal(1, s.i);
    }

    [Fact]
    public void The_key_shot_is_named_after_the_display_shown_and_a_later_call_keeps_that_prefix()
    {
        using var app = TestApp.Empty(1920, 1080);
        var ctrl = new GameObject("ctrl").AddComponent<FireworkCtrl>();
        var s = Shooter<ScreenShotFirework>("start");
        s.ch = ctrl;
        ctrl.CreateFireworkOne(Resources.Load<GameObject>(DisplayTemplates.Buttons[0].Path));
        app.PressKey(KeyCode.S);
        Assert.Equal(DisplayTemplates.Buttons[0].Name, s.prefix);
        ctrl.DeleteCurFirework();
        s.ScreenShotEvent();
        Assert.Equal(2, s.i);
        Assert.StartsWith(DisplayTemplates.Buttons[0].Name + "None1920X1080_", Path.GetFileName(ScreenCapture.Pending.Single()));
    }

    [Fact]
    public void Typing_an_s_into_the_banner_takes_no_picture()
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1920, 1080);
        var banner = EngineObject.FindObjectOfType<TextPanel>()!;
        app.ClickOn(banner.textPanelBtn!);
        app.ClickOn(banner.inputText!);
        Assert.True(banner.inputText!.IsFocused);
        app.Frame(s => { s.KeyDown(KeyCode.S); s.typed = "s"; });
        Assert.DoesNotContain(Directory.GetFiles(app.DataFolder), f => f.EndsWith(".png", StringComparison.Ordinal));
        Assert.Equal("s", banner.flashText!.Value);
        Assert.Equal(0, EngineObject.FindObjectOfType<ScreenShotFirework>()!.i);
    }

    [Fact]
    public void Sharing_hides_the_buttons_saves_the_screen_in_the_data_folder_and_tells_where()
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1920, 1080);
        var fu = EngineObject.FindObjectOfType<FuPanel>(true)!;
        var photo = EngineObject.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Photo");
        app.ClickOn(photo);
        Assert.False(fu.fuPanelRoot!.ActiveSelf); // not in the saved picture
        app.Step();
        Assert.True(fu.fuPanelRoot.ActiveSelf);
        Assert.NotNull(fu.m_texture2d);
        Assert.Equal((960, 540), (fu.m_texture2d!.Width, fu.m_texture2d.Height)); // the camera's view at half size
        Assert.Same(fu.m_texture2d, fu.bgImage!.Texture);
        Assert.Contains(Directory.GetFiles(app.DataFolder), f => Path.GetFileName(f).StartsWith("fireworks", StringComparison.Ordinal));
        app.StepSeconds(FuPanel.SavedTipSeconds + 1f); // the photo's own tip has gone

        app.ClickOn(fu.shareBtn!);
        Assert.False(fu.shareBtn!.GameObject.ActiveSelf || fu.backBtn!.GameObject.ActiveSelf);
        app.Step(3);
        Assert.True(fu.shareBtn.GameObject.ActiveSelf && fu.backBtn!.GameObject.ActiveSelf);
        Assert.Equal(Path.Combine(app.DataFolder, ShareFacility.FileName), ShareFacility.ScreenshotPath);
        Assert.True(File.Exists(ShareFacility.ScreenshotPath));
        var tip = EngineObject.FindObjectsOfType<MessageTipUI>().Single();
        Assert.Equal(Localization.Instance.GetFormatString("share_saved", ShareFacility.ScreenshotPath), tip.content!.Value);

        app.ClickOn(fu.backBtn);
        Assert.False(fu.fuPanelRoot.ActiveSelf);
    }

    [Theory]
    [InlineData("en_US", "Photo saved: {0}\nFolder: {1}")]
    [InlineData("zh_CN", "照片已保存：{0}\n文件夹：{1}")]
    [InlineData("zh_TW", "照片已儲存：{0}\n資料夾：{1}")]
    public void A_photo_names_its_file_and_folder_in_a_fly_tip(string locale, string format)
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1920, 1080, beforeBoot: a => a.Platform.SystemLocale = locale);
        var photo = EngineObject.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Photo");
        app.ClickOn(photo);
        app.Step();
        var saved = Directory.GetFiles(app.DataFolder).Single(f => Path.GetFileName(f).StartsWith("fireworks", StringComparison.Ordinal));
        var tip = EngineObject.FindObjectsOfType<MessageTipUI>().Single(t => t.IsShow());
        Assert.Equal(string.Format(format, Path.GetFileName(saved), app.DataFolder), tip.content!.Value);
    }

    [Fact]
    public void A_photo_that_could_not_be_written_says_so_instead_of_naming_a_file()
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1920, 1080, beforeBoot: a => a.Platform.SystemLocale = "en_US");
        FuPanel.TellWhereSaved(Path.Combine(app.DataFolder, "missing", "never.png"));
        app.Step();
        var tip = EngineObject.FindObjectsOfType<MessageTipUI>().Single(t => t.IsShow());
        Assert.Equal("The photo could not be saved", tip.content!.Value);
    }
}
