/*
 * Checks the way back from a stray move to the last position on a shortest path, on a board with
 * par 4. OnThenOff plays one move on the line and two off it; the tests then go back and either
 * redo the strays or finish the line. Move waits through Coached after its drag, so the state is
 * settled before it is asserted.
 */
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Klotski;

/// <summary>"Back to the best line": to the last position from which the player was still on a shortest path.</summary>
public class BestLineTests
{
    static KlotskiHarness Board() => KlotskiHarness.Playing(Layouts.TwoSteps);

    /// <summary>
    /// Drags the block covering the given cell by whole cells; a positive dy goes down the board.
    /// </summary>
    static void Move(KlotskiHarness h, int column, int row, int dx, int dy)
    {
        h.DragBlock(h.Grid.GetBlockAtIndex(column, row)!, dx, dy);
        Coached(h);
    }

    static void Coached(KlotskiHarness h)
    {
        h.StepUntilCoached();
        h.App.Step();
    }

    /// <summary>One move on the shortest line (par 4), then two off it.</summary>
    static Vector2Int[] OnThenOff(KlotskiHarness h)
    {
        Coached(h);
        Assert.False(h.Grid.CanGoBackToBestLine);
        Assert.False(h.UI.bestLineBtn!.Interactable);
        Move(h, 2, 3, -1, 0);
        var onLine = h.Grid.GetCurrentBoardState();
        // Par 4 less the one good move leaves 3.
        Assert.Equal(3, h.Grid.Distance);
        Assert.False(h.Grid.CanGoBackToBestLine);
        Move(h, 0, 2, 0, 1);
        Move(h, 0, 3, 0, 1);
        Assert.Equal(3, h.Grid.Moves);
        Assert.True(h.Grid.CanGoBackToBestLine);
        Assert.True(h.UI.bestLineBtn.Interactable);
        return onLine;
    }

    /// <summary>
    /// These names are also the switch keys in the test; the gamepad one takes the default branch.
    /// </summary>
    public static TheoryData<string> Ways => new() { "button", "B key", "gamepad Select" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Goes_back_to_the_last_position_on_a_shortest_path_and_redo_can_make_the_moves_again(string way)
    {
        using var h = Board();
        var onLine = OnThenOff(h);
        var off = h.Grid.GetCurrentBoardState();
        switch (way)
        {
            case "button": h.Click(h.UI.bestLineBtn!); break;
            case "B key": h.App.PressKey(KeyCode.B); break;
            default: h.App.PressPad(PadButton.Select); break;
        }
        Assert.Equal(onLine, h.Grid.GetCurrentBoardState());
        // Going back takes off both strays, so the count falls from 3 to 1 and two redos restore
        // it.
        Assert.Equal(1, h.Grid.Moves);
        Assert.False(h.Grid.CanGoBackToBestLine);
        Assert.True(h.Grid.CanRedo);
        h.Grid.OnClickRedo();
        h.Grid.OnClickRedo();
        Assert.Equal(off, h.Grid.GetCurrentBoardState());
        Assert.Equal(3, h.Grid.Moves);
    }

    [Fact]
    public void Back_on_the_line_the_rest_of_the_line_wins_at_par()
    {
        using var h = Board();
        OnThenOff(h);
        h.Grid.OnClickBestLine();
        Move(h, 1, 3, -1, 0);
        h.DragBlock(h.Grid.mBlocks.First(b => b.IsSolutionBlock()), 0, 2);
        Assert.True(h.Result.uiRoot!.ActiveSelf);
        // Moves are counted by the cell: one before straying, one after going back and two for the
        // target's drag make 4.
        Assert.Equal(4, h.Grid.Moves);
    }
}
