/*
 * Checks how the bear rates a tap and what launch velocity the hit yields, mostly on a bare bear
 * whose window runs from 100 to 400. Beat takes the penguin's height at the tap and settles the
 * swing and the ideal rating; CalculateBeatVelocity takes its position at the hit and either
 * returns a velocity or reports a miss. Tutorials, upgrades and bat boosters feed both steps, so
 * each test sets up those it needs before it creates the bear. The last tests cover the lock
 * between taps and the defaults used when an upgrade is missing.
 */
using System.Numerics;
using PolarBat.Engine;
using PolarBat.Game.Tests.Sound;
using static PolarBat.Game.Tests.Flight.FlightFixture;

namespace PolarBat.Game.Tests.Flight;

public class KickRatingTests
{
    /// <summary>
    /// The angle runs in a straight line from 10 degrees at 100 to 80 at 400: a height of 230 gives
    /// 10 + 130 / 300 * 70 = 40.333. Heights outside the window give -1, while both edges still
    /// count as inside.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, false)]
    [InlineData(400f, 80f, false)]
    [InlineData(250f, 45f, true)]
    [InlineData(230f, 40.333f, true)]
    [InlineData(220f, 38f, false)]
    [InlineData(99f, -1f, false)]
    [InlineData(401f, -1f, false)]
    public void The_penguin_height_in_the_beat_window_sets_the_angle_and_the_ideal_band(float y, float angle, bool isIdeal)
    {
        using var t = new TestWorld();
        Tutorials(Tutorial.None);
        var bear = BareBear(100f, 200f, 300f, 400f);

        Assert.Equal(angle, bear.CalculateBeatAngle(y), 2);
        Assert.Equal(isIdeal, bear.IsIdealHeight(y));
    }

    /// <summary>
    /// The wider band is centred on 42.5 and reaches 6.25 degrees to either side. Without the
    /// booster 38 degrees is not ideal, as the theory above shows; here 36.25 is.
    /// </summary>
    [Theory]
    [InlineData(36.25f, true)]
    [InlineData(48.75f, true)]
    [InlineData(36.1f, false)]
    [InlineData(48.9f, false)]
    public void An_amazing_kick_booster_widens_the_ideal_band(float angle, bool isIdeal)
    {
        using var t = new TestWorld();
        Tutorials(Tutorial.None);
        CurrentBatWith((BitBoosterType.AmazingKick, 50f));
        var bear = BareBear(100f, 200f, 300f, 400f);
        // Turns the wanted angle back into a height, since the bear is asked by height: 36.25
        // degrees becomes 100 + 26.25 / 70 * 300 = 212.5.
        float y = 100f + (angle - 10f) / 70f * 300f;

        Assert.Equal(isIdeal, bear.IsIdealHeight(y));
    }

    /// <summary>
    /// The heights are picked to contradict the normal rule: 0 lies below the window and still
    /// rates ideal, while 250, ideal otherwise, does not.
    /// </summary>
    [Theory]
    [InlineData(Tutorial.AmazingHit, 0f, true)]
    [InlineData(Tutorial.AmazingHit, 400f, true)]
    [InlineData(Tutorial.Hit, 250f, false)]
    public void In_the_hit_tutorials_the_tutorial_decides_the_rating(Tutorial tutorial, float y, bool isIdeal)
    {
        using var t = new TestWorld();
        Tutorials(tutorial);
        var bear = BareBear(100f, 200f, 300f, 400f);

        Assert.Equal(isIdeal, bear.IsIdealHeight(y));
    }

    /// <summary>
    /// At 250 the angle is 45 degrees, so both parts are the force divided by the square root of 2,
    /// with x negative because the flight goes toward -x. The total forces are 10000, then 11500
    /// for the ideal kick, 12000 with a 20 percent force booster, and 12650 for an ideal kick whose
    /// multiplier of 1.15 is raised by a further 10 percent.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f, -7071.07f, 7071.07f)]
    [InlineData(true, 0f, 0f, -8131.73f, 8131.73f)]
    [InlineData(false, 20f, 0f, -8485.28f, 8485.28f)]
    [InlineData(true, 0f, 10f, -8944.90f, 8944.90f)]
    public void The_launch_velocity_comes_from_the_force_the_rating_and_the_bat(bool isIdeal, float forceBooster,
        float amazingForceBooster, float vx, float vy)
    {
        using var t = new TestWorld();
        // The tutorial forces the rating, so both ratings can be tested at the same height and
        // angle.
        Tutorials(isIdeal ? Tutorial.AmazingHit : Tutorial.Hit);
        Upgrades(beatForce: 10000f);
        CurrentBatWith((BitBoosterType.BitForce, forceBooster), (BitBoosterType.BitAmazingForce, amazingForceBooster));
        var bear = BareBear(100f, 200f, 300f, 400f);

        bear.Beat(250f);
        Assert.True(bear.CalculateBeatVelocity(new Vector3(0f, 250f, 0f), out var velocity));

        // The expected values are rounded, so whole units are compared.
        Assert.Equal(vx, velocity.X, 0);
        Assert.Equal(vy, velocity.Y, 0);
    }

    [Fact]
    public void A_penguin_outside_the_window_at_the_hit_is_a_miss_with_no_velocity_and_no_count()
    {
        using var t = new TestWorld();
        Tutorials(Tutorial.None);
        Upgrades(beatForce: 10000f);
        // The kick counters live on this component, so it has to exist before the kicks for them
        // to be recorded.
        var record = new GameObject("StatisticsManager").AddComponent<StatisticsManager>();
        var bear = BareBear(100f, 200f, 300f, 400f);
        int idealKicks = 0, normalKicks = 0;
        // The delegates are kept in variables because the same ones must be handed back when
        // unsubscribing.
        Action onIdeal = () => idealKicks++, onNormal = () => normalKicks++;
        BeatingCharacter.OnIdealKick += onIdeal;
        BeatingCharacter.OnNotIdealKick += onNormal;
        // The events are static and outlive the test; without the finally block a failed assertion
        // would leave these handlers attached for later tests.
        try
        {
            bear.Beat(250f);
            Assert.False(bear.CalculateBeatVelocity(new Vector3(0f, 401f, 0f), out var velocity));
            Assert.Equal(Vector2.Zero, velocity);
            // The tap at 250 was an ideal one, yet nothing is counted: the count comes with a hit
            // that connects, not with the tap.
            Assert.Equal(0, idealKicks + normalKicks);
            Assert.Equal(0, record.IdealKicksCount + record.NormalKicksCount);

            bear.Beat(150f);
            Assert.True(bear.CalculateBeatVelocity(new Vector3(0f, 150f, 0f), out _));
            Assert.Equal(1, normalKicks);
            Assert.Equal(1, record.NormalKicksCount);
        }
        finally
        {
            BeatingCharacter.OnIdealKick -= onIdeal;
            BeatingCharacter.OnNotIdealKick -= onNormal;
        }
    }

    [Fact]
    public void The_bottom_of_the_window_swings_the_miss_but_still_launches_at_the_lowest_angle()
    {
        using var t = new TestWorld();
        Tutorials(Tutorial.None);
        Upgrades(beatForce: 10000f);
        // The sound fixture has to run before the swing, as the test listens for the miss sound
        // afterwards.
        SoundFixture.Boot();
        var bear = EngineObject.Instantiate(FlightTemplates.CreateBeatingCharacterTemplate());
        bear.beatAnimationSettings[0].beatYOffsets = [100f, 200f, 300f, 400f];
        t.StepFrames();
        bear.InitCharacter();

        // A height of exactly 100 is the edge case: the swing chosen is the miss, but the angle
        // there is a valid 10 degrees, so the hit below still launches.
        bear.Beat(100f);
        Assert.Equal(BeatingCharacterAnimationType.StrikeMiss, bear.characterAnimationCache!.CurrentAnimationType);
        t.StepFrames();
        Assert.Contains(BeatingCharacter.BEAR_MISS_SOUND, SoundFixture.Heard(t));

        Assert.True(bear.CalculateBeatVelocity(new Vector3(0f, 100f, 0f), out var velocity));
        // Negating x measures the angle from the -x direction of flight; without it the result
        // would be 170 degrees.
        Assert.Equal(10f, MathF.Atan2(velocity.Y, -velocity.X) * 180f / MathF.PI, 2);
    }

    /// <summary>
    /// The four offsets bound three bands: 100 to 200 swings low, 200 to 300 medium and 300 to 400
    /// high. The top edge still belongs to the upper swing, and 401 is already a miss.
    /// </summary>
    [Theory]
    [InlineData(150f, BeatingCharacterAnimationType.StrikeLower)]
    [InlineData(250f, BeatingCharacterAnimationType.StrikeMedium)]
    [InlineData(400f, BeatingCharacterAnimationType.StrikeUpper)]
    [InlineData(401f, BeatingCharacterAnimationType.StrikeMiss)]
    public void The_beat_height_picks_the_swing(float y, BeatingCharacterAnimationType swing)
    {
        using var t = new TestWorld();
        Tutorials(Tutorial.None);
        var bear = EngineObject.Instantiate(FlightTemplates.CreateBeatingCharacterTemplate());
        bear.beatAnimationSettings[0].beatYOffsets = [100f, 200f, 300f, 400f];
        // The instance gets a frame in the engine before InitCharacter, and the window is set
        // before both.
        t.StepFrames();
        bear.InitCharacter();

        bear.Beat(y);

        Assert.Equal(swing, bear.characterAnimationCache!.CurrentAnimationType);
    }

    /// <summary>
    /// IsIdealKick tells which tap was accepted: 250 rates ideal and 150, at about 21.7 degrees,
    /// does not. The lock is 0.5 s, so the tap after 0.3 s is ignored and the one after 0.6 s
    /// counts.
    /// </summary>
    [Fact]
    public void A_second_tap_within_the_lock_does_nothing()
    {
        using var t = new TestWorld();
        Tutorials(Tutorial.None);
        var bear = BareBear(100f, 200f, 300f, 400f);
        bear.delayBeforeNextKickAfterMissing = 0.5f;

        bear.Beat(250f);
        Assert.True(bear.IsIdealKick);
        bear.UpdateBeatingCharacter(0.3f, Vector2.Zero, 0f, false);
        bear.Beat(150f);
        Assert.True(bear.IsIdealKick);

        bear.UpdateBeatingCharacter(0.3f, Vector2.Zero, 0f, false);
        bear.Beat(150f);
        Assert.False(bear.IsIdealKick);
    }

    /// <summary>
    /// No upgrades are set up here, which forces the fallback. The force is read twice so that a
    /// warning on every read would fail the Single check.
    /// </summary>
    [Fact]
    public void A_missing_force_upgrade_kicks_with_the_documented_default_and_says_so_once()
    {
        using var t = new TestWorld();
        var bear = BareBear(100f, 200f, 300f, 400f);

        Assert.Equal(KickTuning.DEFAULT_BEAT_FORCE, bear.BeatForce);
        Assert.Equal(KickTuning.DEFAULT_BEAT_FORCE, bear.BeatForce);
        Assert.Single(t.LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(nameof(UpgradeType.BeatForce)));
    }

    [Fact]
    public void A_missing_speed_upgrade_flies_at_the_documented_default_and_says_so()
    {
        using var t = new TestWorld();
        var penguin = BarePenguin();

        // Flight runs toward -x, so the maximum speed is a negative x velocity.
        Assert.Equal(-FlightTuning.DEFAULT_MAX_VELOCITY, penguin.TargetMaxXVelocity);
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, nameof(UpgradeType.MaxVelocity)));
    }

    [Fact]
    public void A_velocity_booster_raises_the_maximum_speed()
    {
        using var t = new TestWorld();
        Upgrades(maxVelocity: 3000f);
        CurrentBatWith((BitBoosterType.Velocity, 20f));

        // A booster of 20 is a percentage: 3000 * 1.2 = 3600, negated for the direction.
        Assert.Equal(-3600f, BarePenguin().TargetMaxXVelocity, 2);
    }
}
