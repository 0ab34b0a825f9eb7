/*
 * Checks the static Util helpers against exact results: time and date text, first-entry flags,
 * parsing, layers, file hashes, object creation, camera sizes, PNG saving and greying. Tests that
 * need engine state, such as the clock, preferences, log or platform, open a TestApp first and let
 * `using` dispose it; the purely computing ones run without it. Date tests replace the clock
 * through Clock.Set after the app is open, so their results do not depend on the day they run.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Kit;
using Festival.Game.UI;

namespace Festival.Game.Tests.App;

public partial class UtilTests
{
    /// <summary>
    /// The hour field appears only from 3600 seconds on, so 3599 still reads 59:59. Hours are
    /// neither wrapped at 24 nor cut to two digits: 360000 / 3600 gives 100.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(61, "01:01")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "01:00:00")]
    [InlineData(3661, "01:01:01")]
    [InlineData(360000, "100:00:00")]
    public void GetStringByTime(int seconds, string expected) => Assert.Equal(expected, Util.GetStringByTime(seconds));

    [Fact]
    public void Today_string_runs_the_digits_together_without_zero_fill()
    {
        using var app = TestApp.Empty();
        Clock.Set(() => new DateTime(2025, 1, 5, 10, 0, 0));
        // Year 2025, month 1 and day 5 are joined as they stand; with zero fill the result would
        // be 20250105.
        Assert.Equal("202515", Util.GetTodayTimeStr());
    }

    [Fact]
    public void First_enter_of_the_day_and_ever()
    {
        using var app = TestApp.Empty();
        var day = new DateTime(2026, 12, 23, 9, 0, 0);
        // The lambda captures the variable, not its value, so assigning `day` further down moves
        // the clock without a second Clock.Set.
        Clock.Set(() => day);
        Assert.True(Util.IsTodayFirstEnterGame());
        Assert.False(Util.IsTodayFirstEnterGame());
        // 9:00 on the 23rd plus 16 hours is 1:00 on the 24th, so the date changes although less
        // than a full day has passed.
        day = day.AddHours(16); // past midnight
        Assert.True(Util.IsTodayFirstEnterGame());
        // The check itself records the day it saw, as the day of the month. That is why asking
        // twice on one day gives true and then false.
        Assert.Equal(24, Prefs.GetInt("lastEnterDay"));

        // The first-ever flag is kept apart from the daily one: three daily checks have already
        // run, yet this still answers true once.
        Assert.True(Util.IsFirstEnterGame());
        Assert.False(Util.IsFirstEnterGame());
    }

    [Fact]
    public void DateTimeLimit_is_on_or_after()
    {
        using var app = TestApp.Empty();
        // One second past midnight on the 23rd: the limit day itself already counts as reached,
        // while the 24th does not.
        Clock.Set(() => new DateTime(2026, 12, 23, 0, 0, 1));
        Assert.True(Util.DateTimeLimit(2026, 12, 23));
        Assert.True(Util.DateTimeLimit(2026, 1, 1));
        Assert.False(Util.DateTimeLimit(2026, 12, 24));
    }

    [Fact]
    public void Millisecond_times_round_trip_and_seconds_count_from_year_one()
    {
        var utc = new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        Assert.Equal(1740830400000L, Util.DateTime2Mesc(utc));
        // DateTime equality compares ticks and ignores the kind, so the result is brought to UTC
        // first; otherwise the outcome could hang on the machine's time zone.
        Assert.Equal(utc, Util.Msec2DateTime(1740830400000L).ToUniversalTime());
        // The second day of year one is exactly one day after the zero point: 24 * 3600 = 86400.
        Assert.Equal(86400L, Util.DateTime2SecondTime(new DateTime(1, 1, 2)));
    }

    [Fact]
    public void Text_map_keeps_the_second_part_and_later_keys_win()
    {
        // Keys and values are trimmed. "b=2=3" splits into three parts and only the second is
        // kept, entries without an equals sign are skipped, and "a= 4 " replaces the earlier 1.
        var map = Util.String2Map(["a = 1", "b=2=3", "no equals", "a= 4 ", ""]);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "4", ["b"] = "2" }, map);
    }

    [Fact]
    public void Conversions_and_membership()
    {
        using var app = TestApp.Empty();
        Assert.Equal([1, 2, 3], Util.ConventString2IntBySplitSign("1,2,3", ','));
        // Text that is no number becomes 0 in its own place, so positions still match the input,
        // and the log quotes the offending text.
        Assert.Equal([4, 0], Util.ConventStringList2IntList(["4", "x"]));
        Assert.True(app.LoggedContaining("\"x\""));
        Assert.Null(Util.ConventStringList2IntList(null));
        Assert.True(Util.IsIntExistArray(3, [1, 3]));
        // A null array, an empty list and a null item all answer false instead of throwing.
        Assert.False(Util.IsIntExistArray(3, null));
        Assert.False(Util.IsIntExistIntList(3, []));
        var go = new GameObject("g");
        Assert.True(Util.IsTExistTList(go, [new GameObject("h"), go]));
        Assert.False(Util.IsTExistTList<GameObject>(null, [go]));
        Assert.Equal("05", Util.NumFormatting(5));
        Assert.Equal("123", Util.NumFormatting(123));
    }

    [Fact]
    public void Path_length_and_layers()
    {
        // The path starts at the last argument: from zero to (3,0,0) is 3, then on to (3,4,0) is
        // 4, together 7.
        Assert.Equal(7f, Util.Vector3ListDistance([new Vector3(3, 0, 0), new Vector3(3, 4, 0)], Vector3.Zero));
        // The squared distance, with no root taken: 9 + 16 = 25, not 5.
        Assert.Equal(25f, Util.SqrDistance(Vector3.Zero, new Vector3(3, 4, 0)));
        // A mask holds one bit per layer number, so 1 << 5 contains layer 5 and not layer 4.
        Assert.True(Util.IsInLayerMask(5, 1 << 5));
        Assert.False(Util.IsInLayerMask(4, 1 << 5));
    }

    [Fact]
    public void ChangeObjectLayer_reaches_active_children_only()
    {
        using var app = TestApp.Empty();
        var root = new GameObject("r");
        var on = new GameObject("on", root.Transform);
        var off = new GameObject("off", root.Transform);
        off.SetActive(false);
        // The layer is looked up by name, and "UI" is number 5. The inactive child is passed over
        // and stays on layer 0.
        Util.ChangeObjectLayer(root, "UI", true);
        Assert.Equal(5, root.Layer);
        Assert.Equal(5, on.Layer);
        Assert.Equal(0, off.Layer);
    }

    [Fact]
    public void Md5_of_a_file_and_empty_on_error()
    {
        using var app = TestApp.Empty();
        var file = Path.Combine(app.DataFolder, "abc.txt");
        // WriteAllText writes UTF-8 without a byte order mark, so the file holds exactly the three
        // bytes whose hash is expected.
        File.WriteAllText(file, "abc");
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", Util.GetMD5HashFromFile(file));
        Assert.Equal("", Util.GetMD5HashFromFile(Path.Combine(app.DataFolder, "missing")));
        Assert.Contains(app.LogLines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void CreateItem_places_at_local_zero_scale_one_and_activates()
    {
        using var app = TestApp.Empty();
        // The template is inactive, moved and scaled on purpose, so each assertion proves a reset.
        // Had the local position been kept, the item would stand at (5,4,4) instead of at its
        // parent's (1,0,0).
        var template = GameObject.CreateTemplate("t");
        template.SetActive(false);
        template.Transform.LocalPosition = new Vector3(4, 4, 4);
        template.Transform.LocalScale = new Vector3(3, 3, 3);
        template.AddComponent<Marker>();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(1, 0, 0);
        var item = Util.CreateItem<Marker>(template, parent.Transform)!;
        Assert.True(item.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(1, 0, 0), item.Transform.Position);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        Assert.Same(parent.Transform, item.Transform.Parent);
    }

    [Fact]
    public void Market_link_escapes_the_package_id()
    {
        using var app = TestApp.Empty();
        // Unescaped, the ampersand would end the id and start a second query parameter; as %26 and
        // %3D both signs stay inside the id.
        Util.OpenOnMarket("com.example.game&x=1");
        Assert.EndsWith("details?id=com.example.game%26x%3D1", app.Platform.OpenedUrls.Single());
    }

    partial class Marker : Component { }
}

public class UtilDrawingTests
{
    /// <summary>
    /// Each side is halved in whole numbers, rounding down: 1081 gives 540.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 540, 960)]
    [InlineData(1081, 1920, 540, 960)]
    [InlineData(1280, 720, 640, 360)]
    public void Camera_view_is_half_the_camera_size(int w, int h, int ew, int eh)
    {
        using var app = TestApp.Empty(w, h);
        var cam = new GameObject("cam").AddComponent<Camera>();
        var tex = Util.GetCamViewTex(cam)!;
        Assert.Equal((ew, eh), (tex.Width, tex.Height));
        Assert.Null(Util.GetCamViewTex(null));
    }

    [Fact]
    public void Picture_saved_as_png_reads_back_and_missing_input_writes_nothing()
    {
        using var app = TestApp.Empty();
        var tex = new Texture2D(4, 2);
        // The coloured pixel sits in the upper of two rows, so a picture flipped on its way to or
        // from the file would bring it back at y = 0 and fail.
        tex.SetPixel(1, 1, Color.Red);
        tex.Apply();
        var path = Path.Combine(app.DataFolder, "shot.png");
        Util.SaveTexToPng(tex, path);
        var back = Texture2D.FromPng(File.ReadAllBytes(path))!;
        Assert.Equal((4, 2), (back.Width, back.Height));
        Assert.Equal(Color.Red, back.GetPixel(1, 1));
        // A null texture or an empty path ends the call quietly; a folder that does not exist is
        // reported in the log rather than thrown.
        Util.SaveTexToPng(null, Path.Combine(app.DataFolder, "none.png"));
        Util.SaveTexToPng(tex, "");
        Assert.False(File.Exists(Path.Combine(app.DataFolder, "none.png")));
        Util.SaveTexToPng(tex, Path.Combine(app.DataFolder, "no-such-folder", "x.png"));
        Assert.True(app.LoggedContaining("could not be saved"));
    }

    [Fact]
    public void Grey_reaches_own_graphics_or_the_whole_tree_and_is_undone()
    {
        using var app = TestApp.Empty();
        var root = UIFactory.Rect("root", null);
        var own = root.GameObject.AddComponent<Image>();
        var child = UIFactory.Rect("child", root);
        var label = child.GameObject.AddComponent<Text>();
        // The child is switched off so that the whole-tree variant must reach inactive objects
        // too, unlike ChangeObjectLayer.
        child.GameObject.SetActive(false);
        Util.SetGrey(root.GameObject, true);
        Assert.True(own.IsGrey);
        Assert.False(label.IsGrey);
        Util.SetGreyWithChildren(root.GameObject, true);
        Assert.True(label.IsGrey);
        Assert.Equal("UI/Default Grey", label.Material!.Shader.Name);
        Util.SetGreyWithChildren(root.GameObject, false);
        Assert.False(own.IsGrey || label.IsGrey);
    }
}
