/*
 * Covers the pooling of scene objects, from the registry that keeps one pool for a template down
 * to the single instance that is taken, parked and taken again. ObjectPoolHelper.Clone and
 * ObjectPool.Pop hand instances out, ReturnToPool and Push take them back, and PoolableObjectInfo
 * on the instance tells whether it is parked. Each test opens its own TestWorld. Stepping a frame
 * matters, because a new pool parks under a different parent until one has passed, and a fixed
 * pool is filled only then. Recorder, Waker and Counter are placed on templates to reveal which
 * callbacks an instance received.
 */
using System.Numerics;
using Modules.General.Obsolete;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class ObjectPoolTests
{
    /// <summary>
    /// Notes the pool callbacks in the order they arrive, so a test can compare the whole sequence
    /// and not just a total.
    /// </summary>
    private sealed class Recorder : Behaviour, IPoolCallback
    {
        public List<string> Calls = new();

        public void OnCreateFromPool() => Calls.Add("create");
        public void OnReturnToPool() => Calls.Add("return");
        public void OnPop() => Calls.Add("pop");
        public void OnPush() => Calls.Add("push");
    }

    /// <summary>
    /// Root and child each carry a Recorder, which lets a test tell callbacks sent to the whole
    /// tree from those sent to the root alone.
    /// </summary>
    private static GameObject CoinTemplate()
    {
        var template = GameObject.CreateTemplate("Coin");
        template.AddComponent<Recorder>();
        var child = new GameObject("Sparkle", template.Transform);
        child.AddComponent<Recorder>();
        return template;
    }

    [Fact]
    public void Pool_of_a_template_is_made_once_and_named_after_it()
    {
        using var t = new TestWorld();
        var template = CoinTemplate();
        // This call creates the pool, and the lookups after it must find the same one. Two pools
        // for one template would split its instances between them.
        var pool = PoolManager.Instance.PoolForObject(template);
        Assert.Same(pool, PoolManager.Instance.PoolForObject(template));
        Assert.Same(pool, PoolManager.Instance.FindPool(template));
        Assert.Equal("CoinPool", pool.GameObject.Name);
        Assert.Same(PoolManager.Instance.Transform, pool.Transform.Parent);
        Assert.Equal(Vector3.Zero, pool.Transform.Position);
        Assert.Equal("PoolManager", PoolManager.Instance.GameObject.Name);
    }

    [Fact]
    public void Instances_come_back_last_in_first_out_and_keep_the_template_name()
    {
        using var t = new TestWorld();
        var template = CoinTemplate();
        var a = ObjectPoolHelper.Clone(template);
        var b = ObjectPoolHelper.Clone(template);
        Assert.Equal("Coin", a.Name);
        Assert.NotSame(a, b);
        t.StepFrames();
        ObjectPoolHelper.ReturnToPool(a);
        ObjectPoolHelper.ReturnToPool(b);
        // a was returned first and b second, so b lies on top and comes out first.
        Assert.Same(b, ObjectPoolHelper.Clone(template));
        Assert.Same(a, ObjectPoolHelper.Clone(template));
    }

    [Fact]
    public void Parked_instance_is_inactive_far_behind_under_its_pool()
    {
        using var t = new TestWorld();
        var template = CoinTemplate();
        var pool = PoolManager.Instance.PoolForObject(template);
        // Taken and pushed back before any frame has passed, when parked objects still go under
        // PoolObjectsRoot. After the step below they go under the pool itself.
        var early = pool.Pop()!;
        pool.Push(early);
        Assert.Equal("PoolObjectsRoot", early.Transform.Parent!.GameObject.Name);

        t.StepFrames();
        var coin = pool.Pop()!;
        // Moved away from the origin so that the assertions below show the position being reset on
        // all three axes.
        coin.Transform.Position = new Vector3(5f, 6f, 0f);
        ObjectPoolHelper.ReturnToPool(coin);
        Assert.False(coin.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, -1000f), coin.Transform.Position);
        Assert.Same(pool.Transform, coin.Transform.Parent);
        Assert.True(coin.GetComponent<PoolableObjectInfo>()!.inPool);
    }

    [Fact]
    public void Callbacks_run_on_the_whole_tree_then_on_the_root()
    {
        using var t = new TestWorld();
        var template = CoinTemplate();
        var seen = new List<string>();
        // The delegate runs once and gets the root only; the child adds no entry of its own.
        var coin = ObjectPoolHelper.Clone(template, true, go => seen.Add("pre " + go.Name));
        var root = coin.GetComponent<Recorder>()!;
        var child = coin.Transform.GetChild(0).GetComponent<Recorder>()!;
        Assert.Equal(["pre Coin"], seen);
        // Create reaches the root and the child, pop only the root. The way back mirrors it:
        // return goes to both, push to the root alone.
        Assert.Equal(["create", "pop"], root.Calls);
        Assert.Equal(["create"], child.Calls);
        ObjectPoolHelper.ReturnToPool(coin);
        Assert.Equal(["create", "pop", "return", "push"], root.Calls);
        Assert.Equal(["create", "return"], child.Calls);
    }

    [Fact]
    public void A_second_return_or_push_is_refused_so_one_object_is_never_handed_out_twice()
    {
        using var t = new TestWorld();
        var template = CoinTemplate();
        var pool = PoolManager.Instance.PoolForObject(template);
        var coin = pool.Pop()!;
        pool.Push(coin);
        // Both this return and the push after it come too late, as the coin is already parked.
        // They leave the count at 1 and log one warning between them.
        ObjectPoolHelper.ReturnToPool(coin);
        pool.Push(coin);
        Assert.Equal(1, pool.GetObjectsCount());
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        Assert.Same(coin, pool.Pop());
        // Had the coin been stored twice, this second Pop would hand it to another owner while the
        // first still held it.
        Assert.NotSame(coin, pool.Pop());
    }

    [Fact]
    public void An_object_from_no_pool_is_destroyed_when_returned()
    {
        using var t = new TestWorld();
        var loose = t.Create("loose");
        ObjectPoolHelper.ReturnToPool(loose);
        // Destruction is complete only after a frame, so checking IsDestroyed before this step
        // would be too early.
        t.StepFrames();
        Assert.True(loose.IsDestroyed);
    }

    [Fact]
    public void A_fixed_pool_hands_out_its_preset_instances_then_plain_copies()
    {
        using var t = new TestWorld();
        var template = CoinTemplate();
        // Built by hand and not through PoolForObject, with autoExtend left at its default, so the
        // pool does not grow beyond its presets.
        var poolObject = new GameObject("Fixed", PoolManager.Instance.Transform);
        var pool = poolObject.AddComponent<ObjectPool>();
        pool.template = template;
        pool.preInstantiateCount = 3;
        // The presets are made during this step, so the template and count have to be set before
        // it.
        t.StepFrames();
        Assert.Equal(3, pool.GetObjectsCount());
        for (int i = 0; i < 3; i++)
            Assert.NotNull(pool.Pop());
        // An empty fixed pool answers null and does not throw, so code that calls Pop directly
        // must check the result.
        Assert.Null(pool.Pop());
        // The info on the template itself points Clone at this hand-built pool, which is now
        // empty.
        var info = template.AddComponent<PoolableObjectInfo>();
        info.poolReference = pool;
        var copy = ObjectPoolHelper.Clone(template);
        Assert.Equal("Coin", copy.Name);
        Assert.True(copy.ActiveInHierarchy);
        // No create or pop was recorded: the copy is an ordinary active clone that never passed
        // through the pool.
        Assert.Empty(copy.GetComponent<Recorder>()!.Calls);
        Assert.Equal(0, pool.GetObjectsCount());
    }

    [Fact]
    public void A_pool_without_a_template_fails_with_its_name()
    {
        using var t = new TestWorld();
        var pool = t.Create<ObjectPool>("Broken");
        // Extending must be on for Pop to try to make an instance and so need the template; an
        // empty fixed pool just returns null.
        pool.autoExtend = true;
        var e = Assert.Throws<InvalidOperationException>(() => pool.Pop());
        Assert.Equal("Missing template in pool : Broken", e.Message);
    }

    [Fact]
    public void Registry_is_made_again_after_it_was_destroyed()
    {
        using var t = new TestWorld();
        var first = PoolManager.Instance;
        // Immediate destruction, so that the next read of Instance already meets a dead registry
        // and has to build another.
        EngineObject.DestroyImmediate(first.GameObject);
        var second = PoolManager.Instance;
        Assert.NotSame(first, second);
        Assert.Same(second, PoolManager.Instance);
    }

    [Fact]
    public void Reusing_parked_instances_allocates_nothing()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate("Tile");
        // Counter is used here and not Recorder, whose growing list would allocate and spoil the
        // measurement.
        template.AddComponent<Counter>();
        var pool = PoolManager.Instance.PoolForObject(template);
        t.StepFrames();
        // One round before measuring creates the instance, so the loop only reuses it.
        var tile = pool.Pop()!;
        pool.Push(tile);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            ObjectPoolHelper.ReturnToPool(ObjectPoolHelper.Clone(template));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 202 is two calls, create and return, for each of 101 rounds: the warm-up and the 100 in
        // the loop. So OnCreateFromPool runs on every take, not only when the instance is made.
        Assert.Equal(202, tile.GetComponent<Counter>()!.Calls);
        Assert.Equal(1, pool.GetObjectsCount());
    }

    [Fact]
    public void Every_object_a_pool_made_coming_back_at_once_is_parked_without_allocating()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate("Furrow");
        template.AddComponent<Counter>();
        var pool = PoolManager.Instance.PoolForObject(template);
        t.StepFrames();
        pool.Push(pool.Pop()!);
        // Allocated, like the instances that fill it, before the measurement starts, so that only
        // the pushes are counted.
        var taken = new GameObject[40];
        for (int i = 0; i < taken.Length; i++)
            taken[i] = pool.Pop()!;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Forty objects come back although only one was ever parked before. To stay at zero bytes,
        // the pool must already have room for all it made.
        for (int i = 0; i < taken.Length; i++)
            pool.Push(taken[i]);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(40, pool.GetObjectsCount());
    }

    /// <summary>
    /// Counts the engine's own lifecycle calls, which show whether an instance grown asleep behaves
    /// like a new one.
    /// </summary>
    private sealed class Waker : Behaviour
    {
        public int Awakes, Enables, Starts;

        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
        protected override void Start() => Starts++;
    }

    [Fact]
    public void An_object_grown_ahead_asleep_comes_out_after_the_parked_ones_placed_and_started_as_a_fresh_clone()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate("Seal");
        // A position away from the origin, so that an instance left where it was parked cannot
        // pass for one placed as the template says.
        template.Transform.LocalPosition = new Vector3(3f, 4f, 0f);
        template.AddComponent<Waker>();
        var pool = PoolManager.Instance.PoolForObject(template);
        t.StepFrames();
        var used = pool.Pop()!;
        pool.Push(used);

        Assert.True(pool.TopUpAsleep());
        // One beyond the most it had out is enough.
        Assert.False(pool.TopUpAsleep());
        // Two made in all: the used one parked and the grown one asleep. The two are counted
        // apart, so GetObjectsCount alone does not give everything in stock.
        Assert.Equal((2, 1, 1), (pool.MadeCount, pool.GetObjectsCount(), pool.AsleepCount));

        // Order of supply: the parked instance, then the sleeping one, and only then a newly made
        // one, which raises MadeCount to 3.
        Assert.Same(used, pool.Pop());
        var grown = pool.Pop()!;
        var fresh = pool.Pop()!;
        Assert.Equal(3, pool.MadeCount);
        Assert.Equal(0, pool.AsleepCount);
        foreach (var taken in new[] { grown, fresh })
        {
            Assert.Null(taken.Transform.Parent);
            Assert.Equal(new Vector3(3f, 4f, 0f), taken.Transform.Position);
            Assert.True(taken.ActiveInHierarchy);
        }
        var waker = grown.GetComponent<Waker>()!;
        // Woken once ahead, enabled again as it is taken, started on the next frame like the fresh one.
        Assert.Equal((1, 2, 0), (waker.Awakes, waker.Enables, waker.Starts));
        // Start must wait for this frame on the grown object too. Had it run while the object was
        // being made ahead, the count above would not be 0.
        t.StepFrames();
        Assert.Equal(1, waker.Starts);
        Assert.Equal(1, fresh.GetComponent<Waker>()!.Starts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pool_grows_ahead_to_the_most_its_content_expects_at_once_then_to_its_record(bool asleep)
    {
        using var t = new TestWorld();
        var pool = PoolManager.Instance.PoolForObject(GameObject.CreateTemplate("Coins"));
        pool.ExpectAtOnce(3);
        // A second owner of the template expecting fewer leaves the size as it is.
        pool.ExpectAtOnce(2);
        t.StepFrames();
        // Lets one test body drive both ways of growing ahead, which must follow the same size
        // rule.
        bool TopUp() => asleep ? pool.TopUpAsleep() : pool.TopUp(static _ => true);

        Assert.Equal(3, pool.ExpectedAtOnce);
        // Each successful call adds one instance, so three reach the expected size and the fourth
        // call is refused.
        Assert.True(TopUp() && TopUp() && TopUp());
        Assert.False(TopUp());
        Assert.Equal(3, pool.GetObjectsCount() + pool.AsleepCount);
        // Four out at once is one more than expected, so the last is made on demand and the record
        // becomes 4. The target then moves to 5.
        var taken = new[] { pool.Pop()!, pool.Pop()!, pool.Pop()!, pool.Pop()! };
        Assert.Equal(4, pool.MadeCount);
        foreach (var go in taken)
            pool.Push(go);
        // Past the expected size, one beyond the record.
        Assert.True(TopUp());
        Assert.False(TopUp());
        Assert.Equal(5, pool.MadeCount);
    }

    [Fact]
    public void A_fixed_pool_grows_nothing_ahead()
    {
        using var t = new TestWorld();
        var poolObject = new GameObject("Fixed", PoolManager.Instance.Transform);
        var pool = poolObject.AddComponent<ObjectPool>();
        pool.template = CoinTemplate();
        t.StepFrames();
        // Refused although the pool is empty, because extending was never turned on.
        Assert.False(pool.TopUpAsleep());
        Assert.Equal(0, pool.MadeCount);
    }

    /// <summary>
    /// Only create and return are counted, which gives two calls for each round through the pool;
    /// the counting itself allocates nothing.
    /// </summary>
    private sealed class Counter : Behaviour, IPoolCallback
    {
        public int Calls;

        public void OnCreateFromPool() => Calls++;
        public void OnReturnToPool() => Calls++;
        public void OnPop() { }
        public void OnPush() { }
    }
}
