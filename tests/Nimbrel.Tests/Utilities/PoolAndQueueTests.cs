/*
 * Exercises ObjectPool and ManagedQueue through their public members. The pool tests take elements
 * with Get, hand them back with Release, and read the outcome from the callbacks and from Count,
 * Inactive and Active, where Count is idle plus handed-out elements. Plain Item objects serve for
 * most of this; the scene object test also needs a running host, because there the engine destroys
 * an element the pool still holds.
 */
using Nimbrel.Tests.Hosting;
using Nimbrel.Utilities;
using Skyrush.Engine;

namespace Nimbrel.Tests.Utilities;

public sealed class PoolAndQueueTests
{
    [Fact]
    public void ACappedPoolKeepsTwoIdleAndDestroysTheThirdAfterResettingIt()
    {
        var log = new List<string>();
        var made = 0;
        var pool = new ObjectPool<Item>(() => new Item(++made), i => log.Add("destroy " + i.Id), i => log.Add("reset " + i.Id))
        {
            MaximumInactiveElements = 2,
        };
        var items = new[] { pool.Get(), pool.Get(), pool.Get() };

        foreach (var item in items)
        {
            pool.Release(item);
        }

        // The reset callback runs on each accepted release, before the pool decides whether to
        // keep the element. Items 1 and 2 fill the cap of two, so item 3 is reset and then
        // destroyed.
        Assert.Equal(["reset 1", "reset 2", "reset 3", "destroy 3"], log);
        Assert.Equal(2, pool.Inactive);
        // Idle elements come back last in, first out: item 2 was the last one kept, so it is
        // handed out first.
        Assert.Same(items[1], pool.Get());
    }

    [Fact]
    public void ReleasingTwiceOrReleasingAStrangerIsIgnored()
    {
        var resets = 0;
        var pool = new ObjectPool<Item>(() => new Item(0), null, _ => resets++);
        var item = pool.Get();

        pool.Release(item);
        pool.Release(item);
        // This item never came from the pool, so it is neither reset nor stored; together with the
        // repeated release above, that leaves one reset and one idle element.
        pool.Release(new Item(9));

        Assert.Equal(1, resets);
        Assert.Equal(1, pool.Inactive);
    }

    [Fact]
    public void AnIdleEngineObjectDestroyedFromOutsideIsSkipped()
    {
        using var host = new HostFixture(startService: false);
        // The trailing 2 fills the pool up front, so two idle objects exist before the first Get.
        var pool = new ObjectPool<SceneObject>(() => new SceneObject("pooled"), SceneObject.Destroy, 2);
        Assert.Equal((2, 2, 0), (pool.Count, pool.Inactive, pool.Active));

        var fresh = pool.Get();
        pool.Release(fresh);
        SceneObject.Destroy(fresh);
        // Runs the engine a step after the destroy call, before the pool is asked again.
        host.Step();

        var next = pool.Get();
        Assert.NotSame(fresh, next);
        Assert.False(next.IsDestroyed);
        // Two objects were made and one was destroyed from outside. Get passes over the dead one,
        // and the count drops from 2 to 1 with it.
        Assert.Equal(1, pool.Count);
    }

    [Fact]
    public void PopulateAndClear()
    {
        var destroyed = 0;
        var pool = new ObjectPool<Item>(() => new Item(0), _ => destroyed++);
        var held = pool.Get();

        pool.Populate(3);
        // Populate adds three idle elements beside the one already held: 3 idle + 1 active = 4.
        Assert.Equal((4, 3, 1), (pool.Count, pool.Inactive, pool.Active));

        pool.Clear();
        // Only the three idle elements reach the destroy callback. The held one is forgotten
        // without being destroyed, so Count is 0 although it was never released.
        Assert.Equal((3, 0, 0), (destroyed, pool.Count, pool.Inactive));
        Assert.NotNull(held);
    }

    [Fact]
    public void ADefaultPoolMakesElementsWithTheirConstructor()
    {
        var pool = new ObjectPool<List<int>>();

        Assert.NotNull(pool.Get());
    }

    [Fact]
    public void ManagedQueueRemovesFromTheMiddle()
    {
        var queue = new ManagedQueue<int>();
        foreach (var n in new[] { 1, 2, 3, 2, 4, 5 })
        {
            queue.Enqueue(n);
        }

        Assert.True(queue.Remove(2));
        Assert.False(queue.Remove(9));
        // Matches 3 and 5, while 1 is spared by the second condition. With one of the two 2s
        // already removed, 1, 2, 4 remain in their old order.
        queue.RemoveAllMatching(n => n % 2 == 1 && n > 1);

        Assert.Equal([1, 2, 4], queue);
        Assert.Equal(1, queue.Peek());
        Assert.Equal(1, queue.Dequeue());
        Assert.True(queue.Contains(4));
        queue.Clear();
        Assert.Equal(0, queue.Count);
        Assert.Throws<InvalidOperationException>(() => queue.Dequeue());
    }

    private sealed class Item(int id)
    {
        public int Id { get; } = id;
    }
}
