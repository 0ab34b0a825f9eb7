/*
 * Drives the promotion panel through its buttons and methods and checks the page shown, the
 * addresses opened and whether the panel is gone afterwards. Panel sets up the app, puts the
 * test's own entries into UIManager and builds a panel over them; tests that call AdsPanel.Open
 * without it use the built-in entries. The platform records opened addresses instead of following
 * them, so tests can compare the list. A destroyed panel converts to false, and this is how
 * removal is checked.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.Studio;
using Festival.Game.UI;

namespace Festival.Game.Tests.Studio;

public class AdsPanelTests
{
    /// <summary>
    /// The defaults make an entry that works, so a test names just what it is about.
    /// </summary>
    static AdsPanelData Entry(ETipType type, string picture = StudioArt.LanternPicture, string appId = "com.test.app", string url = "https://example.test/")
        => new(type, EGameType.LanternRiddles, appId, url, picture);

    /// <summary>
    /// StudioFixture.App has to run first, as UIManager and its root canvas are used right after
    /// it. The entries replace UIManager's array before the panel is built, and calling with none
    /// gives an empty array, not null.
    /// </summary>
    static AdsPanel Panel(TestApp app, params AdsPanelData[] entries)
    {
        StudioFixture.App(app);
        UIManager.Instance.adsDataArray = entries;
        var panel = AdsPanel.Build(UIManager.Instance.rootCanvas!.Transform);
        app.Step();
        return panel;
    }

    [Fact]
    public void Built_in_entries_promote_a_title_and_the_group_with_drawn_pictures()
    {
        var entries = AdsPanelData.BuiltIn();
        // The order is part of the check: the store entry comes first, and its game type is looked
        // up at the end of the test.
        Assert.Equal([ETipType.APP_STORE, ETipType.QUN], entries.Select(e => e.tipType));
        using var app = TestApp.Empty();
        StudioFixture.App(app);
        foreach (var e in entries)
        {
            Assert.StartsWith("UI/Art/AdsImage/", e.imagePath);
            Assert.NotNull(Resources.Load<Sprite>(e.imagePath));
        }
        Assert.NotNull(Main.Instance.GetZavoGameData(entries[0].gameType));
    }

    /// <summary>
    /// With three entries, next from 2 gives 0 and previous from 0 gives 2. With a single entry
    /// both directions stay at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true, 0)]
    [InlineData(3, 0, true, 1)]
    [InlineData(3, 0, false, 2)]
    [InlineData(3, 2, false, 1)]
    [InlineData(1, 0, true, 0)]
    [InlineData(1, 0, false, 0)]
    public void Paging_wraps_round_at_both_ends(int count, int start, bool next, int expected)
    {
        using var app = TestApp.Empty();
        // The entry at index 1 is the sole group entry, so the button text tells whether the page
        // content changed along with the index.
        var entries = Enumerable.Range(0, count).Select(i => Entry(i == 1 ? ETipType.QUN : ETipType.APP_STORE)).ToArray();
        var panel = Panel(app, entries);
        panel.Show();
        // Sets the page explicitly, so the result does not depend on the one Show starts with.
        panel.UpdateBackground(start);
        if (next) panel.MoveNext();
        else panel.MovePrevious();
        Assert.Equal(expected, panel.curIndex);
        Assert.Equal(expected == 1 ? "加群" : "免费玩", panel.freeButtonText!.Value);
    }

    [Fact]
    public void The_arrow_buttons_page_and_an_index_out_of_range_is_ignored()
    {
        using var app = TestApp.Empty();
        var panel = Panel(app, Entry(ETipType.APP_STORE), Entry(ETipType.QUN));
        panel.Show();
        panel.UpdateBackground(0);
        app.Step();
        app.ClickOn(panel.rightButton!);
        Assert.Equal((1, "加群"), (panel.curIndex, panel.freeButtonText!.Value));
        app.ClickOn(panel.rightButton!);
        Assert.Equal(0, panel.curIndex);
        app.ClickOn(panel.leftButton!);
        Assert.Equal(1, panel.curIndex);
        // With two entries the valid indices are 0 and 1. One past the end and one before the
        // start must leave the page alone rather than wrap or throw.
        panel.UpdateBackground(2);
        panel.UpdateBackground(-1);
        Assert.Equal(1, panel.curIndex);
    }

    /// <summary>
    /// A store entry builds its address from the app id and ignores its own url; the other two
    /// types open the url as given.
    /// </summary>
    [Theory]
    [InlineData(ETipType.APP_STORE, "https://play.google.com/store/apps/details?id=com.test.app")]
    [InlineData(ETipType.QUN, "https://example.test/")]
    [InlineData(ETipType.OPEN_URL, "https://example.test/")]
    public void Free_play_opens_the_entry_then_removes_the_panel(ETipType type, string opened)
    {
        using var app = TestApp.Empty();
        var panel = Panel(app, Entry(type));
        panel.ShowAds();
        app.Step();
        Assert.True(panel.IsShow());
        app.ClickOn(panel.freePlayButton!);
        app.Step();
        // Comparing the whole list also shows that one click opened one address.
        Assert.Equal([opened], app.Platform.OpenedUrls);
        Assert.False(panel); // destroyed: the next showing builds a new panel
    }

    [Fact]
    public void Closing_removes_the_panel_without_opening_anything()
    {
        using var app = TestApp.Empty();
        StudioFixture.App(app);
        var panel = AdsPanel.Open()!;
        app.Step();
        Assert.True(panel.IsShow());
        // Either built-in entry may come up first, so the test accepts both.
        Assert.Contains(panel.curIndex, new[] { 0, 1 });
        app.ClickOn(panel.closeBtn!);
        app.Step();
        Assert.False(panel);
        Assert.Empty(app.Platform.OpenedUrls);
    }

    [Fact]
    public void With_no_entries_the_panel_stays_hidden_and_says_why()
    {
        using var app = TestApp.Empty();
        var panel = Panel(app);
        panel.ShowAds();
        // Paging has to return early here, since an empty array has no index to move to.
        panel.MoveNext();
        panel.MovePrevious();
        Assert.False(panel.IsShow());
        Assert.True(app.Logged("AdsPanel: there are no promotion entries to show."));

        // UIManager's array is still empty, so Open builds a panel that has nothing to show. Its
        // removal is checked after a frame has passed.
        var opened = AdsPanel.Open();
        app.Step();
        Assert.False(opened); // nothing to show: the new panel is removed again
        Assert.Empty(app.Platform.OpenedUrls);
    }

    [Fact]
    public void A_missing_picture_is_reported_and_the_entry_still_works()
    {
        using var app = TestApp.Empty();
        var panel = Panel(app, Entry(ETipType.QUN, picture: "NoSuchPicture"), Entry(ETipType.APP_STORE));
        panel.Show();
        // Starts on the entry whose picture exists, so that the image holds a sprite; otherwise
        // the later null check would not prove that the old picture was cleared.
        panel.UpdateBackground(1);
        var image = panel.background!.GetComponent<Image>()!;
        Assert.NotNull(image.Sprite);
        // From index 1 of two entries this wraps to 0, the entry without a picture.
        panel.MoveNext();
        Assert.True(app.Logged("AdsPanel: no promotion picture at \"UI/Art/AdsImage/NoSuchPicture\"."));
        Assert.Equal((0, "加群"), (panel.curIndex, panel.freeButtonText!.Value));
        Assert.Null(image.Sprite); // not the previous entry's picture
        panel.FreePlayBtnClick();
        Assert.Equal(["https://example.test/"], app.Platform.OpenedUrls);
    }

    /// <summary>
    /// The picture keeps a 16:9 shape at full width: 1280 × 9 / 16 = 720, and 720 × 9 / 16 = 405.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 720f)]
    [InlineData(720, 1280, 405f)] // portrait: the full width, a band across the middle
    public void The_picture_spans_the_screen_width_once_the_canvas_has_its_size(int w, int h, float pictureHeight)
    {
        using var app = TestApp.Empty(w, h);
        StudioFixture.App(app);
        var panel = AdsPanel.Open()!;
        // The size is read after two frames, once the canvas has taken the screen's size and the
        // picture has been fitted to it.
        app.Step(2);
        var picture = ((RectTransform)panel.background!.Transform).WorldRect;
        Assert.Equal(w, picture.Width, 1);
        Assert.Equal(pictureHeight, picture.Height, 1);
        // In portrait the picture is a band 405 high on a screen of 1280, and its centre must
        // still be at 640.
        Assert.Equal(h / 2f, picture.Center.Y, 1);
        // The controls sit on the picture.
        var free = ((RectTransform)panel.freePlayButton!.Transform).WorldRect;
        Assert.True(free.Y >= picture.Y && free.YMax <= picture.YMax && free.X >= picture.X && free.XMax <= picture.XMax);
    }
}
