// The reflection copier still reads the serialisation flags; it is being replaced by declared copies.
#pragma warning disable SYSLIB0050
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Festival.Engine;

/// <summary>Marks a listener list (an event field) that instantiation leaves empty in the copy.</summary>
public interface IListenerList { }

/// <summary>
/// The old-to-new map of one instantiation. Value fields and strings are copied; references to
/// objects inside the copied hierarchy point to their copies; references outside are kept;
/// delegates and listener lists start empty; arrays, lists and [Serializable] records are copied deeply.
/// </summary>
public sealed class CloneMap
{
    readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject from, EngineObject to) => map[from] = to;

    /// <summary>The copy of <paramref name="original"/> when it is inside the hierarchy, else the original.</summary>
    public T Redirect<T>(T original) where T : EngineObject
        => original is not null && map.TryGetValue(original, out var copy) ? (T)copy : original!;

    public object? Translate(object? value, Type declared)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var copy) ? copy : eo;
            case Delegate: return null;
            case IListenerList: return Activator.CreateInstance(value.GetType(), true);
            case Array array:
                {
                    var et = array.GetType().GetElementType()!;
                    var result = Array.CreateInstance(et, array.Length);
                    for (int i = 0; i < array.Length; i++) result.SetValue(Translate(array.GetValue(i), et), i);
                    return result;
                }
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var et = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(Translate(item, et));
            return list;
        }
        if (type.IsSerializable && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy);
            return copy;
        }
        return value;
    }

    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    /// <summary>Copies the configuration fields of <paramref name="from"/> into <paramref name="to"/> (same type).</summary>
    public void CopyFields(object from, object to)
    {
        foreach (var f in ConfigFields(from.GetType()))
            f.SetValue(to, Translate(f.GetValue(from), f.FieldType));
    }

    static FieldInfo[] ConfigFields(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsDefined(typeof(NotCopiedAttribute)) || f.IsNotSerialized) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) list.Add(f);
                }
            }
            return fieldCache[type] = list.ToArray();
        }
    }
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
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType(), true)!;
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
            var cc = (Component)Activator.CreateInstance(c.GetType(), true)!;
            cc.Bind(copy);
            cc.Enabled = c.Enabled;
            copy.components.Add(cc);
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
