/*
 * Checks how the ground turns a landing into a rebound, keeps its limits and draws the furrow
 * behind a sliding penguin. The bounce tests go through Bounce, which asks the ground for a
 * velocity directly, with no penguin and no sweep. The furrow tests start a drawing, feed camera
 * moves to UpdateGround and compare the sprite ends with a tile that scrolls alike. A TestWorld is
 * created first in each test and disposed last, so the ground, the upgrades and the bat live
 * inside it.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.World.WorldFixture;

namespace PolarBat.Game.Tests.World;

public class GroundTests
{
    private static Vector2 Bounce(Ground ground, Vector2 velocity)
    {
        // The ref parameter needs a variable, but these tests look at the returned velocity alone,
        // so the duration is dropped.
        float duration = 0f;
        return ground.RecalculateFlyingVelocity(velocity, ref duration, Vector2.Zero);
    }

    // The fast-landing speed runs 5000 -> 12000 over the levels and the booster multiplies it; the factor is read at the
    // landing speed over it from 0.85 -> 0.55, and at the last level from 0.92 -> 0.70.
    [Theory]
    [InlineData(1, 0f, 5070f, -1796.8f, 1796.8f)]
    [InlineData(50, 0f, 8500f, -2100.8f, 2100.8f)]
    [InlineData(100, 0f, 12000f, -2526.7f, 2526.7f)]
    [InlineData(1, 50f, 7605f, -2047.9f, 2047.9f)]
    public void The_ground_rebounds_by_its_upgrade_level_and_the_bat_s_rebound_booster(int level, float boosterPercent, float fastLanding,
        float x, float y)
    {
        using var t = new TestWorld();
        // The booster goes on before the ground is created, so the ground starts with it in place:
        // 5070 at level 1 times 1.5 gives the 7605 of the last row.
        if (boosterPercent > 0f)
            PolarBat.Game.Tests.Flight.FlightFixture.CurrentBatWith((BitBoosterType.Rebound, boosterPercent));
        var ground = Ground(t, level);

        Assert.Equal(fastLanding, ground.CurrentMaxVelocity, 0);
        // Both components are 3000, so the speed is 4242.6. At level 50 that is t 0.499 of 8500,
        // factor 0.700, and 3000 * 0.700 gives 2100.8 on each axis.
        var result = Bounce(ground, new Vector2(-3000f, -3000f));
        Assert.Equal(x, result.X, 0);
        Assert.Equal(y, result.Y, 0);
    }

    [Fact]
    public void A_level_bought_changes_the_rebound_and_no_bounce_leaves_the_level_s_bounds()
    {
        using var t = new TestWorld();
        var ground = Ground(t, 99);
        Assert.Equal(Mathf.Lerp(5000f, 12000f, 0.99f), ground.CurrentMaxVelocity, 0);

        // Nothing is called on the ground after this, so the 12000 below shows that it takes up a
        // bought level by itself; at level 99 the limit was 11930.
        UpgradeManager.Instance!.LevelUp(UpgradeType.GroundCollision);

        Assert.Equal(12000f, ground.CurrentMaxVelocity, 0);
        // 12728 is beyond the fast landing (t 1, factor 0.70): 8909.6 at 45 degrees, the height held to 6000.
        var hard = Bounce(ground, new Vector2(-9000f, -9000f));
        // X keeps the full 9000 * 0.70 = 6300, while Y, which would be the same, is cut to its own
        // lower limit.
        Assert.Equal(-6300f, hard.X, 0);
        Assert.Equal(WorldTuning.GroundMaxResultVelocity.Y, hard.Y);
        // A rising penguin is not bounced but still bounded.
        Assert.Equal(new Vector2(-12000f, 300f), Bounce(ground, new Vector2(-20000f, 300f)));
    }

    // Each location's ground reads the rebound as it starts, in flight.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Landing_after_landing_allocates_nothing_and_bounces_alike(bool startsAgain)
    {
        using var t = new TestWorld();
        var ground = Ground(t, 50);
        var first = Bounce(ground, new Vector2(-3000f, -3000f));
        // Together with the first bounce this warms both paths up, so one-time costs of a first
        // call stay out of the measured loop.
        ground.InitializeCollisionUpgradeInfo();

        var again = first;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            if (startsAgain)
                ground.InitializeCollisionUpgradeInfo();
            again = Bounce(ground, new Vector2(-3000f, -3000f));
        }
        // The count is taken before the asserts, because whatever they allocate on this thread
        // would be added to it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(first, again);
    }

    [Fact]
    public void A_ground_left_behind_stops_listening_without_allocating()
    {
        using var t = new TestWorld();
        // A first ground is created and destroyed as a warm-up, so the measured destroy below does
        // not pay for first use.
        EngineObject.DestroyImmediate(Ground(t).GameObject);
        var ground = Ground(t);

        long before = GC.GetAllocatedBytesForCurrentThread();
        EngineObject.DestroyImmediate(ground.GameObject);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A handler left behind would be reported by the test world's leak check.
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Ten frames of 40 make 400 of camera travel. With scroll 0.5 the tile moves 200 and the
    /// furrow grows 200; with scroll 0 the tile stands still and the furrow grows the whole 400.
    /// The sign of the move turns the tile's direction but not the growth.
    /// </summary>
    [Theory]
    [InlineData(-40f, 0.5f)]
    [InlineData(40f, 0.5f)]
    [InlineData(-40f, 0f)]
    public void The_furrow_grows_with_the_camera_s_move_and_scrolls_the_way_the_tiles_do(float cameraMove, float scroll)
    {
        using var t = new TestWorld();
        var ground = Ground(t);
        ground.RelativeSpeed = new Vector2(scroll, 0f);
        ground.StartDrawing(At(-500f, 0f));
        var start = ground.initialSpriteObjectsList[0].Transform;
        var end = ground.finalSpriteObjectsList[0].Transform;
        var tile = new GameObject("Tile").Transform;
        tile.Position = At(-500f, 0f);

        for (int i = 0; i < 10; i++)
        {
            ground.UpdateGround(new Vector2(cameraMove, 0f));
            tile.Position += new Vector3(cameraMove * scroll, 0f, 0f);
        }

        // The furrow's far end advances by the part of the move the ground does not scroll: with the penguin.
        float grown = 10f * MathF.Abs(cameraMove) * (1f - scroll);
        // For a move of -40 and scroll 0.5 the near end sits with the tile at -700 and the far end
        // at -900.
        Assert.Equal(tile.Position.X, start.Position.X, 3);
        Assert.Equal(tile.Position.X - grown, end.Position.X, 3);
        Assert.Equal(grown, ground.NeededWidth, 3);
        // The sprite's bounds are multiplied by its local scale to get the width really drawn,
        // which has to follow NeededWidth.
        float width = ground.MiddleCollisionSprite!.GetBounds().Size.X * ground.MiddleCollisionSprite.Transform.LocalScale.X;
        Assert.Equal(ground.NeededWidth, width, 1);
    }

    [Fact]
    public void A_frame_without_horizontal_move_keeps_the_furrow_s_width_and_the_contact_end_stops_an_unforced_furrow()
    {
        using var t = new TestWorld();
        var ground = Ground(t);
        ground.StartDrawing(At(-500f, 0f));
        ground.UpdateGround(new Vector2(-30f, 0f));
        float width = ground.NeededWidth;
        float endX = ground.finalSpriteObjectsList[0].Transform.Position.X;

        // The move is purely vertical, so neither the width nor the far end may change, and both
        // are compared exactly.
        ground.UpdateGround(new Vector2(0f, 25f));

        Assert.Equal(width, ground.NeededWidth);
        Assert.Equal(endX, ground.finalSpriteObjectsList[0].Transform.Position.X);
        // An empty contact is enough here: the ground ends its collision without reading a
        // collider from it.
        ground.CollideExit(default);
        Assert.False(ground.IsCollising);
    }
}
