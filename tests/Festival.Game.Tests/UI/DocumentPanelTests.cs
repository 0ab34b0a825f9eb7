/*
 * Opens documents in the shared document panel over the menu and checks their text, their fit on
 * the screen and their scrolling. The language comes from the platform locale, which is set before
 * boot. LastLineClearance is the measure for the scrolling checks: it turns the text and its view
 * into one signed distance. The long privacy policy covers scrolling, and the short list of keys
 * covers the case where nothing may scroll.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Services;
using Festival.Game.UI;

namespace Festival.Game.Tests.UI;

/// <summary>The game's own documents: in the player's language, naming this run's folders, read to the end by wheel and keys.</summary>
public class DocumentPanelTests
{
    static DocumentPanelTests() => GameBoot.Register();

    [Theory]
    [InlineData("en_US", "Privacy Policy", "Nothing leaves this computer unless you ask for it")]
    [InlineData("zh_CN", "隐私政策", "除非你主动要求，否则不会有任何内容离开这台电脑")]
    [InlineData("zh_TW", "隱私權政策", "除非你主動要求，否則不會有任何內容離開這台電腦")]
    public void The_privacy_policy_is_the_games_own_in_the_players_language(string locale, string title, string promise)
    {
        using var app = TestApp.Start(UConst.SCENE_MENU, beforeBoot: a => a.Platform.SystemLocale = locale);
        Main.Instance.ShowPrivacy();
        app.Step();
        var doc = UIManager.Instance.documentPanel!;
        Assert.Equal(title, doc.title!.Value);
        // The promise is matched as a fragment, so the rest of the policy can be reworded without
        // touching this test.
        Assert.Contains(promise, doc.body!.Value, StringComparison.Ordinal);
        // The data folder of this run, and the photo folder (the same one when --data chose it).
        Assert.Equal(2, doc.body.Value.Split(app.DataFolder).Length - 1);
        // A brace left in the text would mean a placeholder was not filled in.
        Assert.DoesNotContain("{", doc.body.Value, StringComparison.Ordinal);
        Assert.DoesNotContain("example", doc.body.Value, StringComparison.Ordinal);
        Assert.Empty(app.Platform.OpenedUrls);
    }

    /// <summary>The lowest line's bottom against the viewport's bottom, on the screen (positive: the line is above it).</summary>
    static float LastLineClearance(DocumentPanel doc)
    {
        // Screen Y grows upwards. With the view's bottom at 100 and the text's bottom at -300 the
        // result is -400: the last line is still 400 pixels below the view.
        var view = ((RectTransform)doc.scroll!.Transform).WorldRect;
        var body = doc.body!.RectTransform.WorldRect;
        return body.Y - view.Y;
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(900, 900)]
    public void Longer_than_its_view_it_scrolls_to_its_last_line_by_keys_and_by_the_wheel(int width, int height)
    {
        using var app = TestApp.Start(UConst.SCENE_MENU, width, height, beforeBoot: a => a.Platform.SystemLocale = "en_US");
        Main.Instance.ShowPrivacy();
        app.Step();
        var doc = UIManager.Instance.documentPanel!;
        // The card is found by position as the second child of the root, so changing the order of
        // the children breaks this lookup.
        var card = (RectTransform)doc.rootRect!.GetChild(1);
        var onScreen = card.WorldRect;
        Assert.True(onScreen.X >= 0 && onScreen.XMax <= width && onScreen.Y >= 0 && onScreen.YMax <= height, $"the card at {onScreen} leaves the {width} × {height} screen");
        // A condition for the rest: if the text fitted its view, the scrolling checks below would
        // prove nothing.
        Assert.True(doc.Overflow > 0, "the policy is longer than its view");
        Assert.True(LastLineClearance(doc) < 0, "the end is out of view at first");
        Assert.True(doc.thumb!.GameObject.ActiveSelf);

        app.PressKey(KeyCode.End);
        // One pixel of slack is allowed for rounding.
        Assert.True(LastLineClearance(doc) >= -1f, $"End shows the last line ({LastLineClearance(doc)})");
        app.PressKey(KeyCode.Home);
        // The normalized position is 1 at the top and 0 at the bottom.
        Assert.Equal(1f, doc.scroll!.NormalizedPosition.Y, 3);
        // Twenty presses are meant to be more than enough; the position has to stop at exactly 0
        // and not run past the end.
        for (int i = 0; i < 20; i++) app.PressKey(KeyCode.PageDown);
        Assert.Equal(0f, doc.scroll.NormalizedPosition.Y, 3);
        app.PressKey(KeyCode.UpArrow);
        Assert.True(doc.scroll.NormalizedPosition.Y > 0);

        app.PressKey(KeyCode.Home);
        var centre = ((RectTransform)doc.scroll.Transform).WorldRect.Center;
        // The pointer is placed over the view because the wheel acts on what lies under it; Home
        // has already put the text back at the top, so the wheel must cover the whole way.
        app.MoveTo(centre.X, centre.Y);
        for (int i = 0; i < 40; i++) app.Frame(s => s.scrollDelta = new Vector2(0, -1));
        Assert.True(LastLineClearance(doc) >= -1f, "the wheel reaches the last line");
    }

    [Fact]
    public void A_short_text_does_not_scroll_and_shows_no_bar()
    {
        using var app = TestApp.Start(UConst.SCENE_MENU, beforeBoot: a => a.Platform.SystemLocale = "en_US");
        var doc = UIManager.Instance.ShowDocument("keys_title", "btn_keys")!;
        app.Step();
        // A text shorter than its view reports exactly zero, not a negative overflow.
        Assert.Equal(0f, doc.Overflow);
        Assert.False(doc.thumb!.GameObject.ActiveSelf);
        // End is the key that would move a longer text furthest, so it shows best that this one
        // stays put.
        app.PressKey(KeyCode.End);
        Assert.True(doc.scroll!.Content!.AnchoredPosition.Length() < 0.01f, "the text stays where it is");
    }
}
