/*
 * Checks how the object and list pools hand elements out again, what their counters show and when
 * their callbacks run. Item records the get and recycle actions run on it, and reference identity
 * tells a reused element from a new one. The object pools are made inside the tests, but the list
 * pools are static, so the list test works on state that outlives it.
 */
using RyEngine;
using Xunit;

namespace Client.Tests.ui;

public class UiPoolTests
{
    public sealed class Item
    {
        public int Gets;
        public int Recycles;
    }

    [Fact]
    public void Pool_makes_on_empty_and_hands_back_what_was_recycled()
    {
        var pool = new Pool<Item>(i => i.Gets++, i => i.Recycles++);

        var first = pool.Get();
        // The count covers elements in use and idle ones together, here 1 = 1 + 0. Recycling only
        // moves an element from active to inactive.
        Assert.Equal((1, 1, 0), (pool.count, pool.activeCount, pool.inactiveCount));
        pool.Recycle(first);
        Assert.Equal((0, 1), (pool.activeCount, pool.inactiveCount));
        Assert.Same(first, pool.Get());
        Assert.Equal(1, pool.count);
        Assert.Equal((2, 1), (first.Gets, first.Recycles));

        pool.Recycle(first);
        pool.Clear();
        Assert.Equal((0, 0), (pool.count, pool.inactiveCount));
        Assert.NotSame(first, pool.Get());
    }

    public static TheoryData<string> Pools => ["Pool", "LimitPool", "RyPool"];

    [Theory]
    [MemberData(nameof(Pools))]
    public void A_second_release_of_the_top_element_is_refused_but_one_deeper_is_not_seen(string kind)
    {
        // The bound delegate holds on to its pool, so the calls below all reach the same one. Both
        // items are made outside the pool, which takes them without a prior Get.
        Action<Item> recycle = kind switch
        {
            "Pool" => new Pool<Item>(null, null).Recycle,
            "LimitPool" => new LimitPool<Item>(null, null, 10).Recycle,
            _ => new RyPool<Item>(() => new Item(), null).Recycle,
        };
        Item a = new(), b = new();

        recycle(a);
        var e = Assert.Throws<InvalidOperationException>(() => recycle(a));
        Assert.Equal("Internal error. Trying to destroy object that is already released to pool.", e.Message);
        recycle(b);
        recycle(a);
    }

    [Fact]
    public void Limit_pool_keeps_up_to_its_limit_and_runs_the_recycle_action_for_every_element()
    {
        var pool = new LimitPool<Item>(null, i => i.Recycles++, 2);
        var items = new[] { pool.Get(), pool.Get(), pool.Get() };

        foreach (var item in items)
            pool.Recycle(item);

        Assert.All(items, i => Assert.Equal(1, i.Recycles));
        // The limit of 2 keeps the third item out of the store but does not lower the count. The
        // three Gets below then return two old items and one new one, so the count becomes 3 + 1 =
        // 4.
        Assert.Equal(3, pool.count);
        var again = new[] { pool.Get(), pool.Get(), pool.Get() };
        Assert.Equal(2, again.Count(items.Contains));
        Assert.Equal(4, pool.count);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Ry_pool_disposes_its_idle_elements_only_when_asked(bool dispose, int disposed)
    {
        var gone = new List<Item>();
        var pool = new RyPool<Item>(() => new Item(), gone.Add);
        Item a = pool.Get(), b = pool.Get();
        pool.Recycle(a);
        pool.Recycle(b);

        pool.Clear(dispose);

        Assert.Equal(disposed, gone.Count);
        // Idle elements are disposed last in, first out, so b goes before a.
        if (dispose)
            Assert.Equal([b, a], gone);
        Assert.Equal((0, 0), (pool.count, pool.inactiveCount));
    }

    [Fact]
    public void Recycled_lists_come_back_empty_and_the_two_list_pools_are_apart()
    {
        var list = RyListPool<int>.Get();
        list.AddRange([1, 2, 3]);
        RyListPool<int>.Recycle(list);

        var again = RyListPool<int>.Get();
        Assert.Same(list, again);
        Assert.Empty(again);
        Assert.NotSame(list, ListPool<int>.Get());
        RyListPool<int>.Recycle(again);
    }
}
