using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>
/// An interface animation step: it is played, may wait a delay first, and reports its finish once
/// through a callback. Lists of acts play their children in series or in parallel.
/// </summary>
public class Act
{
    public delegate void OnFinishCallBack(Act act);

    public OnFinishCallBack? m_finishCallBack;
    /// <summary>The pending delayed start.</summary>
    public TimerHandle? m_timer = new();
    public float m_delayTime;
    public bool m_finish;
    public bool m_release;

    public void SetFinishCallBack(OnFinishCallBack? callBack) => m_finishCallBack = callBack;

    public void SetDely(float delyTime) => m_delayTime = delyTime;

    /// <summary>Starts this act as a child of a list: it plays after its delay, at the timer's next tick for 0.</summary>
    public void BeginPlay() => (m_timer ??= new TimerHandle()).Start(m_delayTime, Play);

    public virtual void Play()
    {
        m_finish = false;
        m_release = false;
    }

    /// <summary>Cancels a delayed start that has not happened yet.</summary>
    public virtual void Stop()
    {
        if (m_timer is not null && m_timer.IsPending)
        {
            m_timer.Cancel();
            m_timer = null;
        }
    }

    public virtual void Finish()
    {
        if (m_finish) return;
        m_finish = true;
        m_finishCallBack?.Invoke(this);
    }

    public virtual void Release()
    {
        if (m_release) return;
        m_release = true;
        m_finishCallBack = null;
        // A start still pending would play a released act; drop it with the handle.
        m_timer?.Cancel();
        m_timer = null;
        m_delayTime = 0f;
    }
}
