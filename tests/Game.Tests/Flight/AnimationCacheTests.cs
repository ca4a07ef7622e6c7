/*
 * Drives the animation caches of the penguin and the bear on characters built by FlightFixture,
 * stepping a TestWorld frame by frame. A test sets an animation or a character state, or calls a
 * level handler directly, then waits for a condition and compares the current animation, the
 * raised events or the sounds heard. Special idles come from a weighted list that tests replace
 * through a tuning callback while the penguin is made. The animation events are static, so
 * listeners are removed again when a test ends. Tests that listen for sounds boot SoundFixture
 * before they make a character.
 */
using PolarBat.Engine;
using PolarBat.Game.Tests.Sound;
using static PolarBat.Game.Tests.Flight.FlightFixture;

namespace PolarBat.Game.Tests.Flight;

public class AnimationCacheTests
{
    /// <summary>
    /// Frame limit for the waits, so that a condition that never comes true ends the test; one test
    /// also uses it as a plain run length.
    /// </summary>
    private const int MaxFrames = 600;

    /// <summary>
    /// Narrows the fixture's tuning from the whole character to its cache. Without a callback null
    /// is passed on, so the fixture's own setup stays as it is.
    /// </summary>
    private static FlyingCharacter Penguin(TestWorld t, Action<FlyingCharacterAnimationCache>? tune = null) =>
        GamePenguin(t, tune is null ? null : p => tune(p.characterAnimationCache!));

    private static BeatingCharacter Bear(TestWorld t) => GameBear(t);

    [Fact]
    public void Every_animation_and_event_kind_of_both_characters_plays_from_the_shipped_rigs()
    {
        using var t = new TestWorld();
        var penguin = Penguin(t).characterAnimationCache!;
        var bear = Bear(t).characterAnimationCache!;

        // Walking the enum means that a value added later without an animation in the rig fails
        // here, with its name as the message. None is the one value allowed to have nothing.
        foreach (var type in Enum.GetValues<FlyingCharacterAnimationType>())
            Assert.True(type == FlyingCharacterAnimationType.None || penguin.AnimationByType(type) is not null, type.ToString());
        foreach (var type in Enum.GetValues<FlyingCharacterAnimationEventType>())
            Assert.True(type == FlyingCharacterAnimationEventType.None || penguin.AnimationEventByType(type) is not null, type.ToString());
        foreach (var type in Enum.GetValues<BeatingCharacterAnimationType>())
            Assert.True(type == BeatingCharacterAnimationType.None || bear.AnimationByType(type) is not null, type.ToString());
        Assert.Equal(4, penguin.SpecialDeadAnimations.Count);
    }

    /// <summary>
    /// The expected text is the event's name, followed by ":True" for events that carry a state.
    /// IdleRainbow stands twice because its rig reports both a start and an end, and BitThirdWhack
    /// is reported by the character's event and not the cache's.
    /// </summary>
    [Theory]
    [InlineData(FlyingCharacterAnimationType.Skeleton, nameof(FlyingCharacterAnimationCache.OnSkeletonAnimationEnd))]
    [InlineData(FlyingCharacterAnimationType.Fart, nameof(FlyingCharacterAnimationCache.OnFarted))]
    [InlineData(FlyingCharacterAnimationType.FatalityShark, nameof(FlyingCharacterAnimationCache.OnFatalitySharkJump))]
    [InlineData(FlyingCharacterAnimationType.StickStoneEgg, nameof(FlyingCharacterAnimationCache.OnEggReady))]
    [InlineData(FlyingCharacterAnimationType.IdleRainbow, nameof(FlyingCharacterAnimationCache.OnRainbowStarted))]
    [InlineData(FlyingCharacterAnimationType.IdleRainbow, nameof(FlyingCharacterAnimationCache.OnRainbowEnded))]
    [InlineData(FlyingCharacterAnimationType.CollisionFlagJump, nameof(FlyingCharacterAnimationCache.OnDescentFromFlagEnded))]
    [InlineData(FlyingCharacterAnimationType.CollisionFlagEnter, nameof(FlyingCharacterAnimationCache.OnFlagQuimbonEnterEnded))]
    [InlineData(FlyingCharacterAnimationType.IdleHappy, nameof(FlyingCharacterAnimationCache.OnHeartsStart))]
    [InlineData(FlyingCharacterAnimationType.IdleCry, nameof(FlyingCharacterAnimationCache.OnTearsStart))]
    [InlineData(FlyingCharacterAnimationType.BitThirdWhack, nameof(FlyingCharacter.OnWhackFinished))]
    [InlineData(FlyingCharacterAnimationType.BitKillImmediately, nameof(FlyingCharacterAnimationCache.OnWhackAnimationEnd))]
    [InlineData(FlyingCharacterAnimationType.FlyStar, "OnFlyStarAnimationStateChanged:True")]
    [InlineData(FlyingCharacterAnimationType.FlySexy, "OnSexyAnimationStateChanged:True")]
    public void A_penguin_animation_raises_the_event_its_rig_carries(FlyingCharacterAnimationType animation, string expected)
    {
        using var t = new TestWorld();
        var penguin = Penguin(t);
        using var log = new PenguinEventLog();

        penguin.characterAnimationCache!.SetAnimation(animation, false);

        // Looks for the event among those logged instead of comparing the whole list, since one
        // animation may raise several, as IdleRainbow does.
        t.RunUntil(() => log.Events.Contains(expected), MaxFrames, expected + " from " + animation);
    }

    [Fact]
    public void A_fly_animation_that_is_replaced_says_it_ended()
    {
        using var t = new TestWorld();
        var cache = Penguin(t).characterAnimationCache!;
        using var log = new PenguinEventLog();

        cache.SetAnimation(FlyingCharacterAnimationType.FlyStar, true);
        t.StepFrames();
        cache.SetAnimation(FlyingCharacterAnimationType.Fly, true);
        t.StepFrames();

        // The False comes from the replacement by Fly. The whole list is compared, so a repeated
        // start or an extra logged event would fail too.
        Assert.Equal(["OnFlyStarAnimationStateChanged:True", "OnFlyStarAnimationStateChanged:False"], log.Events);
    }

    [Fact]
    public void The_first_special_idle_starts_when_the_third_idle_loop_ends_and_the_idle_returns_after_it()
    {
        using var t = new TestWorld();
        // Two entries of equal weight are the least that lets a special idle be chosen; with a
        // single one the penguin stays in its plain idle.
        var cache = Penguin(t, c =>
        {
            c.idleAnimationsInfos.Clear();
            c.idleAnimationsInfos.Add(new FlyingCharacterAnimationInfo(FlyingCharacterAnimationType.IdleClap, 1f));
            c.idleAnimationsInfos.Add(new FlyingCharacterAnimationInfo(FlyingCharacterAnimationType.IdleFish, 1f));
        }).characterAnimationCache!;
        float idle = cache.AnimationByType(FlyingCharacterAnimationType.Idle)!.Duration;
        int start = t.Frame;

        t.RunUntil(() => cache.CurrentAnimationType != FlyingCharacterAnimationType.Idle, MaxFrames, "a special idle");

        // Frames are turned into seconds and compared with three idle lengths. For an idle of 2
        // seconds the switch must come between 5.95 and 6.05; the margin absorbs the rounding to
        // whole frames.
        Assert.InRange((t.Frame - start) * TestWorld.DefaultStep, 3f * idle - 0.05f, 3f * idle + 0.05f);
        var special = cache.CurrentAnimationType;
        Assert.Contains(special, new[] { FlyingCharacterAnimationType.IdleClap, FlyingCharacterAnimationType.IdleFish });
        t.RunUntil(() => cache.CurrentAnimationType == FlyingCharacterAnimationType.Idle, MaxFrames, "the idle again");
    }

    [Fact]
    public void With_one_special_idle_none_is_ever_chosen()
    {
        using var t = new TestWorld();
        var cache = Penguin(t, c =>
        {
            c.idleAnimationsInfos.Clear();
            c.idleAnimationsInfos.Add(new FlyingCharacterAnimationInfo(FlyingCharacterAnimationType.IdleClap, 1f));
        }).characterAnimationCache!;

        // Looks at each frame, so even a special idle that showed for a single frame would be
        // caught.
        for (int i = 0; i < MaxFrames; i++)
        {
            t.StepFrames();
            Assert.Equal(FlyingCharacterAnimationType.Idle, cache.CurrentAnimationType);
        }
    }

    [Fact]
    public void A_draw_beyond_the_remaining_weights_picks_nothing()
    {
        using var t = new TestWorld();
        var cache = Penguin(t, c =>
        {
            c.idleAnimationsInfos.Clear();
            c.idleAnimationsInfos.Add(new FlyingCharacterAnimationInfo(FlyingCharacterAnimationType.IdleClap, 1f));
            c.idleAnimationsInfos.Add(new FlyingCharacterAnimationInfo(FlyingCharacterAnimationType.IdleFish, 1f));
            c.idleAnimationsInfos.Add(new FlyingCharacterAnimationInfo(FlyingCharacterAnimationType.IdleJump, 2f));
        }).characterAnimationCache!;

        var picks = new HashSet<FlyingCharacterAnimationType>();
        // IdleJump is passed as the one to leave out, so weights 1 + 1 = 2 remain of a total of 4,
        // and a draw above 2 meets no entry and gives None. Two hundred draws make it practically
        // certain that each possible result turns up; the set comparison also proves that IdleJump
        // does not.
        for (int i = 0; i < 200; i++)
            picks.Add(cache.CalculateNextAnimation(cache.idleAnimationsInfos, FlyingCharacterAnimationType.IdleJump));

        Assert.Equal(new HashSet<FlyingCharacterAnimationType> { FlyingCharacterAnimationType.IdleClap, FlyingCharacterAnimationType.IdleFish,
            FlyingCharacterAnimationType.None }, picks);
    }

    [Fact]
    public void After_a_flight_that_reached_the_best_score_the_first_special_idle_is_the_happy_one()
    {
        using var t = new TestWorld();
        var penguin = Penguin(t);
        var cache = penguin.characterAnimationCache!;
        // The handler is called directly in place of the level's event, and before the finish,
        // because the flight must have reached the line by the time it ends.
        cache.Level_OnBestScoreLineReached();

        penguin.CurrentFlyingCharacterState = FlyingCharacterState.Finish;

        Assert.Equal(FlyingCharacterAnimationType.IdleHappy, cache.CalculateNextAnimation(cache.idleAnimationsInfos, FlyingCharacterAnimationType.None));
        // The happy idle is given out once: the first pick uses it up and the next falls back to
        // the weighted draw.
        Assert.NotEqual(FlyingCharacterAnimationType.IdleHappy, cache.CalculateNextAnimation(cache.idleAnimationsInfos, FlyingCharacterAnimationType.None));
        Assert.Equal(cache.endIdleAnimationsCounter, cache.IdleAnimationsCounter);
    }

    /// <summary>
    /// The pose is chosen from the animation playing when the state becomes Finish: SlideAss leads
    /// to its own result, Turning to the belly one, and StickIdle is left playing.
    /// </summary>
    [Theory]
    [InlineData(FlyingCharacterAnimationType.SlideAss, FlyingCharacterAnimationType.ResultAss)]
    [InlineData(FlyingCharacterAnimationType.Turning, FlyingCharacterAnimationType.ResultBelly)]
    [InlineData(FlyingCharacterAnimationType.StickIdle, FlyingCharacterAnimationType.StickIdle)]
    public void The_finish_pose_follows_the_last_slide(FlyingCharacterAnimationType last, FlyingCharacterAnimationType pose)
    {
        using var t = new TestWorld();
        var penguin = Penguin(t);
        penguin.characterAnimationCache!.SetAnimation(last, true);

        penguin.CurrentFlyingCharacterState = FlyingCharacterState.Finish;

        Assert.Equal(pose, penguin.characterAnimationCache.CurrentAnimationType);
    }

    [Fact]
    public void The_display_character_plays_first_and_the_real_penguin_takes_over_after_its_transition()
    {
        using var t = new TestWorld();
        // The sounds and the statistics manager are set up before the penguin, whose display
        // character is already expected right after it is made.
        SoundFixture.Boot();
        new GameObject("StatisticsManager").AddComponent<StatisticsManager>();
        var penguin = Penguin(t);
        var cache = penguin.characterAnimationCache!;
        Assert.NotNull(cache.CurrentFakeCharacter);
        Assert.False(penguin.IsMainAnimationAvailable);
        // The main rig is hidden while the display character stands in for it, so that the two are
        // not drawn on top of each other.
        Assert.False(cache.characterAnimation!.MeshRenderer!.Enabled);

        // Asked for while the main rig is not available, the idle jump stays silent. The same call
        // after the transition is heard, which shows that availability decides and not the
        // animation.
        cache.SetAnimation(FlyingCharacterAnimationType.IdleJump, false);
        t.StepFrames();
        Assert.DoesNotContain(FlyingCharacterAnimationCache.PENGUIN_IDLE_JUMP_SOUND, SoundFixture.Heard(t));

        t.RunUntil(() => cache.CurrentFakeCharacter is null, MaxFrames, "the display character's idles");
        // The renderer comes on as soon as the display character is gone, but the main rig counts
        // as available only when the transition animation has played out.
        Assert.True(cache.characterAnimation.MeshRenderer.Enabled);
        Assert.Equal(CharacterAnimationTuning.PENGUIN_TRANSITION, cache.CurrentAnimationName);
        Assert.False(penguin.IsMainAnimationAvailable);

        t.RunUntil(() => penguin.IsMainAnimationAvailable, MaxFrames, "the transition");
        cache.SetAnimation(FlyingCharacterAnimationType.IdleJump, false);
        t.StepFrames();
        Assert.Contains(FlyingCharacterAnimationCache.PENGUIN_IDLE_JUMP_SOUND, SoundFixture.Heard(t));
    }

    [Fact]
    public void The_bear_beat_event_raises_the_beat_and_a_swing_ends_in_the_strike_end_loop()
    {
        using var t = new TestWorld();
        var bear = Bear(t);
        int beats = 0;
        // Kept in a local so that the very same delegate can be removed from the static event
        // afterwards.
        Action onBeat = () => beats++;
        BeatingCharacter.OnBeat += onBeat;
        try
        {
            bear.characterAnimationCache!.SetAnimation(BeatingCharacterAnimationType.StrikeLower, false);
            t.RunUntil(() => beats == 1, MaxFrames, "the beat event");
            t.RunUntil(() => bear.characterAnimationCache.CurrentAnimationType == BeatingCharacterAnimationType.StrikeEnd, MaxFrames, "the strike's end");
            // Checked again after the swing has ended, because the beat must be raised once per
            // swing.
            Assert.Equal(1, beats);
        }
        finally
        {
            // Runs even when a wait fails; otherwise the handler would stay on the static event
            // and go on counting beats in later tests.
            BeatingCharacter.OnBeat -= onBeat;
        }
    }

    [Fact]
    public void A_wind_up_holds_the_strike_idle_and_a_run_ending_there_shows_the_failed_strike_then_the_idle()
    {
        using var t = new TestWorld();
        var bear = Bear(t);
        var cache = bear.characterAnimationCache!;
        bear.BeatStart();
        // The wind-up has to settle into the strike idle first, since the failed strike is
        // expected for a run that ends while the bear holds it.
        t.RunUntil(() => cache.CurrentAnimationType == BeatingCharacterAnimationType.StrikeIdle, MaxFrames, "the strike idle");

        // The new animation is expected from this call itself, with no frame stepped in between.
        cache.Level_OnLevelStateChanged(LevelState.Finish, default);

        Assert.Equal(BeatingCharacterAnimationType.StrikeFailed, cache.CurrentAnimationType);
        t.RunUntil(() => cache.CurrentAnimationType == BeatingCharacterAnimationType.Idle, MaxFrames, "the idle");
    }

    [Theory]
    [InlineData(FlyingCharacterAnimationType.DanceFresh, BeatingCharacterAnimationType.DanceFresh)]
    [InlineData(FlyingCharacterAnimationType.IdlePoop, BeatingCharacterAnimationType.IdlePoop)]
    public void The_bear_joins_the_penguin_synchronized_idles(FlyingCharacterAnimationType penguinIdle, BeatingCharacterAnimationType bearIdle)
    {
        using var t = new TestWorld();
        var bear = Bear(t);
        var penguin = Penguin(t, c =>
        {
            c.idleAnimationsInfos.Clear();
            // The same idle is entered twice: a list with one entry never yields a pick, and with
            // two equal ones any pick is the wanted idle.
            c.idleAnimationsInfos.Add(new FlyingCharacterAnimationInfo(penguinIdle, 1f));
            c.idleAnimationsInfos.Add(new FlyingCharacterAnimationInfo(penguinIdle, 1f));
        });

        t.RunUntil(() => penguin.characterAnimationCache!.CurrentAnimationType == penguinIdle, MaxFrames, "the penguin's dance");

        // The bear is compared on the very frame on which the penguin's idle is seen, so it must
        // join without waiting for its own idle loop to end.
        Assert.Equal(bearIdle, bear.characterAnimationCache!.CurrentAnimationType);
    }

    [Fact]
    public void The_bear_special_idles_sound_until_it_has_seen_a_flight_and_never_repeat()
    {
        using var t = new TestWorld();
        SoundFixture.Boot();
        var cache = Bear(t).characterAnimationCache!;
        var specials = new List<BeatingCharacterAnimationType>();
        var idle = BeatingCharacterAnimationType.Idle;
        // Each round waits for a special idle and then for the plain one, so three separate
        // choices are recorded and none is counted twice.
        for (int i = 0; i < 3; i++)
        {
            t.RunUntil(() => cache.CurrentAnimationType != idle, MaxFrames, "a special idle");
            specials.Add(cache.CurrentAnimationType);
            t.RunUntil(() => cache.CurrentAnimationType == idle, MaxFrames, "the idle again");
        }
        t.StepFrames();

        // Only neighbours are compared: a special idle may not follow itself, but the third may
        // equal the first.
        Assert.NotEqual(specials[0], specials[1]);
        Assert.NotEqual(specials[1], specials[2]);
        int sounds = SoundFixture.Heard(t).Count(k => k.StartsWith("bear_idle_", StringComparison.Ordinal));
        Assert.Equal(3, sounds);

        // After the bear has seen a flight a fourth special idle still plays, but the count of
        // idle sounds must stay at 3.
        cache.Level_OnLevelStateChanged(LevelState.Flying, default);
        t.RunUntil(() => cache.CurrentAnimationType != idle, MaxFrames, "a special idle after the flight");
        t.StepFrames();
        Assert.Equal(3, SoundFixture.Heard(t).Count(k => k.StartsWith("bear_idle_", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_penguin_looks_follow_its_skin_type_and_flip_and_an_unknown_skin_changes_nothing()
    {
        using var t = new TestWorld();
        var penguin = Penguin(t);
        var skeleton = penguin.characterAnimationCache!.characterAnimation!.Skeleton!;
        Assert.Equal(FlightTemplates.DEFAULT_SKIN, skeleton.Skin?.Name);

        penguin.CurrentFlyingCharacterSkinType = FlyingCharacterSkinType.Naked;
        Assert.Equal(FlightTemplates.NAKED_SKIN, skeleton.Skin?.Name);
        // None has no looks of its own, so the setter must refuse it as a whole: both the property
        // and the skeleton keep the naked skin.
        penguin.CurrentFlyingCharacterSkinType = FlyingCharacterSkinType.None;
        Assert.Equal(FlyingCharacterSkinType.Naked, penguin.CurrentFlyingCharacterSkinType);
        Assert.Equal(FlightTemplates.NAKED_SKIN, skeleton.Skin?.Name);

        penguin.IsFlipped = true;
        Assert.True(skeleton.FlipX);
        // Initialising the character again undoes what a run has left on the skeleton, both the
        // flip and the skin.
        penguin.InitFlyingCharacter(false);
        Assert.False(skeleton.FlipX);
        Assert.Equal(FlightTemplates.DEFAULT_SKIN, skeleton.Skin?.Name);
    }
}
