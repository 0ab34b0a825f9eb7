/*
 * Runs PuzzleSolver and LinearScanSolver on the same boards and fails at the first place where
 * their results part. The theories and the fact only supply levels; AssertSame does the comparing
 * for all of them. It builds one board and one win target, hands both solvers the same values,
 * then checks the node lists index by index and the solution steps one by one. Because nodes are
 * matched by index, a mere change in search order fails too.
 */
using Festival.Engine;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

/// <summary>
/// The hash-set duplicate test must give exactly what a scan of every listed position gives: the same
/// positions in the same order, the same parents and the same merged solution.
/// </summary>
public class SolverEquivalenceTests
{
    // The scan is quadratic; levels up to this many positions are compared.
    const int MaxStatesForScan = 3000;

    static void AssertSame(LevelConfig level)
    {
        var board = ByteBoard.FromLevel(level);
        var winId = ByteBoard.WinId(level.mBlocks);
        var winPos = new Vector2Int(3, 1);
        // The finally block turns the log back on even when the constructor throws, so one failing
        // search does not leave it off for later tests.
        Log.Enabled = false;
        PuzzleSolver fast;
        try { fast = new PuzzleSolver(level.mTotalRows, level.mTotalColumns, winId, winPos, board); }
        finally { Log.Enabled = true; }
        // The fast search has already run by now; a level with more positions ends here without a
        // comparison and counts as passed.
        if (fast.mAllPossibleBoardStates.Count > MaxStatesForScan) return;
        var plain = new LinearScanSolver(level.mTotalRows, level.mTotalColumns, winId, winPos, board);

        Assert.Equal(plain.Nodes.Count, fast.mAllPossibleBoardStates.Count);
        for (int i = 0; i < plain.Nodes.Count; i++)
        {
            var p = plain.Nodes[i];
            var f = fast.mAllPossibleBoardStates[i];
            Assert.True(p.Parent == f.ParentIndex && p.Block == f.BlockIdMoved && p.Direction == f.Direction, $"node {i} differs");
            Assert.Equal(p.Board, f.Board);
            Assert.Equal(p.Simple, f.SimpleBoard);
        }
        var steps = fast.GetSolutionSequence();
        Assert.Equal(plain.Steps.Count, steps.Count);
        for (int i = 0; i < steps.Count; i++)
        {
            Assert.Equal((plain.Steps[i].Block, plain.Steps[i].Direction, plain.Steps[i].Count), (steps[i].BlockIdMoved, steps[i].Direction, (int)steps[i].UnitStepMoved));
            Assert.Equal(plain.Steps[i].Board, steps[i].Board);
        }
    }

    /// <summary>
    /// Rows carry only the file name and level number, from which the test looks the level up
    /// again.
    /// </summary>
    public static TheoryData<string, int> ShippedLevels()
    {
        var data = new TheoryData<string, int>();
        foreach (var (name, levels) in ShippedLevelsTests.Files())
            foreach (var level in levels.Levels) data.Add(name, level.mLevel);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Shipped_levels_search_alike(string file, int level)
        => AssertSame(ShippedLevelsTests.Files().Single(f => f.name == file).levels.GetLevel(level)!);

    [Theory]
    [InlineData(4, 5, 3, false, 101)]
    [InlineData(4, 5, 4, true, 102)]
    [InlineData(4, 6, 2, false, 103)]
    [InlineData(5, 5, 2, true, 104)]
    [InlineData(3, 6, 3, false, 105)]
    [InlineData(6, 5, 2, false, 106)]
    public void Random_boards_search_alike(int cols, int rows, int maxFree, bool twoBigSquares, int seed)
    {
        // One generator serves all 12 boards, so a given board depends on the seed and on every
        // board drawn before it. Boards.Random takes rows before cols, the reverse of the data
        // rows.
        var rng = new Random(seed);
        for (int i = 0; i < 12; i++) AssertSame(Boards.Random(rng, rows, cols, maxFree, twoBigSquares));
    }

    [Fact]
    public void Unsolvable_boards_search_alike()
    {
        AssertSame(Diagram.Level('X', "XXab", "XXcd", "YYef", "YYgh", "ijkl"));
        AssertSame(Diagram.Level('X', "XX..", "XX..", "....", "...a"));
        AssertSame(Diagram.Level('X', "XXa.", "XXbc", "dd.e"));
    }
}
