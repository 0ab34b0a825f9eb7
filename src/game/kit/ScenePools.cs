/*
 * Keeps idle scene objects for reuse, in three levels: the manager owns three groups, a group maps
 * names to pools, and a pool holds its idle objects in a list. Init must find the scene object
 * before the groups exist, so they are null until then and again after Release. Callers ask a
 * group for a pool by name, take objects with Get and hand them back with Recycle. Pools don't
 * create the objects or track those handed out.
 */
using Festival.Engine;

namespace Festival.Game.Kit;

/// <summary>Three groups of scene-object pools ("Model", "Effect", "UI") under the scene object "PoolManager".</summary>
public partial class PoolManager : Singleton<PoolManager>
{
    public const int ScenePoolSize = 10;

    public GameObject? m_root;
    [NotCopied] public ScenePoolCtrl? ModelControler;
    [NotCopied] public ScenePoolCtrl? EffectControler;
    [NotCopied] public ScenePoolCtrl? UIControler;

    public void Init()
    {
        var root = GameObject.Find("PoolManager");
        if (root is null)
        {
            Log.Error("PoolManager: the scene object \"PoolManager\" was not found; no pools were created.");
            return;
        }
        m_root = root;
        // A repeated Init keeps the groups that already exist; after Release it builds new ones.
        ModelControler ??= new ScenePoolCtrl("Model", root.Transform);
        EffectControler ??= new ScenePoolCtrl("Effect", root.Transform);
        UIControler ??= new ScenePoolCtrl("UI", root.Transform);
    }

    public void Release()
    {
        ModelControler?.Destroy();
        EffectControler?.Destroy();
        UIControler?.Destroy();
        ModelControler = EffectControler = UIControler = null;
    }
}

/// <summary>A named group of pools with its own root object.</summary>
public class ScenePoolCtrl
{
    public string m_name;
    public GameObject m_root;
    public Dictionary<string, ScenePool> m_poolDic = new();

    public ScenePoolCtrl(string name, Transform? parent)
    {
        m_name = name;
        m_root = new GameObject(name, parent);
        m_root.Transform.LocalPosition = default;
    }

    /// <summary>
    /// Creates the pool on first request, so null comes back only for a null or empty name.
    /// </summary>
    public ScenePool? GetPool(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (!m_poolDic.TryGetValue(name, out var pool)) m_poolDic[name] = pool = new ScenePool(name, this, m_root.Transform);
        return pool;
    }

    /// <summary>
    /// The emptied pool stays in the dictionary and can be used again, whereas releasing by name
    /// also drops the entry.
    /// </summary>
    public void ReleasePool(ScenePool? pool) => pool?.Release();

    public void ReleasePool(string name)
    {
        if (!m_poolDic.TryGetValue(name, out var pool)) return;
        pool.Release();
        m_poolDic.Remove(name);
    }

    public void ReleaseAll()
    {
        foreach (var pool in m_poolDic.Values) pool.Release();
        m_poolDic.Clear();
    }

    public void Destroy()
    {
        ReleaseAll();
        EngineObject.Destroy(m_root);
    }
}

/// <summary>Idle objects of one kind, parked inactive under a root object named after the pool.</summary>
public class ScenePool
{
    public string m_name;
    public int m_size = PoolManager.ScenePoolSize;
    public ScenePoolCtrl m_poolCtrl;
    public GameObject? m_root;
    public Transform? m_rootParent;
    public List<GameObject> m_objectList = new();

    public ScenePool(string name, ScenePoolCtrl ctrl, Transform? parent)
    {
        m_name = name;
        m_poolCtrl = ctrl;
        m_rootParent = parent;
    }

    /// <summary>
    /// Lowering the size destroys nothing already parked; it only affects later Recycle calls.
    /// </summary>
    public int Size
    {
        get => m_size;
        set => m_size = value;
    }

    public GameObject Root
    {
        get
        {
            if (m_root is null)
            {
                m_root = new GameObject(m_name, m_rootParent);
                m_root.Transform.LocalPosition = default;
            }
            return m_root;
        }
    }

    /// <summary>
    /// Takes the object parked longest. Null means nothing is idle and the caller must supply its
    /// own object; a returned one has not been moved out from under the pool's root.
    /// </summary>
    public GameObject? Get()
    {
        if (m_objectList.Count == 0) return null;
        var obj = m_objectList[0];
        m_objectList.RemoveAt(0);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Parks an object; a pool already holding more than Size idle objects destroys it instead.</summary>
    public void Recycle(GameObject? obj)
    {
        if (obj is null) return;
        // The count is tested before adding: with Size 10, an object arriving at 10 idle is still
        // parked, making 11, and the next is destroyed.
        if (m_objectList.Count > Size)
        {
            EngineObject.Destroy(obj);
            return;
        }
        obj.SetActive(false);
        obj.Transform.SetParent(Root.Transform, false);
        m_objectList.Add(obj);
    }

    public void Release()
    {
        foreach (var obj in m_objectList) EngineObject.Destroy(obj);
        m_objectList.Clear();
        if (m_root is not null) EngineObject.Destroy(m_root);
        // Clearing the field lets Root build a new parent at the next Recycle.
        m_root = null;
    }
}
