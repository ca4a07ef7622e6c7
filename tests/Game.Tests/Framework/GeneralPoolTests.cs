/*
 * Covers pooling of scene objects, components and plain objects. A PoolManager owns named pools,
 * and a pool keeps one group of units per template or key. A taken unit sits under the work
 * anchor; restoring it moves it under the idle anchor, from where a later take reuses it before a
 * new one is created. The tests follow units through this cycle by parent, by CreatedCount and by
 * how often their Restorable component was restored.
 */
using Modules.General.Pool;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class GeneralPoolTests
{
    /// <summary>
    /// Counts Restore calls, so a test can tell whether the pool restored the components of a unit
    /// or only moved it.
    /// </summary>
    private sealed class Restorable : Behaviour, IPoolRestorable
    {
        public int restored;

        public void Restore() => restored++;
    }

    private sealed class Counter
    {
        public int value;
    }

    private static GameObject Template()
    {
        var template = new GameObject("Snowflake");
        template.AddComponent<Restorable>();
        // The template itself stays out of play; a test that needs visible copies switches it on
        // first.
        template.SetActive(false);
        return template;
    }

    [Fact]
    public void Taken_units_work_under_the_work_anchor_and_come_back_hidden_under_idle()
    {
        using var t = new TestWorld();
        var manager = PoolManager.Instance;
        Assert.Equal("PoolManager", manager.WorkAnchor.Parent!.GameObject.Name);
        // The idle anchor is inactive, so whatever is parented to it is hidden without its own
        // active flag mattering.
        Assert.False(manager.IdleAnchor.GameObject.ActiveSelf);

        var template = Template();
        template.SetActive(true);
        var pool = manager.Pool;
        var first = pool.TakeSceneObject(template)!;
        var second = pool.TakeSceneObject(template)!;
        Assert.NotSame(first, second);
        Assert.Equal(2, pool.CreatedCount);
        Assert.Same(manager.WorkAnchor, first.Transform.Parent);
        Assert.True(first.ActiveInHierarchy);

        Assert.True(pool.Restore(first));
        Assert.Same(manager.IdleAnchor, first.Transform.Parent);
        Assert.False(first.ActiveInHierarchy);
        Assert.Equal(1, first.GetComponent<Restorable>()!.restored);

        // A second restore of an idle unit changes nothing; the oldest restored unit is handed out first.
        Assert.True(pool.Restore(first));
        Assert.Equal(1, first.GetComponent<Restorable>()!.restored);
        Assert.True(pool.Restore(second));
        // Both units are idle here and first was restored before second, so it is handed out first
        // and CreatedCount stays at 2.
        Assert.Same(first, pool.TakeSceneObject(template));
        Assert.Equal(2, pool.CreatedCount);
        // An object the pool did not hand out is refused with false.
        Assert.False(pool.Restore(new GameObject("stranger")));
    }

    [Fact]
    public void Restoring_components_follows_the_group_flag()
    {
        using var t = new TestWorld();
        var pool = PoolManager.Instance.MakePool("effects");
        var template = Template();
        // The flag is only a default for groups created later. The group for this template does
        // not exist until the first take below, so it starts with restoring off.
        pool.SetRestoreComponentsByDefault(false, applyForAlreadyCreatedGroups: false);
        var unit = pool.TakeSceneObject(template)!;
        pool.Restore(unit);
        Assert.Equal(0, unit.GetComponent<Restorable>()!.restored);

        pool.SetRestoreComponentsForObject<GameObject>(template, true);
        // This take returns the same unit that was just restored, which is why the count on unit
        // goes from 0 to 1.
        pool.Restore(pool.TakeSceneObject(template)!);
        Assert.Equal(1, unit.GetComponent<Restorable>()!.restored);
    }

    [Fact]
    public void Clearing_keeps_what_is_at_work_unless_asked_and_drops_an_emptied_pool()
    {
        using var t = new TestWorld();
        var manager = PoolManager.Instance;
        var pool = manager.MakePool("world");
        var template = Template();
        var working = pool.TakeSceneObject(template)!;
        var idle = pool.TakeSceneObject(template)!;
        pool.Restore(idle);

        manager.ClearGroup("world", template, clearWorkList: false);
        // Destruction is checked after a frame has been stepped, not right after the clear.
        t.StepFrames(1);
        Assert.True(idle.IsDestroyed);
        Assert.False(working.IsDestroyed);
        Assert.Equal(1, pool.CreatedCount);
        // Clear returns false while a unit is still at work. For the same reason ClearPool keeps
        // the pool registered below, until working units are cleared as well.
        Assert.False(pool.Clear(clearWorkList: false));
        manager.ClearPool("world", clearWorkList: false);
        Assert.Same(pool, manager.GetPool("world"));

        manager.ClearPool("world", clearWorkList: true);
        t.StepFrames(1);
        Assert.True(working.IsDestroyed);
        Assert.Null(manager.GetPool("world"));
        Assert.Equal(0, pool.CreatedCount);
        // After a full clear the pool no longer knows the unit, so restoring it fails.
        Assert.False(pool.Restore(working));
    }

    [Fact]
    public void A_group_keeps_its_first_template_and_without_one_makes_no_scene_objects()
    {
        using var t = new TestWorld();
        // A plain object as the key gives the group nothing to copy, so it has no template and a
        // take yields null.
        var group = PoolManager.Instance.Pool.GetUnitGroup<GameObject>(new object());
        Assert.Null(group.Template);
        Assert.Null(group.TakeUnit<GameObject>());

        var first = Template();
        group.SetTemplate(first);
        group.SetTemplate(Template());
        // The second SetTemplate is ignored and logged as an error, since units already made come
        // from the first.
        Assert.Same(first, group.Template);
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "You can't reset the template!"));
    }

    [Fact]
    public void Plain_objects_and_components_are_pooled_too()
    {
        using var t = new TestWorld();
        var pool = PoolManager.Instance.Pool;
        var key = new object();
        var counter = pool.TakeObject<Counter>(key)!;
        counter.value = 9;
        Assert.True(pool.Restore(counter));
        Assert.Same(counter, pool.TakeObject<Counter>(key));

        var template = Template();
        // Passing a component as the template copies its whole GameObject and returns the matching
        // component on the copy.
        var restorable = pool.TakeObject<Restorable>(template.GetComponent<Restorable>()!)!;
        Assert.NotSame(template, restorable.GameObject);
        Assert.Same(PoolManager.Instance.WorkAnchor, restorable.Transform.Parent);
    }
}
