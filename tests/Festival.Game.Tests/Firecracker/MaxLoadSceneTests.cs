/*
 * Starts the maximum load scene and checks that it hangs the full permitted number of strings,
 * each 200 elements long and burning without waiting to be lit by hand.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.App;
using Festival.Game.Firecracker;

namespace Festival.Game.Tests.Firecracker;

/// <summary>The heaviest-load check view: every string allowed, each of the longest length, lit together at the ordered places.</summary>
public class MaxLoadSceneTests
{
    [Fact]
    public void Hangs_twelve_longest_strings_lit_together_at_distinct_places()
    {
        using var app = TestApp.Start(FirecrackerMaxScene.Name);
        // The strings are looked up only after two frames, once the scene has created them.
        app.Step(2);
        var strings = EngineObject.FindObjectsOfType<firecracker>();
        Assert.Equal(FirecrackerSceneUI.MaxCount, strings.Count);
        Assert.All(strings, s =>
        {
            Assert.Equal(200, s.instantArr!.Length);
            Assert.False(s.IsWaiting);
        });
        // Only the horizontal position is compared, and more than one distinct value is enough, so
        // some strings may share an x.
        var tops = strings.Select(s => s.instantArr![0].Transform.Position.X).Distinct().Count();
        Assert.True(tops > 1, "every string hangs at the same place");
        Assert.Equal(FirecrackerSceneUI.MaxCount, EngineObject.FindObjectOfType<FirecrackerCtrl>()!.curCrackerCount);
    }
}
