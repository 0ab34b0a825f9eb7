using Festival.Engine;

namespace ZavoEvent;

/// <summary>The arguments of a named event.</summary>
public class MEventArgs
{
    public object[] args;

    public MEventArgs(params object[] args) => this.args = args;
}

/// <summary>A named event as its handlers receive it.</summary>
public class Event
{
    public string type;
    public object? obj;
    public MEventArgs eventArgs;

    public Event(string type, object? obj, MEventArgs eventArgs)
    {
        this.type = type;
        this.obj = obj;
        this.eventArgs = eventArgs;
    }
}

/// <summary>
/// The named-event hub. Handlers of one name combine into one handler and run synchronously, in the
/// order they were registered.
/// </summary>
public partial class EventManager : Singleton<EventManager>
{
    public delegate void EventHandler(object? sender, Event e);

    public readonly Dictionary<string, EventHandler?> m_dicHandlerDic = new();

    public void Register(string type, EventHandler handler)
    {
        if (m_dicHandlerDic.TryGetValue(type, out var existing)) m_dicHandlerDic[type] = existing + handler;
        else m_dicHandlerDic[type] = handler;
    }

    /// <summary>Removes one registration of an equal handler; the entry stays, possibly empty.</summary>
    public void UnRegister(string type, EventHandler handler)
    {
        if (m_dicHandlerDic.TryGetValue(type, out var existing)) m_dicHandlerDic[type] = existing - handler;
    }

    public void PushEvent(string type, object? obj, params object[] args)
    {
        var e = new Event(type, obj, new MEventArgs(args));
        if (m_dicHandlerDic.TryGetValue(type, out var handler) && handler is not null) handler(obj, e);
    }
}
