/*
 * Plays easy level one without a pointer: focus moves from the menu's main control to the puzzle
 * card, then to the first level, then to the board. The solver plans the moves from the live
 * board, and each one is carried out by walking the ring to the block, taking hold, pressing
 * directions and letting go. A Controls pair hides whether keys or gamepad buttons are pressed, so
 * both devices follow the same path.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Journeys;

/// <summary>The first puzzle level played from the launch to its result with the keyboard only, and again with a gamepad only.</summary>
public class KeysOnlyJourneyTests
{
    /// <summary>The four directions, taking hold / pressing, as keys or as gamepad buttons.</summary>
    sealed record Controls(Action<Player, NavDirection> Move, Action<Player> Press);

    /// <summary>
    /// The last arm of the switch stands for Right, the one direction not named before it.
    /// </summary>
    static readonly Controls Keyboard = new(
        (p, d) => p.App.PressKey(d switch { NavDirection.Up => KeyCode.UpArrow, NavDirection.Down => KeyCode.DownArrow, NavDirection.Left => KeyCode.LeftArrow, _ => KeyCode.RightArrow }),
        p => p.App.PressKey(KeyCode.Return));

    static readonly Controls Gamepad = new(
        (p, d) => p.App.PressPad(d switch { NavDirection.Up => PadButton.Up, NavDirection.Down => PadButton.Down, NavDirection.Left => PadButton.Left, _ => PadButton.Right }),
        p => p.App.PressPad(PadButton.A));

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void Easy_level_one_from_the_launch_to_its_result(string device)
    {
        var c = device == "keyboard" ? Keyboard : Gamepad;
        // The random part of the name gives each device's run its own folder, so neither run finds
        // progress saved by the other.
        var data = Path.Combine(Path.GetTempPath(), "festival-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the game quits and writes its preferences before the
            // finally block deletes the folder.
            using var p = Player.Launch(data);
            var menu = Player.Find<MenuSceneUI>();
            Assert.Same(menu.crackers, FocusNavigator.Current.Focused);   // the menu's main control first
            c.Move(p, NavDirection.Right);
            c.Move(p, NavDirection.Right);
            Assert.Same(menu.klotskiBtn, FocusNavigator.Current.Focused);
            c.Press(p);
            Assert.Equal(UConst.SCENE_KLOTSKI, p.Scene);
            p.App.Step();

            var ui = Player.Find<KlotskiSceneUI>();
            Assert.Same(ui.levelItemList[0].btn, FocusNavigator.Current.Focused);
            c.Press(p);
            var grid = Player.Find<GridGenerator>();
            Assert.NotNull(grid.mCurrentLevelElements);
            p.App.Step();
            var board = Player.Find<BoardFocus>();
            Assert.Same(board, FocusNavigator.Current.Focused);

            // The solver gets the board as it stands now, and all steps are listed before the
            // first block moves.
            var solver = new PuzzleSolver(grid.mTotalRows, grid.mTotalColumns, grid.GetWinId(), GridGenerator.WinPosition, grid.GetBoardByteState());
            int undoBefore = grid.mAllPreviousStates.Count;
            // The first entry of the sequence is not a move to play, so it is skipped.
            var steps = solver.GetSolutionSequence().Skip(1).ToList();
            foreach (var step in steps)
            {
                // Block ids count from 1 and the list from 0: id 1 is mBlocks[0].
                var block = grid.mBlocks[step.mBlockIdMoved - 1];
                ChooseBlock(p, c, board, block);
                c.Press(p);
                Assert.True(board.holding);
                // The offset is in cells with y growing downwards: (0, 2) becomes two Down presses
                // and (-1, 0) one Left press. Horizontal cells are pressed before vertical ones.
                var (dx, dy) = step.CellOffset;
                for (int i = 0; i < Math.Abs(dx); i++) c.Move(p, dx > 0 ? NavDirection.Right : NavDirection.Left);
                for (int i = 0; i < Math.Abs(dy); i++) c.Move(p, dy > 0 ? NavDirection.Down : NavDirection.Up);
                // The winning move opens the result screen while the block is still held, so the
                // press that normally lets go must not follow.
                if (Player.Find<KlotskiResultUI>().uiRoot!.ActiveSelf) break;
                c.Press(p);
                Assert.False(board.holding);
            }
            var result = Player.Find<KlotskiResultUI>();
            Assert.True(result.uiRoot!.ActiveSelf, "the moves did not win");
            Assert.True(grid.mAllPreviousStates.Count > undoBefore, "the moves left no undo steps");
            p.App.Step();
            Assert.Same(result.nextBtn, FocusNavigator.Current.Focused);   // the result screen takes the focus
        }
        finally
        {
            // A file still in use must not turn a finished test into a failure, so an IOException
            // while cleaning up is ignored.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Walks the ring over the board to <paramref name="block"/> with direction presses only.</summary>
    static void ChooseBlock(Player p, Controls c, BoardFocus board, Block block)
    {
        // Each turn measures the way from the ring's block to the target again and presses along
        // the longer axis. A difference of (0.5, -2) gives Down, since world y grows upwards,
        // unlike the cell offsets of the solver. Equal distances count as vertical.
        for (int presses = 0; board.current != block; presses++)
        {
            // Bounds the walk: a ring that goes back and forth between blocks fails after 12
            // presses instead of looping for ever.
            Assert.True(presses < 12, $"the ring does not reach block {block.Name}");
            var d = Centre(block) - Centre(board.current!);
            var dir = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? NavDirection.Right : NavDirection.Left) : (d.Y > 0 ? NavDirection.Up : NavDirection.Down);
            c.Move(p, dir);
            // A direction press can also carry the focus to another control, and the ring would
            // then no longer follow the presses.
            Assert.Same(board, FocusNavigator.Current.Focused);
        }
    }

    /// <summary>
    /// The offset to the middle is given for a block of scale 1, so it is multiplied by the block's
    /// scale.
    /// </summary>
    static Vector3 Centre(Block b) => b.Transform.Position + PuzzleArt.CentreOffset(b.GetBlockType()) * b.Transform.LocalScale.X;
}
