namespace Festival.Engine;

/// <summary>
/// The listeners of a tween component's finish, called in the order they were added. A copy made from
/// a template starts with no listeners.
/// </summary>
public sealed class TweenEvent : IListenerList
{
    readonly List<Action> listeners = new();

    public int Count => listeners.Count;

    /// <summary>Adds a listener; one already in the list is not added twice.</summary>
    public void Add(Action? listener)
    {
        if (listener is not null && !listeners.Contains(listener)) listeners.Add(listener);
    }

    public bool Remove(Action? listener) => listener is not null && listeners.Remove(listener);

    public void Clear() => listeners.Clear();

    /// <summary>Calls every listener; listeners added or removed meanwhile take effect next time.</summary>
    public void Invoke()
    {
        if (listeners.Count == 0) return;
        foreach (var listener in listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { TweenErrors.Report("tween finished listener", e); }
        }
    }
}
