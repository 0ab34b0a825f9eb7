namespace Festival.Engine;

/// <summary>
/// An ordered list of listeners with no arguments (a button's click, say). Listeners run in the order
/// added; one that throws is logged and the rest still run. Instantiation leaves the copy's list empty.
/// </summary>
public class UIEvent : IListenerList
{
    readonly List<Action> listeners = new();

    public int Count => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(); }
            catch (Exception e) when (!EngineContext.Current.RethrowComponentErrors) { Log.Error($"UI listener failed: {e.Message}"); }
        }
    }
}

/// <summary>An ordered list of listeners taking one argument (a toggle's new state, a slider's value).</summary>
public class UIEvent<T> : IListenerList
{
    readonly List<Action<T>> listeners = new();

    public int Count => listeners.Count;
    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.ToArray())
        {
            try { l(value); }
            catch (Exception e) when (!EngineContext.Current.RethrowComponentErrors) { Log.Error($"UI listener failed: {e.Message}"); }
        }
    }
}
