/*
 * Checks the particle effects that the bear and the penguin show, running both in a test world
 * whose registry holds only placeholder templates. A test creates the world, fills the registry
 * through Effects and only then builds a character, because the effects are looked up by name. It
 * then drives the character by swings, animations or a bat change, and reads the result from the
 * character's own references or through Playing, which counts what is visibly running below it.
 * Lifetime matters as much as appearance: effects are dropped, pooled or reused depending on what
 * ended them.
 */
using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Game.Tests.World.WorldFixture;

namespace PolarBat.Game.Tests.Flight;

/// <summary>The characters' effects, from the effect registry: what each reaction shows and where it keeps it.</summary>
public class CharacterEffectTests
{
    /// <summary>
    /// The keys the registry is filled with. A test that expects an effect needs its key here,
    /// since a template is built for these names alone.
    /// </summary>
    private static readonly string[] EffectNames =
    [
        ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER, ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER_SNOW,
        ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER_HIT, ParticleSystemKeys.BEATING_CHARACTER_IDEAL_KICK,
        ParticleSystemKeys.BEATING_CHARACTER_HIT_LOWER, ParticleSystemKeys.BEATING_CHARACTER_MISS, ParticleSystemKeys.CHARACTER_UPGRADE,
        ParticleSystemKeys.HEARTS_UPGRADE, ParticleSystemKeys.FLYING_CHARACTER_RAINBOW, ParticleSystemKeys.TUBE_HEARTS, ParticleSystemKeys.RESULT_TEARS,
        ParticleSystemKeys.FLYING_CHARACTER_TRAIL, ParticleSystemKeys.FIRE_TRAIL,
    ];

    private static void Effects()
    {
        // A lifetime of 5 seconds keeps an effect running well past the few frames between its
        // start and the check, so a count of zero means it was stopped or not shown.
        var templates = new GameObject[EffectNames.Length];
        for (int i = 0; i < templates.Length; i++)
            templates[i] = EffectTemplate(EffectNames[i], lifetime: 5f);
        Registry(templates);
    }

    /// <summary>
    /// Counts handlers below the owner that are both active in the hierarchy and playing, so an
    /// effect that is kept but idle adds nothing. Names are matched by prefix, which accepts an
    /// instance whose name carries a suffix after the key.
    /// </summary>
    private static int Playing(Component owner, string effect)
    {
        int count = 0;
        foreach (var handler in owner.GetComponentsInChildren<ParticleSystemHandler>())
            if (handler.GameObject.Name.StartsWith(effect, StringComparison.Ordinal) && handler.GameObject.ActiveInHierarchy && handler.IsPlaying)
                count++;
        return count;
    }

    [Fact]
    public void A_subscription_bat_crackles_with_lightning_that_its_swing_moves_and_another_bat_puts_out()
    {
        using var t = new TestWorld();
        Effects();
        // The bat manager exists before the bear, so the bear starts with the manager's initial
        // bat, which has no lightning.
        var bats = EngineObject.Instantiate(BitTemplates.CreateBitManagerTemplate()).GetComponent<BitManager>()!;
        var bear = FlightFixture.GameBear(t);
        var cache = bear.characterAnimationCache!;
        Assert.Null(cache.EpicBatEffect);

        // No frame is stepped here: the three effects must be in place as soon as the setter
        // returns.
        bats.CurrentBitType = BitType.ThorHammerEpic;
        Assert.NotNull(cache.EpicBatEffect);
        Assert.NotNull(cache.EpicBatSnowEffect);
        Assert.NotNull(cache.EpicBatFrontEffect);

        // The wind-up hides the bat's lightning and brings it in front for the strike.
        bear.BeatStart();
        t.RunUntil(() => cache.EpicBatFrontEffect!.IsPlaying, 120, "the strike's lightning");
        Assert.False(cache.EpicBatEffect!.IsPlaying);
        Assert.False(cache.EpicBatSnowEffect!.IsPlaying);

        // The cache lets go of its reference when the bat changes, so the test holds its own to
        // see what became of the effect.
        var kept = cache.EpicBatEffect;
        bats.CurrentBitType = BitType.Bit;
        t.StepFrames();
        Assert.Null(cache.EpicBatEffect);
        Assert.Null(cache.EpicBatFrontEffect);
        Assert.False(EngineObject.IsAlive(kept));
    }

    [Fact]
    public void The_bats_lightning_goes_back_to_its_pools_with_the_bear_and_the_next_bear_takes_it_again()
    {
        using var t = new TestWorld();
        Effects();
        var bats = EngineObject.Instantiate(BitTemplates.CreateBitManagerTemplate()).GetComponent<BitManager>()!;
        // This time the epic bat is chosen first, so the bear must pick up the lightning while it
        // is being built and not from a later change.
        bats.CurrentBitType = BitType.ThorHammerEpic;
        var cache = FlightFixture.GameBear(t).characterAnimationCache!;
        var lightning = new[] { cache.EpicBatEffect!, cache.EpicBatSnowEffect!, cache.EpicBatFrontEffect! };

        // Destroying the root takes the whole hierarchy with it. The effects survive only if they
        // are moved out from under the bear before that happens.
        EngineObject.Destroy(cache.GameObject.Transform.Root.GameObject);
        t.StepFrames();

        Assert.All(lightning, effect => Assert.False(effect.IsDestroyed, $"{effect.Name} went down with the bear"));
        var next = FlightFixture.GameBear(t).characterAnimationCache!;
        // Compared as sets, because the next bear may receive the pooled effects in a different
        // order; what counts is that the same three come back.
        Assert.Equal(lightning.ToHashSet(), new[] { next.EpicBatEffect!, next.EpicBatSnowEffect!, next.EpicBatFrontEffect! }.ToHashSet());
    }

    [Fact]
    public void An_ideal_swing_splashes_the_screen_each_swing_shows_its_effect_and_the_upgrade_cheer_lasts_until_the_next_swing()
    {
        using var t = new TestWorld();
        Effects();
        var bear = FlightFixture.GameBear(t);
        // The offsets are the height limits of the swing. 50 lies below the first limit of 100 and
        // misses, 120 lies between 100 and 200 and is a low hit, and 250 lies between 200 and 300.
        // They are set before InitCharacter so that it works with these values.
        bear.beatAnimationSettings[0].beatYOffsets = [100f, 200f, 300f, 400f];
        bear.InitCharacter();
        // Without this the miss at 50 would hold back the swing at 250 that follows at once.
        bear.delayBeforeNextKickAfterMissing = 0f;

        bear.PlayUpgradeJoyAnimation();
        Assert.Single(bear.UpgradeEffectHandlers);
        Assert.Equal(1, Playing(bear, ParticleSystemKeys.CHARACTER_UPGRADE));

        bear.Beat(120f);
        Assert.Empty(bear.UpgradeEffectHandlers);
        Assert.Equal(0, Playing(bear, ParticleSystemKeys.CHARACTER_UPGRADE));
        Assert.Equal(1, Playing(bear, ParticleSystemKeys.BEATING_CHARACTER_HIT_LOWER));

        bear.Beat(50f);
        Assert.Equal(1, Playing(bear, ParticleSystemKeys.BEATING_CHARACTER_MISS));
        Assert.Equal(0, Playing(bear, ParticleSystemKeys.BEATING_CHARACTER_IDEAL_KICK));

        // 250 is 45°, in the ideal band: the splash comes with the slow motion.
        bear.Beat(250f);
        t.RunUntil(() => Playing(bear, ParticleSystemKeys.BEATING_CHARACTER_IDEAL_KICK) == 1, 30, "the ideal kick's splash");
    }

    [Fact]
    public void The_penguin_keeps_one_rainbow_and_one_hearts_effect_and_a_tear_under_each_eye()
    {
        using var t = new TestWorld();
        Effects();
        var penguin = FlightFixture.GamePenguin(t);
        var cache = penguin.characterAnimationCache!;

        foreach (var (animation, effect) in new[] { (FlyingCharacterAnimationType.IdleRainbow, ParticleSystemKeys.FLYING_CHARACTER_RAINBOW),
                     (FlyingCharacterAnimationType.IdleHappy, ParticleSystemKeys.TUBE_HEARTS), (FlyingCharacterAnimationType.IdleCry, ParticleSystemKeys.RESULT_TEARS) })
        {
            // The second round is the real check: a penguin that created a new effect for each
            // animation would end up with two rainbows, two hearts and four tears.
            for (int round = 0; round < 2; round++)
            {
                cache.SetAnimation(animation, false);
                t.RunUntil(() => Playing(penguin, effect) > 0, 240, animation + "'s effect");
                // Turns the animation's seconds into frames at 60 a second and adds two to get
                // past its end; 1.5 seconds would give 92 frames.
                t.StepFrames((int)(cache.AnimationByType(animation)!.Duration * 60f) + 2);
            }
        }

        Assert.NotNull(penguin.RainbowEffect);
        Assert.False(penguin.RainbowEffect!.IsPlaying, "the rainbow stops with its animation");
        Assert.Equal(2, penguin.TearsEffects.Count);
        Assert.Equal(penguin.tearsParentTransforms[0], penguin.TearsEffects[0]!.Transform.Parent);
        Assert.Equal(penguin.tearsParentTransforms[1], penguin.TearsEffects[1]!.Transform.Parent);
        // The hearts are no longer expected to play, so Playing can't be used. The search includes
        // inactive objects and counts copies that are merely kept.
        int kept = 0;
        foreach (var handler in penguin.GetComponentsInChildren<ParticleSystemHandler>(true))
            if (handler.GameObject.Name.StartsWith(ParticleSystemKeys.TUBE_HEARTS, StringComparison.Ordinal))
                kept++;
        Assert.Equal(1, kept);

        penguin.PlayUpgradeJoyAnimation();
        Assert.Single(penguin.UpgradeEffects);
        // Jumping to its own position leaves the target out of the matter; starting the jump is
        // what must clear the cheer.
        penguin.Jump(penguin.Transform.Position);
        Assert.Empty(penguin.UpgradeEffects);
    }
}
