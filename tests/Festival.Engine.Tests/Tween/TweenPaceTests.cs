/*
 * Checks that the tween system's Pace speeds up a finite tween but not an endless one, and that
 * NaN falls back to 1.
 */
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Tweens;

public class TweenPaceTests
{
    [Fact]
    public void A_quicker_pace_shortens_tweens_that_end_and_leaves_endless_ones_alone()
    {
        using var app = TestApp.Empty(frameTime: 0.05f);
        EngineContext.Current.GetSystem<TweenSystem>().Pace = 2f;
        float once = 0, endless = 0;
        var a = Tween.To(() => once, v => once = v, 1f, 0.4f);
        Tween.To(() => endless, v => endless = v, 1f, 0.4f).SetLoops(-1);
        // At pace 2 these 0.25 s count as 0.5 s, past the 0.4 s the first tween needs.
        app.Step(5);
        Assert.Equal(1f, once);
        Assert.False(a.IsActive);
        // Five frames of 0.05 s: a quarter second at its own pace.
        Assert.Equal(0.625f, endless, 3);
        EngineContext.Current.GetSystem<TweenSystem>().Pace = float.NaN;
        Assert.Equal(1f, EngineContext.Current.GetSystem<TweenSystem>().Pace);
    }
}
