using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Festival.Engine;

/// <summary>Marks a listener list (an event field) that instantiation leaves empty in the copy.</summary>
public interface IListenerList { }

/// <summary>A plain record-like class that template copies copy instead of sharing (its copy is generated).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class CopyableAttribute : Attribute { }

/// <summary>An immutable class (a font, a clip, a curve) whose instances template copies share.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SharedByCopiesAttribute : Attribute { }

/// <summary>Implemented by the copy generator for every [Copyable] class.</summary>
public interface ICopyable<T> where T : class
{
    T CopyFor(CloneMap map);
}

/// <summary>The per-frame steps a component type overrides.</summary>
[Flags]
public enum ComponentSteps
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    All = FixedUpdate | Update | LateUpdate,
}

/// <summary>
/// The old-to-new map of one instantiation, and the rules of a template copy. What a component type
/// copies is written for it at build time by the copy generator (src/generators), for every partial
/// class derived from <see cref="Component"/>; a type can also override <c>CopyFrom</c>.
/// <list type="bullet">
/// <item>Copied: public fields and [SerializeField] ones, neither read-only nor [NotCopied]. Every other
/// field (private working state, [NotCopied], read-only) keeps what the new instance's constructor gave it.</item>
/// <item>Values (structs, enums) and strings are copied as they are.</item>
/// <item>References to engine objects inside the copied hierarchy point to their copies; references
/// outside it are kept.</item>
/// <item>Delegates are left null and listener lists (<see cref="IListenerList"/>) start empty.</item>
/// <item>Arrays (of one or two dimensions), <c>List</c>, <c>Dictionary</c> and <c>HashSet</c> are copied,
/// never shared, their elements by these same rules (a dictionary or set keeps its comparer).</item>
/// <item>Plain classes are copied when declared [Copyable] (their fields by these same rules), and shared
/// when declared [SharedByCopies] (immutable ones: fonts, clips, curves).</item>
/// <item>A field of an interface type is redirected when it holds an engine object; any other value is
/// refused at the first copy with an exception naming the type and the field.</item>
/// <item>Anything else (<c>object</c>, another class, arrays of more than two dimensions) is a build error
/// naming the type and the field. A class without generated members, or a [Copyable] field holding a
/// derived class, is refused at the first copy with an exception naming the type.</item>
/// </list>
/// A copy reads the template as it is at that moment, so changing a template's fields changes every
/// later copy.
/// </summary>
public sealed class CloneMap
{
    readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject from, EngineObject to) => map[from] = to;

    /// <summary>The copy of <paramref name="original"/> when it is inside the hierarchy, else the original.</summary>
    [return: NotNullIfNotNull(nameof(original))]
    public T Redirect<T>(T original) where T : EngineObject?
        => original is not null && map.TryGetValue(original, out var copy) ? (T)copy : original;

    [return: NotNullIfNotNull(nameof(value))]
    public T[]? CopyArray<T>(T[]? value, Func<CloneMap, T, T>? each)
    {
        if (value is null) return null;
        var copy = (T[])value.Clone();
        if (each is not null)
            for (int i = 0; i < copy.Length; i++) copy[i] = each(this, copy[i]);
        return copy;
    }

    [return: NotNullIfNotNull(nameof(value))]
    public T[,]? CopyGrid<T>(T[,]? value, Func<CloneMap, T, T>? each)
    {
        if (value is null) return null;
        var copy = (T[,])value.Clone();
        if (each is not null)
            for (int i = 0; i < copy.GetLength(0); i++)
                for (int j = 0; j < copy.GetLength(1); j++) copy[i, j] = each(this, copy[i, j]);
        return copy;
    }

    [return: NotNullIfNotNull(nameof(value))]
    public List<T>? CopyList<T>(List<T>? value, Func<CloneMap, T, T>? each)
    {
        if (value is null) return null;
        if (each is null) return new List<T>(value);
        var copy = new List<T>(value.Count);
        foreach (var item in value) copy.Add(each(this, item));
        return copy;
    }

    [return: NotNullIfNotNull(nameof(value))]
    public HashSet<T>? CopySet<T>(HashSet<T>? value, Func<CloneMap, T, T>? each)
    {
        if (value is null) return null;
        var copy = new HashSet<T>(value.Comparer);
        foreach (var item in value) copy.Add(each is null ? item : each(this, item));
        return copy;
    }

    [return: NotNullIfNotNull(nameof(value))]
    public Dictionary<TKey, TValue>? CopyDictionary<TKey, TValue>(Dictionary<TKey, TValue>? value,
        Func<CloneMap, TKey, TKey>? eachKey, Func<CloneMap, TValue, TValue>? eachValue) where TKey : notnull
    {
        if (value is null) return null;
        var copy = new Dictionary<TKey, TValue>(value.Count, value.Comparer);
        foreach (var (k, v) in value)
            copy[eachKey is null ? k : eachKey(this, k)] = eachValue is null ? v : eachValue(this, v);
        return copy;
    }

    /// <summary>A field of an interface type: an engine object is redirected, another value is refused.</summary>
    [return: NotNullIfNotNull(nameof(value))]
    public T? RedirectAny<T>(T? value, string field) where T : class => value switch
    {
        null => null,
        EngineObject eo => (T)(object)Redirect(eo),
        _ => throw new InvalidOperationException($"{field} cannot be copied: it holds a {value.GetType().FullName}, which is no engine object; mark the field [NotCopied]."),
    };

    [return: NotNullIfNotNull(nameof(value))]
    public T? CopyRecord<T>(T? value) where T : class, ICopyable<T> => value?.CopyFor(this);

    /// <summary>Refuses to copy a value of a class derived from the [Copyable] class it is copied as.</summary>
    public static void RefuseDerived(Type actual, Type copyable)
    {
        if (actual != copyable)
            throw new InvalidOperationException($"{actual.FullName} cannot be copied as {copyable.FullName}: declare it [Copyable] and partial, and hold it in a field of its own type.");
    }

    internal static InvalidOperationException NotDeclared(Type type)
        => new($"{type.FullName} cannot be copied: it has no generated copy (a component class must be declared partial).");
}

internal static class Cloner
{
    internal static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays, Vector3 position,
        Quaternion rotation, bool placeAt = false) where T : EngineObject
    {
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Only objects and components can be instantiated.", nameof(original)),
        };
        var world = EngineContext.Current.world;
        var map = new CloneMap();
        var copyRoot = CloneTree(sourceRoot, map);
        foreach (var (from, to) in Pairs(sourceRoot, copyRoot))
            for (int i = 0; i < from.components.Count; i++)
                to.components[i].CopyFrom(from.components[i], map);

        copyRoot.Name = sourceRoot.Name + "(Clone)";
        world.BeginBatch();
        try
        {
            if (parent is not null) copyRoot.Transform.SetParent(parent, worldPositionStays && !placeAt);
            if (placeAt)
            {
                copyRoot.Transform.Position = position;
                copyRoot.Transform.Rotation = rotation;
            }
            if (parent is null || parent.GameObject.inWorld) world.Register(copyRoot);
        }
        finally { world.EndBatch(); }

        return original is GameObject ? (T)(EngineObject)copyRoot : map.Redirect(original);
    }

    static GameObject CloneTree(GameObject source, CloneMap map)
    {
        var transform = (Transform)source.Transform.CreateCopy();
        var copy = new GameObject(source.Name, transform, 0)
        {
            activeSelf = source.activeSelf,
            Layer = source.Layer,
            Tag = source.Tag,
        };
        map.Add(source, copy);
        map.Add(source.Transform, transform);
        foreach (var c in source.components)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = c.CreateCopy();
            cc.Bind(copy);
            cc.Enabled = c.Enabled;
            copy.Attach(cc);
            map.Add(c, cc);
        }
        foreach (var child in source.Transform.children)
        {
            if (child.GameObject.destroyed) continue;
            var cchild = CloneTree(child.GameObject, map);
            cchild.Transform.parent = transform;
            transform.children.Add(cchild.Transform);
        }
        return copy;
    }

    static IEnumerable<(GameObject, GameObject)> Pairs(GameObject a, GameObject b)
    {
        yield return (a, b);
        var ac = a.Transform.children.Where(c => !c.GameObject.destroyed).ToList();
        for (int i = 0; i < ac.Count; i++)
            foreach (var p in Pairs(ac[i].GameObject, b.Transform.children[i].GameObject)) yield return p;
    }
}
