/*
 * Checks the level files that come with the game: numbering, soundness, a rising difficulty and no
 * repeats. Files loads and parses them in the order easy, normal, hard, and each test works on
 * what it yields. Units solves one level and returns its length in unit moves, which serves as the
 * measure of difficulty. Adding, moving or editing a level can therefore break the order for its
 * neighbours, even in the next file.
 */
using Festival.Engine;
using Festival.Game.App;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

public class ShippedLevelsTests
{
    /// <summary>
    /// The assets are registered before the first load. The iterator is lazy, but Single reads it
    /// to the end to rule out a second match, so a file that fails to parse also fails the tests of
    /// the other two.
    /// </summary>
    public static IEnumerable<(string name, GameLevels levels)> Files()
    {
        GameAssets.RegisterAll();
        foreach (var name in new[] { "easy", "normal", "hard" })
        {
            var asset = Resources.Load<TextAsset>("ConfigFiles/" + name);
            Assert.NotNull(asset);
            Assert.True(LevelJson.TryParse(asset.Text, out var levels, out var error), error);
            yield return (name, levels);
        }
    }

    /// <summary>Unit moves of the first shortest solution, after checking it by playing it out.</summary>
    static int Units(LevelConfig level)
    {
        Log.Enabled = false;
        try
        {
            var board = ByteBoard.FromLevel(level);
            var sequence = Diagram.Solve(level).GetSolutionSequence();
            // Entry 0 is the start position, so a solution has at least 2 entries; an empty
            // sequence means there is none.
            Assert.True(sequence.Count > 1, $"level {level.mLevel} has no solution");
            int units = Boards.Replay(board, sequence);
            Assert.True(Boards.TargetOnExit(sequence[^1].Board, ByteBoard.WinId(level.mBlocks)));
            return units;
        }
        finally { Log.Enabled = true; }
    }

    [Theory]
    [InlineData("easy", 20)]
    [InlineData("normal", 20)]
    [InlineData("hard", 24)]
    public void Each_file_has_enough_levels_numbered_from_one(string name, int least)
    {
        var levels = Files().Single(f => f.name == name).levels.Levels;
        Assert.True(levels.Length >= least, $"{name} has {levels.Length} levels");
        // Compares in file order, so levels must be stored as 1, 2, 3 and so on, without gaps or
        // repeats.
        Assert.Equal(Enumerable.Range(1, levels.Length), levels.Select(l => l.mLevel));
    }

    [Theory]
    [InlineData("easy")]
    [InlineData("normal")]
    [InlineData("hard")]
    public void Every_level_is_sound_with_one_big_square_target(string name)
    {
        foreach (var level in Files().Single(f => f.name == name).levels.Levels)
        {
            Assert.True((5, 4) == (level.mTotalRows, level.mTotalColumns), $"{name} {level.mLevel}: board size");
            Assert.Null(LevelCheck.FindProblem(level));
            var targets = level.mBlocks.Where(b => b.mIsSolutionBlock).ToList();
            Assert.Single(targets);
            Assert.Equal(BlockType.eBigSquare, targets[0].mBlockType);
            Assert.False(targets[0].Position == new Vector2Int(3, 1), $"{name} {level.mLevel} starts won");
        }
    }

    [Fact]
    public void Every_level_is_solvable_and_difficulty_rises_within_and_across_files()
    {
        // Carried over from file to file: the first normal level must take more unit moves than
        // the last easy one. Equal lengths fail too.
        int previous = 0;
        foreach (var (name, levels) in Files())
            foreach (var level in levels.Levels)
            {
                int units = Units(level);
                Assert.True(units > previous, $"{name} level {level.mLevel} takes {units} unit moves, not more than the level before ({previous})");
                previous = units;
            }
    }

    [Fact]
    public void No_two_levels_are_the_same_position()
    {
        var seen = new HashSet<string>();
        foreach (var (name, levels) in Files())
            foreach (var level in levels.Levels)
            {
                Log.Enabled = false;
                // Solved only to get at the block sizes and the mirroring; the solution is not
                // used.
                var solver = Diagram.Solve(level);
                Log.Enabled = true;
                // Group numbers depend on reading order, so compare the shapes: each cell's block size.
                string Shape(sbyte[,] b)
                {
                    var sizes = new System.Text.StringBuilder();
                    foreach (var v in b) sizes.Append(v == 0 ? "0" : v == ByteBoard.WinId(level.mBlocks) ? "T" : solver.mTileSizes[v].ToString());
                    return sizes.ToString();
                }
                var board = ByteBoard.FromLevel(level);
                var a = Shape(board);
                var m = Shape(solver.GetMirroredBoardState(board));
                // The smaller of the two strings stands for both the level and its mirror image,
                // so a mirrored copy gives the same key and Add returns false.
                Assert.True(seen.Add(string.CompareOrdinal(a, m) <= 0 ? a : m), $"{name} level {level.mLevel} repeats an earlier level");
            }
    }

    [Fact]
    public void The_hard_file_holds_the_traditional_opening()
    {
        var opening = ByteBoard.FromLevel(Diagram.Opening());
        var hard = Files().Single(f => f.name == "hard").levels.Levels;
        // Arrays compare by reference, so the cells are flattened and compared one by one, block
        // numbers included. A mirrored opening would not match.
        Assert.Contains(hard, l => ByteBoard.FromLevel(l).Cast<sbyte>().SequenceEqual(opening.Cast<sbyte>()));
    }
}
