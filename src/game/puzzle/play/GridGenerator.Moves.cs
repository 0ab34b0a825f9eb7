using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>
/// The move count: unit moves (one block, one cell) made since the level started, kept beside each undo
/// state so that undo takes the last move back off the count, and a new start or a reset makes it zero.
/// Undo keeps what it took back for redo until the next move of the player's own.
/// </summary>
public partial class GridGenerator
{
    /// <summary>The move count at each state of <see cref="mAllPreviousStates"/>.</summary>
    public List<int> mMovesAtState = new();

    /// <summary>States taken back by undo, the latest last, each with its move count.</summary>
    [NotCopied] public List<(Vector2Int[] state, int moves)> mRedoStates = new();

    /// <summary>There is a move to take back.</summary>
    public bool CanUndo => mAllPreviousStates.Count >= 2;

    /// <summary>There is a move taken back to make again.</summary>
    public bool CanRedo => mRedoStates.Count > 0;

    /// <summary>Makes the last move taken back by undo again; the hint follows as after undo.</summary>
    public void OnClickRedo()
    {
        PlayClick();
        if (mRedoStates.Count == 0 || mBlocks.Count == 0) return;
        var (state, moves) = mRedoStates[^1];
        mRedoStates.RemoveAt(mRedoStates.Count - 1);
        mAllPreviousStates.Add(state);
        mMovesAtState.Add(moves);
        PlaceBlocks(state);
        FollowHint();
    }

    void PlaceBlocks(Vector2Int[] state)
    {
        for (int i = 0; i < mBlocks.Count && i < state.Length; i++)
            mBlocks[i].PositionBlockByBlockIndex(state[i]);
    }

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
