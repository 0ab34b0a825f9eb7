using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Puzzle;

/// <summary>A daily board being played: its date and the board made for it.</summary>
public sealed record DailyPlay(DateOnly Date, GeneratedBoard Board);

/// <summary>The daily board: played like a level, but from the board made for its date.</summary>
public partial class GridGenerator
{
    /// <summary>The daily board on the table, or null while a level of the list is played.</summary>
    public DailyPlay? Daily { get; private set; }

    /// <summary>Starts <paramref name="date"/>'s board (made by <see cref="DailyBoard.For"/> when not given).</summary>
    public void StartDaily(DateOnly date, GeneratedBoard? board = null)
    {
        Daily = new DailyPlay(date, board ?? DailyBoard.For(date));
        curLevelType = LevelType.None;
        Log.Info($"daily board {DailyBoard.Name(date)}");
        Subscribe();
        LoadLevel(1);
    }

    /// <summary>The distance to solved of every position of the game so far, the start first (from the board's group).</summary>
    public List<int> DailyDistances()
    {
        var distances = new List<int>(mAllPreviousStates.Count);
        if (Daily is not { } daily || mCurrentLevel is null) return distances;
        var group = daily.Board.Group;
        foreach (var state in mAllPreviousStates) distances.Add(group.DistanceOf(group.Space.KeyOf(mCurrentLevel, state)));
        return distances;
    }
}
