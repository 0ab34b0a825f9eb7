/*
 * Checks how far blocks can slide, which cells they cover and what Initialize records. Place turns
 * a level into block components that share one list, and each block works out its limits from the
 * anchors of the others in it. The limits are compared with hand-made diagrams and, for the
 * shipped levels, with Slide, which finds the same answer by trying one cell after another. An app
 * has to exist before game objects are made, so each test that places blocks opens an empty one
 * first.
 */
using System.Numerics;
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Puzzle;
using Festival.Game.UI;

namespace Festival.Game.Tests;

public class BlockTests
{
    /// <summary>Puts one block component per level block on a board, the way the play board does.</summary>
    static List<Block> Place(LevelConfig level)
    {
        // Column c lies at x = c and row r at y = -r, so higher rows are further down.
        var grid = new Vector3[level.mTotalRows, level.mTotalColumns];
        for (int r = 0; r < level.mTotalRows; r++)
            for (int c = 0; c < level.mTotalColumns; c++)
                grid[r, c] = new Vector3(c, -r, 0);
        var blocks = new List<Block>();
        foreach (var p in level.mBlocks)
        {
            var go = new GameObject("block");
            // A kind other than the three named here becomes a big square.
            Block block = p.mBlockType switch
            {
                BlockType.eSingleSquare => go.AddComponent<SquareBlock>(),
                BlockType.eVeriticalBlock => go.AddComponent<VerticalBlock>(),
                BlockType.eHoriziontalBlock => go.AddComponent<HorizontalBlock>(),
                _ => go.AddComponent<BigSquareBlock>(),
            };
            go.Transform.Position = grid[p.Position.X, p.Position.Y];
            // A level stores a position as row, then column, while a block's index and board size
            // are column, then row, hence the swap. The list is still being filled at this point;
            // because the blocks share it, the first one also sees those added later.
            block.Initialize(new Vector2(p.Position.Y, p.Position.X), new Vector2(level.mTotalColumns, level.mTotalRows), grid, blocks, p.mIsSolutionBlock);
            blocks.Add(block);
        }
        return blocks;
    }

    // Boards of 4 columns and 5 rows; X marks the block whose limits are read.
    [Theory]
    [InlineData(new[] { "X...", "....", "....", "....", "...." }, 0, 3, 0, 4)]            // alone in a corner
    [InlineData(new[] { "....", "....", "aXX.", "....", "...." }, 1, 2, 0, 4)]            // horizontal stopped on the left
    [InlineData(new[] { "...X", ".a.X", "....", "....", "...." }, 2, 3, 0, 3)]            // vertical: lower cell stopped at column 2
    [InlineData(new[] { ".XX.", ".XX.", "....", "....", "...." }, 0, 2, 0, 3)]            // big square on an empty board
    [InlineData(new[] { ".a..", "bXc.", ".d..", "....", "...." }, 1, 1, 1, 1)]            // surrounded: limits are its own anchor
    [InlineData(new[] { "XX..", "XX.a", "....", "....", "...." }, 0, 1, 0, 3)]            // big square: the nearer of its two rows
    [InlineData(new[] { "..a.", "....", ".XX.", "....", "...." }, 0, 2, 1, 4)]            // horizontal: the nearer of its two columns
    [InlineData(new[] { "....", "....", "X...", "X...", "...a" }, 0, 3, 0, 3)]            // vertical walks down from its lower cell
    [InlineData(new[] { "....", "....", "....", ".XX.", ".XX." }, 0, 2, 0, 3)]            // big square at the bottom stays put downwards
    public void Limits_stop_at_the_nearest_block_or_edge(string[] rows, int left, int right, int upper, int lower)
    {
        // Limits are columns and rows of the anchor, the block's top left cell, so a larger block
        // stops before the last column or row: a big square alone on this board reaches column 2
        // and row 3. With "XX..", "XX.a" the upper row is free up to the edge, but the lower one
        // meets the block in column 3, so the right limit is 1.
        using var app = TestApp.Empty();
        var level = Diagram.Level('X', rows);
        var block = Place(level).Single(b => b.IsSolutionBlock());
        Assert.Equal((left, right, upper, lower), (block.GetLeftLimit(), block.GetRightLimit(), block.GetUpperLimit(), block.GetLowerLimit()));
    }

    /// <summary>How far a block slides by whole cells while every cell it would cover is on the board and free.</summary>
    static int Slide(Block block, IReadOnlyList<Block> all, int dx, int dy)
    {
        // The block's own cells are left out, or it would stand in its own way. The walk ends at
        // the board's edge at the latest and returns the anchor's column for a sideways slide, its
        // row otherwise.
        var taken = all.Where(b => b != block).SelectMany(b => b.GetBlockOccupiedIndex()).ToHashSet();
        var at = block.mBlockIndex;
        bool Free(Vector2 anchor) => BlockFootprint.Cells(block.GetBlockType(), anchor)
            .All(c => c.X >= 0 && c.Y >= 0 && c.X < block.mBoardSize.X && c.Y < block.mBoardSize.Y && !taken.Contains(c));
        while (Free(at + new Vector2(dx, dy))) at += new Vector2(dx, dy);
        return (int)(dx != 0 ? at.X : at.Y);
    }

    [Fact]
    public void Every_block_of_every_shipped_level_stops_where_a_cell_by_cell_slide_stops()
    {
        using var app = TestApp.Empty();
        int checkedBlocks = 0;
        foreach (var (name, levels) in ShippedLevelsTests.Files())
            foreach (var level in levels.mLevels)
            {
                var blocks = Place(level);
                foreach (var b in blocks)
                {
                    var expected = (Slide(b, blocks, -1, 0), Slide(b, blocks, 1, 0), Slide(b, blocks, 0, -1), Slide(b, blocks, 0, 1));
                    Assert.True(expected == (b.GetLeftLimit(), b.GetRightLimit(), b.GetUpperLimit(), b.GetLowerLimit()),
                        $"{name} level {level.mLevel}: the {b.GetBlockType()} at {b.mBlockIndex} stops at {expected} sliding cell by cell");
                    checkedBlocks++;
                }
            }
        // Without this count the test would also pass if no levels were found.
        Assert.True(checkedBlocks > 100);
    }

    [Fact]
    public void Limits_follow_the_other_blocks_anchors()
    {
        using var app = TestApp.Empty();
        var blocks = Place(Diagram.Level('X', "X...", "....", "....", "....", "...."));
        // This block comes from a board of its own, so it has to be added to the first list and
        // pointed at it before the two can see each other.
        var other = Place(Diagram.Level('a', "....", "....", "..a.", "....", "....")).Single();
        blocks.Add(other);
        other.mAllBlocks = blocks;
        var square = blocks[0];
        Assert.Equal(4, square.GetLowerLimit());
        // Only the index changes, not the transform, which shows that limits are read from
        // anchors. From column 2 the block leaves column 0 free down to row 4; at column 0, row 2
        // it stops the square at row 1.
        other.mBlockIndex = new Vector2(0, 2);
        Assert.Equal(1, square.GetLowerLimit());
    }

    [Fact]
    public void Big_square_covers_its_four_cells_row_by_row()
    {
        using var app = TestApp.Empty();
        var big = Place(Diagram.Level('X', "....", "....", "....", ".XX.", ".XX.")).Single();
        // Cells are column, then row, starting at the anchor (1, 3). The block property below
        // turns the anchor round into row 3, column 1, as level files store it.
        Assert.Equal([new(1, 3), new(2, 3), new(1, 4), new(2, 4)], big.GetBlockOccupiedIndex());
        var p = big.GetBlockProperty();
        Assert.Equal((3, 1, BlockType.eBigSquare, true), (p.mPosition.mX, p.mPosition.mY, p.mBlockType, p.mIsSolutionBlock));
    }

    [Theory]
    [InlineData(BlockType.eSingleSquare, 1, 1)]
    [InlineData(BlockType.eVeriticalBlock, 1, 2)]
    [InlineData(BlockType.eHoriziontalBlock, 2, 1)]
    [InlineData(BlockType.eBigSquare, 2, 2)]
    [InlineData(BlockType.eNone, 0, 0)]
    public void Footprints_have_the_kinds_sizes(BlockType type, int width, int height)
    {
        // The kind eNone has no width or height, so its list of cells has to be empty.
        Assert.Equal((width, height), (BlockFootprint.Width(type), BlockFootprint.Height(type)));
        Assert.Equal(width * height, BlockFootprint.Cells(type, new Vector2(1, 1)).Count);
    }

    [Fact]
    public void Initialize_records_the_current_world_position_and_the_target_flag()
    {
        using var app = TestApp.Empty();
        var go = new GameObject("block");
        var block = go.AddComponent<VerticalBlock>();
        block.mIsSolutionBlock = true;
        go.Transform.Position = new Vector3(2, 3, 0);
        // The grid passed in holds only zero vectors, so a recorded position of (2, 3, 0) can only
        // come from the transform. The flag starts as true and has to be overwritten by the false
        // given here.
        block.Initialize(new Vector2(1, 0), new Vector2(4, 5), new Vector3[5, 4], new List<Block> { block }, false);
        Assert.Equal(new Vector3(2, 3, 0), block.mCurrentValidPos);
        Assert.False(block.IsSolutionBlock());
        Assert.Equal(new Vector2(1, 0), block.BlockIndex);
    }
}
