/*
 * Covers two kinds of pool: scene pools, which park GameObjects under a root object and hand out
 * the oldest first, and the static ObjectPool for plain data, which hands out the newest first.
 * PoolManager.Init builds its groups only if the scene already holds an object named PoolManager.
 */
using Festival.Engine;
using Festival.Engine.Testing;
using Festival.Game.Kit;

namespace Festival.Game.Tests.App;

public class PoolTests
{
    [Fact]
    public void Init_without_the_scene_object_logs_and_creates_nothing()
    {
        using var app = TestApp.Empty();
        // Init reports the missing object through the error log and does not throw; the group
        // controllers stay null.
        PoolManager.Instance.Init();
        Assert.Null(PoolManager.Instance.ModelControler);
        Assert.Contains(app.LogLines, l => l.Level == LogLevel.Error && l.Message.Contains("PoolManager"));
    }

    [Fact]
    public void Groups_and_pools_are_built_under_the_pool_object()
    {
        using var app = TestApp.Empty();
        new GameObject("PoolManager");
        PoolManager.Instance.Init();
        var pool = PoolManager.Instance.EffectControler!.GetPool("spark")!;
        Assert.Null(PoolManager.Instance.EffectControler.GetPool(""));
        Assert.Same(pool, PoolManager.Instance.EffectControler.GetPool("spark"));
        Assert.NotNull(GameObject.Find("PoolManager/Effect/spark") ?? pool.Root);
        Assert.Equal("PoolManager/Effect/spark", PathOf(pool.Root.Transform));
    }

    [Fact]
    public void Recycle_keeps_size_plus_one_idle_and_get_hands_them_out_in_order()
    {
        using var app = TestApp.Empty();
        var ctrl = new ScenePoolCtrl("Model", null);
        var pool = ctrl.GetPool("box")!;
        var objects = Enumerable.Range(0, 13).Select(i => new GameObject("o" + i)).ToList();
        foreach (var o in objects) pool.Recycle(o);
        // Of the 13 objects, o0 to o10 stay idle while o11 and o12 are destroyed. The step lets
        // that destruction take effect, after which the held references compare equal to null.
        app.Step();
        Assert.Equal(11, pool.m_objectList.Count);
        Assert.True(objects[11] == null && objects[12] == null);
        Assert.False(objects[0].ActiveSelf);
        Assert.Same(pool.Root.Transform, objects[0].Transform.Parent);
        var first = pool.Get()!;
        Assert.Same(objects[0], first);
        Assert.True(first.ActiveSelf);
        // Releasing drops the pool's entry and destroys its idle objects, o1 among them.
        ctrl.ReleasePool("box");
        app.Step();
        Assert.Empty(ctrl.m_poolDic);
        Assert.True(objects[1] == null);
    }

    [Fact]
    public void Data_pool_is_last_in_first_out_and_lists_come_back_empty()
    {
        // Empties the pool first, so the takes below can meet only a and b.
        ObjectPool.ReleaseAll<List<int>>();
        var a = new List<int> { 1 };
        var b = new List<int> { 2 };
        ObjectPool.Return(a);
        ObjectPool.Return(b);
        // Returning null is ignored; otherwise the next take would not yield b.
        ObjectPool.Return<List<int>>(null);
        var first = ObjectPool.TakeListInt();
        Assert.Same(b, first);
        Assert.Empty(first);
        Assert.Same(a, ObjectPool.Take<List<int>>());
        // Both lists are out by now, so Take has to create a new one.
        Assert.NotSame(a, ObjectPool.Take<List<int>>());
    }

    static string PathOf(Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;
}
