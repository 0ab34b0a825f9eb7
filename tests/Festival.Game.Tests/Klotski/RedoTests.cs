/*
 * Checks undo and redo on the TwoSteps board by comparing the block positions and the move count
 * with snapshots. TwoMoves makes two drags and returns the start and the state after each, and
 * AssertAt holds the board against one of them. One undo or redo covers a whole drag, not a cell,
 * so the count goes 3, 2, 0 and back up the same way. The steps are driven by buttons, direct
 * calls, keys and the gamepad, and also while a hint is running.
 */
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Klotski;

public class RedoTests
{
    static KlotskiHarness Board() => KlotskiHarness.Playing(Layouts.TwoSteps);

    /// <summary>Two moves of the TwoSteps board: the left edge's single drops two rows, then the lower single slides one cell left.</summary>
    static List<(Vector2Int[] state, int moves)> TwoMoves(KlotskiHarness h)
    {
        var seen = new List<(Vector2Int[], int)> { (h.Grid.GetCurrentBoardState(), h.Grid.Moves) };
        h.DragBlock(h.Grid.GetBlockAtIndex(0, 2)!, 0, 2);
        seen.Add((h.Grid.GetCurrentBoardState(), h.Grid.Moves));
        h.DragBlock(h.Grid.GetBlockAtIndex(2, 3)!, -1, 0);
        seen.Add((h.Grid.GetCurrentBoardState(), h.Grid.Moves));
        // The count goes by cells, not drags: the two-row drop adds 2 and the one-cell slide adds
        // 1.
        Assert.Equal([0, 2, 3], seen.Select(s => s.Item2));
        return seen;
    }

    static void AssertAt(KlotskiHarness h, (Vector2Int[] state, int moves) expected)
    {
        Assert.Equal(expected.state, h.Grid.GetCurrentBoardState());
        Assert.Equal(expected.moves, h.Grid.Moves);
    }

    [Fact]
    public void Redo_makes_again_what_undo_took_back_with_the_count_and_the_buttons_say_what_is_possible()
    {
        using var h = Board();
        // Playing starts the level without running a frame, so one is run before the buttons are
        // read.
        h.App.Step();
        Assert.False(h.UI.undoBtn!.Interactable);
        Assert.False(h.UI.redoBtn!.Interactable);
        var seen = TwoMoves(h);
        h.App.Step();
        Assert.True(h.UI.undoBtn.Interactable);
        Assert.False(h.UI.redoBtn.Interactable);

        h.Click(h.UI.undoBtn);
        h.Click(h.UI.undoBtn);
        AssertAt(h, seen[0]);
        h.App.Step();
        Assert.False(h.UI.undoBtn.Interactable);
        Assert.True(h.UI.redoBtn.Interactable);

        h.Click(h.UI.redoBtn);
        AssertAt(h, seen[1]);
        h.Click(h.UI.redoBtn);
        AssertAt(h, seen[2]);
        h.App.Step();
        Assert.False(h.UI.redoBtn.Interactable);
        // Nothing left to make again: a further redo changes nothing.
        h.Grid.OnClickRedo();
        AssertAt(h, seen[2]);
        // Undo still walks back the whole way after redo.
        h.Grid.OnClickUndo();
        AssertAt(h, seen[1]);
    }

    [Fact]
    public void A_move_of_the_players_own_after_undo_ends_the_redo_and_a_restart_too()
    {
        using var h = Board();
        var seen = TwoMoves(h);
        h.Grid.OnClickUndo();
        Assert.True(h.Grid.CanRedo);
        // The first move left this single in column 0, row 4, and the undo took back only the
        // second move, so it is still there to be dragged.
        h.DragBlock(h.Grid.GetBlockAtIndex(0, 4)!, 1, 0);
        Assert.False(h.Grid.CanRedo);
        h.Grid.OnClickRedo();
        // The redo must change nothing: the count was 2 after the undo, the new one-cell move made
        // it 3, and it stays 3.
        Assert.Equal(seen[1].moves + 1, h.Grid.Moves);

        // Undoing the new move makes a redo possible again, so the restart has something to drop.
        h.Grid.OnClickUndo();
        Assert.True(h.Grid.CanRedo);
        h.Grid.OnClickReset();
        Assert.False(h.Grid.CanRedo);
        AssertAt(h, seen[0]);
    }

    public static TheoryData<string, InputEvent[], InputEvent[]> Chords => new()
    {
        { "Ctrl+Z / Ctrl+Y", Chord(KeyCode.LeftControl, KeyCode.Z), Chord(KeyCode.LeftControl, KeyCode.Y) },
        { "Backspace / Ctrl+Shift+Z", [.. InputEvent.Tap(KeyCode.Backspace)], Chord(KeyCode.RightControl, KeyCode.LeftShift, KeyCode.Z) },
        { "gamepad X / Y", [InputEvent.PadPress(PadButton.X), InputEvent.PadRelease(PadButton.X)], [InputEvent.PadPress(PadButton.Y), InputEvent.PadRelease(PadButton.Y)] },
    };

    /// <summary>
    /// Keys go down in the given order and come up in reverse: Ctrl down, Z down, Z up, Ctrl up.
    /// </summary>
    static InputEvent[] Chord(params KeyCode[] keys)
        => [.. keys.Select(InputEvent.KeyPress), .. keys.Reverse().Select(InputEvent.KeyRelease)];

    /// <summary>
    /// Filtering keeps the order within each half, so a modifier is still pressed ahead of its
    /// letter in the shared frame.
    /// </summary>
    static void Send(KlotskiHarness h, InputEvent[] events)
    {
        // Presses in one frame, releases in the next, as a player's quick chord arrives.
        h.App.Events([.. events.Where(e => e.Kind is InputEventKind.KeyDown or InputEventKind.PadDown)]);
        h.App.Events([.. events.Where(e => e.Kind is InputEventKind.KeyUp or InputEventKind.PadUp)]);
    }

    [Theory]
    [MemberData(nameof(Chords))]
    public void Keys_and_the_gamepad_undo_and_redo(string name, InputEvent[] undo, InputEvent[] redo)
    {
        // The name serves only to label the case in the test report.
        _ = name;
        using var h = Board();
        var seen = TwoMoves(h);
        Send(h, undo);
        AssertAt(h, seen[1]);
        Send(h, undo);
        AssertAt(h, seen[0]);
        Send(h, redo);
        AssertAt(h, seen[1]);
        // Z alone (no Ctrl) is not undo, nor Y alone redo.
        h.App.PressKey(KeyCode.Z);
        h.App.PressKey(KeyCode.Y);
        AssertAt(h, seen[1]);
    }

    [Fact]
    public void Keys_do_nothing_while_the_hint_question_is_open()
    {
        using var h = Board();
        var seen = TwoMoves(h);
        for (int i = 0; i < 3; i++) h.App.PressKey(KeyCode.H);
        // The question must really be open at this point, or the unchanged board below would prove
        // nothing about it.
        Assert.True(h.UI.tipPanel!.uiRoot!.ActiveSelf);
        Send(h, Chord(KeyCode.LeftControl, KeyCode.Z));
        AssertAt(h, seen[2]);
    }

    [Fact]
    public void Redo_in_hint_mode_shows_the_step_after_the_one_made_again()
    {
        using var h = Board();
        h.AskForHintByKey();
        h.StepUntilThought();
        var first = h.Grid.mSolutionSequence[0];
        var single = h.Grid.mBlocks[h.Grid.hintBlockIndex];
        var (dx, dy) = first.CellOffset;
        h.DragBlock(single, dx, dy);
        var second = h.Grid.mSolutionSequence[0];
        h.Grid.OnClickUndo();
        // Assert.Same demands the very step object seen before, so undo has to bring back the old
        // path; an equal step from a new search would fail.
        Assert.Same(first, h.Grid.mSolutionSequence[0]);
        h.Grid.OnClickRedo();
        Assert.Same(second, h.Grid.mSolutionSequence[0]);
        // The hint index counts from 0 and the step's block id from 1.
        Assert.Equal(second.mBlockIdMoved - 1, h.Grid.hintBlockIndex);
        Assert.True(h.Grid.mHintIndicators[(int)second.mDirection].ActiveSelf);
    }
}
