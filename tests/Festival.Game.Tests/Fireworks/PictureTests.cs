/*
 * Checks how photos are named, where they are put, what they show and what the player is told
 * about them. The app tests start a TestApp, either empty with a hand-made ScreenShot or on a
 * whole scene, then press keys or buttons and step the frames by hand. A shot asked for between
 * frames waits in ScreenCapture.Pending until the next step writes it, so the order of asking,
 * stepping and looking into the data folder matters. The lookup of the desktop's pictures folder
 * needs neither app nor disk: PhotoFolder gets its environment, file reader and folder check as
 * functions.
 */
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
    /// <summary>
    /// Runs once, before the first test of the class, so the registration is done by the time a
    /// TestApp starts.
    /// </summary>
    static PictureTests() => GameBoot.Register();

    /// <summary>
    /// Hour, minute and second have one digit each, so the names below show that the time is not
    /// padded (9_5_7) while the date is (2026-02-10).
    /// </summary>
    static readonly DateTime NineOhFive = new(2026, 2, 10, 9, 5, 7);

    /// <summary>
    /// Makes a shooter on an object of its own with its clock stopped, so the whole file name can
    /// be foretold. The callers start their TestApp first. The channel keeps its default, which
    /// reads None in the names.
    /// </summary>
    static T Shooter<T>(string prefix) where T : ScreenShot, new()
    {
        var s = new GameObject("shot").AddComponent<T>();
        s.prefix = prefix;
        s.clock = () => NineOhFive;
        return s;
    }

    [Fact]
    public void A_shot_is_named_by_prefix_channel_screen_and_time_and_a_second_in_the_same_second_gets_its_own_file()
    {
        using var app = TestApp.Empty(1080, 1920);
        var s = Shooter<ScreenShot>("P");
        // Prefix P, channel None, an underscore, the window's size, then the time. PhotoName puts
        // the date in front of the same text.
        Assert.Equal("PNone_1080X1920_9_5_7.png", s.ShotName());
        Assert.Equal("2026-02-10_PNone_1080X1920_9_5_7.png", s.PhotoName());
        var first = s.ScreenShotEvent();
        var second = s.ScreenShotEvent(); // the same second: the name is taken, so the second gets "-2"
        Assert.Equal(2, s.i);
        // Both shots still wait here because no frame has been stepped, so the second had to
        // notice a name that was asked for but not yet written.
        Assert.Equal([Path.Combine(app.DataFolder, "2026-02-10_PNone_1080X1920_9_5_7.png"), Path.Combine(app.DataFolder, "2026-02-10_PNone_1080X1920_9_5_7-2.png")], ScreenCapture.Pending);
        Assert.Equal(ScreenCapture.Pending, [first, second]);
        app.Step();
        Assert.True(File.Exists(first) && File.Exists(second));
        // A third, a frame later, finds both names taken on the disk.
        Assert.EndsWith("_9_5_7-3.png", s.ScreenShotEvent(), StringComparison.Ordinal);
        // The shooter's object must outlive a scene change, or photos would stop working after the
        // first one.
        Assert.True(s.GameObject.IsPersistent);
    }

    [Fact]
    public void Two_photos_at_the_same_time_of_day_on_different_days_are_both_kept()
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1280, 720);
        var photo = EngineObject.FindObjectsOfType<Button>().Single(b => b.GameObject.Name == "Photo");
        var fu = EngineObject.FindObjectOfType<FuPanel>(true)!;
        var saved = new List<string>();
        foreach (var day in new[] { NineOhFive, NineOhFive.AddDays(1) })
        {
            // The game's own clock is set here, as the scene brings its own shooter. Each turn
            // captures its own day, so the time of day repeats and the date alone differs.
            Clock.Set(() => day);
            app.ClickOn(photo);
            app.Step();
            // Taking a photo opens the picture panel; it has to be closed before the Photo button
            // is used again.
            app.ClickOn(fu.backBtn!);
            app.Step();
        }
        saved.AddRange(Directory.GetFiles(app.DataFolder, "*.png").Select(Path.GetFileName)!);
        // Directory.GetFiles promises no order, hence the sorting. Neither name has a "-2", since
        // the dates already keep the two apart.
        Assert.Equal(["2026-02-10_fireworksTapTap1280X720_9_5_7.png", "2026-02-11_fireworksTapTap1280X720_9_5_7.png"], saved.Order());
    }

    [Fact]
    public void The_photo_frame_has_no_control_or_tip_in_it_and_the_interface_comes_back_the_next_frame()
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1280, 720);
        // Puts a tip on the screen that lasts longer than the test needs, so the shot has one to
        // hide.
        UIManager.Instance.ShowFlyTip("an earlier tip", 5f);
        app.Step();
        // Gathers the controls and tips that are active at the moment of the call; it searches
        // anew each time, so the calls before, during and after the shot can be compared.
        List<GameObject> Shown() => [.. EngineObject.FindObjectsOfType<Selectable>().Select(x => x.GameObject).Concat(EngineObject.FindObjectsOfType<MessageTipUI>().Select(t => t.GameObject)).Where(g => g.ActiveInHierarchy)];
        var before = Shown();
        Assert.Contains(before, g => g.Name == "Photo");
        Assert.Contains(before, g => g.GetComponent<MessageTipUI>() is not null);
        // The key goes down for a single frame and stays down, so the checks below see the state
        // at the end of the very frame that took the photo.
        app.Frame(x => x.KeyDown(KeyCode.S));
        // The frame the shot was written at its end: nothing of the interface was drawn.
        Assert.Empty(ScreenCapture.Pending);
        Assert.Single(Directory.GetFiles(app.DataFolder, "*.png"));
        Assert.Empty(Shown());
        // The list in "before" holds the objects themselves, so this asks for the same controls
        // and the same tip to be active again, not for new ones like them.
        app.Frame(x => x.KeyUp(KeyCode.S));
        Assert.All(before, g => Assert.True(g.ActiveInHierarchy, g.Name + " is back"));
        // The key's photo names its file as the button's does (a moment after the tip shown before it).
        app.StepSeconds(1f);
        var file = Directory.GetFiles(app.DataFolder, "*.png").Single();
        Assert.Contains(EngineObject.FindObjectsOfType<MessageTipUI>(), t => t.IsShow() && t.content!.Value.Contains(Path.GetFileName(file), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(UConst.SCENE_KLOTSKI, "klotski")]
    [InlineData(UConst.SCENE_FIRECRACKER, "firecracker")]
    [InlineData(UConst.SCENE_MENU, "menu")]
    public void The_s_key_saves_a_photo_in_every_scene_and_names_it(string scene, string prefix)
    {
        // The locale is set before the boot because the tip is compared with its English text
        // below.
        using var app = TestApp.Start(scene, 1280, 720, beforeBoot: a => { a.Platform.SystemLocale = "en_US"; Prefs.SetInt(PrefKeys.CrackerTipShown, 1); });
        app.Step();
        app.PressKey(KeyCode.S);
        var file = Assert.Single(Directory.GetFiles(app.DataFolder, "*.png"));
        // These scenes keep the underscore between channel and size, unlike the fireworks name.
        // The time is left out of the comparison as the clock is not stopped here.
        Assert.Contains("_" + prefix + "TapTap_1280X720_", Path.GetFileName(file), StringComparison.Ordinal);
        var tips = EngineObject.FindObjectsOfType<MessageTipUI>().Where(t => t.IsShow()).Select(t => t.content!.Value);
        Assert.Contains(string.Format("Photo saved: {0}\nFolder: {1}", Path.GetFileName(file), app.DataFolder), tips);
        // A second shooter would answer the same key and write a second file.
        Assert.Single(EngineObject.FindObjectsOfType<ScreenShot>());
    }

    [Fact]
    public void One_capture_component_serves_every_scene_and_a_scene_change_keeps_it_single()
    {
        using var app = TestApp.Start(UConst.SCENE_KLOTSKI, 1280, 720);
        app.Step();
        SceneManager.LoadScene(UConst.SCENE_FIREWORKS);
        app.Step(2);
        // IsType accepts the exact type alone, so a plain ScreenShot left over from the first
        // scene would fail here.
        Assert.IsType<ScreenShotFirework>(Assert.Single(EngineObject.FindObjectsOfType<ScreenShot>()));
        SceneManager.LoadScene(UConst.SCENE_FIRECRACKER);
        app.Step(2);
        var shot = Assert.Single(EngineObject.FindObjectsOfType<ScreenShot>());
        app.PressKey(KeyCode.S);
        // The prefix is read after the key press and must belong to the scene now shown, not to
        // the fireworks before it.
        Assert.Equal("firecracker", shot.prefix);
        Assert.Single(Directory.GetFiles(app.DataFolder, "*.png"));
    }

    const string Home = "/home/ann";

    /// <summary>
    /// Each row gives the text of the user-dirs file and the folder expected from it, where null
    /// means that no folder is taken. A slash at the end is dropped: "/data/photos/" gives
    /// "/data/photos".
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures\"", "/home/ann/Pictures")]
    [InlineData("# a comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ann/Bilder")]
    [InlineData("XDG_PICTURES_DIR=\"/data/photos/\"", "/data/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/My Pictures\"", "/home/ann/My Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]            // switched off: the home folder itself
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", null)]           // neither $HOME nor absolute
    [InlineData("XDG_PICTURES_DIR=$HOME/Pictures", null)]          // not quoted
    [InlineData("XDG_PICTURES_DIR=\"$(rm -rf ~)/Pictures\"", null)] // never run, never expanded
    [InlineData("XDG_PICTURES_DIR=\"$HOME/../../etc\"", null)]
    [InlineData("#XDG_PICTURES_DIR=\"$HOME/Pictures\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Gone\"", null)]          // not an existing folder
    [InlineData(null, null)]                                         // no user-dirs file
    public void The_pictures_folder_is_read_from_the_user_dirs_file(string? userDirs, string? expected)
    {
        string? read = null;
        // Stands in for the folders on the disk. Both spellings of /etc are listed, so the row
        // with ".." must be refused for its path and not because the folder is missing.
        var folders = new HashSet<string> { "/home/ann/Pictures", "/home/ann/Bilder", "/data/photos", "/home/ann/My Pictures", "/etc", "/home/ann/../../etc" };
        // The environment answers null to every name, so the file is looked for under .config in
        // the home folder, as the path kept in "read" confirms.
        var found = PhotoFolder.XdgPictures(_ => null, Home, path => { read = path; return userDirs; }, folders.Contains);
        Assert.Equal(expected, found);
        Assert.Equal("/home/ann/.config/user-dirs.dirs", read);
    }

    [Fact]
    public void The_user_dirs_file_is_looked_for_under_xdg_config_home_when_it_is_absolute()
    {
        var asked = new List<string>();
        // The reader notes the path and reports no file. An absolute XDG_CONFIG_HOME is used as
        // given; the relative one in the next call is ignored and the home folder's .config takes
        // its place.
        PhotoFolder.XdgPictures(n => n == "XDG_CONFIG_HOME" ? "/cfg" : null, Home, p => { asked.Add(p); return null; }, _ => true);
        PhotoFolder.XdgPictures(n => n == "XDG_CONFIG_HOME" ? "relative" : null, Home, p => { asked.Add(p); return null; }, _ => true);
        Assert.Equal(["/cfg/user-dirs.dirs", "/home/ann/.config/user-dirs.dirs"], asked);
    }

    [Fact]
    public void The_fireworks_shot_leaves_out_one_underscore_and_takes_a_given_name_as_is()
    {
        using var app = TestApp.Empty(1080, 1920);
        var s = Shooter<ScreenShotFirework>("P");
        s.channelType = EChannelType.TapTap;
        // Here the size follows the channel directly: PTapTap1080X1920, where the base class would
        // write PTapTap_1080X1920.
        Assert.Equal("PTapTap1080X1920_9_5_7.png", s.ShotName());
        s.ScreenShotEvent("my picture");
        // A given name gets no date, prefix or time, just the ending .png and the user data folder
        // in front.
        Assert.Equal(Path.Combine(Paths.UserData, "my picture.png"), ScreenCapture.Pending.Single());
        // The counter goes up for a named shot as well.
        Assert.Equal(1, s.i);
    }

    [Fact]
    public void The_key_shot_is_named_after_the_display_shown_and_a_later_call_keeps_that_prefix()
    {
        using var app = TestApp.Empty(1920, 1080);
        var ctrl = new GameObject("ctrl").AddComponent<FireworkCtrl>();
        var s = Shooter<ScreenShotFirework>("start");
        // The shooter takes its prefix from the display this controller is showing, which replaces
        // "start" when the key is pressed.
        s.ch = ctrl;
        ctrl.CreateFireworkOne(Resources.Load<GameObject>(DisplayTemplates.Buttons[0].Path));
        app.PressKey(KeyCode.S);
        Assert.Equal(DisplayTemplates.Buttons[0].Name, s.prefix);
        // With no display left there is no new name to take, so the next shot must go on with the
        // last one.
        ctrl.DeleteCurFirework();
        s.ScreenShotEvent();
        Assert.Equal(2, s.i);
        // Single holds because the key's shot was already written in its own frame; the second
        // shot is the one still waiting.
        Assert.StartsWith("2026-02-10_" + DisplayTemplates.Buttons[0].Name + "None1920X1080_", Path.GetFileName(ScreenCapture.Pending.Single()));
    }

    [Fact]
    public void Typing_an_s_into_the_banner_takes_no_picture()
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1920, 1080);
        var banner = EngineObject.FindObjectOfType<TextPanel>()!;
        app.ClickOn(banner.textPanelBtn!);
        app.ClickOn(banner.inputText!);
        Assert.True(banner.inputText!.IsFocused);
        // A real keystroke brings both a key press and a letter, so the frame gets both. The
        // focused field must take the letter and the shooter must leave the key alone.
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
        // The panel must show the very texture that was taken, so the identity is compared and not
        // the size or content.
        Assert.Same(fu.m_texture2d, fu.bgImage!.Texture);
        Assert.Contains(Directory.GetFiles(app.DataFolder), f => Path.GetFileName(f).Contains("_fireworks", StringComparison.Ordinal));
        // Waiting the photo's tip out matters for Single below, which would fail if two tips were
        // found.
        app.StepSeconds(FuPanel.SavedTipSeconds + 1f); // the photo's own tip has gone

        app.ClickOn(fu.shareBtn!);
        // The buttons go at the click and return within three frames, which keeps them out of the
        // shared picture.
        Assert.False(fu.shareBtn!.GameObject.ActiveSelf || fu.backBtn!.GameObject.ActiveSelf);
        app.Step(3);
        Assert.True(fu.shareBtn.GameObject.ActiveSelf && fu.backBtn!.GameObject.ActiveSelf);
        Assert.Equal(Path.Combine(app.DataFolder, ShareFacility.FileName), ShareFacility.ScreenshotPath);
        Assert.True(File.Exists(ShareFacility.ScreenshotPath));
        var tip = EngineObject.FindObjectsOfType<MessageTipUI>().Single();
        Assert.Equal(Localization.Instance.GetFormatString("share_saved", ShareFacility.ScreenshotPath), tip.content!.Value);
        // The match stops after "with ", so whatever the log says next is not tested.
        Assert.True(app.LoggedContaining($"share \"{Localization.Instance.GetString("share_text")}\" with "), "the share text in the game's language, without links");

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
        // The clock runs freely here, so the file's real name is read from the folder and put into
        // the expected text.
        var saved = Directory.GetFiles(app.DataFolder).Single(f => Path.GetFileName(f).Contains("_fireworks", StringComparison.Ordinal));
        var tip = EngineObject.FindObjectsOfType<MessageTipUI>().Single(t => t.IsShow());
        Assert.Equal(string.Format(format, Path.GetFileName(saved), app.DataFolder), tip.content!.Value);
    }

    [Fact]
    public void A_photo_that_could_not_be_written_says_so_instead_of_naming_a_file()
    {
        using var app = TestApp.Start(UConst.SCENE_FIREWORKS, 1920, 1080, beforeBoot: a => a.Platform.SystemLocale = "en_US");
        // The folder "missing" is not made, so no file can be at this path. The call skips the
        // photo itself and tests the message alone.
        FuPanel.TellWhereSaved(Path.Combine(app.DataFolder, "missing", "never.png"));
        app.Step();
        var tip = EngineObject.FindObjectsOfType<MessageTipUI>().Single(t => t.IsShow());
        Assert.Equal("The photo could not be saved", tip.content!.Value);
    }
}
