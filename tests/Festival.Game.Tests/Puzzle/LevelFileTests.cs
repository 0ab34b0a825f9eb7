/*
 * Covers the path from level JSON to playable levels. LevelFileTests works on parsing, writing,
 * block numbering and the level check, mostly with boards drawn by Diagram. LevelCatalogueTests
 * works on KLevelManager, which reads one file per difficulty: a test starts an empty app, creates
 * the manager, points its file names at registered text and calls InitLevelData to read them
 * again. Bad levels or files must cost only themselves and leave one logged error.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Puzzle;

namespace Festival.Game.Tests;

public class LevelFileTests
{
    /// <summary>
    /// The levels stand in the order 2, 1, 3 so that number and position differ, and the keys
    /// editorNote and extra check that unknown data is tolerated.
    /// </summary>
    const string ThreeLevels = """
        {"mLevels":[
          {"mLevel":2,"mTotalRows":5,"mTotalColumns":4,"mBlocks":[]},
          {"mLevel":1,"mTotalRows":5,"mTotalColumns":4,"editorNote":"kept by the editor","mBlocks":[
            {"mPosition":{"mX":3,"mY":1},"mBlockType":4,"mIsSolutionBlock":true,"extra":[1,2]}]},
          {"mLevel":3,"mTotalRows":5,"mTotalColumns":4,"mBlocks":[]}]}
        """;

    [Fact]
    public void Levels_are_looked_up_by_number_not_by_position()
    {
        Assert.True(LevelJson.TryParse(ThreeLevels, out var levels, out _));
        Assert.Equal(3, levels.Levels.Length);
        // Level 1 is the second entry, index 1. Assert.Same requires the stored object itself, not
        // an equal copy.
        Assert.Same(levels.mLevels[1], levels.GetLevel(1));
        Assert.Same(levels.mLevels[0], levels.GetLevel(2));
        // Numbers on either side of the range give null rather than an exception.
        Assert.Null(levels.GetLevel(0));
        Assert.Null(levels.GetLevel(4));
    }

    [Fact]
    public void A_block_record_reads_row_then_column_and_its_kind_as_a_number()
    {
        Assert.True(LevelJson.TryParse(ThreeLevels, out var levels, out _));
        var level = levels.GetLevel(1)!;
        var block = level.Blocks.Single();
        Assert.Equal((new Vector2Int(3, 1), BlockType.eBigSquare, true), (block.Position, block.CurrentBlockType, block.IsSolutionBlock));
        var board = ByteBoard.FromLevel(level);
        // Kind 4 covers two rows and two columns from its top left cell, so position (3, 1) fills
        // rows 3 and 4, columns 1 and 2. The first block is written as 1, and 0 means empty.
        Assert.Equal(new sbyte[,] { { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 0, 0, 0 }, { 0, 1, 1, 0 }, { 0, 1, 1, 0 } }, board);
    }

    [Fact]
    public void Written_levels_use_the_file_keys_and_numeric_kinds()
    {
        var level = new LevelConfig(5, 4, 7, [new BlockProperty(new Vector2Int(3, 1), BlockType.eBigSquare, true)]);
        var json = LevelJson.Write(new GameLevels([level]));
        // Whitespace is stripped so the comparison fixes keys, their order and the values, but not
        // the indentation.
        var compact = string.Concat(json.Where(ch => !char.IsWhiteSpace(ch)));
        Assert.Equal("""{"mLevels":[{"mLevel":7,"mTotalRows":5,"mTotalColumns":4,"mBlocks":[{"mPosition":{"mX":3,"mY":1},"mBlockType":4,"mIsSolutionBlock":true}]}]}""", compact);
        Assert.True(LevelJson.TryParse(json, out var back, out _));
        Assert.Equal(new Vector2Int(3, 1), back.GetLevel(7)!.Blocks[0].Position);
    }

    /// <summary>
    /// The cases range from text that is not JSON, through truncated input, to valid JSON with a
    /// missing list, a null level, a block without a position or a number given as text.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"mLevels":[{"mLevel":1,"mTotalRows":5""")]
    [InlineData("""{"levels":[]}""")]
    [InlineData("""{"mLevels":[null]}""")]
    [InlineData("""{"mLevels":[{"mLevel":1,"mTotalRows":5,"mTotalColumns":4}]}""")]
    [InlineData("""{"mLevels":[{"mLevel":1,"mTotalRows":5,"mTotalColumns":4,"mBlocks":[{"mBlockType":1}]}]}""")]
    [InlineData("""{"mLevels":[{"mLevel":"one","mTotalRows":5,"mTotalColumns":4,"mBlocks":[]}]}""")]
    [InlineData("null")]
    public void Broken_files_are_refused_with_a_reason(string json)
    {
        Assert.False(LevelJson.TryParse(json, out var levels, out var error));
        Assert.NotEmpty(error);
        // Even on failure the out value is a usable object with an empty level list, so callers
        // need no null check.
        Assert.Empty(levels.Levels);
    }

    [Fact]
    public void Win_id_is_the_first_flagged_block_or_minus_one()
    {
        // Ids start at 1 in order of first cell: a is 1, b is 2, so c is 3. The array index would
        // be 2.
        Assert.Equal(3, ByteBoard.WinId(Diagram.Level('c', "ab..", "cc..", "cc..", "....", "....").mBlocks));
        // No cell holds z, so no block is flagged.
        Assert.Equal(-1, ByteBoard.WinId(Diagram.Level('z', "ab..", "....", "....", "....", "....").mBlocks));
        var twice = Diagram.Level('b', "ab..", "....", "....", "....", "....").mBlocks;
        // Now a and b are both flagged, and the earlier one, id 1, wins.
        twice[0].mIsSolutionBlock = true;
        Assert.Equal(1, ByteBoard.WinId(twice));
    }

    [Fact]
    public void Byte_board_numbers_blocks_in_level_order()
    {
        var board = Diagram.Board('B', "aBBb", "aBBb", "cHHd", "cefd", "g..h");
        Assert.Equal(new sbyte[,]
        {
            { 1, 2, 2, 3 },
            { 1, 2, 2, 3 },
            { 4, 5, 5, 6 },
            { 4, 7, 8, 6 },
            { 9, 0, 0, 10 },
        }, board);
    }

    /// <summary>
    /// The three-row board fails because the target's winning cell is in row 3, which does not
    /// exist when rows run from 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { "aBB.", "aBB.", "....", "....", "...." }, 'B', null)]
    [InlineData(new[] { "aBB.", "aBB.", "....", "....", "...." }, 'z', "no block is marked as the target")]
    [InlineData(new[] { "aBB.", "aBB.", "...." }, 'B', "no exit cell")]
    public void Level_check_names_what_is_wrong(string[] rows, char target, string? problem)
    {
        var found = LevelCheck.FindProblem(Diagram.Level(target, rows));
        if (problem is null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }

    [Fact]
    public void Level_check_finds_blocks_outside_the_board_overlaps_and_unknown_kinds()
    {
        var level = Diagram.Level('B', "aBB.", "aBB.", "....", "....", "....");
        // Block 0 is the upright a. Column 4 is just past the last column, 3; column 1 then puts
        // it on top of B; column 0 restores it, so that the unknown kind is the one fault left.
        level.mBlocks[0].mPosition.mY = 4;
        Assert.Contains("outside the board", LevelCheck.FindProblem(level));
        level.mBlocks[0].mPosition.mY = 1;
        Assert.Contains("overlap", LevelCheck.FindProblem(level));
        level.mBlocks[0].mPosition.mY = 0;
        level.mBlocks[0].mBlockType = (BlockType)9;
        Assert.Contains("unknown kind 9", LevelCheck.FindProblem(level));
    }
}

public class LevelCatalogueTests
{
    /// <summary>
    /// Needs a running app context. The assets are registered first because the manager reads its
    /// built-in files as it is created.
    /// </summary>
    static KLevelManager NewManager()
    {
        GameAssets.RegisterAll();
        return new GameObject("levels").AddComponent<KLevelManager>();
    }

    /// <summary>A level file only the test's own game can read.</summary>
    static string Register(string text)
    {
        // A fresh GUID keeps paths from colliding when several files are registered in one test.
        var path = "Tests/levels-" + Guid.NewGuid().ToString("N");
        EngineContext.Current.RegisterText(path, text);
        return path;
    }

    [Fact]
    public void Creation_reads_the_three_built_in_files()
    {
        using var app = TestApp.Empty();
        var manager = NewManager();
        Assert.True(app.Logged(" load data base"));
        Assert.True(app.Logged(" load data base finished "));
        // Lower bounds rather than exact counts let levels be added without changing this test.
        Assert.True(manager.GetLevelCount(LevelType.Easy) >= 20);
        Assert.True(manager.GetLevelCount(LevelType.Normal) >= 20);
        Assert.True(manager.GetLevelCount(LevelType.Hard) >= 24);
        Assert.Equal(1, manager.GetLevel(1, LevelType.Hard)!.mLevel);
        Assert.Equal(0, manager.GetLevelCount(LevelType.None));
        Assert.Null(manager.GetLevel(1, LevelType.None));
        // Numbers start at 1, so count + 1 is the first one past the end.
        Assert.Null(manager.GetLevel(manager.GetLevelCount(LevelType.Easy) + 1, LevelType.Easy));
    }

    [Fact]
    public void Each_difficulty_answers_from_its_own_file()
    {
        using var app = TestApp.Empty();
        var manager = NewManager();
        // Row counts mark the source: level 1 has 6 rows in the easy file and 7 in the hard one,
        // so an answer from the wrong file shows. Easy also lists level 2 first, to check lookup
        // by number.
        manager.easyFileName = Register("""{"mLevels":[{"mLevel":2,"mTotalRows":5,"mTotalColumns":4,"mBlocks":[{"mPosition":{"mX":0,"mY":0},"mBlockType":3,"mIsSolutionBlock":true}]},{"mLevel":1,"mTotalRows":6,"mTotalColumns":4,"mBlocks":[{"mPosition":{"mX":0,"mY":0},"mBlockType":3,"mIsSolutionBlock":true}]}]}""");
        manager.normalFileName = Register("""{"mLevels":[]}""");
        manager.hardFileName = Register("""{"mLevels":[{"mLevel":1,"mTotalRows":7,"mTotalColumns":4,"mBlocks":[{"mPosition":{"mX":0,"mY":0},"mBlockType":3,"mIsSolutionBlock":true}]}]}""");
        // Creation has already read the built-in files, so new file names take effect only after
        // this call.
        manager.InitLevelData();
        Assert.Equal((2, 0, 1), (manager.easyLevelCount, manager.normalLevelCount, manager.hardLevelCount));
        Assert.Equal(6, manager.GetLevel(1, LevelType.Easy)!.mTotalRows);
        Assert.Null(manager.GetLevel(1, LevelType.Normal));
        Assert.Equal(7, manager.GetLevel(1, LevelType.Hard)!.mTotalRows);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 64)]
    [InlineData(3, 4)]
    public void A_board_the_solver_refuses_is_not_offered_for_play(int rows, int columns)
    {
        using var app = TestApp.Empty();
        var manager = NewManager();
        // A 1x1 board gets no block at all; the other sizes get one flagged single square in the
        // corner. None of the three sizes has a row 3, so none has an exit cell.
        var block = rows * columns == 1 ? "" : """{"mPosition":{"mX":0,"mY":0},"mBlockType":1,"mIsSolutionBlock":true}""";
        // The doubled dollar sign makes {{rows}} an insertion and leaves single braces as literal
        // JSON.
        manager.easyFileName = Register($$"""{"mLevels":[{"mLevel":1,"mTotalRows":{{rows}},"mTotalColumns":{{columns}},"mBlocks":[{{block}}]},{"mLevel":2,"mTotalRows":5,"mTotalColumns":4,"mBlocks":[{"mPosition":{"mX":0,"mY":0},"mBlockType":3,"mIsSolutionBlock":true}]}]}""");
        manager.InitLevelData();

        Assert.Equal(1, manager.easyLevelCount);
        // The refused level leaves a gap: level 2 keeps its number and is not moved up to 1.
        Assert.Null(manager.GetLevel(1, LevelType.Easy));
        Assert.NotNull(manager.GetLevel(2, LevelType.Easy));
        var error = Assert.Single(app.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("no exit cell", error.Message);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("{ broken")]
    [InlineData("""{"mLevels":[{"mLevel":1,"mTotalRows":5,"mTotalColumns":4}]}""")]
    public void A_missing_or_broken_file_leaves_only_its_difficulty_empty(string? text)
    {
        using var app = TestApp.Empty();
        var manager = NewManager();
        // Null stands for a file that does not exist: the path is made up but never registered.
        var path = text is null ? "Tests/no-such-file-" + Guid.NewGuid().ToString("N") : Register(text);
        manager.normalFileName = path;
        manager.InitLevelData();

        Assert.Equal(0, manager.GetLevelCount(LevelType.Normal));
        Assert.Null(manager.GetLevel(1, LevelType.Normal));
        Assert.True(manager.GetLevelCount(LevelType.Easy) >= 20);
        Assert.True(manager.GetLevelCount(LevelType.Hard) >= 24);
        var errors = app.LogLines.Where(l => l.Level == LogLevel.Error).ToList();
        // One error for the whole load, and it must name the path so the broken file can be found.
        Assert.Single(errors);
        Assert.Contains(path, errors[0].Message);
    }
}
