/*
 * Covers the money on the track: what a touched coin or gem pays and hides, how coins are drawn to
 * the penguin, and where new items are placed along the predicted flight. The touch tests place a
 * copy of a template and send a contact through Hit, which runs the hooks in order. The magnet
 * test drives UpdateObstacle by hand, and the placement test lets a whole track run and inspects
 * the manager's list as it goes.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.World.ObstacleFixture;

namespace PolarBat.Game.Tests.World;

public class MoneyTests
{
    [Fact]
    public void Touching_one_coin_pays_twice_its_weight_and_leaves_the_rest_of_the_group_collectable()
    {
        using var t = new TestWorld();
        var coins = Place(t, ObstacleTemplates.Coins());
        var statistics = StatisticsManager.Instance!;
        float before = statistics.Coins;
        var first = coins.CoinsTransform[0].GameObject.GetComponent<Collider2D>()!;
        var penguin = Penguin(new Vector2(-3000f, -100f), coins.CoinsTransform[0].Position);

        var v = Hit(coins, first, penguin, coins.CoinsTransform[0].Position);

        // The velocity that comes back is the penguin's own, so a coin does not slow or deflect
        // it.
        Assert.Equal(penguin.FlyingVelocity, v);
        Assert.Equal(before + 20f, statistics.Coins);
        Assert.Equal(20, statistics.CoinsGetOnLevel);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Equal(CollisionReactionType.None, coins.CollisionAction);
        // The group still lets the sweep pass to what lies behind, so one coin does not shield the
        // next.
        Assert.True(coins.IsNextCollideAvailable);
        var second = coins.CoinsTransform[1].GameObject.GetComponent<Collider2D>()!;
        Assert.True(second.GameObject.ActiveSelf && second.Enabled);
        Hit(coins, second, penguin, coins.CoinsTransform[1].Position);
        // The same group pays again for another coin: 20 for the first and 20 for the second.
        Assert.Equal(before + 40f, statistics.Coins);

        // A group taken off and initialised again shows its collected coins once more, which reuse
        // depends on.
        coins.PreRemove();
        coins.Init(Vector3.Zero, float.MaxValue);
        Assert.True(first.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(100f, 2f)]
    public void A_coin_at_the_magnetic_radius_flies_to_the_penguin_faster_with_the_money_magnet_from_the_same_radius(float magnetPercent, float speedFactor)
    {
        using var t = new TestWorld();
        if (magnetPercent > 0f)
            PolarBat.Game.Tests.Flight.FlightFixture.CurrentBatWith((BitBoosterType.MoneyMagnet, magnetPercent));
        var coins = Place(t, ObstacleTemplates.Coins());
        var coin = coins.CoinsTransform[0];
        var start = coin.Position;
        // The penguin stands exactly one radius to the left of the coin, so the boundary itself
        // counts as in reach.
        var atRadius = new Vector2(start.X - coins.defaultMagneticRadius, start.Y);
        const float dt = 0.01f;

        coins.UpdateObstacle(dt, 0f, atRadius, -100000f, Vector2.Zero);
        // The coin moves left, towards the penguin, by speed * factor * dt. A magnet of 100
        // percent doubles the distance covered in the same 0.01 s.
        Assert.Equal(start.X - coins.magneticSpeedPerSecond.X * speedFactor * dt, coin.Position.X, 2);

        var next = coins.CoinsTransform[1];
        var nextStart = next.Position;
        // One unit beyond the radius the next coin must not move at all, with or without the
        // magnet: the booster changes the speed and not the reach.
        coins.UpdateObstacle(dt, 0f, new Vector2(nextStart.X - coins.defaultMagneticRadius - 1f, start.Y), -100000f, Vector2.Zero);
        Assert.Equal(nextStart, next.Position);
    }

    [Fact]
    public void Touching_a_gem_pays_its_weight_in_gems_and_hides_that_gem()
    {
        using var t = new TestWorld();
        var gems = Place(t, ObstacleTemplates.Gems());
        var statistics = StatisticsManager.Instance!;
        float before = statistics.Gems;
        var info = gems.gemsInfos[0];
        Hit(gems, info.gemCollider, Penguin(new Vector2(-3000f, 0f), Vector3.Zero), Vector3.Zero);
        Assert.Equal(before + gems.gemWeight, statistics.Gems);
        // A gem has separate objects for its collider and its animation, and both have to go while
        // the neighbour stays.
        Assert.False(info.gemCollider!.GameObject.ActiveSelf);
        Assert.False(info.gemAnimation!.GameObject.ActiveSelf);
        Assert.True(gems.gemsInfos[1].gemCollider!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Money_rides_the_predicted_path_at_most_five_items_at_a_time()
    {
        using var t = new TestWorld();
        var track = new TrackFixture(t);
        var path = track.Level.FlyingCharacterPositions!;
        float x0 = track.Level.CurrentFlyingCharacterPosition.X;
        // The path runs left in steps of 500 and waves between 300 and 900 in height, so items are
        // asked for at varied heights.
        for (int i = 0; i < 400; i++)
            path.Add(new Vector3(x0 - i * 500f, 600f + 300f * MathF.Sin(i * 0.1f), 0f));
        int most = 0, placed = 0;
        var previous = new List<ObstacleGeneral>();
        track.Fly(900, () =>
        {
            var money = track.Manager.ExistedMoney;
            most = Math.Max(most, money.Count);
            foreach (var item in money)
            {
                // An item absent from the previous snapshot counts as newly placed, so its height
                // is checked as it appears and not again while it stays.
                if (previous.Contains(item))
                    continue;
                placed++;
                float y = item.CachedTransform.Position.Y;
                // Coins must lie within their limits, while gems may go beyond theirs by the line
                // offset on either side.
                if (item is CoinObstacle)
                    Assert.InRange(y, track.Manager.minCoinsYPosition, track.Manager.maxCoinsYPosition);
                else
                    Assert.InRange(y, track.Manager.minGemsYPosition - track.Manager.trajectoryLineOffset, track.Manager.maxGemsYPosition + track.Manager.trajectoryLineOffset);
            }
            // The contents are copied, because the comparison needs the items as they were at this
            // call.
            previous.Clear();
            previous.AddRange(money);
        });
        Assert.InRange(most, 1, ObstacleManager.MAX_MONEY_COUNT);
        // With at most five at a time, more than five placements mean that items were removed and
        // replaced during the run.
        Assert.True(placed > 5, "placed " + placed);
    }
}
