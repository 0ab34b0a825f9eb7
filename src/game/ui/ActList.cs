using Festival.Engine;

namespace Festival.Game.UI;

/// <summary>An act made of child acts. Its children can be changed only while it is not playing.</summary>
public class ActList : Act
{
    public List<Act> m_childAct = new();
    public bool m_playing;

    public virtual void OnChildActFinishCallBack(Act act) { }

    public void AddChildAct(Act? act)
    {
        if (act is null)
        {
            Log.Error("行为节点为空");
            return;
        }
        if (m_playing)
        {
            Log.Error("行为正在播放中，不能新增子节点");
            return;
        }
        if (m_childAct.Contains(act)) return;
        act.SetFinishCallBack(OnChildActFinishCallBack);
        m_childAct.Add(act);
        Log.Info("新增行为节点");
    }

    public void AddChildAct(List<Act>? acts)
    {
        if (acts is null)
        {
            Log.Error("行为节点列表为空");
            return;
        }
        if (m_playing)
        {
            Log.Error("行为正在播放中，不能新增子节点列表");
            return;
        }
        foreach (var act in acts) AddChildAct(act);
    }

    /// <summary>Removes a child; its finish callback is left as it was.</summary>
    public void RemoveChildAct(Act? act)
    {
        if (act is null)
        {
            Log.Error("要移除的子节点为null");
            return;
        }
        if (m_playing)
        {
            Log.Error("行为正在播放，不能移除子节点");
            return;
        }
        m_childAct.Remove(act);
    }

    public void RemoveChildAct(List<Act>? acts)
    {
        if (acts is null)
        {
            Log.Error("行为节点列表为空");
            return;
        }
        if (m_playing)
        {
            Log.Error("行为正在播放中，不能移除子节点列表");
            return;
        }
        foreach (var act in acts.ToArray()) RemoveChildAct(act);
    }

    /// <summary>Reports the finish once and, in every case, ends the playing state.</summary>
    protected void FinishList()
    {
        if (!m_finish)
        {
            m_finish = true;
            m_finishCallBack?.Invoke(this);
        }
        m_playing = false;
    }
}
