using System.Diagnostics.CodeAnalysis;

namespace Festival.Engine;

/// <summary>A named node of the scene graph: an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    /// <summary>How many of its components the draw list takes something from: it passes over the rest of the object's components without reading them.</summary>
    internal int drawnComponents;
    internal bool activeSelf = true;
    internal bool persistent;
    internal bool isTemplate;
    internal bool inWorld;
    internal string sceneName = "";

    public Transform Transform { get; }

    /// <summary>Render layer (0..31).</summary>
    public int Layer;

    public string Tag = "Untagged";

    /// <summary>Creates an object in the current scene, optionally under a parent.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null) : this(name, parent, true) { }

    /// <summary>Creates an object with the given transform kind (a UI rect, say).</summary>
    public GameObject(string name, Transform? parent, Func<GameObject, Transform> makeTransform)
    {
        Name = name;
        Transform = makeTransform(this);
        Transform.Bind(this);
        components.Add(Transform);
        Init(parent);
    }

    GameObject(string name, Transform? parent, bool _)
    {
        Name = name;
        Transform = new Transform();
        Transform.Bind(this);
        components.Add(Transform);
        Init(parent);
    }

    // Used by instantiation and templates: an object outside the world.
    internal GameObject(string name, Transform transform, byte outsideWorld)
    {
        Name = name;
        Transform = transform;
        transform.Bind(this);
        components.Add(transform);
    }

    void Init(Transform? parent)
    {
        var world = EngineContext.Current.world;
        if (parent is not null)
        {
            Transform.SetParent(parent, false);
            if (!parent.GameObject.inWorld) return;
        }
        world.Register(this);
    }

    /// <summary>
    /// A template: an object kept out of the scene whose lifecycle never runs; instantiate it to use it.
    /// Children created under it are part of the template.
    /// </summary>
    public static GameObject CreateTemplate(string name)
    {
        var go = new GameObject(name, new Transform(), 0);
        go.isTemplate = true;
        return go;
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            if (destroyed) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public bool IsTemplate => Transform.Root.GameObject.isTemplate;

    /// <summary>Kept across scene loads.</summary>
    public bool IsPersistent => Transform.Root.GameObject.persistent;

    /// <summary>The scene this object was created in.</summary>
    public string SceneName => sceneName;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (inWorld && wasActive != isActive) EngineContext.Current.world.HierarchyActivationChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors)] Type type)
        => AddComponent((Component)Activator.CreateInstance(type, true)!);

    internal void Attach(Component c)
    {
        components.Add(c);
        if (c.drawn) drawnComponents++;
    }

    internal void Detach(Component c)
    {
        if (components.Remove(c) && c.drawn) drawnComponents--;
    }

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.Bind(this);
        Attach(c);
        if (inWorld) EngineContext.Current.world.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list;
    }

    /// <summary>The first T on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in Transform.children)
            child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>An active object by name, or by a path of names separated by "/".</summary>
    public static GameObject? Find(string nameOrPath) => EngineContext.Current.world.Find(nameOrPath);

    internal IReadOnlyList<Component> Components => components;
}
