/*
 * Checks that engine calls fail with a helpful message on a thread without a context, and that
 * contexts nest and stay apart between threads. The work runs on threads started here, so a
 * context already present on the test runner's thread cannot affect the result. Whatever is thrown
 * there, failed asserts included, is caught and carried back to the test thread, which does the
 * final check.
 */
using Festival.Engine.Testing;

namespace Festival.Engine.Tests.Core;

/// <summary>A thread has the engine only through a context it was given; none is made behind its back.</summary>
public class MissingContextTests
{
    /// <summary>Runs <paramref name="work"/> on a fresh thread and hands back what it threw, if anything.</summary>
    static Exception? OnOwnThread(Action work)
    {
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            // An exception that escaped a plain thread would end the whole test process, so it is
            // kept for the caller.
            try { work(); }
            catch (Exception e) { thrown = e; }
        });
        thread.Start();
        // After Join the write to thrown is visible here. The time limit turns a hang into a
        // failed test.
        Assert.True(thread.Join(TimeSpan.FromSeconds(30)));
        return thrown;
    }

    public static TheoryData<string, Action> EngineUses => new()
    {
        { "the context itself", () => _ = EngineContext.Current },
        { "a new object", () => _ = new GameObject("stray") },
        { "a log line", () => Log.Info("stray") },
        { "the clock", () => _ = Time.TimeSinceStart },
        { "a resource", () => _ = Resources.Load<TextAsset>("anything") },
        { "a scene load", () => SceneManager.LoadScene("anything") },
    };

    [Theory]
    [MemberData(nameof(EngineUses))]
    public void A_thread_without_a_context_is_told_how_to_get_one(string what, Action use)
    {
        var e = OnOwnThread(use);
        // The type test is also false for null, so a use that threw nothing fails with "no error"
        // in the message.
        Assert.True(e is InvalidOperationException, $"{what}: {e?.ToString() ?? "no error"}");
        var message = e!.Message;
        Assert.Contains("no engine context", message, StringComparison.Ordinal);
        Assert.Contains("EngineContext.Enter", message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_entered_context_is_the_threads_until_disposed_and_then_none_is_left()
    {
        // Asserts inside the lambda throw on the other thread; they come back as the return value,
        // and Assert.Null then shows them.
        Assert.Null(OnOwnThread(() =>
        {
            Assert.False(EngineContext.HasCurrent);
            using (var outer = EngineContext.Enter())
            {
                Assert.Same(outer.Context, EngineContext.Current);
                using (var inner = EngineContext.Enter())
                {
                    Assert.Same(inner.Context, EngineContext.Current);
                    Assert.NotSame(outer.Context, inner.Context);
                }
                // Disposing the inner scope must bring the outer context back, not clear the
                // thread's context.
                Assert.Same(outer.Context, EngineContext.Current);
            }
            Assert.False(EngineContext.HasCurrent);
            using (TestApp.Empty()) Assert.True(EngineContext.HasCurrent);
            Assert.False(EngineContext.HasCurrent);
        }));
    }

    [Fact]
    public void Two_threads_with_contexts_of_their_own_see_only_their_own_objects()
    {
        // Both games are alive at once: each builds, waits for the other to have built, then looks.
        using var bothBuilt = new Barrier(2);
        var seen = new Dictionary<string, string[]>();
        void Game(string name)
        {
            var names = RunGame(name, bothBuilt);
            // Both threads write to this dictionary, which does not support concurrent writes.
            lock (seen) seen[name] = names;
        }
        string[] RunGame(string name, Barrier barrier)
        {
            using var app = TestApp.Empty();
            new GameObject(name + "-thing");
            app.Step();
            // The first meeting makes sure both objects exist before either side looks. The second
            // keeps both apps open until both have looked, since leaving RunGame disposes the app.
            barrier.SignalAndWait(TimeSpan.FromSeconds(30));
            string[] names = ["a-thing", "b-thing"];
            // Looks for both names, so an object leaking over from the other game would show up as
            // a second entry.
            names = names.Where(n => GameObject.Find(n) is not null).ToArray();
            barrier.SignalAndWait(TimeSpan.FromSeconds(30));
            return names;
        }
        Exception? errorA = null, errorB = null;
        // A game that fails leaves the barrier, so the other is not held up waiting for it, and
        // its error is checked after the joins.
        var a = new Thread(() => { try { Game("a"); } catch (Exception e) { errorA = e; bothBuilt.RemoveParticipant(); } });
        var b = new Thread(() => { try { Game("b"); } catch (Exception e) { errorB = e; bothBuilt.RemoveParticipant(); } });
        a.Start(); b.Start();
        Assert.True(a.Join(TimeSpan.FromSeconds(30)) && b.Join(TimeSpan.FromSeconds(30)));
        Assert.Null(errorA);
        Assert.Null(errorB);
        lock (seen)
        {
            Assert.Equal(["a-thing"], seen["a"]);
            Assert.Equal(["b-thing"], seen["b"]);
        }
    }
}
