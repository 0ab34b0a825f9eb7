namespace Festival.Engine;

/// <summary>
/// What a program registers once, at start-up, for every game it runs: scene builders, resource makers and
/// the scene-building hook. Registration is open while the program starts; once closed it stays closed, and
/// those tables are only read. A scene or resource of one game alone goes to its context instead
/// (<see cref="EngineContext.RegisterScene"/>, <see cref="EngineContext.RegisterResource"/>).
/// </summary>
public static class Registration
{
    static volatile bool closed;
    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, object> handedDown = new();

    public static bool IsClosed => closed;

    /// <summary>
    /// Hands a lower layer what it declares but cannot name (a delegate or an interface of its own), made
    /// by a layer above; found with <see cref="Find{T}"/>. Start-up only, like every other registration.
    /// </summary>
    public static void Provide<T>(T value) where T : class
    {
        EnsureOpen(typeof(T).Name);
        handedDown[typeof(T)] = value;
    }

    /// <summary>What was handed down as <typeparamref name="T"/> at start-up, or null.</summary>
    public static T? Find<T>() where T : class => handedDown.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>Ends start-up registration for the life of the process.</summary>
    public static void Close() => closed = true;

    internal static void EnsureOpen(string what)
    {
        if (closed)
            throw new InvalidOperationException(
                $"{what} cannot be registered now: start-up registration is closed. Register what one game alone needs " +
                "with its context (EngineContext.RegisterScene, EngineContext.RegisterResource).");
    }
}
