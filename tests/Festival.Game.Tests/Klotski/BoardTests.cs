/*
 * Checks the sliding-block board through a harness that runs the game with a chosen level list,
 * view size and simulated pointer. Tests open a layout from the level list, then either send
 * pointer events through the app or call the grid's OnTouch, OnDrag and OnRelease in that order,
 * and read back positions, indices and snapshots. Cells are addressed as [row, column] in
 * mGridPositions but as (column, row) in mBlockIndex and GetBlockAtIndex. World y grows upward
 * while rows count downward, so a move down has a negative world y but a positive dy in DragBlock.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests.Klotski;

public class BoardTests
{
    // Target at the top, a single in the middle row with room on both sides and below.
    static readonly LevelConfig Open = Layouts.Level(1,
        "VT+.",
        "+++.",
        "..S.",
        "....",
        "S..S");

    /// <summary>
    /// Returns a running harness with the given level as the only Easy one, already open. The click
    /// goes through the level list, and the assertion stops a test early if the list is still in
    /// front of the board. The caller disposes the harness.
    /// </summary>
    static KlotskiHarness Board(LevelConfig level, int width = 1280, int height = 720)
    {
        var h = new KlotskiHarness(width, height);
        h.UseLevels(LevelType.Easy, level);
        h.UI.ShowMainUI(LevelType.Easy);
        h.Click(h.UI.levelItemList[0]);
        Assert.False(h.UI.mainUIRoot!.ActiveSelf);
        return h;
    }

    [Fact]
    public void Board_fits_a_portrait_view_with_room_for_its_frame_and_is_centred_on_the_origin()
    {
        // 720 x 1280 with an orthographic size of 5: H = 10, W = 5.625. At most 96 % of the width (2 % clear
        // at each side) holds 4 columns and the frame's 0.36 of a cell on either side; the band under the
        // banner and its moves line is a little shorter still, so the height decides, by under 2 %.
        using var h = Board(Open, 720, 1280);
        Assert.Equal(10f, 2 * h.Camera.orthographicSize);
        Assert.Equal(5.625f, 2 * h.Camera.orthographicSize * h.Camera.Aspect, 4);
        // The upper bound is the width limit, 0.96 × 5.625 / 4.72, about 1.144, where 4.72 is 4
        // columns plus 2 × 0.36 of frame. The lower bound is 98 % of that, about 1.121.
        Assert.InRange(h.Grid.mSizeOfEachBox, 0.98f * 0.96f * 5.625f / 4.72f, 0.96f * 5.625f / 4.72f);
        float b = h.Grid.mSizeOfEachBox;
        Assert.Equal(-2 * b, h.Grid.mTopMostX, 5);
        Assert.Equal(2.5f * b, h.Grid.mTopMostY, 5);
        // Centres lie half a cell in from the edges: [0, 0] at (-1.5b, 2b) and the last cell, [4,
        // 3], opposite it at (1.5b, -2b).
        Assert.True(Vector3.Distance(new Vector3(-2 * b + b / 2, 2.5f * b - b / 2, 0), h.Grid.mGridPositions![0, 0]) < 1e-5f);
        Assert.True(Vector3.Distance(new Vector3(-2 * b + 3.5f * b, 2.5f * b - 4.5f * b, 0), h.Grid.mGridPositions[4, 3]) < 1e-5f);
        // The container holds two backgrounds, 20 cells, one block and one ghost per block, and five arrows.
        Assert.Equal(5, Open.mBlocks.Length);
        var container = h.Grid.mCurrentLevelElements!.Transform;
        // With 5 blocks this comes to 2 + 20 + 10 + 5 = 37 children.
        Assert.Equal(2 + 20 + 2 * Open.mBlocks.Length + 5, container.ChildCount);
        Assert.All(h.Grid.mBlockerHint, g => Assert.False(g.ActiveSelf));
        Assert.All(h.Grid.mHintIndicators, a => Assert.False(a.ActiveSelf));
        Assert.Equal(new Vector3(b, b, b), h.Grid.mBlocks[0].Transform.LocalScale);
    }

    [Fact]
    public void A_quick_click_opens_the_level_and_a_whole_drag_between_two_frames_moves_a_block_one_cell()
    {
        using var h = new KlotskiHarness();
        h.UseLevels(LevelType.Easy, Open);
        h.UI.ShowMainUI(LevelType.Easy);
        var level = KlotskiHarness.CentreOf(h.UI.levelItemList[0]);
        h.App.Events(InputEvent.Click(level.X, level.Y));
        Assert.False(h.UI.mainUIRoot!.ActiveSelf);
        var single = Single(h);
        var from = h.Screen(h.BlockCentre(single));
        var to = h.Screen(h.BlockCentre(single) + new Vector3(h.Grid.mSizeOfEachBox, 0, 0));
        int snapshots = h.Grid.mAllPreviousStates.Count;

        // The whole gesture is handed over before the next frame, so the board has to work through
        // the events in order. Looking only at the pointer's state once per frame would find the
        // button up and miss the drag.
        h.App.Events(InputEvent.Move(from.X, from.Y), InputEvent.Down(from.X, from.Y), InputEvent.Move(to.X, to.Y), InputEvent.Up(to.X, to.Y));
        h.App.Step(3);

        Assert.Equal(h.Grid.mGridPositions![2, 3], single.Transform.Position);
        Assert.Equal(snapshots + 1, h.Grid.mAllPreviousStates.Count);
    }

    /// <summary>
    /// The first single in the block list, which in Open is the one at column 2, row 2. First
    /// throws when there is none, as after a win, which empties mBlocks.
    /// </summary>
    static Block Single(KlotskiHarness h) => h.Grid.mBlocks.First(b => b.GetBlockType() == BlockType.eSingleSquare);

    // Each move is a pointer offset from the press point, in cells; the expected block offset is in cells too.
    [Theory]
    [InlineData("dead zone holds", "0.06,0", "0,0")]
    [InlineData("dead zone adds up, then the whole distance counts", "0.06,0 0.12,0", "0.12,0")]
    [InlineData("a tie counts as vertical", "0.3,-0.3", "0,-0.3")]
    [InlineData("vertical lock ignores horizontal moves", "0,-0.4 0.5,-0.45 0.5,-0.7", "0,-0.65")]
    [InlineData("horizontal lock ignores vertical moves but follows later horizontal ones", "0.4,0 0.5,0.6 0.8,0.6", "0.7,0")]
    [InlineData("stopped by the board edge", "3,0", "1,0")]
    [InlineData("stopped by a block", "0,1", "0,0")]
    [InlineData("left to the edge", "-5,0", "-2,0")]
    public void Drag_follows_one_axis_within_the_limits(string why, string moves, string expected)
    {
        using var h = Board(Open);
        float b = h.Grid.mSizeOfEachBox;
        var block = Single(h);
        var start = block.Transform.Position;
        // The press is a tenth of a cell off the block's centre, so the expected offsets hold only
        // if the block follows the pointer's travel and does not jump to centre itself under it.
        var press = start + new Vector3(0.1f, -0.1f, 0) * b;
        h.Grid.OnTouch(press);
        // Moves are offsets from the press, so a step's change is its difference from the one
        // before. In the vertical case -0.4 locks the axis, the change (0.5, -0.05) is mainly
        // sideways and is dropped whole, and the last change adds -0.25, giving -0.65. In the
        // horizontal case 0.4 locks, (0.1, 0.6) is dropped and 0.3 is added, giving 0.7.
        foreach (var m in moves.Split(' '))
        {
            var p = m.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            h.Grid.OnDrag(press + new Vector3(p[0] * b, p[1] * b, 0));
        }
        var e = expected.Split(',').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var moved = (block.Transform.Position - start) / b;
        Assert.True(MathF.Abs(moved.X - e[0]) < 1e-4f && MathF.Abs(moved.Y - e[1]) < 1e-4f, $"{why}: moved {moved}");
        Assert.Equal(0f, block.Transform.Position.Z);
    }

    [Fact]
    public void Limits_follow_where_the_other_blocks_last_snapped()
    {
        using var h = Board(Open);
        float b = h.Grid.mSizeOfEachBox;
        var single = Single(h);
        // Drag the bottom-left single up to row 3, then the middle single can no longer go down to row 3 col 0... it moves right only.
        var corner = h.Grid.GetBlockAtIndex(0, 4)!;
        // Two cells up puts the corner single at column 0, row 2, in the same row as the middle
        // single, which then has only column 1 free on its left.
        h.Grid.OnTouch(corner.Transform.Position);
        h.Grid.OnDrag(corner.Transform.Position + new Vector3(0, 2 * b, 0));
        h.Grid.OnRelease(Vector3.Zero);
        Assert.Equal(new Vector2(0, 2), corner.mBlockIndex);
        h.Grid.OnTouch(single.Transform.Position);
        h.Grid.OnDrag(single.Transform.Position - new Vector3(3 * b, 0, 0));
        // Three cells are asked for and one is granted. Limits taken from the starting layout
        // would have allowed two, so this fails if a release does not update the occupied cells.
        Assert.Equal(single.mCurrentValidPos.X - b, single.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(0.5f, 0f, 2, 2)]   // half-way right: the lower column wins
    [InlineData(-0.5f, 0f, 2, 1)]
    [InlineData(0f, -0.5f, 2, 2)]  // half-way down: the lower row wins
    [InlineData(0.49f, 0f, 2, 2)]
    [InlineData(0.51f, 0f, 2, 3)]
    public void Release_snaps_to_the_nearest_cell_and_a_tie_to_the_first_in_row_order(float dx, float dy, int row, int column)
    {
        using var h = Board(Open);
        float b = h.Grid.mSizeOfEachBox;
        var block = Single(h);
        Assert.Equal(new Vector2(2, 2), block.mBlockIndex);
        // Puts the block between cells by hand, and the next two lines set the state of a drag in
        // progress, so the snap is tested apart from the dead zone and the drag limits.
        block.Transform.Position += new Vector3(dx * b, dy * b, 0);
        h.Grid.mCurrentBlock = block;
        h.Grid.canDrag = true;
        // The pointer position passed is zero, so the cell can come only from where the block
        // stands. A shift of 0.5 is equally far from columns 2 and 3 and gives 2; a shift of -0.5
        // ties columns 1 and 2 and gives 1.
        h.Grid.OnRelease(Vector3.Zero);
        Assert.Equal(new Vector2(column, row), block.mBlockIndex);
        Assert.Equal(h.Grid.mGridPositions![row, column], block.Transform.Position);
        // The axis lock has to go with the release, or the next drag would begin with the old
        // direction.
        Assert.Equal(Block.Direction.eNone, block.mMovementDirection);
    }

    [Fact]
    public void Touches_off_the_board_or_on_empty_cells_move_nothing()
    {
        using var h = Board(Open);
        float b = h.Grid.mSizeOfEachBox;
        var before = h.Grid.GetCurrentBoardState();
        // Four points lie 0.1 beyond one edge each; the right and bottom edges are the left and
        // top ones negated, because the grid is centred on the origin. The fifth is the centre of
        // an empty cell, row 3, column 1.
        foreach (var p in new[] { new Vector3(h.Grid.mTopMostX - 0.1f, 0, 0), new Vector3(0, h.Grid.mTopMostY + 0.1f, 0),
                     new Vector3(-h.Grid.mTopMostX + 0.1f, 0, 0), new Vector3(0, -h.Grid.mTopMostY - 0.1f, 0), h.Grid.mGridPositions![3, 1] })
        {
            h.Grid.OnTouch(p);
            Assert.Null(h.Grid.mCurrentBlock);
            // Drag and release still follow a touch that hit nothing, so both have to cope with a
            // null current block.
            h.Grid.OnDrag(p + new Vector3(b, b, 0));
            h.Grid.OnRelease(p);
        }
        Assert.Equal(before, h.Grid.GetCurrentBoardState());
        // Only the snapshot taken on loading is there: a release without a block adds none.
        Assert.Single(h.Grid.mAllPreviousStates);
    }

    [Fact]
    public void Undo_after_loading_only_clicks_and_undo_after_moves_steps_back_one_changed_release_at_a_time()
    {
        using var h = Board(Open);
        var clicks = h.App.LogLines.Count;
        h.Grid.OnClickUndo();
        // The loading snapshot is the floor of the history, so undo leaves it in place when it is
        // the only one.
        Assert.Single(h.Grid.mAllPreviousStates);
        var start = h.Grid.GetCurrentBoardState();

        var single = Single(h);
        h.DragBlock(single, 1, 0);
        var afterFirst = h.Grid.GetCurrentBoardState();
        Assert.NotEqual(start, afterFirst);
        h.DragBlock(single, 0, 0);   // back onto its own cell: no new snapshot
        Assert.Equal(2, h.Grid.mAllPreviousStates.Count);
        // A positive dy is down: the single goes from row 2 to row 3 in column 3, just above the
        // corner single.
        h.DragBlock(single, 0, 1);
        Assert.Equal(3, h.Grid.mAllPreviousStates.Count);

        // From three snapshots, the first undo restores the board after the move right, the second
        // the loaded board, and the third finds nothing more to take off.
        h.Grid.OnClickUndo();
        Assert.Equal(afterFirst, h.Grid.GetCurrentBoardState());
        Assert.Equal(h.Grid.mGridPositions![2, 3], single.Transform.Position);
        h.Grid.OnClickUndo();
        Assert.Equal(start, h.Grid.GetCurrentBoardState());
        h.Grid.OnClickUndo();
        Assert.Equal(start, h.Grid.GetCurrentBoardState());
    }

    [Fact]
    public void Reset_rebuilds_the_level_from_its_record()
    {
        using var h = Board(Open);
        var start = h.Grid.GetCurrentBoardState();
        h.DragBlock(Single(h), -2, 0);
        Assert.NotEqual(start, h.Grid.GetCurrentBoardState());
        var oldContainer = h.Grid.mCurrentLevelElements;
        h.Grid.OnClickReset();
        h.App.Step();
        // The local still holds its reference, so this passes through the engine's own equality,
        // which counts a destroyed object as null. The step before it gives the engine a frame to
        // finish the destruction.
        Assert.True(oldContainer == null);
        Assert.Equal(start, h.Grid.GetCurrentBoardState());
        Assert.Single(h.Grid.mAllPreviousStates);
    }

    [Fact]
    public void A_held_target_over_the_exit_has_not_won_and_the_release_wins_whatever_the_other_blocks()
    {
        using var h = Board(Open);
        var target = h.Grid.mBlocks.First(b => b.IsSolutionBlock());
        float b = h.Grid.mSizeOfEachBox;
        // Clears the way: with the single in column 3, columns 1 and 2 are free in rows 2 to 4 for
        // the target, which is two cells wide.
        h.DragBlock(h.Grid.GetBlockAtIndex(2, 2)!, 1, 0);
        var from = h.Screen(h.BlockCentre(target));
        var to = h.Screen(h.BlockCentre(target) + new Vector3(0, -3 * b, 0));
        h.App.Press(from.X, from.Y);
        // Six moves of half a cell each carry the target down three rows and leave it held there.
        for (int i = 1; i <= 6; i++) h.App.MoveTo(from.X, from.Y + (to.Y - from.Y) * i / 6f);
        // A block's position is the centre of its top-left cell, not its own middle, so a target
        // over the exit stands at row 3, column 1.
        Assert.Equal(h.Grid.mGridPositions![3, 1], target.Transform.Position);
        Assert.False(h.Result.uiRoot!.ActiveSelf);
        Assert.NotNull(h.Grid.mCurrentLevelElements);
        h.App.Release();
        Assert.True(h.Result.uiRoot.ActiveSelf);
        // A win empties the board's state, so code that runs after a release cannot count on
        // finding blocks.
        Assert.Empty(h.Grid.mBlocks);
        Assert.Empty(h.Grid.mSolutionSequence);
        Assert.Null(h.Grid.mCurrentBlock);
    }

    // One move from the exit: the target drops one row.
    static readonly LevelConfig OneMove = Layouts.Level(1,
        "VSSV",
        "+SS+",
        "ST+S",
        ".++.",
        "S..S");

    [Fact]
    public void Wins_two_and_four_of_a_visit_show_an_interstitial()
    {
        using var h = Board(OneMove);
        var shown = new List<int>();
        for (int win = 1; win <= 5; win++)
        {
            // Looked up again in each round, because the win empties mBlocks and replay builds new
            // blocks.
            var target = h.Grid.mBlocks.First(b => b.IsSolutionBlock());
            h.DragBlock(target, 0, 1);
            Assert.True(h.Result.uiRoot!.ActiveSelf, $"win {win}");
            shown.Add(h.Ads.Count("showInter"));
            h.Click(h.Result.replayBtn!);
            Assert.False(h.Result.uiRoot.ActiveSelf);
        }
        // Replay stays within the same visit, so the wins add up: the second brings the total to 1
        // and the fourth to 2, while the odd ones leave it alone.
        Assert.Equal([0, 1, 1, 2, 2], shown);
    }

    [Fact]
    public void Previous_level_from_level_1_leaves_the_board_as_it_was()
    {
        using var h = Board(Open);
        var container = h.Grid.mCurrentLevelElements;
        h.Grid.OnClickPreviousLevel();
        h.App.Step();
        // Checks both that the container was not replaced and, through the comparison with null,
        // that it was not destroyed during the step.
        Assert.True(container == h.Grid.mCurrentLevelElements && container != null);
        Assert.Equal(1, h.Grid.mCurrentLevel!.mLevel);
    }

    [Fact]
    public void Byte_board_numbers_blocks_in_level_order()
    {
        using var h = Board(Open);
        var board = h.Grid.GetBoardByteState();
        Assert.Equal(ByteBoard.FromLevel(Open), board);
        // The grid and the level must agree on block numbers, since the solver's answers name
        // blocks by them.
        Assert.Equal(ByteBoard.WinId(Open.mBlocks), h.Grid.GetWinId());
    }

    [Fact]
    public void A_level_with_a_block_off_the_board_is_refused_with_a_message_and_the_board_stays()
    {
        using var h = Board(Open);
        // Five rows, four columns, level 2: the target's x of 5 lies past the last column, 3.
        var broken = new LevelConfig(5, 4, 2, [new BlockProperty(new Vector2Int(5, 1), BlockType.eBigSquare, true)]);
        h.UseLevels(LevelType.Easy, Open, broken);
        var container = h.Grid.mCurrentLevelElements;
        h.Grid.OnClickNextLevel();
        h.App.Step();
        Assert.Equal(1, h.Grid.mCurrentLevel!.mLevel);
        // The level has to be refused before the old board is torn down, or the player would be
        // left without one.
        Assert.True(container == h.Grid.mCurrentLevelElements && container != null);
        Assert.Contains(h.App.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("off the board"));
    }
}
