using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Festival.Game.Puzzle;

public partial class PuzzleSolver
{
    /// <summary>The listed position <paramref name="index"/> as a node with its own boards.</summary>
    ByteBoardState NodeAt(int index)
    {
        var board = mStore.Board(index);
        var simple = new sbyte[board.Length];
        FillSimple(board, simple);
        return new ByteBoardState(mStore.Parent(index), mRowCount, mColCount, board, simple,
            mStore.Block(index), mStore.Direction(index), 1);
    }

    /// <summary>
    /// The listed positions, packed: the cells of every board side by side in fixed-size chunks, and the
    /// parent, block and direction of every position in flat arrays. A node object and two arrays per
    /// position cost about ten times the cells of a small board and dominate the search's time in
    /// allocation; chunks are never moved once made, so a board read from them stays valid while the
    /// store grows.
    /// </summary>
    sealed class NodeStore(int cells)
    {
        const int ChunkShift = 12;
        const int ChunkBoards = 1 << ChunkShift;
        readonly List<sbyte[]> chunks = new();
        int[] parents = new int[256];
        sbyte[] blocks = new sbyte[256];
        byte[] directions = new byte[256];

        public int Count { get; private set; }

        public Span<sbyte> Board(int index)
            => chunks[index >> ChunkShift].AsSpan((index & (ChunkBoards - 1)) * cells, cells);

        /// <summary>The free slot after the last position; what is written there is kept only by <see cref="Commit"/>.</summary>
        public Span<sbyte> NextBoard()
        {
            if ((Count >> ChunkShift) == chunks.Count) chunks.Add(new sbyte[ChunkBoards * Math.Max(1, cells)]);
            return Board(Count);
        }

        public void Commit(int parent, sbyte block, Direction direction)
        {
            if (Count == parents.Length)
            {
                Array.Resize(ref parents, Count * 2);
                Array.Resize(ref blocks, Count * 2);
                Array.Resize(ref directions, Count * 2);
            }
            parents[Count] = parent;
            blocks[Count] = block;
            directions[Count] = (byte)direction;
            Count++;
        }

        public int Parent(int index) => parents[index];
        public sbyte Block(int index) => blocks[index];
        public Direction Direction(int index) => (Direction)directions[index];
    }

    /// <summary>
    /// The simple boards of the listed positions, as a hash set of our own. Where a simple board fits in
    /// 64 bits (each cell's group number in a few bits: the traditional opening needs 3 bits × 20 cells),
    /// the set holds those packed keys in an open-addressed table: one multiply to hash, one compare to
    /// test, and a move's key follows from its parent's by changing only the moved block's cells. Larger
    /// boards keep the position's index and compare the simple board cell by cell.
    /// </summary>
    sealed class SeenPositions
    {
        readonly PuzzleSolver solver;
        readonly int bits;
        // Bit offset of each cell's field in the key, and of its mirror image's.
        readonly int[] shift, mirrorShift;
        ulong[] keys = new ulong[1024];
        // Unpacked: position index + 1 (0 = free), and the hash of its simple board.
        int[] indices = [];
        int[] hashes = [];
        int count;
        int tableShift = 64 - 10;
        bool hasZeroKey;

        public bool Packed { get; }

        public SeenPositions(PuzzleSolver solver)
        {
            this.solver = solver;
            int cells = solver.mRowCount * solver.mColCount;
            int groups = solver.mAllIdenticalTiles.Count;
            bits = groups == 0 ? 1 : BitOperations.Log2((uint)groups) + 1;
            Packed = cells * bits <= 64;
            shift = new int[cells];
            mirrorShift = new int[cells];
            if (Packed)
            {
                int cols = solver.mColCount;
                for (int i = 0; i < cells; i++)
                {
                    int row = i - i % cols, col = i % cols;
                    shift[i] = i * bits;
                    mirrorShift[i] = (row + cols - 1 - col) * bits;
                }
            }
            else
            {
                keys = [];
                indices = new int[1024];
                hashes = new int[1024];
            }
        }

        /// <summary>The packed simple board of a position and of its mirror image.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public (ulong key, ulong mirror) KeysOf(ReadOnlySpan<sbyte> board)
        {
            ulong key = 0, mirror = 0;
            var groupOf = solver.mGroupOf;
            for (int i = 0; i < board.Length; i++)
            {
                ulong g = (ulong)groupOf[(byte)board[i]];
                key |= g << shift[i];
                mirror |= g << mirrorShift[i];
            }
            return (key, mirror);
        }

        /// <summary>
        /// The keys after a block of group <paramref name="group"/> moved by <paramref name="offset"/> cells:
        /// its old fields are taken out (they hold exactly its group number), its new fields put in.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public (ulong key, ulong mirror) MovedKeys(ulong key, ulong mirror, ReadOnlySpan<int> blockCells, int offset, sbyte group)
        {
            ulong g = (ulong)group;
            foreach (var i in blockCells)
            {
                key -= g << shift[i];
                mirror -= g << mirrorShift[i];
            }
            foreach (var i in blockCells)
            {
                key += g << shift[i + offset];
                mirror += g << mirrorShift[i + offset];
            }
            return (key, mirror);
        }

        int Slot(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> tableShift);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Contains(ulong key)
        {
            if (key == 0) return hasZeroKey;
            int mask = keys.Length - 1;
            for (int s = Slot(key); ; s = (s + 1) & mask)
            {
                var k = keys[s];
                if (k == key) return true;
                if (k == 0) return false;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Add(ulong key)
        {
            if (key == 0) { hasZeroKey = true; return; }
            if ((count + 1) * 2 > keys.Length) GrowKeys();
            int mask = keys.Length - 1;
            int s = Slot(key);
            while (keys[s] != 0)
            {
                if (keys[s] == key) return;
                s = (s + 1) & mask;
            }
            keys[s] = key;
            count++;
        }

        void GrowKeys()
        {
            var old = keys;
            keys = new ulong[old.Length * 2];
            tableShift--;
            count = 0;
            foreach (var k in old)
                if (k != 0) Add(k);
        }

        /// <summary>Lists position <paramref name="index"/> of the store.</summary>
        public void AddBoard(int index)
        {
            var board = solver.mStore.Board(index);
            if (Packed)
            {
                Add(KeysOf(board).key);
                return;
            }
            Span<sbyte> simple = stackalloc sbyte[board.Length];
            solver.FillSimple(board, simple);
            if ((count + 1) * 2 > indices.Length) GrowIndices();
            Insert(index, Hash(simple));
        }

        void Insert(int index, int hash)
        {
            int mask = indices.Length - 1;
            int s = hash & mask;
            while (indices[s] != 0) s = (s + 1) & mask;
            indices[s] = index + 1;
            hashes[s] = hash;
            count++;
        }

        void GrowIndices()
        {
            var oldIndices = indices;
            var oldHashes = hashes;
            indices = new int[oldIndices.Length * 2];
            hashes = new int[oldIndices.Length * 2];
            count = 0;
            for (int s = 0; s < oldIndices.Length; s++)
                if (oldIndices[s] != 0) Insert(oldIndices[s] - 1, oldHashes[s]);
        }

        /// <summary>Whether a listed position has this simple board.</summary>
        public bool ContainsSimple(ReadOnlySpan<sbyte> simple)
        {
            if (Packed)
            {
                ulong key = 0;
                for (int i = 0; i < simple.Length; i++) key |= (ulong)(byte)simple[i] << shift[i];
                return Contains(key);
            }
            int hash = Hash(simple);
            int mask = indices.Length - 1;
            for (int s = hash & mask; indices[s] != 0; s = (s + 1) & mask)
                if (hashes[s] == hash && SameSimple(solver.mStore.Board(indices[s] - 1), simple)) return true;
            return false;
        }

        bool SameSimple(ReadOnlySpan<sbyte> board, ReadOnlySpan<sbyte> simple)
        {
            var groupOf = solver.mGroupOf;
            for (int i = 0; i < board.Length; i++)
                if (groupOf[(byte)board[i]] != simple[i]) return false;
            return true;
        }

        static int Hash(ReadOnlySpan<sbyte> simple)
        {
            var hash = new HashCode();
            hash.AddBytes(MemoryMarshal.AsBytes(simple));
            return hash.ToHashCode();
        }
    }
}
