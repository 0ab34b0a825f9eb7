/*
 * Relays each call to the tweens in allTweenAlpha, skipping null entries; Show and Hide run the
 * same tweens in opposite directions, so one configuration, with its end value as the hidden look,
 * serves both.
 */
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>Fades a scene's interface elements: forward fades them out, backward brings them back.</summary>
public partial class AlphaCtrl : Component
{
    public TweenAlpha[] allTweenAlpha = [];

    public void Show()
    {
        Log.Info("alpha show");
        foreach (var t in allTweenAlpha) if (t != null) t.PlayBackward();
    }

    public void Hide()
    {
        Log.Info("alpha Hide");
        foreach (var t in allTweenAlpha) if (t != null) t.PlayForward();
    }

    public void SetAlpha(float alpha)
    {
        foreach (var t in allTweenAlpha) if (t != null) t.Value = alpha;
    }

    /// <summary>
    /// Only stores the delay and plays nothing, so set it before the Show or Hide that should use
    /// it.
    /// </summary>
    public void SetDelay(float _delay)
    {
        foreach (var t in allTweenAlpha) if (t != null) t.delay = _delay;
    }

    public void SetDuration(float duration)
    {
        foreach (var t in allTweenAlpha) if (t != null) t.duration = duration;
    }
}
