using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>Starts all its children at once and finishes when every one of them has finished.</summary>
public class ActParallel : ActList
{
    /// <summary>Children that finished or were stopped. Only Release empties it, so a replay never finishes again.</summary>
    public List<Act> m_finishChildAct = new();

    public override void Play()
    {
        if (m_playing)
        {
            Log.Error("行为正在播放中");
            return;
        }
        if (m_childAct.Count == 0) Log.Error("该行为没有子行为节点");
        m_finish = false;
        m_release = false;
        foreach (var child in m_childAct.ToArray()) child?.BeginPlay();
        m_playing = true;
    }

    public override void OnChildActFinishCallBack(Act act)
    {
        if (act is null || m_finishChildAct.Contains(act)) return;
        m_finishChildAct.Add(act);
        if (m_finishChildAct.Count >= m_childAct.Count) Finish();
    }

    public override void Stop()
    {
        base.Stop();
        foreach (var child in m_childAct.ToArray())
        {
            if (child is null || m_finishChildAct.Contains(child)) continue;
            child.Stop();
            m_finishChildAct.Add(child);
        }
        m_playing = false;
    }

    public override void Finish() => FinishList();

    public override void Release()
    {
        base.Release();
        foreach (var child in m_childAct.ToArray()) child?.Release();
        m_childAct.Clear();
        m_finishChildAct.Clear();
        m_playing = false;
    }
}
