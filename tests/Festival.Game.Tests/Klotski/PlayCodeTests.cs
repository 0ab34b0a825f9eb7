/*
 * Drives the code field of the level list through clicks, keys and the clipboard, and checks what
 * the player is shown. Some wrong codes are damaged copies of one good code, and each wrong code
 * must leave the player in the list with a reason. The good code must open its board under
 * LevelType.None, and from there the tests follow the back button, a win and a replay. Each test
 * builds its own harness, which boots the scene anew and is disposed at the end.
 */
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.Tests.Klotski;

/// <summary>"Play a code" in the level list: a field, its Play button, and what a wrong code is told.</summary>
public class PlayCodeTests
{
    static readonly string TwoSteps = BoardCode.Encode(Layouts.TwoSteps);

    /// <summary>
    /// Several tips may exist at once, so the last one found showing is taken; with none showing
    /// the result is blank, not null.
    /// </summary>
    static string Tip() => EngineObject.FindObjectsOfType<MessageTipUI>().Where(t => t.IsShow()).Select(t => t.content!.Value).LastOrDefault() ?? "";

    /// <summary>A code with its character at <paramref name="at"/> moved one place on in the alphabet.</summary>
    static string Changed(string code, int at)
        => code[..at] + BoardCode.Alphabet[(BoardCode.Alphabet.IndexOf(code[at]) + 1) % BoardCode.Alphabet.Length] + code[(at + 1)..];

    static string Swapped(string code, int at)
    {
        // Swapping two equal characters would give the same valid code back, so the partner is the
        // first later character that differs. In "ABBC" at 1 that is index 3, which gives "ACBB".
        // First throws if no later character differs.
        int next = Enumerable.Range(at + 1, code.Length - at - 1).First(i => code[i] != code[at]);
        var c = code.ToCharArray();
        (c[at], c[next]) = (c[next], c[at]);
        return new string(c);
    }

    /// <summary>
    /// Each row pairs the typed text with an outcome key: "bad:U:5" carries the refused character
    /// and its place counted from one, since the U goes in after four characters. The changed and
    /// swapped rows hold only characters of the alphabet, so no single character gives them away.
    /// </summary>
    public static TheoryData<string, string> WrongCodes() => new()
    {
        { "", "empty" },
        { "   ", "empty" },
        { "12#45", "bad:#:3" },
        { TwoSteps[..4] + "U" + TwoSteps[4..], "bad:U:5" },
        { Changed(TwoSteps, 0), "check" },
        { Changed(TwoSteps, TwoSteps.Length - 1), "check" },
        { Swapped(TwoSteps, 1), "check" },
    };

    [Theory]
    [MemberData(nameof(WrongCodes))]
    public void A_wrong_code_is_refused_with_the_reason_and_stays_in_the_field(string typed, string expected)
    {
        using var h = new KlotskiHarness();
        var entry = h.UI.codeEntry!;
        entry.field!.Text = typed;
        h.Click(entry.playBtn!);
        h.App.Step();

        var loc = Localization.Instance;
        // "bad:#:3" splits into three parts, and the last two fill in the message; the other keys
        // have one part.
        var parts = expected.Split(':');
        string want = parts[0] switch
        {
            "empty" => loc.GetString("k_code_empty"),
            "bad" => loc.GetFormatString("k_code_badchar", parts[1], parts[2]),
            _ => loc.GetString("k_code_check"),
        };
        Assert.Equal(want, entry.message);
        Assert.Equal(want, Tip());
        Assert.Equal(typed, entry.field.Text);
        Assert.True(h.UI.mainUIRoot!.ActiveSelf);
        Assert.False(h.UI.playUIRoot!.ActiveSelf);
        // An empty block list shows that the refused code built no board behind the level list.
        Assert.Empty(h.Grid.mBlocks);
    }

    [Fact]
    public void A_pasted_code_plays_its_board_and_back_returns_to_the_list_it_came_from()
    {
        using var h = new KlotskiHarness();
        // A fresh start opens on easy, so leaving from the normal tab shows that back remembers
        // the tab.
        h.Click(h.UI.normalBtn!);
        var entry = h.UI.codeEntry!;
        // Ctrl+V in the field takes the clipboard, spaces, hyphens and small letters as they came.
        Clipboard.Text = " " + string.Join("-", TwoSteps.ToLowerInvariant().Chunk(4).Select(c => new string(c))) + " ";
        h.Click(entry.field!);
        h.App.Frame(s => { s.KeyDown(KeyCode.LeftControl); s.KeyDown(KeyCode.V); });
        h.App.Frame(s => { s.KeyUp(KeyCode.V); s.KeyUp(KeyCode.LeftControl); });
        Assert.Equal(Clipboard.Text, entry.field!.Text);
        h.Click(entry.playBtn!);
        h.App.Step();

        Assert.False(h.UI.mainUIRoot!.ActiveSelf);
        Assert.True(h.UI.playUIRoot!.ActiveSelf);
        Assert.Equal(LevelType.None, h.Grid.curLevelType);
        Assert.Equal(Localization.Instance.GetFormatString("k_codeBoard", TwoSteps), h.UI.levelText!.Value);
        // The decoded board is a different object from the layout, so the two are compared by
        // their codes.
        Assert.Equal(BoardCode.Encode(Layouts.TwoSteps), BoardCode.Encode(h.Grid.mCurrentLevel!));

        h.Click(h.UI.playBackBtn!);
        h.App.Step();
        Assert.True(h.UI.mainUIRoot.ActiveSelf);
        Assert.Equal(LevelType.Normal, h.UI.curLevelType);
    }

    [Fact]
    public void Return_in_the_field_plays_and_a_won_code_board_stores_no_score_and_offers_no_next()
    {
        using var h = new KlotskiHarness();
        var entry = h.UI.codeEntry!;
        h.Click(entry.field!);
        h.App.Type(TwoSteps);
        h.App.PressKey(KeyCode.Return);
        Assert.True(h.UI.playUIRoot!.ActiveSelf);

        // The single under the target slides two cells left, then the target drops two rows.
        h.DragBlock(h.Grid.GetBlockAtIndex(2, 3)!, -2, 0);
        var target = h.Grid.mBlocks.Single(b => b.IsSolutionBlock());
        h.DragBlock(target, 0, 2);
        h.App.Step();

        Assert.True(h.Result.uiRoot!.ActiveSelf);
        Assert.Equal(LevelType.None, h.Result.curLevelType);
        Assert.Equal(-1, h.Result.nextLevelId);
        Assert.False(h.Result.nextBtn!.GameObject.ActiveSelf);
        Assert.Equal(TwoSteps, h.Result.boardCode);
        // Reading with -1 as the default tells a missing score from a stored one.
        Assert.Equal(-1, h.App.Prefs.GetInt(PrefKeys.BestMoves(LevelType.None, 1), -1));
        Assert.Equal(-1, h.App.Prefs.GetInt(PrefKeys.BestStars(LevelType.None, 1), -1));
        Assert.Equal(0, h.App.Prefs.GetInt("easy", 0));

        h.Click(h.Result.replayBtn!);
        Assert.True(h.UI.playUIRoot.ActiveSelf);
        Assert.Equal(BoardCode.Encode(Layouts.TwoSteps), BoardCode.Encode(h.Grid.mCurrentLevel!));
    }
}
