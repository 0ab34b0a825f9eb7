using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// The move count: unit moves (one block, one cell) made since the level started, kept beside each undo
/// state so that undo takes the last move back off the count, and a new start or a reset makes it zero.
/// </summary>
public partial class GridGenerator
{
    /// <summary>The move count at each state of <see cref="mAllPreviousStates"/>.</summary>
    public List<int> mMovesAtState = new();

    /// <summary>Unit moves made so far on this board.</summary>
    public int Moves => mMovesAtState.Count > 0 ? mMovesAtState[^1] : 0;

    /// <summary>The current level's par once the solver has it, else null.</summary>
    public int? Par => mCurrentLevel is null ? null : ParCache.Current.Get(mCurrentLevel);

    /// <summary>The move count after <paramref name="next"/>, reached from the last saved state.</summary>
    int MovesTo(Vector2Int[] next)
    {
        if (mAllPreviousStates.Count == 0) return 0;
        var last = mAllPreviousStates[^1];
        int cells = 0;
        for (int i = 0; i < last.Length && i < next.Length; i++)
            cells += Math.Abs(next[i].X - last[i].X) + Math.Abs(next[i].Y - last[i].Y);
        return Moves + cells;
    }
}
