/*
 * Holds what the breadth-first search needs to continue from a position and to trace its path
 * back. Constructors copy the board and its group-number version, then a private constructor
 * stores the copies. The solver appends nodes to its list, and GetSolution follows parent indices
 * from the winning node to the root, raising step counts in place as it merges runs.
 */
using Festival.Game.Puzzle;

namespace Festival.Bench.Previous;

public partial class PreviousPuzzleSolver
{
    /// <summary>One search node: a position, the unit move that reached it and its parent in the list.</summary>
    public class ByteBoardState
    {
        public sbyte mBlockIdMoved;
        public PuzzleSolver.Direction mDirection;
        /// <summary>
        /// Index into mAllPossibleBoardStates, or -1 for the root, which ends GetSolution's walk;
        /// reordering that list would break the links.
        /// </summary>
        public int mParentIndex;
        public sbyte[,] mBoard;
        /// <summary>
        /// The solver's hash set holds this same array, so changing its cells once the node is
        /// listed would break duplicate lookup. The root's is assigned after construction, once the
        /// groups are known.
        /// </summary>
        public sbyte[,] mSimpleBoard;
        /// <summary>
        /// Starts at 1 per searched move; three merged moves leave 3 on the last node of the run.
        /// </summary>
        public sbyte mUnitStepMoved;

        /// <summary>How far the moved block went, in cells: columns to the right, rows down.</summary>
        public (int dx, int dy) CellOffset => mDirection switch
        {
            PuzzleSolver.Direction.eLeft => (-mUnitStepMoved, 0),
            PuzzleSolver.Direction.eRight => (mUnitStepMoved, 0),
            PuzzleSolver.Direction.eUp => (0, -mUnitStepMoved),
            PuzzleSolver.Direction.eDown => (0, mUnitStepMoved),
            _ => (0, 0),
        };

        /// <summary>Copies both boards into new arrays, so a node never shares an array with its caller.</summary>
        public ByteBoardState(int inParentIndex, int inRowCount, int inColCount, sbyte[,] inBoard, sbyte[,] inSimpleBoard,
            sbyte inBlockIdmoved, PuzzleSolver.Direction inDirectionMoved, sbyte inStep)
            : this(inParentIndex, inBlockIdmoved, inDirectionMoved, inStep, Copy(inBoard, inRowCount, inColCount), Copy(inSimpleBoard, inRowCount, inColCount))
        {
        }

        /// <summary>A node made from the solver's flat work space (row-major cells).</summary>
        internal ByteBoardState(int inParentIndex, int inRowCount, int inColCount, ReadOnlySpan<sbyte> inBoard, ReadOnlySpan<sbyte> inSimpleBoard,
            sbyte inBlockIdmoved, PuzzleSolver.Direction inDirectionMoved, sbyte inStep)
            : this(inParentIndex, inBlockIdmoved, inDirectionMoved, inStep, Copy(inBoard, inRowCount, inColCount), Copy(inSimpleBoard, inRowCount, inColCount))
        {
        }

        /// <summary>
        /// Takes ownership of both arrays without copying, so callers must pass fresh ones.
        /// </summary>
        ByteBoardState(int parentIndex, sbyte blockIdMoved, PuzzleSolver.Direction direction, sbyte step, sbyte[,] board, sbyte[,] simpleBoard)
        {
            mParentIndex = parentIndex;
            mBlockIdMoved = blockIdMoved;
            mDirection = direction;
            mUnitStepMoved = step;
            mBoard = board;
            mSimpleBoard = simpleBoard;
        }

        public sbyte UnitStepMoved
        {
            get => mUnitStepMoved;
            set => mUnitStepMoved = value;
        }

        public sbyte BlockIdMoved => mBlockIdMoved;
        public PuzzleSolver.Direction Direction => mDirection;
        public int ParentIndex => mParentIndex;
        public sbyte[,] Board => mBoard;
        public sbyte[,] SimpleBoard => mSimpleBoard;

        static sbyte[,] Copy(sbyte[,] board, int rows, int cols)
        {
            var copy = new sbyte[rows, cols];
            if (board.GetLength(0) == rows && board.GetLength(1) == cols)
            {
                Array.Copy(board, copy, board.Length);
                return copy;
            }
            // With differing dimensions, only the top-left rows × cols cells are taken; a board
            // smaller either way throws.
            for (int r = 0; r < rows; r++)
                for (int c = 0; c < cols; c++)
                    copy[r, c] = board[r, c];
            return copy;
        }

        static sbyte[,] Copy(ReadOnlySpan<sbyte> cells, int rows, int cols)
        {
            var copy = new sbyte[rows, cols];
            // Row-major order puts cell (r, c) at r * cols + c. The copy matters because the
            // search overwrites its work space for the next candidate.
            cells.CopyTo(Cells(copy));
            return copy;
        }
    }
}
