/*
 * Runs a colour tween as an act. Play adds a TweenColor to the target's object, and the tween's
 * end calls Finish. Stop only disables the tween, while Release destroys it and lets go of the
 * target.
 */
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>Animates an element's colour (its image or label) from one colour to another.</summary>
public class UIActColor : UIAct
{
    public Component? m_target;
    public Color m_startColor;
    public Color m_endColor;
    public float m_duration;
    public TweenColor? m_tweenColor;

    public UIActColor(Component? target, Color startColor, Color endColor, float duration)
    {
        m_target = target;
        m_startColor = startColor;
        m_endColor = endColor;
        m_duration = duration;
    }

    public override void Play()
    {
        base.Play();
        var tween = AddTween<TweenColor>(m_target, m_duration);
        // Null means the target is gone, so there is nothing to set up.
        if (tween is null) return;
        m_tweenColor = tween;
        tween.from = m_startColor;
        tween.to = m_endColor;
        tween.OnFinished.AddListener(Finish);
        tween.PlayForward();
    }

    public override void Stop()
    {
        DisableTween(m_tweenColor);
        base.Stop();
    }

    public override void Release()
    {
        base.Release();
        DestroyTween(m_tweenColor);
        m_tweenColor = null;
        // With the target dropped, a later Play adds no tween.
        m_target = null;
    }
}
