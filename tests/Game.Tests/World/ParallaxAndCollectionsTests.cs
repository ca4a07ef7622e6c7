/*
 * Tests two helpers of the scenery: a set that moves its objects by a share of the camera's move,
 * and a manager that releases the sprite collections of locations. The parallax test feeds one
 * move to two objects and then removes one by destroying it and one by request. The collection
 * tests set up a manager, ask for releases at once or after a delay, and step frames until the
 * delay is over. Released materials show as null materialInsts.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.World;

/// <summary>Loose objects that follow a share of the camera, and sprite collections released when nothing holds them.</summary>
public class ParallaxAndCollectionsTests
{
    [Fact]
    public void Loose_objects_move_by_their_share_of_the_camera_and_are_dropped_once_gone()
    {
        using var t = new TestWorld();
        var set = new GameObject("set").AddComponent<ParallaxObjects>();
        var near = new GameObject("near").Transform;
        var far = new GameObject("far").Transform;
        far.Position = new Vector3(100f, 50f, 0f);
        set.AddParallaxObject(near, 1f);
        set.AddParallaxObject(far, 0.25f);
        // Adding an object makes it a child of the set but must leave its world position as it
        // was.
        Assert.Same(set.Transform, far.Parent);
        Assert.Equal(new Vector3(100f, 50f, 0f), far.Position);

        set.UpdateParallaxObjects(TestWorld.DefaultStep, new Vector2(-40f, 8f));

        Assert.Equal(new Vector3(-40f, 8f, 0f), near.Position);
        // A share of 0.25 turns the move (-40, 8) into (-10, 2), hence (90, 52).
        Assert.Equal(new Vector3(90f, 52f, 0f), far.Position);
        Assert.False(set.RemoveParallaxObject(new GameObject("stranger").Transform));
        EngineObject.Destroy(near.GameObject);
        t.StepFrames();
        // The destroyed object is dropped during an update, so one is run with no move before the
        // count is read.
        set.UpdateParallaxObjects(TestWorld.DefaultStep, Vector2.Zero);
        Assert.Equal(1, set.Count);
        Assert.True(set.RemoveParallaxObject(far));
        Assert.Equal(0, set.Count);
    }

    private static sprkSpriteCollectionData LoadedCollection()
    {
        var collection = PolarBat.Game.Tests.LegacyUi.UiFixture.Atlas();
        // Makes sure the materials exist to begin with, so a null later on can be read as a
        // release.
        Assert.NotNull(collection.inst.materialInsts);
        return collection;
    }

    [Fact]
    public void A_location_release_frees_its_collections_at_once_or_after_the_delay_but_keeps_one_still_held()
    {
        using var t = new TestWorld();
        var manager = new GameObject(nameof(SpriteCollectionsManager)).AddComponent<SpriteCollectionsManager>();
        var snow = LoadedCollection();
        var ice = LoadedCollection();
        var held = LoadedCollection();
        // The retain stands for another holder: snow and held belong to the same location, and
        // this alone keeps held loaded.
        held.AddRetainCount(manager);
        manager.SetCollections(
        [
            new SpriteCollectionsManager.BackgroundSpriteCollection { backgroundType = BackgroundType.SnowArcticLocation, spriteCollections = [snow, held] },
            new SpriteCollectionsManager.BackgroundSpriteCollection { backgroundType = BackgroundType.IceArcticLocation, spriteCollections = [ice] },
        ], []);

        // The location named here is the one to keep; the collections of the others are released
        // once the delay is over.
        manager.UnloadAllBackgroundSpriteCollections(BackgroundType.IceArcticLocation, 0.1f);
        Assert.NotNull(snow.materialInsts);
        // One frame more than the delay needs, so rounding in the summed steps cannot leave the
        // release pending.
        t.StepFrames(TestWorldFrames(0.1f) + 1);
        Assert.Null(snow.materialInsts);
        Assert.NotNull(held.materialInsts);
        Assert.NotNull(ice.materialInsts);

        // This call works the other way round and releases the named location itself; the negative
        // delay makes it happen at once, with no frame stepped.
        manager.UnloadBackgroundSpriteCollections(BackgroundType.IceArcticLocation, -1f);
        Assert.Null(ice.materialInsts);
        held.RemoveRetainCount(manager);
    }

    [Fact]
    public void A_location_asking_again_for_its_delayed_releases_allocates_nothing()
    {
        using var t = new TestWorld();
        var manager = new GameObject(nameof(SpriteCollectionsManager)).AddComponent<SpriteCollectionsManager>();
        manager.SetCollections(
            [new SpriteCollectionsManager.BackgroundSpriteCollection { backgroundType = BackgroundType.IceArcticLocation, spriteCollections = [LoadedCollection()] }], []);
        void AskForReleases()
        {
            manager.UnloadAllBackgroundSpriteCollections(BackgroundType.IceArcticLocation, 0.1f);
            // The manager has no collections for this location, so a request that finds nothing is
            // measured too.
            manager.UnloadBackgroundSpriteCollections(BackgroundType.SnowArcticLocation, 0.1f);
        }
        AskForReleases();
        // Lets the first, warming requests run out, so the measured ones start new delays and are
        // not merged into pending ones.
        t.StepFrames(TestWorldFrames(0.1f) + 2);

        long before = GC.GetAllocatedBytesForCurrentThread();
        AskForReleases();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Rounds up, so a part of a step counts as a whole frame: a step of 0.03 would turn 0.1 s into
    /// 4 frames.
    /// </summary>
    private static int TestWorldFrames(float seconds) => (int)MathF.Ceiling(seconds / TestWorld.DefaultStep);
}
