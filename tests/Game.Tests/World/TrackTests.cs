/*
 * Flies a penguin along the real obstacle track and checks what the obstacle manager places, keeps
 * and recycles. Most tests build a TrackFixture in a fresh TestWorld, with Creatures or a table of
 * their own as the tuning, and let Fly move the penguin while a callback looks at the manager's
 * list after each frame. NewlyPlaced compares that list with the static lastFrame to find what was
 * added, so lastFrame has to be cleared before another flight is recorded. The track grows toward
 * negative x, so a later obstacle has a smaller x.
 */
using System.Numerics;
using Modules.General;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.World;

public class TrackTests
{
    // Only creature kinds, so every draw has a template and the buffer is always full.
    private static void Creatures(ObstacleManager m)
    {
        // These tables have to be in place before the manager's InitObstacles, so this is handed
        // to TrackFixture as its tuning step and not called on a finished fixture.
        m.positiveRandomObstaclesGenerationSettingsVarrowindMode = [new(ObstacleType.Seal, 2f, backgroundForAppear: ObstacleTuning.EVERYWHERE),
            new(ObstacleType.WalrusCarl, 1f, backgroundForAppear: ObstacleTuning.EVERYWHERE)];
        m.negativeRandomObstaclesGenerationSettingsVarrowindMode = [new(ObstacleType.Mushrooms, 1f, backgroundForAppear: ObstacleTuning.EVERYWHERE),
            new(ObstacleType.FakeEmpty2, 1f, backgroundForAppear: ObstacleTuning.EVERYWHERE)];
        m.firstMatchesGenerationSettings = [];
    }

    /// <summary>
    /// Each call builds and disposes its own world, so two calls share nothing but lastFrame, and
    /// the seed and the frame count alone decide the result.
    /// </summary>
    private static List<(ObstacleType Kind, float X)> Track(int seed, int frames)
    {
        using var t = new TestWorld(seed);
        var track = new TrackFixture(t, Creatures);
        lastFrame.Clear();
        var placed = new List<(ObstacleType, float)>();
        track.Fly(frames, () => placed.AddRange(NewlyPlaced(track.Manager)));
        return placed;
    }

    /// <summary>
    /// Shared by the tests of this class, which xUnit runs one after another. What it holds after a
    /// flight belongs to a world that is gone, hence the clearing before the next one.
    /// </summary>
    private static readonly List<ObstacleGeneral> lastFrame = new();

    /// <summary>The obstacles appended since the last call; pooled obstacles come back, so identity alone does not tell.</summary>
    private static List<(ObstacleType Kind, float X)> NewlyPlaced(ObstacleManager manager)
    {
        // Obstacles leave at the front and join at the back. The first old entry that is still at
        // the front of the list tells how many were dropped, so kept in fact counts the dropped
        // ones. From A B C D E to B C D E A it stops at 1, the overlap is 4, and the returned A at
        // index 4 counts as new. With an empty list it runs to the end and nothing is new.
        var list = manager.ExistedObstacles;
        int kept = 0;
        while (kept < lastFrame.Count && !ReferenceEquals(lastFrame[kept], list.Count > 0 ? list[0] : null))
            kept++;
        int overlap = lastFrame.Count - kept;
        var fresh = new List<(ObstacleType, float)>();
        for (int i = Math.Max(0, overlap); i < list.Count; i++)
            fresh.Add((list[i].ObstacleType, list[i].CachedTransform.Position.X));
        // The copy is taken anew on each call, so calls must come frame by frame: an obstacle
        // recycled and placed again between two distant calls could pass for one that stayed.
        lastFrame.Clear();
        lastFrame.AddRange(list);
        return fresh;
    }

    [Fact]
    public void The_same_seed_lays_the_same_track_and_another_seed_another()
    {
        var a = Track(3, 1200);
        // Two empty or nearly empty tracks would also be equal, so a minimum number of obstacles
        // comes first.
        Assert.True(a.Count > 10, "placed " + a.Count);
        Assert.Equal(a, Track(3, 1200));
        Assert.NotEqual(a, Track(4, 1200));
    }

    [Fact]
    public void Five_obstacles_stay_ahead_each_a_gap_of_its_range_beyond_the_last_and_those_behind_go_back_to_their_pools()
    {
        using var t = new TestWorld();
        var track = new TrackFixture(t, Creatures);
        var manager = track.Manager;
        int recycled = 0;
        // The list as it stood a frame ago. It is refreshed only at the end of the callback,
        // because the checks for new and for dropped obstacles both need the old one.
        var previous = new List<ObstacleGeneral>();
        int gaps = 0;
        track.Fly(900, () =>
        {
            // Only the front obstacle of the last frame is looked up, so the check allows a single
            // drop per frame and expects a full buffer otherwise.
            var list = manager.ExistedObstacles;
            // The fill runs before the step that drops what fell behind, so a dropped obstacle is replaced next frame.
            Assert.Equal(ObstacleManager.OBSTACLES_GENERATING_BUFFER_SIZE - (previous.Count == 0 || list.Contains(previous[0]) ? 0 : 1), list.Count);
            for (int i = 1; i < list.Count; i++)
            {
                // Obstacles placed before the camera reached them are pushed ahead of it; the rest keep their drawn gap.
                if (previous.Contains(list[i]) || list[i].RightObstaclePosition.X >= track.LeftCameraX - 1f)
                    continue;
                gaps++;
                // The drawn x is where the new obstacle's right border goes.
                float gap = list[i - 1].CachedTransform.Position.X - list[i].RightObstaclePosition.X;
                // The range belongs to the obstacle before, not to the new one. With that one at
                // -5000 and the new right border at -6200 the gap is 1200, which must lie between
                // its two offsets.
                float min = list[i - 1].leftBorderOffsetVarrowindMode, max = list[i - 1].leftBorderMaxOffsetVarrowindMode;
                Assert.InRange(gap, min - 0.01f, max + 0.01f);
            }
            // The right edge of the screen in world units. Obstacles fall behind on this side,
            // since the camera moves left.
            float right = track.LeftCameraX + CameraController.ScreenSizeInWorld.X;
            foreach (var o in previous)
            {
                if (list.Contains(o))
                    continue;
                recycled++;
                Assert.False(o.GameObject.ActiveSelf);
                // Two frames of camera travel are allowed as slack here and in the check of the
                // kept obstacles, one being the lower and the other the upper bound on where
                // dropping happens.
                Assert.True(o.LeftObstaclePosition.X > right + manager.additionalDistanceForDeleting - 2f * TrackFixture.CameraSpeed * TestWorld.DefaultStep,
                    "recycled while still near the screen");
            }
            // The level measures the camera before the camera's step of the frame, a frame's move behind this reading.
            foreach (var o in list)
                Assert.True(o.LeftObstaclePosition.X <= right + manager.additionalDistanceForDeleting + 2f * TrackFixture.CameraSpeed * TestWorld.DefaultStep,
                    "kept although far behind the screen");
            previous.Clear();
            previous.AddRange(list);
        });
        // The gap and recycling checks sit behind conditions that might never be met, so these
        // counts prove that they ran.
        Assert.True(recycled > 5, "recycled " + recycled);
        Assert.True(gaps > 5, "gaps checked " + gaps);
        // The bound holds only if returned obstacles are used again; a new object for each
        // placement would push the total up with the length of the flight.
        Assert.InRange(TrackFixture.PooledObjects<ObstacleGeneral>() + manager.ExistedObstacles.Count + manager.ExistedMoney.Count, 1, 40);
    }

    [Fact]
    public void A_kind_with_a_spacing_rule_comes_no_closer_to_the_last_of_its_kind_than_the_rule_allows()
    {
        using var t = new TestWorld();
        const float spacing = 6000f;
        // Creatures runs first and the spacing rule is added to it, both before the manager is
        // initialised.
        var track = new TrackFixture(t, m =>
        {
            Creatures(m);
            m.obstaclesDistanceGenerationInfo = [new(ObstacleType.Seal, spacing)];
        });
        var seals = new List<float>();
        lastFrame.Clear();
        track.Fly(1500, () =>
        {
            foreach (var (kind, x) in NewlyPlaced(track.Manager))
                if (kind == ObstacleType.Seal)
                    seals.Add(x);
        });
        // More than three seals give at least three distances to check; with fewer than two the
        // loop below would pass without checking anything.
        Assert.True(seals.Count > 3, "seals " + seals.Count);
        for (int i = 1; i < seals.Count; i++)
            Assert.True(seals[i - 1] - seals[i] > spacing - 200f, $"seals at {seals[i - 1]} and {seals[i]}");
    }

    /// <summary>
    /// Init is asked for x 100 with a bound of 50, so the seal has to be moved left until its right
    /// border, not its centre, lies at 50.
    /// </summary>
    [Fact]
    public void An_obstacle_placed_with_its_right_border_beyond_the_bound_ends_exactly_on_it()
    {
        using var t = new TestWorld();
        var seal = ObstacleTemplates.Seal(ObstacleType.Seal, CollidableType.Seal, "default", Vector2.Zero);
        var placed = EngineObject.Instantiate(seal.GameObject).GetComponent<SealObstacle>()!;
        placed.Init(new Vector3(100f, 0f, 0f), 50f);
        Assert.Equal(50f, placed.RightObstaclePosition.X, 3);
    }

    [Fact]
    public void A_delayed_call_of_a_recycled_obstacle_never_fires()
    {
        using var t = new TestWorld();
        var track = new TrackFixture(t, Creatures);
        track.Fly(1);
        var obstacle = track.Manager.ExistedObstacles[0];
        int fired = 0;
        // One call is tied to the component and one to its game object, because recycling has to
        // cancel both. Neither may have fired before the removal, so no frame is stepped in
        // between.
        Scheduler.Instance.CallMethodWithDelay(obstacle, () => fired++, 0.1f);
        Scheduler.Instance.CallMethodWithDelay(obstacle.GameObject, () => fired++, 0.1f);
        track.Manager.RemoveObstacle(obstacle);
        t.StepFrames(30);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void Clearing_the_flight_sends_every_obstacle_and_money_item_back_and_stops_generation()
    {
        using var t = new TestWorld();
        var track = new TrackFixture(t, Creatures);
        track.Fly(60);
        // A copy, because ResetGeneration empties the manager's own list and the obstacles must
        // still be at hand to see that they were switched off.
        var placed = new List<ObstacleGeneral>(track.Manager.ExistedObstacles);
        track.Manager.ResetGeneration();
        Assert.Empty(track.Manager.ExistedObstacles);
        Assert.Empty(track.Manager.ExistedMoney);
        Assert.All(placed, o => Assert.False(o.GameObject.ActiveSelf));
        Assert.False(track.Manager.IsGenerationObstaclesAvailable);
        // An empty list right after the reset could simply fill up again, so the flight goes on
        // for ten frames to show that generation stays off.
        track.Fly(10);
        Assert.Empty(track.Manager.ExistedObstacles);
    }

    [Fact]
    public void In_the_hit_tutorial_each_obstacle_goes_where_the_penguin_lands_once_that_point_is_off_screen_and_beyond_the_last()
    {
        using var t = new TestWorld();
        var track = new TrackFixture(t, m => m.hitTutorialGenerationSettings = [ObstacleType.Seal, ObstacleType.WalrusCarl, ObstacleType.Mushrooms],
            isHitTutorial: true);
        Assert.True(TutorialManager.Instance!.IsHitTutorialActive);
        var manager = track.Manager;
        var path = track.Level.FlyingCharacterPositions!;
        // Replaces the level's predicted path with a single landing point. Two frames follow, so a
        // point that was wrongly accepted twice would already show as a second obstacle.
        void LandAt(float x)
        {
            path.Clear();
            path.Add(new Vector3(x, 0f, 0f));
            t.StepFrames(2);
        }

        // This point is 300 units inside the left edge of the screen, where an obstacle would pop
        // up in view, so nothing may be placed.
        LandAt(track.LeftCameraX + 300f);
        Assert.Empty(manager.ExistedObstacles);

        float far = track.LeftCameraX - 3000f;
        LandAt(far);
        Assert.Single(manager.ExistedObstacles);
        Assert.Equal(ObstacleType.Seal, manager.ExistedObstacles[0].ObstacleType);
        Assert.Equal(far, manager.ExistedObstacles[0].CachedTransform.Position.X, 1);

        // Neither the same point nor one 100 units back toward the screen lies beyond the last
        // obstacle, so both leave the track as it is.
        LandAt(far);
        LandAt(far + 100f);
        Assert.Single(manager.ExistedObstacles);

        // A point 4000 units past the last obstacle is accepted again, and the kind is the second
        // of the tutorial list, so refused points have not used up an entry.
        LandAt(far - 4000f);
        Assert.Equal(2, manager.ExistedObstacles.Count);
        Assert.Equal(ObstacleType.WalrusCarl, manager.ExistedObstacles[1].ObstacleType);
    }
}
