namespace Festival.Engine;

/// <summary>
/// Base of the single-instance managers. <see cref="Instance"/> returns the recorded instance; the first
/// time, it takes the one T in the loaded scenes, or creates an object "Singleton of T" holding a new T.
/// Once recorded, the instance is not looked up again.
/// </summary>
public abstract partial class Singleton<T> : Component where T : Singleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var map = EngineContext.Current.singletons;
            if (map.TryGetValue(typeof(T), out var recorded)) return (T)recorded;
            var found = FindObjectOfType<T>(true);
            if (found is null)
            {
                var go = new GameObject("Singleton of " + typeof(T).Name);
                found = go.AddComponent<T>();
            }
            map[typeof(T)] = found;
            return found;
        }
    }

    /// <summary>Whether an instance has been recorded, without creating one.</summary>
    public static bool HasInstance => EngineContext.Current.singletons.ContainsKey(typeof(T));
}
