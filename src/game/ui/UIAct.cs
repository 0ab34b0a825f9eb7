using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>A leaf act that animates one interface element with a tween component.</summary>
public class UIAct : Act
{
    public Ease easeType = Ease.None;
    public LoopStyle loopStyle = LoopStyle.Once;

    public void SetEaseType(Ease easeType) => this.easeType = easeType;

    public void SetLoopStyle(LoopStyle loopStyle) => this.loopStyle = loopStyle;

    /// <summary>Adds a fresh tween of kind T to the target's object with this act's ease, loop style and duration.</summary>
    protected T? AddTween<T>(Component? target, float duration) where T : TweenComponent, new()
    {
        // A target destroyed (or dropped by Release) leaves nothing to animate.
        if (target == null) return null;
        var tween = target.GameObject.AddComponent<T>();
        tween.ease = easeType;
        tween.style = loopStyle;
        tween.duration = duration;
        return tween;
    }

    protected static void DisableTween(TweenComponent? tween)
    {
        if (tween != null) tween.Enabled = false;
    }

    protected static void DestroyTween(TweenComponent? tween)
    {
        if (tween != null) EngineObject.Destroy(tween);
    }
}
