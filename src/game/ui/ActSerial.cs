namespace Festival.Game.UI;

/// <summary>Plays its children one after another and finishes after the last one.</summary>
public class ActSerial : ActList
{
    /// <summary>The index of the child now playing.</summary>
    public int m_curIndex;

    public override void Play()
    {
        if (m_playing) return;
        // Marked as playing before the first child starts: an empty list finishes inside this call,
        // and that finish must leave it finished rather than playing.
        m_playing = true;
        m_finish = false;
        m_release = false;
        m_curIndex = 0;
        PlayNext();
    }

    void PlayNext()
    {
        if (m_curIndex >= 0 && m_curIndex < m_childAct.Count) m_childAct[m_curIndex]?.BeginPlay();
        if (m_curIndex >= m_childAct.Count) Finish();
    }

    /// <summary>Any child's finish moves on to the next child.</summary>
    public override void OnChildActFinishCallBack(Act act)
    {
        m_curIndex++;
        PlayNext();
    }

    /// <summary>Stops the current and the later children; earlier ones have already finished.</summary>
    public override void Stop()
    {
        base.Stop();
        for (int i = Math.Max(0, m_curIndex); i < m_childAct.Count; i++) m_childAct[i]?.Stop();
        m_playing = false;
        m_curIndex = m_childAct.Count;
    }

    public override void Finish() => FinishList();

    public override void Release()
    {
        base.Release();
        m_playing = false;
        foreach (var child in m_childAct.ToArray()) child?.Release();
        m_childAct.Clear();
    }
}
