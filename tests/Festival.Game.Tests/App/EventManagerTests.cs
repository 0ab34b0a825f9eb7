/*
 * Checks the event hub's registration rules: handlers run synchronously in the order they were
 * added, duplicates count separately, and unknown names are ignored.
 */
using Festival.Engine.Testing;
using ZavoEvent;

namespace Festival.Game.Tests.App;

public class EventManagerTests
{
    [Fact]
    public void Handlers_run_in_registration_order_with_the_event()
    {
        using var app = TestApp.Empty();
        var calls = new List<string>();
        Event? seen = null;
        EventManager.Instance.Register("language_change", (s, e) => { calls.Add("first"); seen = e; });
        EventManager.Instance.Register("language_change", (s, e) => calls.Add("second"));
        // The handlers have run by the time PushEvent returns, so the results are checked without
        // stepping the app. The trailing values arrive together as the event's args.
        EventManager.Instance.PushEvent("language_change", "sender", 1, "two");
        Assert.Equal(["first", "second"], calls);
        Assert.Equal("language_change", seen!.type);
        Assert.Equal("sender", seen.obj);
        Assert.Equal([1, "two"], seen.eventArgs.args);
    }

    [Fact]
    public void Twice_registered_runs_twice_and_unregister_removes_one()
    {
        using var app = TestApp.Empty();
        int n = 0;
        // Kept in a variable so that the same delegate can be passed to Register and UnRegister.
        EventManager.EventHandler h = (s, e) => n++;
        var hub = EventManager.Instance;
        hub.Register("x", h);
        hub.Register("x", h);
        hub.PushEvent("x", null);
        Assert.Equal(2, n);
        // One of the two registrations remains, so the next push raises n from 2 to 3.
        hub.UnRegister("x", h);
        hub.PushEvent("x", null);
        Assert.Equal(3, n);
        hub.UnRegister("x", h);
        hub.PushEvent("x", null); // entry now empty: nothing happens
        Assert.Equal(3, n);
        // Removing the last handler empties the entry but keeps its key.
        Assert.True(hub.m_dicHandlerDic.ContainsKey("x"));
        hub.PushEvent("never-registered", null);
        hub.UnRegister("never-registered", h);
    }
}
