/*
 * Checks the thank-you letter: its wording in each language, which request its reward button pays,
 * and when the advert manager shows it in place of a video. Letter stores the language, takes the
 * shared panel from UIManager and steps once before a test calls Show. Payments are counted
 * through the callbacks handed to Show or to the manager, so a wrong or repeated payment shows up
 * in the numbers.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Services;
using Festival.Game.Studio;
using Festival.Game.UI;

namespace Festival.Game.Tests.Studio;

public class ThanksUITests
{
    static ThanksUITests() => GameBoot.Register();

    /// <summary>
    /// Needs a running TestApp, because the panel belongs to UIManager.Instance. The language is
    /// stored before the step, so the letter is not shown with an earlier one.
    /// </summary>
    static ThanksUI Letter(TestApp app, string language)
    {
        Prefs.SetString("systemLanguage", language);
        var letter = (ThanksUI)UIManager.Instance.thanksUI!;
        app.Step();
        return letter;
    }


    [Theory]
    [InlineData("English", ThanksUI.LetterEnglish, "Get Reward")]
    [InlineData("Chinese", ThanksUI.LetterChinese, "获得奖励")]
    [InlineData("ChineseTraditional", ThanksUI.LetterTraditional, "獲得獎勵")]
    public void Letter_speaks_the_current_language_and_hides_the_extra_buttons(string language, string letterText, string reward)
    {
        using var app = TestApp.Empty();
        var letter = Letter(app, language);
        letter.Show(() => { });
        Assert.True(letter.IsShow());
        Assert.Equal(letterText, letter.contentText!.Value);
        Assert.Equal(reward, letter.getRewardText!.Value);
        Assert.False(letter.qqBtn!.GameObject.ActiveSelf);
        Assert.False(letter.gameInfoBtn!.GameObject.ActiveSelf);
        Assert.True(app.Logged("cur l" + language));
    }

    [Fact]
    public void Reward_button_pays_the_latest_request_once_and_close_pays_nothing()
    {
        using var app = TestApp.Empty();
        var letter = Letter(app, "English");
        int first = 0, second = 0;
        letter.Show(() => first++);
        // Replaces the pending callback of the first request, so the single click below gives (0,
        // 1) and the first request is never paid.
        letter.Show(() => second++);
        app.ClickOn(letter.getRewardBtn!);
        Assert.Equal((0, 1), (first, second));
        Assert.False(letter.IsShow());

        int third = 0;
        letter.Show(() => third++);
        app.ClickOn(letter.closeBtn!);
        Assert.Equal(0, third);
        Assert.False(letter.IsShow());
    }

    [Fact]
    public void After_two_paid_adverts_the_manager_shows_the_letter_and_its_reward_does_not_count()
    {
        using var app = TestApp.Empty();
        var letter = Letter(app, "English");
        Main.Instance.InitZavoGameData(); // the house adverts promote the studio's other titles
        var manager = ServiceSetup.CreateAdManager();
        app.Step();
        manager.InitSdk();
        int rewards = 0;
        for (int i = 0; i < 2; i++)
        {
            // Each round must load, wait, show, outlast the countdown and close before the next
            // one begins; a round cut short would leave rewards or curShowAdCount below 2.
            manager.LoadRewardVideo();
            app.StepSeconds(1f);
            manager.ShowRewardVideo(() => rewards++, false);
            app.StepSeconds(6f); // the house advert counts down, then pays
            HouseAdService.Current.Close();
            app.Step();
        }
        Assert.Equal(2, rewards);
        Assert.Equal(2, manager.curShowAdCount);
        // With the count at 2, this third request opens the letter instead of an advert. Its
        // button pays the same callback, taking rewards from 2 to 3, and the count returns to 0
        // and not to 1.
        manager.ShowRewardVideo(() => rewards++, false);
        Assert.True(letter.IsShow());
        app.ClickOn(letter.getRewardBtn!);
        Assert.Equal(3, rewards);
        Assert.Equal(0, manager.curShowAdCount);
    }
}
