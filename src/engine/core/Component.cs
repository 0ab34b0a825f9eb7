using System.Collections;

namespace Festival.Engine;

/// <summary>
/// A piece of behaviour or data attached to a GameObject. Override the lifecycle steps you need; the
/// engine calls them in the order of the frame (see World).
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? gameObject;
    bool enabled = true;
    internal bool awakened, started, onEnableCalled;
    /// <summary>Where the world keeps this component in its live list (-1: not there), and whether it waits for Start.</summary>
    internal int liveIndex = -1;
    internal bool startQueued;
    /// <summary>Whether the draw list has anything to take from it; asked of every component of every object each frame.</summary>
    internal readonly bool drawn;

    protected Component() => drawn = this is MeshRenderer or SpriteRenderer or IBillboardSource;

    public GameObject GameObject => gameObject!;

    public Transform Transform => gameObject!.Transform;

    public override string Name
    {
        get => gameObject?.Name ?? "";
        set { if (gameObject is not null) gameObject.Name = value; }
    }

    internal void Bind(GameObject go) => gameObject = go;

    /// <summary>Disabled components get no updates; setting it runs OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject is { inWorld: true } && awakened) EngineContext.Current.world.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !destroyed && gameObject is not null && gameObject.ActiveInHierarchy;

    // Lifecycle steps. Each runs only on live components of active objects.
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Copies configuration from the component this one was cloned from. The default is the declared
    /// field copy (public fields and [SerializeField] ones, by the rules on <see cref="CloneMap"/>);
    /// engine components that keep native state override it.
    /// </summary>
    protected internal virtual void CopyFrom(Component source, CloneMap map) => CopyDeclaredFields(source, map);

    // What the copy generator writes for every partial component class. A class it has not seen (its
    // generated type is not its own) gets no copy, every frame step, and no calls by name.

    /// <summary>Copies the fields of this type and its bases from <paramref name="source"/> (generated).</summary>
    protected virtual void CopyDeclaredFields(Component source, CloneMap map) { }

    /// <summary>A new, unattached instance of this type, the start of a copy (generated).</summary>
    protected virtual Component? NewCopy() => null;

    /// <summary>The type the generated members were written for.</summary>
    protected virtual Type? GeneratedFor => null;

    /// <summary>The per-frame steps this type overrides (generated); the others are never called on it.</summary>
    protected virtual ComponentSteps DeclaredSteps => ComponentSteps.All;

    /// <summary>Calls the parameterless method <paramref name="name"/> of this type (generated table).</summary>
    protected virtual bool CallByName(string name) => false;

    internal bool IsGenerated => GeneratedFor == GetType();

    internal ComponentSteps Steps => IsGenerated ? DeclaredSteps : ComponentSteps.All;

    internal bool CallNamed(string name) => CallByName(name);

    internal Component CreateCopy()
        => IsGenerated && NewCopy() is { } copy ? copy : throw CloneMap.NotDeclared(GetType());

    public T? GetComponent<T>() where T : class => gameObject!.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject!.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject!.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject!.GetComponentInParent<T>();

    // Routines ---------------------------------------------------------------------------------------

    /// <summary>Starts a cooperative routine; it runs now up to its first yield.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineContext.Current.world.routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) EngineContext.Current.world.routines.Stop(routine);
    }

    public void StopAllCoroutines() => EngineContext.Current.world.routines.StopAll(this);

    // Timed calls by name ----------------------------------------------------------------------------

    /// <summary>Calls the parameterless method <paramref name="methodName"/> after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => EngineContext.Current.world.invokes.Add(this, methodName, delay, -1f);

    /// <summary>Calls the method after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => EngineContext.Current.world.invokes.Add(this, methodName, delay, rate);

    /// <summary>Cancels timed calls of one method, or all of this component's when no name is given.</summary>
    public void CancelInvoke(string? methodName = null) => EngineContext.Current.world.invokes.Cancel(this, methodName);

    public bool IsInvoking(string? methodName = null) => EngineContext.Current.world.invokes.IsInvoking(this, methodName);
}
