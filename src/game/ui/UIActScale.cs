/*
 * Runs a uniform scaling as an act: Play adds a TweenScale to the target's object, whose end calls
 * Finish. Stop disables the tween, and Release destroys it and forgets the target.
 */
using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>Scales an element uniformly from one scale to another.</summary>
public class UIActScale : UIAct
{
    public Component? m_target;
    public float m_startScale;
    public float m_endScale;
    public float m_duration;
    public TweenScale? m_tweenScale;

    public UIActScale(Component? target, float startScale, float endScale, float duration)
    {
        m_target = target;
        m_startScale = startScale;
        m_endScale = endScale;
        m_duration = duration;
    }

    public override void Play()
    {
        base.Play();
        var tween = AddTween<TweenScale>(m_target, m_duration);
        if (tween is null) return;
        m_tweenScale = tween;
        // One number fills all three axes, so 0.5 becomes (0.5, 0.5, 0.5).
        tween.from = new Vector3(m_startScale);
        tween.to = new Vector3(m_endScale);
        // A new event replaces the tween's own, leaving Finish as its one listener when play
        // starts.
        tween.OnFinished = new VoidEvent();
        tween.OnFinished.AddListener(Finish);
        tween.PlayForward();
    }

    public override void Stop()
    {
        // DisableTween accepts null, so Stop may come before any Play.
        DisableTween(m_tweenScale);
        base.Stop();
    }

    public override void Release()
    {
        base.Release();
        DestroyTween(m_tweenScale);
        m_tweenScale = null;
        m_target = null;
    }
}
