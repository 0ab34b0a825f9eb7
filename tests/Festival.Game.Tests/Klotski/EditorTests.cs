/*
 * Checks the level editor: laying out its grid, placing and removing blocks by taps, and saving
 * records to a file, along with the command-line options that set it up. The nested Editor starts
 * the scene and taps cells through the camera as a pointer would. A save appends one record and
 * raises mCurrentLevel; a failed save must leave the number and the earlier records as they were
 * and show the reason. To provoke failures, tests put something else at the record path or replace
 * openRecordFile with a stream that runs out of room.
 */
using System.Numerics;
using Festival.Desktop;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Kit;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.Tests.Klotski;

public class EditorTests
{
    /// <summary>
    /// Runs the editor scene for one test. Disposing it ends the app, so paths and objects taken
    /// from it are to be used before that.
    /// </summary>
    sealed class Editor : IDisposable
    {
        public readonly TestApp App;
        public readonly PuzzleGridGenerator Grid;
        public readonly Camera Camera;

        public Editor(int width = 1280, int height = 720)
        {
            // The order matters: Register comes before Start, which opens the scene by its name,
            // and the grid and the camera can be found only once that scene is there.
            GameBoot.Register();
            App = TestApp.Start(EditorScene.Name, width, height);
            Grid = EngineObject.FindObjectOfType<PuzzleGridGenerator>()!;
            Camera = Camera.main!;
        }

        public string RecordPath => Path.Combine(App.DataFolder, PuzzleGridGenerator.RecordFile);

        /// <summary>Taps the centre of cell (column, row) with the pointer.</summary>
        public void Tap(int column, int row)
        {
            // Goes from world to screen through the camera, so a tap lands on the right cell at
            // any view size. The arguments are column first, the array is row first.
            var s = Camera.WorldToScreenPoint(Grid.mGridPositions![row, column]);
            App.Click(s.X, s.Y);
        }

        public void Dispose() => App.Dispose();
    }

    [Fact]
    public void Grid_uses_the_whole_view_height()
    {
        using var e = new Editor();
        // 1280 x 720 with a size of 5: H = 10, W = 17.78; b = min(10 / 5, 17.78 / 4) = 2.
        Assert.Equal(2f, e.Grid.mSizeOfEachBox, 4);
        // Centred on the origin: 4 columns of 2 are 8 wide, so the left edge is at -4, and 5 rows
        // of 2 are 10 high, so the top is at 5.
        Assert.Equal(-4f, e.Grid.mTopMostX, 4);
        Assert.Equal(5f, e.Grid.mTopMostY, 4);
        Assert.Equal(20, EngineObject.FindObjectsOfType<SpriteRenderer>().Count(r => r.GameObject.Name == "Tile"));
    }

    [Fact]
    public void Taps_on_empty_cells_place_the_kinds_in_turn_and_a_tap_on_any_cell_of_a_block_removes_it()
    {
        using var e = new Editor();
        e.Tap(0, 0);
        e.Tap(1, 0);
        e.Tap(2, 1);
        e.Tap(0, 3);
        // One tap places one block, and its kind goes by the turn, not by the cell. The tapped
        // cell becomes the block's top-left one: the third block lies on columns 2 and 3 of row 1.
        Assert.Equal([BlockType.eSingleSquare, BlockType.eVeriticalBlock, BlockType.eHoriziontalBlock, BlockType.eBigSquare],
            e.Grid.mBlocks.Select(b => b.GetBlockType()));
        Assert.Equal(new Vector2(2, 1), e.Grid.mBlocks[2].mBlockIndex);
        Assert.Contains(e.App.LogLines, l => l.Message == "2  1");

        var horizontal = e.Grid.mBlocks[2];
        // Column 3 is the second cell of the horizontal block, so the tap has to find a block by
        // all the cells it covers and not just by its index.
        e.Tap(3, 1);
        Assert.DoesNotContain(horizontal, e.Grid.mBlocks);
        e.App.Step();
        // A destroyed object equals null in the engine's comparison, though the local still refers
        // to it.
        Assert.True(horizontal == null);
        // The cycle does not rewind: the next kind is a single again.
        e.Tap(3, 4);
        Assert.Equal(BlockType.eSingleSquare, e.Grid.mBlocks[^1].GetBlockType());
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2400)]
    [InlineData(600, 1000)]
    public void An_upright_grid_lies_whole_on_the_screen_above_the_controls_and_takes_taps(int width, int height)
    {
        using var e = new Editor(width, height);
        var side = ((RectTransform)GameObject.Find("Side")!.Transform).WorldRect;
        var (rows, cols) = (e.Grid.mTotalRows, e.Grid.mTotalColumns);
        float half = e.Grid.mSizeOfEachBox / 2;
        foreach (var (row, col) in new[] { (0, 0), (0, cols - 1), (rows - 1, 0), (rows - 1, cols - 1) })
        {
            var c = e.Grid.mGridPositions![row, col];
            // The lower-left and upper-right corners of a cell hold its least and greatest x and
            // y, so these two are enough, and the four corner cells bound the whole grid.
            foreach (var corner in new[] { c + new Vector3(-half, -half, 0), c + new Vector3(half, half, 0) })
            {
                var s = e.Camera.WorldToScreenPoint(corner);
                Assert.True(s.X >= 0 && s.X <= width && s.Y >= 0 && s.Y <= height, $"cell ({col}, {row}) reaches {s} off the {width} × {height} screen");
                // Screen y grows upward, so being above the controls means a y of at least their
                // top edge.
                Assert.True(s.Y >= side.YMax, $"cell ({col}, {row}) reaches {s}, into the controls at {side}");
            }
        }
        Assert.True(side.X >= 0 && side.XMax <= width && side.Y >= 0, $"the controls at {side} leave the screen");
        // The last cell is the one nearest the controls, where a tap would be the first to be lost
        // if the two overlapped.
        e.Tap(cols - 1, rows - 1);
        Assert.Equal(new Vector2(cols - 1, rows - 1), Assert.Single(e.Grid.mBlocks).mBlockIndex);
    }

    [Fact]
    public void Taps_outside_the_grid_are_ignored()
    {
        // At 720 pixels for 10 units a unit is 72 pixels, so the grid is 8 × 72 = 576 wide, 288 to
        // either side of x = 640.
        using var e = new Editor();
        // The grid spans x from 352 to 928 pixels and the whole height.
        foreach (var x in new[] { 10f, 340f, 940f, 1270f })
            e.App.Click(x, 360);
        e.App.Click(940, 710);
        Assert.Empty(e.Grid.mBlocks);
    }

    [Fact]
    public void Two_records_are_appended_back_to_back_numbered_from_the_start_level()
    {
        using var e = new Editor();
        e.Tap(0, 0);
        e.Tap(3, 0);
        e.Tap(0, 2);
        e.Tap(3, 3);   // a big square anchored in the last column sticks out; it is written all the same
        e.Grid.OnClickGenerateConfig();
        e.Grid.OnClickGenerateConfig();
        var text = File.ReadAllText(e.RecordPath);
        var first = e.Grid.MakeRecord(1);
        var second = e.Grid.MakeRecord(2);
        // No separator is written between records, which is why a comma has to be put in below to
        // make a valid list.
        Assert.Equal(first + second, text);
        // Starts at 1 and goes up by one with each record saved.
        Assert.Equal(3, e.Grid.mCurrentLevel);

        // Wrapped by hand into a level file, the records read back.
        Assert.True(LevelJson.TryParse("{\"mLevels\":[" + first + "," + second + "]}", out var levels, out var error), error);
        var level = levels.GetLevel(2)!;
        Assert.Equal((5, 4), (level.mTotalRows, level.mTotalColumns));
        Assert.Equal([BlockType.eSingleSquare, BlockType.eVeriticalBlock, BlockType.eHoriziontalBlock, BlockType.eBigSquare],
            level.mBlocks.Select(b => b.mBlockType));
        Assert.Equal((3, 3), (level.mBlocks[3].mPosition.mX, level.mBlocks[3].mPosition.mY));
        // The editor's records mark no block as the target, and the level reader accepts them even
        // so.
        Assert.All(level.mBlocks, b => Assert.False(b.mIsSolutionBlock));
    }

    [Fact]
    public void A_record_that_cannot_be_written_shows_the_reason_and_keeps_the_level_number()
    {
        using var e = new Editor();
        Directory.CreateDirectory(e.RecordPath);   // a folder where the file should be
        e.Tap(1, 1);
        e.Grid.OnClickGenerateConfig();
        // The number moves on only after a record is written, so the next attempt uses 1 again.
        Assert.Equal(1, e.Grid.mCurrentLevel);
        Assert.Contains(e.App.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains(e.RecordPath));
        var shown = EngineObject.FindObjectsOfType<MessageTipUI>().Select(t => t.content!.Value).ToList();
        var prefix = Localization.Instance.GetString("ed_saveFailed") + " ";
        // A text longer than the prefix shows that a reason follows it.
        Assert.Contains(shown, t => t.StartsWith(prefix, StringComparison.Ordinal) && t.Length > prefix.Length);
    }

    /// <summary>A file that takes <c>room</c> bytes and then fails as a full disk does.</summary>
    sealed class FullDisk(Stream inner, long room) : Stream
    {
        long written;
        /// <summary>
        /// Passes on what still fits and then throws, so a part of the data really reaches the
        /// file. With room for 10 and a write of 25 bytes, 10 go through, written becomes 10 and
        /// the exception follows; a later write passes on 0 bytes and throws again.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            int fits = (int)Math.Min(count, room - written);
            inner.Write(buffer, offset, fits);
            written += fits;
            if (fits < count) throw new IOException("No space left on device");
        }
        public override void Flush() => inner.Flush();
        /// <summary>
        /// Closes the inner file too; a handle left open could keep the unfinished file from being
        /// removed.
        /// </summary>
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => written;
        public override long Position { get => written; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    [Theory]
    [InlineData(0)]      // nothing of the new file written
    [InlineData(10)]     // part of the old records copied
    [InlineData(-10)]    // the old records and most of the new one
    public void A_save_that_fails_part_way_leaves_the_file_with_whole_records_only(int room)
    {
        using var e = new Editor();
        e.Tap(0, 0);
        e.Grid.OnClickGenerateConfig();
        var first = File.ReadAllText(e.RecordPath);
        e.Tap(1, 0);
        // A room of zero or more is the limit itself; a negative one is counted back from the full
        // size, the old text plus the second record. So -10 lets through all but the last ten.
        long fits = room >= 0 ? room : first.Length + e.Grid.MakeRecord(2).Length + room;
        // File.Create empties whatever is at its path. The old records can therefore survive only
        // if the save writes to another path first and puts the result in place once it is
        // complete.
        e.Grid.openRecordFile = path => new FullDisk(File.Create(path), fits);
        e.Grid.OnClickGenerateConfig();

        Assert.Equal(first, File.ReadAllText(e.RecordPath));
        Assert.Equal(2, e.Grid.mCurrentLevel);
        // The unfinished file must be gone as well, not just kept apart from the record.
        Assert.Equal([PuzzleGridGenerator.RecordFile], Directory.GetFiles(e.App.DataFolder, "genLevel*").Select(Path.GetFileName));
        var prefix = Localization.Instance.GetString("ed_saveFailed") + " ";
        e.App.StepSeconds(UIManager.FlyTipInterval + 0.1f);   // the tip of the first save goes first
        Assert.Contains(EngineObject.FindObjectsOfType<MessageTipUI>(), t => t.IsShow() && t.content!.Value.StartsWith(prefix + "No space left", StringComparison.Ordinal));

        // Once there is room again, the next record follows the first one whole.
        e.Grid.openRecordFile = null;
        e.Grid.OnClickGenerateConfig();
        // MakeRecord takes the number as an argument and the blocks have not changed, so it gives
        // the saved text again although mCurrentLevel is already 3.
        Assert.Equal(first + e.Grid.MakeRecord(2), File.ReadAllText(e.RecordPath));
        Assert.Equal(3, e.Grid.mCurrentLevel);
    }

    /// <summary>What the record file can be that a save must neither follow, wait on nor replace.</summary>
    [Theory]
    [InlineData("link to /dev/zero", "a device")]
    [InlineData("pipe", "a pipe")]
    [InlineData("link to a file elsewhere", "a link")]
    [InlineData("write-protected", "write-protected")]
    public void A_record_file_that_is_not_a_plain_file_of_ours_is_left_alone_and_the_reason_shown(string what, string named)
    {
        using var e = new Editor();
        var elsewhere = Path.Combine(e.App.DataFolder, "elsewhere.txt");
        switch (what)
        {
            // Reading this device never comes to an end, so a save that copied the old records
            // from it would not return.
            case "link to /dev/zero": File.CreateSymbolicLink(e.RecordPath, "/dev/zero"); break;
            // Uses the mkfifo command, so it needs a Unix-like system. Waiting for its exit makes
            // sure the pipe exists before the save; opening a pipe for reading blocks while nobody
            // writes to it.
            case "pipe": System.Diagnostics.Process.Start("mkfifo", [e.RecordPath]).WaitForExit(); break;
            case "link to a file elsewhere":
                File.WriteAllText(elsewhere, "theirs");
                // Writing through the link would change the other file, and replacing it would
                // lose the link, so the text behind it is checked below.
                File.CreateSymbolicLink(e.RecordPath, elsewhere);
                break;
            default:
                File.WriteAllText(e.RecordPath, "earlier");
                File.SetAttributes(e.RecordPath, FileAttributes.ReadOnly);
                break;
        }
        e.Tap(0, 0);
        e.Grid.OnClickGenerateConfig();   // read without waiting: a pipe is refused, not read

        Assert.Equal(1, e.Grid.mCurrentLevel);
        if (what == "link to a file elsewhere") Assert.Equal("theirs", File.ReadAllText(elsewhere));
        if (what == "write-protected") Assert.Equal("earlier", File.ReadAllText(e.RecordPath));
        // The refusal must leave no temporary file behind either.
        Assert.Empty(Directory.GetFiles(e.App.DataFolder, "*.tmp"));
        var error = Assert.Single(e.App.LogLines, l => l.Level == LogLevel.Error && l.Message.StartsWith("level record not written", StringComparison.Ordinal));
        Assert.Contains(named, error.Message);
        // Takes the mark off again, since a read-only file cannot be deleted on some systems.
        if (what == "write-protected") File.SetAttributes(e.RecordPath, FileAttributes.Normal);
    }

    [Fact]
    public void Command_line_sets_the_editor_grid_and_first_number()
    {
        var o = Options.Parse(["--scene", "editor", "--grid", "5x6", "--start-level", "7"], out var error)!;
        // On success the error is an empty string, not null.
        Assert.Equal("", error);
        Assert.Equal((5, 6), o.EditorGrid);
        Assert.Equal(7, o.EditorStartLevel);
        // Without the option the grid is null, which tells "not given" apart from a chosen size.
        Assert.Null(Options.Parse([], out _)!.EditorGrid);
    }

    [Theory]
    [InlineData("--grid", "0x5")]
    [InlineData("--grid", "13x5")]
    [InlineData("--grid", "4")]
    [InlineData("--grid")]
    [InlineData("--start-level", "0")]
    [InlineData("--start-level", "one")]
    public void Bad_editor_options_are_refused_with_a_message(params string[] args)
    {
        // A refusal gives null options together with a message. The cases cover a zero and a too
        // large size, a size without its second number, an option without its value, and a start
        // level that is below 1 or not a number.
        Assert.Null(Options.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
