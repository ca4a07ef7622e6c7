/*
 * Exercises the effect registry together with the object pools behind it: finding an effect by
 * name, placing it, playing it, giving it back and making it ahead of need. Each test opens its
 * own TestWorld, builds small templates in code and hands them to a registry, then reads the
 * outcome from PoolManager.Instance. A pool's object count rises when an effect is parked and
 * falls when one is handed out, so it tells whether an effect is in use. Pools.Single() works only
 * while a test has caused exactly one pool to exist.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using Modules.General.Obsolete;
using PolarBat.Engine;
using static PolarBat.Game.Tests.World.WorldFixture;

namespace PolarBat.Game.Tests.World;

public class EffectRegistryTests
{
    [Fact]
    public void An_effect_is_found_by_its_name_and_an_unknown_name_gives_none_with_one_warning()
    {
        using var t = new TestWorld();
        var registry = Registry(EffectTemplate("FxCoinPickUp"));

        Assert.NotNull(registry.CreateSystem(ParticleSystemKeys.COIN_COLLISION, false));
        Assert.Null(registry.CreateSystem("FxNoSuchEffect", false));
        // The second miss is deliberate: with the count of one below, it shows that the warning is
        // given once for a name and not once for a call.
        Assert.Null(registry.CreateSystem("FxNoSuchEffect", false));
        Assert.Equal(1, t.LogCapture.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("FxNoSuchEffect")));
    }

    [Fact]
    public void Before_the_pre_load_every_name_gives_none_and_the_first_of_two_same_names_wins()
    {
        using var t = new TestWorld();
        var first = EffectTemplate("FxStoneCollision", lifetime: 1f);
        var second = EffectTemplate("FxStoneCollision", lifetime: 2f);
        // The registry is put together by hand here, because the test has to look up a name
        // between setting the links and filling the dictionary.
        var registry = new GameObject(nameof(ParticleSystemManager)).AddComponent<ParticleSystemManager>();
        // Two entries carry the same name and one is null; the fill has to get through all three.
        registry.SetSystemLinks([EffectTemplates.Link("FxStoneCollision", first), new AssetLink("Assets/Resources/Effects/FxStoneCollision.prefab"), null]);

        Assert.Null(registry.CreateSystem(ParticleSystemKeys.STONE_COLLISION, false));
        registry.FillParticlesDictionary();

        var handler = registry.CreateSystem(ParticleSystemKeys.STONE_COLLISION, false);
        Assert.NotNull(handler);
        // The start lifetime tells the two templates apart: 1 is the first, 2 would be the second.
        Assert.Equal(1f, handler!.ParticleSystems[0]!.Main.StartLifetime.Constant);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, ParticleSystemManager.CHECK_PARTICLES_SYSTEM_WARNING + "FxStoneCollision"));
        // The total covers the whole test, so it also counts anything with this prefix logged by
        // the lookup before the fill.
        Assert.Equal(2, t.LogCapture.Entries.Count(e => e.Message.StartsWith(ParticleSystemManager.CHECK_PARTICLES_SYSTEM_WARNING)));
        // Nothing else uses the second template after its creation, so this keeps it reachable up
        // to here and the garbage collector cannot take it earlier.
        GC.KeepAlive(second);
    }

    [Fact]
    public void An_effect_is_placed_in_the_world_or_relative_to_its_parent_and_without_a_parent_sits_under_the_registry()
    {
        using var t = new TestWorld();
        var registry = Registry(EffectTemplate("FxPenguinStick"));
        var parent = new GameObject("Parent");
        parent.Transform.Position = At(100f, 50f);

        // With no parent and no mode given, the effect ends up under the registry's own transform.
        var loose = registry.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_STICK, false, At(10f, 20f))!;
        var world = registry.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_STICK, true, At(10f, 20f), default, parent.Transform, TransformMode.World)!;
        var local = registry.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_STICK, true, At(10f, 20f), default, parent.Transform, TransformMode.Local)!;

        Assert.Same(registry.Transform, loose.CachedTransform.Parent);
        Assert.Equal(At(10f, 20f), world.CachedTransform.Position);
        // The parent stands at (100, 50) without turn or scale, so the local offset simply adds
        // up: 100 + 10 and 50 + 20. The world variant has the same parent but stays at (10, 20).
        Assert.Equal(At(110f, 70f), local.CachedTransform.Position);
        // The rotation argument was left at its default and must still come out as the identity.
        Assert.Equal(Quaternion.Identity, local.CachedTransform.LocalRotation);
        // The second argument of CreateSystem decides looping: false for the loose effect, true
        // for the world one.
        Assert.False(loose.ParticleSystems[0]!.Main.Loop);
        Assert.True(world.ParticleSystems[0]!.Main.Loop);
        // Creating an effect does not start it; the caller has to call Play.
        Assert.False(loose.IsPlaying);
    }

    [Fact]
    public void A_play_once_effect_goes_back_to_its_pool_soon_after_its_last_particle_died_and_is_handed_out_again()
    {
        using var t = new TestWorld();
        var registry = Registry(EffectTemplate("FxCoinPickUp", lifetime: 2f));

        registry.PlaySystemOnce(ParticleSystemKeys.COIN_COLLISION, At(0f, 0f), Quaternion.Identity);
        var pool = PoolManager.Instance.Pools.Single();
        Assert.Equal(0, pool.GetObjectsCount());
        // At 1.9 s the particle with its 2 s life is still there, so the effect must not be parked
        // yet.
        t.StepFrames((int)(1.9f / t.Step));
        Assert.Equal(0, pool.GetObjectsCount());

        int frames = t.RunUntil(() => pool.GetObjectsCount() == 1, 60, "the effect back in its pool");
        // About 0.1 s of life remains after the first wait. The effect is then noticed at the next
        // liveness check, so the limit is that delay plus 0.2 s, of which roughly 0.1 s is slack.
        Assert.InRange(frames, 1, (int)MathF.Ceiling((PoolableParticle.DELAY_BETWEEN_CHECK_ON_LIVE + 0.2f) / t.Step));

        registry.PlaySystemOnce(ParticleSystemKeys.COIN_COLLISION, At(0f, 0f), Quaternion.Identity);
        Assert.Equal(0, pool.GetObjectsCount());
        var live = new List<ParticleSystemHandler>();
        registry.GetComponentsInChildren(live);
        // An empty pool alone could also mean that a second effect was made. Finding one handler
        // under the registry shows that the parked one was used again.
        Assert.Single(live);
    }

    [Fact]
    public void An_effect_that_once_played_by_itself_is_not_taken_back_while_a_new_holder_keeps_it()
    {
        using var t = new TestWorld();
        var registry = Registry(EffectTemplate("FxTrailDefault", lifetime: 0.2f));
        // The first use ends by itself and so goes through the automatic return. The second use
        // below takes the same effect from the pool, where a leftover of that automatic return
        // could still act on it.
        registry.PlaySystemOnce(ParticleSystemKeys.FLYING_CHARACTER_TRAIL, At(0f, 0f), Quaternion.Identity);
        var pool = PoolManager.Instance.Pools.Single();
        t.RunUntil(() => pool.GetObjectsCount() == 1, 120, "the first use back in its pool");

        var held = registry.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_TRAIL, true)!;
        // This is far longer than the 0.2 s particle life, so a leftover check would have had time
        // to park the effect.
        t.StepFrames(120);

        Assert.True(held.GameObject.ActiveSelf, "the held effect was parked under its holder");
        Assert.Equal(0, pool.GetObjectsCount());
        // Only the holder's own call brings it back, and that still has to work after the
        // automatic return of the first use.
        ParticleSystemPoolHelper.ReturnToPool(held);
        Assert.Equal(1, pool.GetObjectsCount());
    }

    [Fact]
    public void An_effect_its_holder_gives_back_is_taken_again_turned_sized_and_still_as_a_new_one()
    {
        using var t = new TestWorld();
        var trail = EffectTemplate("FxTrailDefault", lifetime: 5f);
        // On its own seed, as the game's effects are: each use from the pool draws a new one.
        trail.GetComponent<ParticleSystem>()!.UseAutoRandomSeed = false;
        trail.GetComponent<ParticleSystem>()!.RandomSeed = 12345u;
        var registry = Registry(trail);
        var holder = new GameObject("Holder");
        var held = registry.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_TRAIL, true, Vector3.Zero, default, holder.Transform, TransformMode.Local);
        held!.Play();
        // A few frames of play give the effect a running state that the return has to clear.
        t.StepFrames(3);
        // The holder grows and turns while it carries the effect, as the penguin does in flight.
        holder.Transform.LocalScale = new Vector3(3f, 2f, 1f);
        holder.Transform.Rotation = QuaternionUtil.FromZDegrees(40f);
        // ReturnHeld sets the holder's variable to null through the ref, so a second reference is
        // needed to recognise the effect later.
        var returned = held;

        // The effect is given back before its holder is destroyed, so that it has already left the
        // holder when that goes.
        ParticleSystemPoolHelper.ReturnHeld(ref held, holder.Transform);
        EngineObject.Destroy(holder);
        t.StepFrames();

        Assert.Null(held);
        var pool = PoolManager.Instance.Pools.Single();
        Assert.Equal(1, pool.GetObjectsCount());
        Assert.False(returned.IsAlive);
        var parent = new GameObject("Next holder");
        var again = registry.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_TRAIL, true, Vector3.Zero, default, parent.Transform, TransformMode.Local)!;
        // The pool held one effect and the line above took it, so this one is newly made. It is
        // the yardstick for everything the reused effect is compared with below.
        var fresh = registry.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_TRAIL, true, Vector3.Zero, default, parent.Transform, TransformMode.Local)!;
        Assert.Same(returned, again);
        Assert.NotSame(again, fresh);
        // The holder was scaled by (3, 2, 1) and turned by 40 degrees. If the return kept the
        // world pose, these local values would differ from those of the new effect.
        Assert.Equal(fresh.CachedTransform.LocalScale, again.CachedTransform.LocalScale);
        Assert.Equal(fresh.CachedTransform.LocalRotation, again.CachedTransform.LocalRotation);
        Assert.Equal(fresh.CachedTransform.LocalPosition, again.CachedTransform.LocalPosition);
        Assert.Equal((fresh.GameObject.ActiveSelf, fresh.IsPlaying, fresh.ParticleSystems[0]!.ParticleCount),
            (again.GameObject.ActiveSelf, again.IsPlaying, again.ParticleSystems[0]!.ParticleCount));
        // The use count and the seed have to match as well, so the earlier use may leave no trace
        // in either.
        Assert.Equal((fresh.UseCount, fresh.ParticleSystems[0]!.RandomSeed), (again.UseCount, again.ParticleSystems[0]!.RandomSeed));
    }

    [Fact]
    public void An_effect_that_has_left_its_holder_is_not_the_holders_to_give_back()
    {
        using var t = new TestWorld();
        var registry = Registry(EffectTemplate("FxTrailDefault"));
        var holder = new GameObject("Holder");
        var elsewhere = new GameObject("Elsewhere");
        var held = registry.CreateSystem(ParticleSystemKeys.FLYING_CHARACTER_TRAIL, true, Vector3.Zero, default, holder.Transform, TransformMode.Local);
        var effect = held!;
        // The effect changes parent while the holder's variable still points to it, which is the
        // case ReturnHeld has to recognise by comparing the parent with the given holder.
        effect.CachedTransform.SetParent(elsewhere.Transform);

        ParticleSystemPoolHelper.ReturnHeld(ref held, holder.Transform);

        // The variable is cleared either way; only the return to the pool is left out.
        Assert.Null(held);
        Assert.Same(elsewhere.Transform, effect.CachedTransform.Parent);
        Assert.True(effect.GameObject.ActiveSelf);
        Assert.Equal(0, PoolManager.Instance.Pools.Single().GetObjectsCount());
    }

    [Fact]
    public void An_effect_under_a_pooled_object_goes_back_to_its_own_pool_with_it()
    {
        using var t = new TestWorld();
        var registry = Registry(EffectTemplate("FxStoneDestroy"));
        var obstacleTemplate = GameObject.CreateTemplate("Stone");
        var obstaclePool = PoolManager.Instance.PoolForObject(obstacleTemplate);
        var obstacle = obstaclePool.Pop()!;
        var effect = registry.CreateSystem(ParticleSystemKeys.STONE_DESTRUCTION, false, Vector3.Zero, default, obstacle.Transform, TransformMode.Local)!;
        effect.Play();
        // There are two pools now, the obstacle's and the effect's, so the effect's is found
        // through its template instead of Pools.Single().
        var effectPool = PoolManager.Instance.FindPool(AssetLink.FindTemplate(EffectTemplates.EFFECTS_RESOURCE_FOLDER + "FxStoneDestroy")!)!;

        // Nothing returns the effect directly: pushing the obstacle has to find it below and send
        // it to its own pool, or it would be parked along with the stone and turn up again with
        // it.
        obstaclePool.Push(obstacle);

        Assert.Equal(1, effectPool.GetObjectsCount());
        Assert.NotSame(obstacle.Transform, effect.CachedTransform.Parent);
    }

    [Fact]
    public void Restacking_keeps_the_order_of_the_effects_systems_from_the_given_order_up()
    {
        using var t = new TestWorld();
        var root = new GameObject("Effect");
        // The values are out of order, have gaps and include a negative, so that only their
        // ranking can explain the result.
        var orders = new[] { 5, -2, 7 };
        var systems = new List<ParticleSystem>();
        foreach (int order in orders)
        {
            var child = new GameObject("System", root.Transform);
            systems.Add(child.AddComponent<ParticleSystem>());
            child.AddComponent<ParticleSystemRenderer>().SortingOrder = order;
        }
        var handler = root.AddComponent<ParticleSystemHandler>();
        // The handler is given its systems by hand, in the order of the array, so the results
        // below line up with it.
        handler.SetParts(systems);
        var registry = Registry();

        registry.SortSystem(handler, 100);
        registry.SetLayer(handler, 4242);

        // Ranked, 5, -2 and 7 are 1, 0 and 2. Counted up from 100 that gives 101, 100 and 102, so
        // the gaps close and the systems stay in their relative order.
        Assert.Equal(new[] { 101, 100, 102 }, systems.Select(s => s.GetComponent<ParticleSystemRenderer>()!.SortingOrder));
        // Asking for layer id 4242 leaves the renderers on layer 0.
        Assert.All(systems, s => Assert.Equal(0, s.GetComponent<ParticleSystemRenderer>()!.SortingLayerId));
    }

    [Fact]
    public void An_effect_without_particle_systems_is_never_alive_or_playing_and_counts_as_paused_and_stopped()
    {
        using var t = new TestWorld();
        var handler = new GameObject("Empty").AddComponent<ParticleSystemHandler>();
        handler.Play();

        Assert.False(handler.IsAlive);
        Assert.False(handler.IsPlaying);
        // With no system to say otherwise, paused and stopped both read true at once, even after
        // Play. Code that tests either one must expect this for an empty effect.
        Assert.True(handler.IsPaused);
        Assert.True(handler.IsStopped);
    }

    [Fact]
    public void Every_effect_kind_is_made_ahead_one_at_a_time_and_a_pool_grows_ahead_past_the_most_it_had_out()
    {
        using var t = new TestWorld();
        var registry = Registry(EffectTemplate("FxCoinPickUp"), EffectTemplate("FxStoneCollision"));

        // WarmOne makes a single effect for a kind that has none yet and returns true, then
        // returns false once each kind has one. A caller can therefore spread the work by calling
        // it until it gives false.
        Assert.True(registry.WarmOne());
        Assert.Equal(1, Assert.Single(PoolManager.Instance.Pools).MadeCount);
        Assert.True(registry.WarmOne());
        Assert.All(PoolManager.Instance.Pools, p => Assert.Equal(1, p.MadeCount));
        Assert.False(registry.WarmOne());

        // ToList matters: it runs the lazy query at once, so four effects are out together.
        var coins = Enumerable.Range(0, 4).Select(_ => registry.CreateSystem(ParticleSystemKeys.COIN_COLLISION, false)!).ToList();
        // Warming does not count as taking out, so only the coin pool has a MostOut above zero.
        var pool = PoolManager.Instance.Pools.Single(p => p.MostOut > 0);
        Assert.Equal(4, pool.MostOut);
        foreach (var coin in coins)
            ObjectPoolHelper.ReturnToPool(coin.GameObject);
        int made = 0;
        // The filter accepts each pool, and the loop runs until no pool wants another object.
        while (PoolManager.Instance.TopUpOne(static _ => true))
            made++;

        // Room for one more than the busiest moment so far, and taking that many again makes nothing.
        Assert.Equal(1, made);
        Assert.Equal(5, pool.MadeCount);
        // None of the five is given back in between, so the last one takes the spare.
        for (int i = 0; i < 5; i++)
            Assert.NotNull(registry.CreateSystem(ParticleSystemKeys.COIN_COLLISION, false));
        Assert.Equal(5, pool.MadeCount);
    }
}
