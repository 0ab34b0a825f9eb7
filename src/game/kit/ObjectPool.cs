/*
 * Keeps returned objects in per-thread lists keyed by type argument, so Take can reuse one before
 * constructing another. Objects come back with the state they were returned in; the two list
 * helpers clear theirs on taking.
 */
using System.Diagnostics.CodeAnalysis;

namespace Festival.Game.Kit;

/// <summary>Idle instances of plain data types, handed out last-returned-first.</summary>
public static class ObjectPool
{
    // One pool per thread: every game context runs on its own thread, and the pool is never locked.
    [ThreadStatic] static Dictionary<Type, List<object>>? pools;

    public static Dictionary<Type, List<object>> m_poolDictionary => pools ??= new();

    public static T Take<T>() where T : class, new()
    {
        if (m_poolDictionary.TryGetValue(typeof(T), out var idle) && idle.Count > 0)
        {
            var last = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            return (T)last;
        }
        return new T();
    }

    /// <summary>
    /// Files under the static T, not the runtime type: an object returned through a base-typed
    /// variable is found only by Take of that base. Return each object once, since duplicates are
    /// not checked and two takers would share it.
    /// </summary>
    public static void Return<T>(T? obj) where T : class
    {
        if (obj is null) return;
        if (!m_poolDictionary.TryGetValue(typeof(T), out var idle)) m_poolDictionary[typeof(T)] = idle = new List<object>();
        idle.Add(obj);
    }

    public static void ReleaseAll<T>()
    {
        if (m_poolDictionary.TryGetValue(typeof(T), out var idle)) idle.Clear();
    }

    public static object? CreateInstance([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type) => Activator.CreateInstance(type);

    public static List<long> TakeListLong()
    {
        var list = Take<List<long>>();
        // Return leaves old elements in place; Clear drops them but keeps the capacity.
        list.Clear();
        return list;
    }

    public static List<int> TakeListInt()
    {
        var list = Take<List<int>>();
        list.Clear();
        return list;
    }
}
