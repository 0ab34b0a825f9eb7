using Festival.Engine;
using Festival.Game.Kit;

namespace Festival.Game.Tests;

/// <summary>Two copies of the game on one data folder: each save meets the other's values by their meaning.</summary>
public class TwoCopiesSavingTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "festival-two-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    PrefsStore Open() => new(folder) { MergeRules = PrefKeys.MergeOf };

    [Fact]
    public void Counts_add_progress_and_stars_keep_the_best_and_the_rest_is_last_writer()
    {
        string moves = PrefKeys.BestMoves(LevelType.Easy, 3), stars = PrefKeys.BestStars(LevelType.Easy, 3);
        using (var seed = Open())
        {
            seed.SetInt(PrefKeys.OpenCount, 5);
            seed.SetInt(PrefKeys.Easy, 8);
            seed.SetInt(moves, 30);
            seed.SetInt(stars, 1);
            seed.SetInt(PrefKeys.Bgm, 0);
        }
        var a = Open();
        var b = Open();
        foreach (var copy in new[] { a, b }) copy.SetInt(PrefKeys.OpenCount, copy.GetInt(PrefKeys.OpenCount) + 1);
        a.SetInt(PrefKeys.Easy, 12); a.SetInt(moves, 20); a.SetInt(stars, 3); a.SetInt(PrefKeys.Bgm, 1);
        b.SetInt(PrefKeys.Easy, 9); b.SetInt(moves, 25); b.SetInt(stars, 2); b.SetInt(PrefKeys.Bgm, 2);
        a.Flush();
        b.Flush();
        // A second round from the same stores: each adds only what it counted since its last save.
        a.SetInt(PrefKeys.OpenCount, a.GetInt(PrefKeys.OpenCount) + 1);
        a.Flush();

        var file = Open();
        Assert.Equal(8, file.GetInt(PrefKeys.OpenCount));
        Assert.Equal(12, file.GetInt(PrefKeys.Easy));
        Assert.Equal(20, file.GetInt(moves));
        Assert.Equal(3, file.GetInt(stars));
        Assert.Equal(2, file.GetInt(PrefKeys.Bgm));
        // The copy that saved last sees the merged values too.
        Assert.Equal((12, 20, 3), (b.GetInt(PrefKeys.Easy), b.GetInt(moves), b.GetInt(stars)));
    }

    [Fact]
    public void The_game_uses_these_rules()
    {
        Festival.Game.App.GameBoot.Register();
        Assert.Equal(PrefMerge.Count, PrefsStore.DefaultMergeRules!(PrefKeys.EnterGameNumber));
        Assert.Equal(PrefMerge.Highest, PrefsStore.DefaultMergeRules!(PrefKeys.Hard));
        Assert.Equal(PrefMerge.LastWriter, PrefsStore.DefaultMergeRules!(PrefKeys.UserTimeId));
    }
}
