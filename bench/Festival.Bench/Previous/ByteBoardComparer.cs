using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Festival.Bench.Previous;

/// <summary>
/// Compares byte boards of one size by their cells, so positions can be kept in a hash set and looked
/// up from a flat row-major span without making an array.
/// </summary>
public sealed class ByteBoardComparer(int rows, int cols) : IEqualityComparer<sbyte[,]>, IAlternateEqualityComparer<ReadOnlySpan<sbyte>, sbyte[,]>
{
    public bool Equals(sbyte[,]? a, sbyte[,]? b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a is null || b is null) return false;
        return a.GetLength(0) == b.GetLength(0) && a.GetLength(1) == b.GetLength(1) && Cells(a).SequenceEqual(Cells(b));
    }

    public int GetHashCode(sbyte[,] board) => GetHashCode(Cells(board));

    public bool Equals(ReadOnlySpan<sbyte> cells, sbyte[,] board)
        => board.GetLength(0) == rows && board.GetLength(1) == cols && cells.SequenceEqual(Cells(board));

    public int GetHashCode(ReadOnlySpan<sbyte> cells)
    {
        var hash = new HashCode();
        hash.AddBytes(MemoryMarshal.AsBytes(cells));
        return hash.ToHashCode();
    }

    public sbyte[,] Create(ReadOnlySpan<sbyte> cells)
    {
        var board = new sbyte[rows, cols];
        cells.CopyTo(Cells(board));
        return board;
    }

    internal static Span<sbyte> Cells(sbyte[,] board)
        => MemoryMarshal.CreateSpan(ref Unsafe.As<byte, sbyte>(ref MemoryMarshal.GetArrayDataReference(board)), board.Length);
}
