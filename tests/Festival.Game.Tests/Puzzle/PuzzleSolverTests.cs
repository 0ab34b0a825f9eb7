/*
 * Checks PuzzleSolver from several sides: exact results on known boards, budget and cancellation,
 * the rules for positions that count as seen, the merging of moves, and the log. Most tests draw a
 * board as text, where blocks are numbered from 1 in reading order, and solve it through Quiet.
 * Boards.Replay then plays the sequence out to count its unit moves, and Boards.ShortestUnits
 * gives a length to compare with. Entry 0 of a solution sequence is the start position, so the
 * moves begin at entry 1.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Puzzle;
using static Festival.Game.Puzzle.PuzzleSolver.Direction;

namespace Festival.Game.Tests;

public class PuzzleSolverTests
{
    /// <summary>
    /// Drops the start entry and widens the sbyte fields to int, so that steps print as "4 eLeft
    /// 2".
    /// </summary>
    static List<(int block, PuzzleSolver.Direction dir, int count)> Steps(PuzzleSolver s)
        => s.GetSolutionSequence().Skip(1).Select(n => ((int)n.BlockIdMoved, n.Direction, (int)n.UnitStepMoved)).ToList();

    /// <summary>
    /// The solver logs each position it expands or adds, so logging is off while it runs. The
    /// switch is shared by the process, hence the finally: a solver that throws must not leave
    /// later tests without log lines.
    /// </summary>
    static PuzzleSolver Quiet(LevelConfig level)
    {
        Log.Enabled = false;
        try { return Diagram.Solve(level); }
        finally { Log.Enabled = true; }
    }

    /// <summary>
    /// Steps and unit moves differ because a run of one block in one direction is one step: 116
    /// unit moves merge into 104. The position count also pins the pruning and the move order,
    /// since a change in either can alter how many boards are listed before the win.
    /// </summary>
    [Fact]
    public void The_traditional_opening_takes_104_steps_of_116_unit_moves_over_12048_positions()
    {
        var level = Diagram.Opening();
        var solver = Quiet(level);
        var sequence = solver.GetSolutionSequence();
        Assert.Equal(104, sequence.Count - 1);
        Assert.Equal(116, Boards.Replay(ByteBoard.FromLevel(level), sequence));
        Assert.Equal(12048, solver.mAllPossibleBoardStates.Count);
        Assert.True(Boards.TargetOnExit(sequence[^1].Board, 2));
    }

    /// <summary>
    /// The third row shows the tie-break. Moving block 3 left twice and then the target down also
    /// takes 3 units, but block 2 comes earlier in reading order, so its move up is listed first
    /// and its line wins. In the last row the target already stands on the exit, yet a move is
    /// returned, because only boards reached by a move are tested for a win.
    /// </summary>
    [Theory]
    [InlineData(new[] { "....", "....", ".XX.", ".XX.", "...." }, 1, "1 eDown 1")]                         // one move from the win
    [InlineData(new[] { "....", "....", ".XXb", ".XXV", "..aV" }, 1, "4 eLeft 2|1 eDown 1")]               // a run of two merges
    [InlineData(new[] { "....", "....", ".XX.", ".XXV", "..aV" }, 1, "2 eUp 1|3 eRight 1|1 eDown 1")]      // blocks in reading order
    [InlineData(new[] { "....", "....", ".XX.", ".XX.", ".ab." }, 1, "2 eLeft 1|3 eRight 1|1 eDown 1")]    // left is tried first
    [InlineData(new[] { "a...", "....", "....", ".XX.", ".XX." }, 2, "1 eRight 1")]                       // a won start is not noticed
    public void Finds_the_first_shortest_solution_in_move_order(string[] rows, int target, string expected)
    {
        var level = Diagram.Level('X', rows);
        Assert.Equal(target, ByteBoard.WinId(level.mBlocks));
        var steps = Steps(Quiet(level));
        Assert.Equal(expected, string.Join("|", steps.Select(s => $"{s.block} {s.dir} {s.count}")));
    }

    // The exit at column 1 is its own mirror image only on a 4-column board (for a 2-wide target);
    // elsewhere a mirrored position may be farther from the exit, and must not stand in for it.
    [Theory]
    [InlineData(new[] { ".XX..", ".XX..", ".....", ".aa..", "....." }, 5)]
    [InlineData(new[] { "...", ".XX", ".XX", "..a", "..a" }, 4)]
    public void Mirror_images_stand_in_for_each_other_only_when_the_exit_is_symmetric(string[] rows, int units)
    {
        var level = Diagram.Level('X', rows);
        var start = ByteBoard.FromLevel(level);
        // The hand-counted number is checked against the plain search first, so a wrong
        // expectation shows up apart from a solver error. On the first board the bar moves right
        // twice and the target down three times, 5 in all.
        Assert.Equal(units, Boards.ShortestUnits(start, 1));
        Assert.Equal(units, Boards.Replay(start, Quiet(level).GetSolutionSequence()));
    }

    /// <summary>
    /// Block 4 goes from column 2 to column 0 in two unit moves. The merged entry must show it at
    /// column 0; a board with it at column 1 would belong to the first move of the run.
    /// </summary>
    [Fact]
    public void A_merged_step_keeps_the_board_after_its_last_move()
    {
        var level = Diagram.Level('X', "....", "....", ".XXb", ".XXV", "..aV");
        var sequence = Quiet(level).GetSolutionSequence();
        Assert.Equal(2, sequence[1].UnitStepMoved);
        Assert.Equal(new sbyte[,] { { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 1, 1, 2 }, { 0, 1, 1, 3 }, { 4, 0, 0, 3 } }, sequence[1].Board);
    }

    [Fact]
    public void An_unsolvable_board_gives_an_empty_sequence_after_searching_everything_reachable()
    {
        // Four rows: the target can never have its top-left cell on row 3.
        var level = Diagram.Level('X', "XX..", "XX..", "....", "...a");
        var solver = Quiet(level);
        Assert.Empty(solver.GetSolutionSequence());
        Assert.Equal(-1, Boards.ShortestUnits(ByteBoard.FromLevel(level), 1));
        // A count above 20 shows that the search really went through the reachable positions and
        // did not give up at the start.
        Assert.True(solver.mAllPossibleBoardStates.Count > 20);
    }

    // The opening lists 12048 positions, the last of them the win; the unsolvable board lists all it reaches.
    [Theory]
    [InlineData("opening", 1_000, SolveOutcome.OverBudget, 1_000)]
    [InlineData("opening", 12_047, SolveOutcome.Solved, 12_048)]
    [InlineData("opening", PuzzleSolver.MaxStatesCap, SolveOutcome.Solved, 12_048)]
    [InlineData("unsolvable", 5, SolveOutcome.OverBudget, 5)]
    [InlineData("unsolvable", 100_000, SolveOutcome.Unsolvable, -1)]
    public void The_search_ends_over_budget_once_it_has_listed_as_many_positions_as_allowed(string board, int budget, SolveOutcome outcome, int states)
    {
        // The budget of 12,047 still ends in Solved with 12,048 positions: the winning board may
        // be listed one past the budget. One position fewer would not be enough to tell this from
        // an ordinary stop.
        var level = board == "opening" ? Diagram.Opening() : Diagram.Level('X', "XX..", "XX..", "....", "...a");
        var solver = new PuzzleSolver(level.mTotalRows, level.mTotalColumns, ByteBoard.WinId(level.mBlocks), Boards.Exit, ByteBoard.FromLevel(level), budget, CancellationToken.None);
        Assert.Equal(outcome, solver.Outcome);
        // A negative count in the data means that the number is not fixed there; it must then
        // equal what a run under the default budget lists.
        if (states >= 0) Assert.Equal(states, solver.StateCount);
        else Assert.Equal(Quiet(level).StateCount, solver.StateCount);
        Assert.Equal(solver.StateCount, solver.mAllPossibleBoardStates.Count);
        Assert.Equal(outcome == SolveOutcome.Solved, solver.GetSolutionSequence().Count > 0);
    }

    /// <summary>
    /// A small board is held by the cap on positions, a large one by the bytes its cells take. The
    /// product is worked out in long so that it cannot overflow int, and it may fall short of the
    /// byte budget by up to 144 because the solver keeps a whole number of boards.
    /// </summary>
    [Fact]
    public void The_default_budget_bounds_the_cells_kept_and_leaves_small_boards_a_few_million_positions()
    {
        Assert.Equal(PuzzleSolver.MaxStatesCap, PuzzleSolver.DefaultMaxStates(5, 4));
        int largest = PuzzleSolver.DefaultMaxStates(EditorOptions.MaxSide, EditorOptions.MaxSide);
        Assert.InRange((long)largest * EditorOptions.MaxSide * EditorOptions.MaxSide, PuzzleSolver.BoardStoreBudgetBytes - 144, PuzzleSolver.BoardStoreBudgetBytes);
    }

    /// <summary>
    /// The target is block 1 and the singles are 2 to 9, none overlapping. So much free space gives
    /// far more positions than a test could list, which keeps a search busy until it is cancelled.
    /// </summary>
    static sbyte[,] LargestGrid()
    {
        var board = new sbyte[EditorOptions.MaxSide, EditorOptions.MaxSide];
        ByteBoard.Write(board, 1, BlockType.eBigSquare, new Vector2Int(8, 8));
        sbyte n = 2;
        foreach (var (r, c) in new[] { (0, 0), (0, 11), (11, 0), (11, 11), (5, 5), (6, 2), (2, 9), (10, 5) })
            ByteBoard.Write(board, n++, BlockType.eSingleSquare, new Vector2Int(r, c));
        return board;
    }

    [Fact]
    public async Task A_cancelled_search_stops_between_expansions_and_gives_no_solution()
    {
        int side = EditorOptions.MaxSide;
        // The token is cancelled before the search begins, so only the start position is listed.
        var before = new PuzzleSolver(side, side, 1, Boards.Exit, LargestGrid(), 1_000_000, new CancellationToken(true));
        Assert.Equal(SolveOutcome.Cancelled, before.Outcome);
        Assert.Equal(1, before.StateCount);

        // Cancelled while it runs (the whole search would list its million positions in seconds). On a
        // busy machine the search thread may not have started when the cancel comes, so the wait grows
        // until the cancel lands mid-search.
        PuzzleSolver? during = null;
        // The waits double from 100 to 3200 ms, six tries at most. The loop ends early once a
        // cancelled search has listed at least 2 positions, which proves it was under way.
        for (int wait = 100; wait <= 3200 && during is not { StateCount: >= 2 }; wait *= 2)
        {
            using var cancel = new CancellationTokenSource();
            // The token goes to the solver and not to Task.Run. Otherwise a task cancelled before
            // it started would throw on await instead of returning a solver whose outcome can be
            // checked.
            var search = Task.Run(() => new PuzzleSolver(side, side, 1, Boards.Exit, LargestGrid(), 1_000_000, cancel.Token));
            await Task.Delay(wait);
            cancel.Cancel();
            during = await search.WaitAsync(TimeSpan.FromSeconds(60));
            Assert.Equal(SolveOutcome.Cancelled, during.Outcome);
            Assert.Empty(during.GetSolutionSequence());
        }
        // At least 2 means the search had begun, and below 1,000,000 means that it stopped short
        // of its budget.
        Assert.InRange(during!.StateCount, 2, 999_999);
    }

    // Packed full, so nothing moves and only the start position is ever listed.
    static readonly string[] Packed = ["XXab", "XXcd", "YYef", "YYgh", "ijkl"];

    /// <summary>
    /// Works on a copy and reads each cell once before writing it, so a cell changed from x to y is
    /// not changed back.
    /// </summary>
    static sbyte[,] Exchange(sbyte[,] board, sbyte x, sbyte y)
    {
        var b = (sbyte[,])board.Clone();
        for (int r = 0; r < b.GetLength(0); r++)
            for (int c = 0; c < b.GetLength(1); c++)
                b[r, c] = b[r, c] == x ? y : b[r, c] == y ? x : b[r, c];
        return b;
    }

    /// <summary>
    /// With the start as the only listed position, each answer depends on that board alone. Blocks
    /// 2 and 3 are singles, 1 is the target and 6 is the other big square. Swapping 1 and 6 keeps
    /// every outline but moves the target, so it must count as a new position.
    /// </summary>
    [Fact]
    public void Exchanged_look_alikes_and_mirror_images_count_as_seen_but_the_target_is_never_exchanged()
    {
        using var app = TestApp.Empty();
        var start = Diagram.Board('X', Packed);
        var solver = new PuzzleSolver(5, 4, 1, Boards.Exit, start);
        Assert.Single(solver.mAllPossibleBoardStates);
        bool Seen(sbyte[,] b) => solver.IsBoardStateAlreadyExist(b, solver.GetSimpleBoard(b), 0);

        Assert.True(Seen(Exchange(start, 2, 3)), "two singles exchanged");
        Assert.True(Seen(solver.GetMirroredBoardState(start)), "the mirror image");
        Assert.True(Seen(Exchange(solver.GetMirroredBoardState(start), 7, 12)), "the mirror image with singles exchanged");
        Assert.False(Seen(Exchange(start, 1, 6)), "the target exchanged with the other big square");
        Assert.False(Seen(Exchange(start, 6, 2)), "the other big square is not a single");
    }

    /// <summary>
    /// The block that opens a group is listed once and each later one once per cell, in reading
    /// order. In the opening that gives 1, then 3 twice, then 4, 6, 4, 6, because the upright
    /// blocks 4 and 6 share two rows. The simple board holds the group's index plus 1, so 0 still
    /// means empty.
    /// </summary>
    [Fact]
    public void Groups_list_look_alikes_once_per_cell_and_keep_the_target_alone()
    {
        using var app = TestApp.Empty();
        // The target comes first in reading order and the other big square after it.
        var packed = new PuzzleSolver(5, 4, 1, Boards.Exit, Diagram.Board('X', Packed));
        Assert.Equal(new sbyte[][] { [1], [2, 3, 4, 5, 7, 8, 9, 10, 11, 12, 13, 14], [6] }, packed.mAllIdenticalTiles.Select(g => g.ToArray()));
        Assert.Equal(new Vector2Int(2, 2), packed.mTileSizes[6]);

        var opening = Diagram.Opening();
        var solver = new PuzzleSolver(5, 4, 2, Boards.Exit, Diagram.Board('B', "aBBb", "aBBb", "cHHd", "cefd", "g..h"));
        Assert.Equal(new sbyte[][] { [1, 3, 3, 4, 6, 4, 6], [2], [5], [7, 8, 9, 10] }, solver.mAllIdenticalTiles.Select(g => g.ToArray()));
        Assert.Equal(new sbyte[,] { { 1, 2, 2, 1 }, { 1, 2, 2, 1 }, { 1, 3, 3, 1 }, { 1, 4, 4, 1 }, { 4, 0, 0, 4 } }, solver.GetSimpleBoard(ByteBoard.FromLevel(opening)));
    }

    [Fact]
    public void Merging_joins_only_adjacent_moves_of_the_same_block_and_direction()
    {
        // root, 5 left, 5 left, 2 down, 5 left -> root, 5 left x2, 2 down x1, 5 left x1
        var board = new sbyte[5, 4];
        var solver = new PuzzleSolver(5, 4, 1, Boards.Exit, board);
        PuzzleSolver.ByteBoardState Node(int parent, sbyte block, PuzzleSolver.Direction d)
        {
            var b = new sbyte[5, 4];
            // Marks the board with the node's own list index, as each node's parent is the one
            // just before it. The assertion on merged[1] can then tell whose board was kept.
            b[0, 0] = (sbyte)(parent + 1);
            return new PuzzleSolver.ByteBoardState(parent, 5, 4, b, b, block, d, 1);
        }
        // Replaces what the constructor found with a hand-made chain; GetSolution walks back from
        // its last node.
        solver.mAllPossibleBoardStates = [Node(-1, 0, eNone), Node(0, 5, eLeft), Node(1, 5, eLeft), Node(2, 2, eDown), Node(3, 5, eLeft)];
        // The log capture begins after the solver is built, so that the expected lines are those
        // of GetSolution only.
        using var app = TestApp.Empty();
        var merged = solver.GetSolution();

        Assert.Equal("0 eNone 1|5 eLeft 2|2 eDown 1|5 eLeft 1", string.Join("|", merged.Select(n => $"{n.BlockIdMoved} {n.Direction} {n.UnitStepMoved}")));
        Assert.Equal(2, merged[1].Board[0, 0]); // the board of the run's last node (list index 2)
        Assert.Equal(
            ["parentIndex : 4", "do parentIndex : 3", "do parentIndex : 2", "do parentIndex : 1", "do parentIndex : 0", "do parentIndex : -1", "remove at 1"],
            app.LogLines.Select(l => l.Message));
    }

    /// <summary>
    /// No move to the right is logged: on 4 columns the target at column 2 mirrors the target at
    /// column 0, which the left move has just added. That leaves the start, left, up and the
    /// winning down, 4 positions.
    /// </summary>
    [Fact]
    public void The_search_logs_every_position_it_expands_and_adds()
    {
        using var app = TestApp.Empty();
        var solver = Diagram.Solve(Diagram.Level('X', "....", "....", ".XX.", ".XX.", "...."));
        Assert.Equal(4, solver.mAllPossibleBoardStates.Count);
        Assert.Equal(
        [
            "new puzzle solver count :  1",
            "count : 1 index : 0",
            "MoveLeft :添加步数0",
            "MoveUp :添加步数0",
            "MoveDown : 下一个状态胜利0",
            "parentIndex : 3",
            "do parentIndex : 0",
            "do parentIndex : -1",
            "winnning id 1",
            "goal pos (3, 1)",
        ], app.LogLines.Select(l => l.Message));
        Assert.Equal(LogLevel.Warning, app.LogLines[^1].Level);
        Assert.Equal(LogLevel.Warning, app.LogLines[^2].Level);
    }

    /// <summary>
    /// The same array is passed for both boards, yet the node must hold two separate copies that
    /// later writes to the caller's array do not reach.
    /// </summary>
    [Fact]
    public void Nodes_copy_the_boards_they_are_given()
    {
        var board = new sbyte[2, 2] { { 1, 0 }, { 0, 0 } };
        var node = new PuzzleSolver.ByteBoardState(3, 2, 2, board, board, 1, eLeft, 1);
        board[0, 0] = 5;
        Assert.Equal(1, node.Board[0, 0]);
        Assert.NotSame(node.Board, node.SimpleBoard);
        Assert.Equal((3, (sbyte)1, eLeft, (sbyte)1), (node.ParentIndex, node.BlockIdMoved, node.Direction, node.UnitStepMoved));
    }

    /// <summary>
    /// The boards differ only at row 1, column 1, so leaving out either the last row or the last
    /// column makes them equal.
    /// </summary>
    [Fact]
    public void Board_comparison_covers_only_the_given_rows_and_columns()
    {
        var a = new sbyte[,] { { 1, 2 }, { 3, 4 } };
        var b = new sbyte[,] { { 1, 2 }, { 3, 9 } };
        Assert.False(PuzzleSolver.IsBoardStateAreIdentical(a, b, 2, 2));
        Assert.True(PuzzleSolver.IsBoardStateAreIdentical(a, b, 1, 2));
        Assert.True(PuzzleSolver.IsBoardStateAreIdentical(a, b, 2, 1));
    }

    [Theory]
    [InlineData(4, 5, 4, false, 11)]
    [InlineData(4, 5, 3, true, 12)]
    [InlineData(4, 6, 2, false, 13)]
    [InlineData(5, 5, 2, false, 14)]
    [InlineData(5, 5, 3, true, 15)]
    [InlineData(3, 5, 3, false, 16)]
    public void Solutions_are_as_short_as_a_plain_search_finds_on_random_boards(int cols, int rows, int maxFree, bool twoBigSquares, int seed)
    {
        // The fixed seed makes the same 30 boards come up on every run, so a failure can be
        // repeated.
        var rng = new Random(seed);
        for (int i = 0; i < 30; i++)
        {
            var level = Boards.Random(rng, rows, cols, maxFree, twoBigSquares);
            var start = ByteBoard.FromLevel(level);
            var target = ByteBoard.WinId(level.mBlocks);
            var sequence = Quiet(level).GetSolutionSequence();
            // Only lengths are compared, since a board can have several shortest solutions. Both
            // sides use -1 for a board without one.
            int expected = Boards.ShortestUnits(start, target);
            int found = sequence.Count == 0 ? -1 : Boards.Replay(start, sequence);
            Assert.True(expected == found, $"board {i}: shortest {expected}, solver {found}\n{Show(start)}");
        }
    }

    /// <summary>
    /// Two digits per cell keep the columns aligned when block numbers reach 10.
    /// </summary>
    static string Show(sbyte[,] b)
        => string.Join("\n", Enumerable.Range(0, b.GetLength(0)).Select(r => string.Join(" ", Enumerable.Range(0, b.GetLength(1)).Select(c => b[r, c].ToString("00")))));
}
