/*
 * Tests the containers and pools on small inputs whose results show their inner order, such as
 * which slot is reused or which entry is evicted. The tests share no state except the nested
 * Poolable type, which records its disposal for the category pool.
 */
using Mirel;

namespace Quelm.Tests;

public class ContainerTests
{
    [Fact]
    public void An_indexed_set_moves_its_last_item_into_a_gap()
    {
        var set = new IndexedSet<char>();
        "xyzw".ToList().ForEach(set.Add);

        set.RemoveAll(letter => letter is 'x' or 'w');

        // Taking w off the end and then x lets z drop into slot 0, while y stays in slot 1. Order
        // is therefore not kept, and the index of a moved item must be updated.
        Assert.Equal((2, 0, 1, -1), (set.Count, set.IndexOf('z'), set.IndexOf('y'), set.IndexOf('w')));
    }

    [Fact]
    public void The_cache_evicts_what_was_used_longest_ago_and_keeps_old_values()
    {
        List<int> evicted = [];
        var cache = new LRUCache<int, string>(2) { OnNodeRemoveAction = (key, _) => evicted.Add(key) };
        cache.Put(1, "one");
        cache.Put(2, "two");

        // Putting an existing key returns false and keeps the value one, but still counts as use,
        // so 2 becomes the oldest and gives way to 3.
        Assert.False(cache.Put(1, "new"));
        cache.Put(3, "three");

        Assert.Equal([2], evicted);
        Assert.Equal([3, 1], cache.GetAllKey());
        Assert.Equal("one", cache.Get(1)!.Value);
    }

    [Theory]
    [InlineData(PriorityQueueSortMode.Min)]
    [InlineData(PriorityQueueSortMode.Max)]
    public void The_heap_stays_ordered_through_removals_from_its_middle(PriorityQueueSortMode mode)
    {
        var numbers = Enumerable.Range(0, 200).ToList();
        numbers.Shuffle(new RandomIntegerGenerator(7));
        var queue = new PriorityQueue<int>(1, mode);
        numbers.ForEach(queue.Push);

        // The numbers are shuffled, so these 80 removals hit arbitrary places in the heap, not
        // just its top.
        Assert.All(numbers[..80], number => Assert.True(queue.Remove(number)));

        var expected = mode == PriorityQueueSortMode.Min ? numbers[80..].Order() : numbers[80..].OrderDescending();
        // Range reads Count once, before the first Pop shrinks it, so all 120 remaining numbers
        // are taken out.
        Assert.Equal(expected, Enumerable.Range(0, queue.Count).Select(_ => queue.Pop()).ToList());
    }

    [Fact]
    public void A_sparse_array_reuses_the_last_freed_slot_first()
    {
        var slots = new SparseArray<char>();
        "abc".ToList().ForEach(letter => slots.Add(letter));
        slots.RemoveAt(1);
        // Slot 1 is free already, so this adds slot 0 as the last freed and leaves c in slot 2.
        // Reuse then gives 0, 1 and, with no gap left, 3.
        slots.RemoveAt(0, 2);

        Assert.Equal([0, 1, 3], "def".Select(slots.Add).ToList());
    }

    [Fact]
    public void Flags_are_independent_and_bounded()
    {
        var flags = new BitInt(true) { [31] = false };

        Assert.Equal((true, false), (flags[30], flags[31]));
        Assert.Throws<ArgumentOutOfRangeException>("index", () => flags[32]);
    }

    [Fact]
    public void A_second_release_is_refused_wherever_the_object_lies_in_the_pool()
    {
        using var log = new LogCapture();
        var pool = new ObjectPool<object>();
        var (first, second) = (pool.Get(), pool.Get());

        pool.Release(first);
        pool.Release(second);
        // First now lies beneath second, so comparing with the latest release alone would miss it;
        // stored twice, it would come out twice below.
        pool.Release(first);

        Assert.Single(log.Errors);
        Assert.Equal(3, new[] { pool.Get(), pool.Get(), pool.Get() }.Distinct().Count());
    }

    [Fact]
    public void The_category_pool_keeps_its_limits_and_disposes_an_evicted_type()
    {
        var pool = new LRUCacheCategoryPool(categoryCapacity: 1, capacity: 2, perLimit: 1);
        var (apple, pear) = (new Poolable<int>(), new Poolable<long>());

        Assert.True(pool.Recycle(apple));
        Assert.False(pool.Recycle(new Poolable<int>()));
        // With room for one category, accepting the second type evicts the first and disposes
        // apple.
        Assert.True(pool.Recycle(pear));

        Assert.True(apple.IsDisposed);
        Assert.NotSame(apple, pool.Allocate<Poolable<int>>());
        Assert.Same(pear, pool.Allocate<Poolable<long>>());
        Assert.False(pear.IsPoolableRecycled || pear.IsDisposed);
    }

    /// <summary>
    /// The type argument is there to make distinct closed types, since the pool keeps a category
    /// per type.
    /// </summary>
    private sealed class Poolable<TKind> : IPoolable
    {
        public bool IsPoolableRecycled { get; set; }

        public bool IsDisposed { get; private set; }

        public void OnPoolableRecycled() { }

        public void OnPoolableDispose() => IsDisposed = true;
    }
}
