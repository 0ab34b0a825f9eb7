using Festival.Engine;

namespace Festival.Game.Puzzle;

/// <summary>What the check of a made board found.</summary>
public enum BoardVerdict
{
    /// <summary>The search is still running.</summary>
    Checking,
    /// <summary>Sound and solvable: the par is known.</summary>
    Solvable,
    /// <summary>No block on the grid.</summary>
    Empty,
    /// <summary>No block is the target.</summary>
    NoTarget,
    /// <summary>The target cannot rest on the exit: the grid is too small around the exit cell.</summary>
    NoExit,
    /// <summary>The target already rests on the exit.</summary>
    AlreadySolved,
    /// <summary>Blocks overlap or stick out (a board loaded from elsewhere).</summary>
    Broken,
    /// <summary>No sequence of moves brings the target to the exit.</summary>
    Unsolvable,
    /// <summary>The search ran out of its budget of positions before it found an answer.</summary>
    TooLarge,
}

/// <summary>
/// The check a made board passes before it is played, saved or shared: blocks, one target that can rest on
/// the exit (its anchor at row <see cref="LevelCheck.WinRow"/>, column <see cref="LevelCheck.WinColumn"/>),
/// a sound layout, and a solution, whose length is its par. The search is the par cache's, off the frame loop.
/// </summary>
public static class BoardCheck
{
    /// <summary>What is wrong with the board without searching, or null when only the search can tell.</summary>
    public static BoardVerdict? Quick(LevelConfig level)
    {
        if (level.mBlocks.Length == 0) return BoardVerdict.Empty;
        int target = Array.FindIndex(level.mBlocks, b => b.mIsSolutionBlock);
        if (target < 0) return BoardVerdict.NoTarget;
        var t = level.mBlocks[target];
        if (LevelCheck.WinRow + BlockFootprint.Height(t.mBlockType) > level.mTotalRows
            || LevelCheck.WinColumn + BlockFootprint.Width(t.mBlockType) > level.mTotalColumns) return BoardVerdict.NoExit;
        if (LevelCheck.FindProblem(level) is not null) return BoardVerdict.Broken;
        if (t.Position == new Vector2Int(LevelCheck.WinRow, LevelCheck.WinColumn)) return BoardVerdict.AlreadySolved;
        return null;
    }

    /// <summary>The verdict so far and, once solvable, the par in unit moves (else <see cref="ParCache.NoPar"/>). Ask every frame.</summary>
    public static (BoardVerdict verdict, int par) Poll(LevelConfig level)
    {
        if (Quick(level) is { } wrong) return (wrong, ParCache.NoPar);
        var search = ParCache.Current.Request(level);
        if (!search.TryGetPar(out int par)) return (BoardVerdict.Checking, ParCache.NoPar);
        return search.Outcome switch
        {
            SolveOutcome.Solved => (BoardVerdict.Solvable, par),
            SolveOutcome.OverBudget => (BoardVerdict.TooLarge, ParCache.NoPar),
            _ => (BoardVerdict.Unsolvable, ParCache.NoPar),
        };
    }

    /// <summary>The language key of the player's message for <paramref name="verdict"/>.</summary>
    public static string MessageKey(BoardVerdict verdict) => verdict switch
    {
        BoardVerdict.Checking => "ed_checking",
        BoardVerdict.Solvable => "ed_par",
        BoardVerdict.Empty => "ed_empty",
        BoardVerdict.NoTarget => "ed_notarget",
        BoardVerdict.NoExit => "ed_noexit",
        BoardVerdict.AlreadySolved => "ed_won",
        BoardVerdict.Broken => "ed_broken",
        BoardVerdict.TooLarge => "ed_toolarge",
        _ => "ed_unsolvable",
    };
}
