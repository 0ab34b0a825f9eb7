/*
 * Checks the closed-group search, the mirror and key handling, the board generator and the
 * grading, partly against fixed figures and partly against the game's own solver. Boards are drawn
 * as rows of letters, which BoardSpace.Parse turns into a key; ClosedGroup.Search then explores
 * from that key, and the searched position has index 0 in the group. SolverPar gives a second
 * opinion on a par, as PuzzleSolver works from the level and not from the group. The later tests
 * hand whole levels to the grader and compare the marks of the shipped level files.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

public class BoardGeneratorTests : ContextTest
{
    static readonly BoardSpace Traditional = new(5, 4);

    /// <summary>The unit moves the game's own solver needs for a level.</summary>
    static int SolverPar(LevelConfig level)
    {
        var solver = new PuzzleSolver(level.mTotalRows, level.mTotalColumns, ByteBoard.WinId(level.mBlocks),
            new Vector2Int(LevelCheck.WinRow, LevelCheck.WinColumn), ByteBoard.FromLevel(level), 2_000_000, CancellationToken.None);
        // An unfinished search would give a sum that means nothing, so the outcome is checked
        // before the sequence is read.
        Assert.Equal(SolveOutcome.Solved, solver.Outcome);
        // The first entry is the start position and holds no move. The others are merged runs, so
        // their lengths are added instead of counting entries: a slide of two cells is one entry
        // but adds 2.
        return solver.GetSolutionSequence().Skip(1).Sum(s => s.UnitStepMoved);
    }

    [Fact]
    public void The_traditional_openings_group_has_the_figures_of_the_whole_space_search()
    {
        var opening = Traditional.Parse("VBBV", "VBBV", "VHHV", "VSSV", "S..S");
        var group = ClosedGroup.Search(Traditional, opening)!;
        Assert.Equal(25955, group.Count);
        Assert.Equal(964, group.SolvedCount);
        Assert.Equal(126, group.MaxDistance);
        Assert.Equal(116, group.Distance[0]);
        Assert.Equal(116, SolverPar(Traditional.ToLevel(opening)));
        // The line the grade follows is a real shortest line: every step one unit move, one closer.
        var line = group.ShortestLine(0);
        // 116 moves join 117 positions, the start included.
        Assert.Equal(117, line.Count);
        for (int i = 1; i < line.Count; i++)
        {
            Assert.Contains(line[i], group.NeighboursOf(line[i - 1]).ToArray());
            // Being a neighbour proves the move is legal; losing exactly one proves there is no
            // detour. From 116, the 116 steps must therefore end at distance 0.
            Assert.Equal(group.Distance[line[i - 1]] - 1, group.Distance[line[i]]);
        }
    }

    [Fact]
    public void Every_unit_move_can_be_taken_back_and_keeps_the_pieces()
    {
        var start = Traditional.Parse("VSVS", "VSV.", ".VHH", "VVBB", "VSBB");
        var group = ClosedGroup.Search(Traditional, start)!;
        // One byte for each of the 5 × 4 cells. The buffer is overwritten by each Unpack, so the
        // census of the start is taken before the loop.
        var cells = new byte[20];
        // Counts how many cells hold each value from 0 to 9. A piece lost, added or changed in
        // kind by a move would shift at least one count.
        static int[] Census(byte[] c) => [.. Enumerable.Range(0, 10).Select(v => c.Count(x => x == v))];
        Traditional.Unpack(start, cells);
        var census = Census(cells);
        for (int p = 0; p < group.Count; p++)
            foreach (int q in group.NeighboursOf(p))
            {
                Assert.Contains(p, group.NeighboursOf(q).ToArray());
                Traditional.Unpack(group.Positions[q], cells);
                Assert.Equal(census, Census(cells));
                // A unit move changes a distance by at most one.
                Assert.True(Math.Abs(group.Distance[p] - group.Distance[q]) <= 1);
            }
    }

    /// <summary>
    /// Unit moves count cells and block moves count slides. On the first board both slides cover
    /// two cells, which gives 4 units but 2 blocks; on the last a single drop of one row makes both
    /// 1.
    /// </summary>
    [Theory]
    // Board, unit moves, block moves.
    [InlineData(new[] { "VSSV", "VBBV", "SBBS", "..SV", "...V" }, 4, 2)] // a single slides two left, the target drops two
    [InlineData(new[] { "SSSS", "SSSS", "SBBS", "SBBS", ".S.S" }, 2, 2)] // a single steps aside, the target drops
    [InlineData(new[] { "SSSS", "S.SS", "SBBS", "SBBS", "S..S" }, 1, 1)]
    public void Distances_and_block_moves_of_small_boards(string[] rows, int units, int blocks)
    {
        var key = Traditional.Parse(rows);
        var group = ClosedGroup.Search(new BoardSpace(5, 4), key)!;
        Assert.Equal(units, group.Distance[0]);
        Assert.Equal(blocks, group.BlockMovesToSolve(0));
    }

    [Fact]
    public void A_group_without_a_solved_position_has_no_distances()
    {
        // The first placement of the traditional pieces whose group never reaches the exit.
        var group = BoardSpace.Enumerate(PieceSet.Traditional).Select(p => ClosedGroup.Search(Traditional, p)!).First(g => g.SolvedCount == 0);
        Assert.Equal(0, group.SolvedCount);
        // First has already picked a group without a solved position, and would have thrown had
        // there been none. Unsolvable is a marker and no length, so callers must test for it
        // before they calculate with a distance.
        Assert.Equal(ClosedGroup.Unsolvable, group.MaxDistance);
        Assert.All(group.Distance, d => Assert.Equal(ClosedGroup.Unsolvable, d));
        Assert.Null(BoardGrade.Of(group, 0));
        Assert.Equal(ClosedGroup.Unsolvable, group.BlockMovesToSolve(0));
    }

    /// <summary>
    /// This opening's group has 25955 positions, so a budget of 1000 runs out. The result must be
    /// null, because counts and distances taken from part of a group could be wrong.
    /// </summary>
    [Fact]
    public void A_group_over_the_budget_is_refused_not_cut_short()
        => Assert.Null(ClosedGroup.Search(Traditional, Traditional.Parse("VBBV", "VBBV", "VHHV", "VSSV", "S..S"), maxPositions: 1000));

    [Fact]
    public void Mirror_images_share_their_distance()
    {
        var key = Traditional.Parse("VSVS", "VSV.", ".VHH", "VVBB", "VSBB");
        var mirror = Traditional.Mirror(key);
        // A board equal to its own mirror image would pass the checks below without testing
        // anything.
        Assert.NotEqual(key, mirror);
        Assert.Equal(key, Traditional.Mirror(mirror));
        // The exit lies in the middle of the four columns, so mirroring maps it onto itself: a
        // target with its left edge in column 1 lands at 4 − 2 − 1 = 1.
        Assert.Equal(ClosedGroup.Search(Traditional, key)!.Distance[0], ClosedGroup.Search(Traditional, mirror)!.Distance[0]);
        Assert.Equal(Traditional.Canonical(key), Traditional.Canonical(mirror));
    }

    [Theory]
    [InlineData(1UL, 10)]
    [InlineData(2UL, 40)]
    [InlineData(3UL, 75)]
    [InlineData(4UL, 110)]
    public void A_made_board_is_at_the_wanted_distance_and_the_solver_agrees(ulong seed, int wanted)
    {
        var board = BoardGenerator.Make(PieceSet.Traditional, seed, wanted)!;
        // The par, the grade and the solver must all name the same number, so an error shared by
        // the generator and its grade still shows up in the solver's count.
        Assert.Equal(wanted, board.Par);
        Assert.Equal(wanted, board.Grade.Distance);
        Assert.Equal(wanted, SolverPar(board.Level));
        Assert.Null(LevelCheck.FindProblem(board.Level));
        // The level holds the traditional pieces.
        Assert.Equal([1, 4, 1, 4], new[] { BlockType.eBigSquare, BlockType.eVeriticalBlock, BlockType.eHoriziontalBlock, BlockType.eSingleSquare }
            .Select(t => board.Level.mBlocks.Count(b => b.mBlockType == t)));
        // The same seed makes the same board; another seed another.
        Assert.Equal(board.Key, BoardGenerator.Make(PieceSet.Traditional, seed, wanted)!.Key);
        Assert.NotEqual(board.Key, BoardGenerator.Make(PieceSet.Traditional, seed + 100, wanted)!.Key);
    }

    [Fact]
    public void Past_the_farthest_reach_the_farthest_position_seen_is_taken()
    {
        var board = BoardGenerator.Make(PieceSet.Traditional, 7, wantedDistance: 1000)!;
        // No position is 1000 moves away, so the generator must settle for the maximum of the
        // group it chose instead of returning null.
        Assert.Equal(board.Group.MaxDistance, board.Par);
        Assert.True(board.Par <= 126);
    }

    [Fact]
    public void Other_piece_sets_and_sizes_are_made_too()
    {
        var set = new PieceSet("lying", 5, 4, Uprights: 2, Lying: 3, Singles: 4);
        var board = BoardGenerator.Make(set, 11, 20)!;
        Assert.Equal(board.Par, SolverPar(board.Level));
        var narrow = new PieceSet("narrow", 5, 3, Uprights: 2, Lying: 1, Singles: 3);
        var made = BoardGenerator.Make(narrow, 5, 30)!;
        Assert.Equal(3, made.Level.mTotalColumns);
        // The narrow board may not reach the wanted 30, so a smaller par is accepted, but not 0,
        // which would be a board already solved.
        Assert.InRange(made.Par, 1, 30);
        Assert.Equal(made.Par, SolverPar(made.Level));
        // Six uprights, one lying piece and two singles take 12 + 2 + 2 = 16 cells, and the 2 × 2
        // target takes the other 4 of 20. Without an empty cell nothing can move, so the set is
        // refused.
        Assert.Throws<ArgumentException>(() => BoardGenerator.Make(new PieceSet("full", 5, 4, 6, 1, 2), 1, 10));
    }

    [Fact]
    public void Levels_the_generator_cannot_read_say_why()
    {
        var twoBig = Diagram.Level('A', "AABB", "AABB", "....", "....", "....");
        Assert.Null(BoardSpace.FromLevel(twoBig, out var why));
        Assert.Contains("only 2 × 2", why);
        // 6 × 6 makes 36 cells, more than the 32 the message names, so the size alone rules the
        // level out.
        var large = new LevelConfig(6, 6, 1, [new BlockProperty(new Vector2Int(0, 0), BlockType.eBigSquare, true)]);
        Assert.Null(BoardGrade.Of(large, out why));
        Assert.Contains("32 cells", why);
    }

    [Fact]
    public void A_solved_board_grades_one_mark()
    {
        // The target already covers the two middle cells of the bottom two rows, so the distance
        // is 0. The lowest grade is still one mark, not none.
        var group = ClosedGroup.Search(Traditional, Traditional.Parse("VSSV", "VHHV", "V..V", "VBBV", "SBBS"))!;
        var grade = BoardGrade.Of(group, 0)!;
        Assert.Equal(0, grade.Distance);
        Assert.Equal(1, grade.Marks);
        Assert.Equal("★☆☆☆☆", grade.Stars);
    }

    [Fact]
    public void The_grade_follows_the_shipped_difficulties()
    {
        var files = ShippedLevelsTests.Files().ToDictionary(f => f.name, f => f.levels);
        // Easy 1 to 4 leave four cells empty: a group can be larger than the default budget, and is left out.
        int[] Marks(string name) => [.. files[name].Levels.Select(l => BoardGrade.Of(l, out _)).OfType<BoardGrade>().Select(g => g.Marks)];
        var (easy, normal, hard) = (Marks("easy"), Marks("normal"), Marks("hard"));
        // Levels without a grade are dropped by OfType, so the length shows how many were graded:
        // all 20, or as few as 16 when the four roomy ones are refused.
        Assert.InRange(easy.Length, 16, 20);
        Assert.All(hard, m => Assert.InRange(m, 4, 5));
        Assert.InRange(easy.Max(), 1, 3);
        Assert.True(easy.Average() < normal.Average() && normal.Average() < hard.Average(), $"{easy.Average()} {normal.Average()} {hard.Average()}");
    }
}
