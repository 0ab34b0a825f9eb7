/*
 * Drives the board maker through its real buttons, keys and screen taps, and checks the grid,
 * verdict, tips, clipboard and record file that result. Each test opens it through the nested
 * Maker, which owns a KlotskiHarness and disposes it at the end. Boards are either tapped in with
 * a picked tool or loaded whole from text rows. The verdict arrives some frames after a change, so
 * tests that depend on it call Checked first. Boards are compared by their BoardCode text.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.Tests.Klotski;

/// <summary>The board maker: opened from the level list, its picker, its check and what a made board can do.</summary>
public class BoardMakerTests
{
    /// <summary>
    /// Opens the maker from the level list and keeps the harness for one test. UI and Grid are
    /// looked up on each use, and both count on the maker being there once the constructor has
    /// clicked its button.
    /// </summary>
    sealed class Maker : IDisposable
    {
        public readonly KlotskiHarness H;
        public BoardMakerUI UI => H.UI.maker!;
        public PuzzleGridGenerator Grid => UI.editor!;

        public Maker(int width = 1280, int height = 720)
        {
            H = new KlotskiHarness(width, height);
            H.Click(H.UI.makeBtn!);
            H.App.Step(2);
        }

        /// <summary>
        /// Turns a cell into a screen click through the camera, so taps hold at each window size.
        /// Arguments come column first, while mGridPositions is indexed row first.
        /// </summary>
        public void Tap(int column, int row)
        {
            var s = H.Camera.WorldToScreenPoint(Grid.mGridPositions![row, column]);
            H.App.Click(s.X, s.Y);
        }

        /// <summary>
        /// Indexes the picker's buttons: the tests here use 0 for a single, 1 for an upright, 3 for
        /// a 2 × 2 and BoardMakerUI.TargetTool for the target.
        /// </summary>
        public void Pick(int tool) => H.Click(UI.toolBtns[tool]);

        /// <summary>Runs frames until the check has a verdict (its search runs off the frame loop).</summary>
        public (BoardVerdict verdict, int par) Checked()
        {
            // Waits while the verdict is still Checking, up to the given limit, then runs one more
            // frame before the caller reads the result and the status text.
            H.App.StepUntil(() => UI.Verdict.verdict != BoardVerdict.Checking, 30f);
            H.App.Step();
            return UI.Verdict;
        }

        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// Returns the text of the last tip found showing, or an empty string when none is, so a
    /// missing tip fails a comparison instead of throwing.
    /// </summary>
    static string Tip() => EngineObject.FindObjectsOfType<MessageTipUI>().Where(t => t.IsShow()).Select(t => t.content!.Value).LastOrDefault() ?? "";

    [Fact]
    public void Make_a_board_opens_the_maker_and_back_or_esc_return_to_the_list()
    {
        using var m = new Maker();
        Assert.True(m.UI.IsOpen);
        Assert.True(m.UI.world!.ActiveSelf);
        Assert.False(m.H.UI.mainUIRoot!.ActiveSelf);
        Assert.Equal((5, 4), (m.Grid.mTotalRows, m.Grid.mTotalColumns));

        m.H.Click(m.UI.backBtn!);
        m.H.App.Step();
        Assert.False(m.UI.IsOpen);
        Assert.False(m.UI.world.ActiveSelf);
        Assert.True(m.H.UI.mainUIRoot.ActiveSelf);

        // Opened a second time because the button has just closed it; this round covers Escape.
        m.H.Click(m.H.UI.makeBtn!);
        m.H.App.Step();
        Assert.True(m.UI.IsOpen);
        m.H.App.PressKey(KeyCode.Escape);
        m.H.App.Step();
        Assert.False(m.UI.IsOpen);
        Assert.True(m.H.UI.mainUIRoot.ActiveSelf);
    }

    [Fact]
    public void The_picker_chooses_the_kind_a_misfit_is_refused_and_the_target_tool_moves_the_target()
    {
        using var m = new Maker();
        m.Pick(1);
        m.Tap(0, 0);
        m.Tap(3, 0);
        // Both uprights stand in rows 0 and 1, at columns 0 and 3, and the list keeps the order in
        // which they were placed.
        Assert.Equal([BlockType.eVeriticalBlock, BlockType.eVeriticalBlock], m.Grid.mBlocks.Select(b => b.GetBlockType()));
        // An upright in the last row would stick out; one over a single would overlap it.
        m.Tap(1, 4);
        m.Pick(0);
        m.Tap(2, 3);
        m.Pick(1);
        // An upright here would cover rows 2 and 3 of column 2, and the single already holds row
        // 3, so the list must stay at three blocks.
        m.Tap(2, 2);
        Assert.Equal([BlockType.eVeriticalBlock, BlockType.eVeriticalBlock, BlockType.eSingleSquare], m.Grid.mBlocks.Select(b => b.GetBlockType()));
        Assert.Equal(Localization.Instance.GetString("ed_fit"), Tip());

        // The first 2 × 2 of a board without a target becomes it; the next does not.
        m.Pick(3);
        m.Tap(1, 0);
        Assert.True(m.Grid.mBlocks[^1].mIsSolutionBlock);
        // This one covers columns 0 and 1 in rows 2 and 3, which are free, so it is placed as an
        // ordinary big block.
        m.Tap(0, 2);
        Assert.Equal(BlockType.eBigSquare, m.Grid.mBlocks[^1].GetBlockType());
        Assert.False(m.Grid.mBlocks[^1].mIsSolutionBlock);

        m.Pick(BoardMakerUI.TargetTool);
        m.Tap(0, 1);   // the lower cell of the first upright
        // Tapping any cell of a block selects that block, and the mark moves instead of being
        // added: the 2 × 2 at index 3 loses it as the first upright gains it.
        Assert.Equal([true, false, false, false, false], m.Grid.mBlocks.Select(b => b.mIsSolutionBlock));

        m.Pick(0);
        m.Tap(3, 4);
        Assert.Equal(6, m.Grid.mBlocks.Count);
        m.Tap(3, 4);   // a tap on a block removes it again
        Assert.Equal(5, m.Grid.mBlocks.Count);
    }

    [Fact]
    public void The_keys_move_a_ring_over_the_grid_and_enter_taps_its_cell()
    {
        using var m = new Maker();
        var focus = EngineObject.FindObjectOfType<MakerFocus>()!;
        var navigator = FocusNavigator.Current;
        // Tab is pressed until the grid has the focus, with a cap of 20 so that a grid out of
        // reach fails the next assert instead of looping for ever.
        for (int i = 0; i < 20 && navigator.Focused != focus; i++) m.H.App.PressKey(KeyCode.Tab);
        Assert.Same(focus, navigator.Focused);
        (focus.column, focus.row) = (0, 0);
        m.H.App.PressKey(KeyCode.RightArrow);
        m.H.App.PressKey(KeyCode.DownArrow);
        m.H.App.PressKey(KeyCode.Return);
        // One step right and one down from (0, 0) give (1, 1). No tool was picked, so the big
        // square shows which one the maker starts with.
        Assert.Equal(new Vector2(1, 1), Assert.Single(m.Grid.mBlocks).mBlockIndex);
        Assert.Equal(BlockType.eBigSquare, m.Grid.mBlocks[0].GetBlockType());
        m.H.App.PressKey(KeyCode.Return);
        Assert.Empty(m.Grid.mBlocks);
        // Past the grid's last column the focus leaves for the actions on the right.
        for (int i = 0; i < 4; i++) m.H.App.PressKey(KeyCode.RightArrow);
        // The ring stood in column 1 of four, so two presses reach the last column and a further
        // one leaves the grid.
        Assert.NotSame(focus, navigator.Focused);
    }

    [Fact]
    public void The_size_steppers_grow_and_shrink_the_grid_within_its_limits_keeping_the_blocks_inside()
    {
        using var m = new Maker();
        m.Grid.Load(Layouts.TwoSteps);
        m.H.Click(m.UI.colsMore!);
        m.H.App.Step();
        Assert.Equal((5, 5), (m.Grid.mTotalRows, m.Grid.mTotalColumns));
        // A wider grid must keep all the blocks; only the column count and its caption change.
        Assert.Equal(Layouts.TwoSteps.mBlocks.Length, m.Grid.mBlocks.Count);
        Assert.Equal(Localization.Instance.GetFormatString("ed_cols", 5), m.UI.colsText!.Value);

        // One row fewer drops the upright standing in the last two rows; the grid goes no lower than the exit allows.
        for (int i = 0; i < 3; i++) m.H.Click(m.UI.rowsLess!);
        m.H.App.Step();
        Assert.Equal((BoardMakerUI.MinRows, 5), (m.Grid.mTotalRows, m.Grid.mTotalColumns));
        // In the board's data Position.X is the row, so adding the height gives the row just below
        // the block, which may equal the row count but not pass it.
        Assert.All(m.UI.Board.mBlocks, b => Assert.True(b.Position.X + BlockFootprint.Height(b.mBlockType) <= BoardMakerUI.MinRows));
        Assert.Equal(Layouts.TwoSteps.mBlocks.Length - 1, m.Grid.mBlocks.Count);
        Assert.Equal(Localization.Instance.GetFormatString("ed_rows", BoardMakerUI.MinRows), m.UI.rowsText!.Value);

        // MaxSide clicks down are enough to reach the minimum from the widest grid, and clicks
        // past a limit must change nothing.
        for (int i = 0; i < EditorOptions.MaxSide; i++) m.H.Click(m.UI.colsMore!);
        for (int i = 0; i < EditorOptions.MaxSide; i++) m.H.Click(m.UI.colsLess!);
        Assert.Equal(BoardMakerUI.MinColumns, m.Grid.mTotalColumns);
    }

    /// <summary>
    /// In the rows a letter marks a block's top left cell and "+" the other cells it covers: T is
    /// the target, B a plain 2 × 2, V an upright, S a single and "." an empty cell. The exit is the
    /// middle of the bottom edge, so a T at column 1, row 3 of a 5 × 4 board is already out.
    /// </summary>
    public static TheoryData<string, string[], BoardVerdict> Boards() => new()
    {
        { "empty", ["....", "....", "....", "....", "...."], BoardVerdict.Empty },
        { "no target", ["B+..", "++..", "....", "....", "...."], BoardVerdict.NoTarget },
        { "target on the exit", ["....", "....", "....", ".T+.", ".++."], BoardVerdict.AlreadySolved },
        { "walled in", ["T+S.", "++SS", "SSSS", "SSSS", "SSSS"], BoardVerdict.Unsolvable },
        { "two steps", ["VSSV", "+T++", "S++S", "..SV", "...+"], BoardVerdict.Solvable },
        { "no room at the exit", ["T+..", "++..", "....", "...."], BoardVerdict.NoExit },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_check_says_what_is_wrong_or_gives_the_solvers_par(string name, string[] rows, BoardVerdict expected)
    {
        using var m = new Maker();
        m.Grid.Load(Layouts.Level(1, rows));
        var (verdict, par) = m.Checked();
        // Asserted with a message so that a failure names the board and the verdict it got.
        Assert.True(expected == verdict, $"{name}: {verdict}");
        var loc = Localization.Instance;
        if (expected == BoardVerdict.Solvable)
        {
            // Par counts cells, not drags: the single below the target goes two cells left and the
            // target two down, which makes 4.
            Assert.Equal(4, par);
            Assert.Equal(loc.GetFormatString("ed_par", 4), m.UI.statusText!.Value);
        }
        else Assert.Equal(loc.GetString(BoardCheck.MessageKey(expected)), m.UI.statusText!.Value);
    }

    [Fact]
    public void An_unsound_board_is_neither_played_copied_nor_saved_and_says_why()
    {
        using var m = new Maker();
        // A known text on the clipboard lets the test see that a refused copy leaves it alone.
        Clipboard.Text = "before";
        m.Pick(0);
        m.Tap(0, 0);
        // The buttons are clicked only once the verdict is in; before that the board would still
        // be Checking and the reason not yet known.
        Assert.Equal(BoardVerdict.NoTarget, m.Checked().verdict);
        foreach (var button in new[] { m.UI.playBtn!, m.UI.copyBtn!, m.UI.saveBtn! })
        {
            m.H.Click(button);
            m.H.App.Step();
            Assert.True(m.UI.IsOpen);
            Assert.Equal(Localization.Instance.GetString("ed_notarget"), Tip());
        }
        Assert.Equal("before", Clipboard.Text);
        // Records go to a file in the app's data folder, so its absence shows that the refused
        // save wrote nothing.
        Assert.False(File.Exists(Path.Combine(m.H.App.DataFolder, PuzzleGridGenerator.RecordFile)));
        Assert.False(m.H.UI.playUIRoot!.ActiveSelf);
    }

    [Fact]
    public void A_solvable_board_plays_at_once_back_returns_to_the_maker_and_its_code_and_record_are_that_board()
    {
        using var m = new Maker();
        m.Grid.Load(Layouts.TwoSteps);
        Assert.Equal(BoardVerdict.Solvable, m.Checked().verdict);
        // The code serves as the board's identity: clipboard, saved record, played level and the
        // maker's own board must all encode to this same text.
        var code = BoardCode.Encode(Layouts.TwoSteps);

        m.H.Click(m.UI.copyBtn!);
        Assert.Equal(code, Clipboard.Text);
        m.H.Click(m.UI.saveBtn!);
        var record = File.ReadAllText(Path.Combine(m.H.App.DataFolder, PuzzleGridGenerator.RecordFile));
        // The file holds a bare level object, so it is wrapped in an mLevels array to be read by
        // the normal level parser. This works as written because the board is saved once.
        Assert.True(LevelJson.TryParse("{\"mLevels\":[" + record + "]}", out var saved, out var error), error);
        Assert.Equal(code, BoardCode.Encode(saved.Levels[0]));

        m.H.Click(m.UI.playBtn!);
        m.H.App.Step();
        Assert.False(m.UI.IsOpen);
        Assert.False(m.UI.world!.ActiveSelf);
        Assert.True(m.H.UI.playUIRoot!.ActiveSelf);
        Assert.Equal(Localization.Instance.GetString("ed_myboard"), m.H.UI.levelText!.Value);
        Assert.Equal(code, BoardCode.Encode(m.H.Grid.mCurrentLevel!));
        Assert.Equal(Layouts.TwoSteps.mBlocks.Length, m.H.Grid.mBlocks.Count);

        m.H.Click(m.H.UI.playBackBtn!);
        m.H.App.Step();
        Assert.True(m.UI.IsOpen);
        // Leaving play clears the play grid, while the maker still holds its board and can start
        // it again.
        Assert.Empty(m.H.Grid.mBlocks);
        Assert.Equal(code, BoardCode.Encode(m.UI.Board));

        // Won, its result screen's back returns to the maker too.
        m.H.Click(m.UI.playBtn!);
        m.H.App.Step();
        // The single moves two cells left out of the target's way; only then can the target go
        // down two cells to the exit.
        m.H.DragBlock(m.H.Grid.GetBlockAtIndex(2, 3)!, -2, 0);
        m.H.DragBlock(m.H.Grid.mBlocks.Single(b => b.IsSolutionBlock()), 0, 2);
        m.H.App.Step();
        Assert.True(m.H.Result.uiRoot!.ActiveSelf);
        m.H.Click(m.H.Result.backBtn!);
        m.H.App.Step();
        Assert.True(m.UI.IsOpen);
        // The level list must stay hidden, since a made board goes back to the maker and not to
        // the list.
        Assert.False(m.H.UI.mainUIRoot!.ActiveSelf);
    }

    [Fact]
    public void A_code_loads_into_the_grid_at_its_size_and_a_wrong_one_leaves_the_grid_as_it_was()
    {
        using var m = new Maker();
        var wide = Layouts.Level(1, "T+...", "++...", ".....", "V....", "+....", ".....");
        m.UI.codeField!.Text = BoardCode.Encode(wide);
        m.H.Click(m.UI.loadBtn!);
        // The code carries the size too, so the grid changes from its first 5 × 4 to 6 rows by 5
        // columns.
        Assert.Equal((6, 5), (m.Grid.mTotalRows, m.Grid.mTotalColumns));
        Assert.Equal(BoardCode.Encode(wide), BoardCode.Encode(m.UI.Board));

        m.UI.codeField.Text = "12#45";
        m.H.Click(m.UI.loadBtn!);
        m.H.App.Step();
        // The position in the message counts from one: "#" is the third character of "12#45".
        Assert.Equal(Localization.Instance.GetFormatString("k_code_badchar", "#", "3"), Tip());
        Assert.Equal(BoardCode.Encode(wide), BoardCode.Encode(m.UI.Board));

        // A board of more cells a side than the maker holds is played from the list, not edited here.
        var huge = Layouts.Level(1, [.. Enumerable.Range(0, EditorOptions.MaxSide + 1).Select(r => r switch
        {
            0 => "T+" + new string('.', EditorOptions.MaxSide - 1),
            1 => "++" + new string('.', EditorOptions.MaxSide - 1),
            _ => new string('.', EditorOptions.MaxSide + 1),
        })]);
        // The code itself is well formed; the board is refused only because each side is one cell
        // over MaxSide.
        m.UI.codeField.Text = BoardCode.Encode(huge);
        // Waits until the bad character tip has run out, so that Tip() reads the message of the
        // next load and not the old one.
        m.H.App.StepSeconds(Shake.TipSeconds + 0.1f);
        m.H.Click(m.UI.loadBtn!);
        m.H.App.Step();
        Assert.Equal(Localization.Instance.GetFormatString("ed_toobig", EditorOptions.MaxSide), Tip());
        Assert.Equal(BoardCode.Encode(wide), BoardCode.Encode(m.UI.Board));

        m.H.Click(m.UI.clearBtn!);
        Assert.Empty(m.Grid.mBlocks);
        Assert.Equal(BoardVerdict.Empty, m.Checked().verdict);
    }

    /// <summary>
    /// Covers landscape, portrait and square windows, as the controls and the grid have to share
    /// the screen in each shape.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    [InlineData(900, 900)]
    [InlineData(1920, 1080)]
    public void The_grid_lies_whole_on_the_screen_clear_of_the_controls_and_takes_taps(int width, int height)
    {
        using var m = new Maker(width, height);
        var controls = new[] { m.UI.backBtn!, m.UI.playBtn!, m.UI.copyBtn!, m.UI.saveBtn!, m.UI.loadBtn!, m.UI.clearBtn!, m.UI.colsLess!, m.UI.colsMore!, m.UI.rowsLess!, m.UI.rowsMore! }
            .Concat(m.UI.toolBtns).Select(b => ((RectTransform)b.Transform).WorldRect)
            .Append(((RectTransform)m.UI.codeField!.Transform).WorldRect)
            .Concat(new[] { m.UI.colsText!, m.UI.rowsText! }.Select(t => t.RectTransform.WorldRect)).ToList();
        var (rows, cols) = (m.Grid.mTotalRows, m.Grid.mTotalColumns);
        // Grid positions are cell centres, so half a cell is added outwards at two opposite corner
        // cells to get the grid's outer edges.
        float half = m.Grid.mSizeOfEachBox / 2;
        var a = m.H.Camera.WorldToScreenPoint(m.Grid.mGridPositions![0, 0] + new Vector3(-half, half, 0));
        var b = m.H.Camera.WorldToScreenPoint(m.Grid.mGridPositions[rows - 1, cols - 1] + new Vector3(half, -half, 0));
        // Min and Abs give a rectangle with positive sides whichever of the two corners has the
        // smaller screen coordinates.
        var grid = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        Assert.True(grid.X > 0 && grid.Y > 0 && grid.XMax < width && grid.YMax < height, $"the grid at {grid} reaches the edge of the {width} × {height} window");
        foreach (var c in controls)
        {
            Assert.True(c.X >= 0 && c.Y >= 0 && c.XMax <= width && c.YMax <= height, $"a control at {c} leaves the {width} × {height} window");
            // Two rectangles are apart when one ends before the other begins on at least one axis;
            // touching edges count as apart.
            bool apart = c.XMax <= grid.X || c.X >= grid.XMax || c.YMax <= grid.Y || c.Y >= grid.YMax;
            Assert.True(apart, $"a control at {c} covers the grid at {grid}");
        }
        // Skip(i + 1) pairs each control with the later ones only, so no control meets itself. An
        // overlap counts when it is more than 1 on both axes, which leaves room for rounding where
        // neighbours touch.
        foreach (var (c1, c2) in controls.SelectMany((x, i) => controls.Skip(i + 1).Select(y => (x, y))))
            Assert.False(c1.XMax > c2.X + 1 && c2.XMax > c1.X + 1 && c1.YMax > c2.Y + 1 && c2.YMax > c1.Y + 1, $"controls at {c1} and {c2} overlap");
        m.Pick(0);
        m.Tap(cols - 1, rows - 1);
        // The bottom right cell is the farthest from the first one, so a wrong scale or offset
        // shows up here. mBlockIndex holds the column first, then the row.
        Assert.Equal(new Vector2(cols - 1, rows - 1), Assert.Single(m.Grid.mBlocks).mBlockIndex);
    }
}
