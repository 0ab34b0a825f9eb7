/*
 * Runs a movement as an act: Play puts a TweenPosition on the target's object and listens for its
 * end to call Finish. Stop disables that tween, and Release destroys it and drops the target.
 */
using System.Numerics;
using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>Moves an element between two positions in its parent's space.</summary>
public class UIActPosition : UIAct
{
    public Component? m_target;
    public Vector3 m_startPosition;
    public Vector3 m_endPosition;
    public float m_duration;
    public TweenPosition? m_tweenPosition;

    public UIActPosition(Component? target, Vector3 startPosition, Vector3 endPosition, float duration)
    {
        m_target = target;
        m_startPosition = startPosition;
        m_endPosition = endPosition;
        m_duration = duration;
    }

    public override void Play()
    {
        base.Play();
        var tween = AddTween<TweenPosition>(m_target, m_duration);
        if (tween is null) return;
        m_tweenPosition = tween;
        // Both ends come from the constructor, so the move starts at m_startPosition wherever the
        // element stands when Play is called.
        tween.from = m_startPosition;
        tween.to = m_endPosition;
        tween.OnFinished.AddListener(Finish);
        tween.PlayForward();
    }

    public override void Stop()
    {
        DisableTween(m_tweenPosition);
        base.Stop();
    }

    public override void Release()
    {
        base.Release();
        DestroyTween(m_tweenPosition);
        // Cleared so that a later Stop or Release finds no tween to act on.
        m_tweenPosition = null;
        m_target = null;
    }
}
