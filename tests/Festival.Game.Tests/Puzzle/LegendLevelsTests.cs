/*
 * Checks the shipped legend levels in two ways. LegendLevelsTests loads the asset directly, then
 * verifies the pieces of its boards and solves them to confirm their distance.
 * LegendCatalogueTests compares the same boards, by board code, with what the level manager offers
 * in a running game. Both go through Legend, which needs an engine context to load resources.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

/// <summary>
/// The legend set: the farthest boards of the traditional piece set, as tools/LegendSearch found them
/// (126 unit moves, the greatest distance in the whole space of placements).
/// </summary>
public class LegendLevelsTests : ContextTest
{
    const int GreatestDistance = 126;

    static LevelConfig[] Legend()
    {
        // The assets must be registered before Resources.Load can find the file by its path.
        GameAssets.RegisterAll();
        var asset = Resources.Load<TextAsset>("ConfigFiles/legend");
        Assert.NotNull(asset);
        Assert.True(LevelJson.TryParse(asset.Text, out var levels, out var error), error);
        return levels.Levels;
    }

    [Fact]
    public void Every_legend_board_is_the_traditional_set_and_its_proven_par_is_the_greatest_distance()
    {
        var levels = Legend();
        Assert.Equal(Enumerable.Range(1, 4), levels.Select(l => l.mLevel));
        // Logging is switched off for the long solves; the finally block turns it on again even
        // when an assertion fails.
        Log.Enabled = false;
        try
        {
            foreach (var level in levels)
            {
                Assert.Null(LevelCheck.FindProblem(level));
                Assert.Equal((5, 4), (level.mTotalRows, level.mTotalColumns));
                // Counting blocks by kind makes the comparison independent of block order, but a
                // missing or additional kind still fails it.
                var kinds = level.mBlocks.GroupBy(b => b.mBlockType).ToDictionary(g => g.Key, g => g.Count());
                Assert.Equal(new Dictionary<BlockType, int>
                {
                    [BlockType.eBigSquare] = 1,
                    [BlockType.eVeriticalBlock] = 4,
                    [BlockType.eHoriziontalBlock] = 1,
                    [BlockType.eSingleSquare] = 4,
                }, kinds);
                Assert.Equal(BlockType.eBigSquare, level.mBlocks.Single(b => b.mIsSolutionBlock).mBlockType);

                var board = ByteBoard.FromLevel(level);
                var sequence = Diagram.Solve(level).GetSolutionSequence();
                // The solver's answer is replayed from the starting board rather than taken on its
                // word, and the replay must total 126 unit moves.
                Assert.Equal(GreatestDistance, Boards.Replay(board, sequence));
                Assert.True(Boards.TargetOnExit(sequence[^1].Board, ByteBoard.WinId(level.mBlocks)));
            }
        }
        finally { Log.Enabled = true; }
        // Equal codes would mean one board listed twice, so the distinct count must equal the
        // number of levels.
        Assert.Equal(levels.Length, levels.Select(l => BoardCode.Encode(l)).Distinct().Count());
    }

    internal static string[] Codes() => [.. Legend().Select(l => BoardCode.Encode(l))];
}

public class LegendCatalogueTests
{
    [Fact]
    public void The_game_catalogue_offers_legend_after_hard_with_the_same_boards()
    {
        string[] codes;
        // The instance is created for the context its base class sets up. The codes are plain
        // strings, so they remain usable after it is disposed and the harness starts its own game.
        using (new LegendLevelsTests()) codes = LegendLevelsTests.Codes();
        using var h = new Klotski.KlotskiHarness();
        var manager = h.Levels;
        Assert.Equal(LevelType.Legend, KLevelManager.Difficulties[^1]);
        Assert.Equal(codes.Length, manager.GetLevelCount(LevelType.Legend));
        // Levels are asked for by number from 1, so this compares order as well as content.
        Assert.Equal(codes, Enumerable.Range(1, codes.Length).Select(i => BoardCode.Encode(manager.GetLevel(i, LevelType.Legend)!)));
        Assert.Equal(-1, manager.GetCurLevelId(LevelType.Legend));
        Assert.Equal(PrefMerge.Highest, PrefKeys.MergeOf(PrefKeys.Legend));
    }
}
