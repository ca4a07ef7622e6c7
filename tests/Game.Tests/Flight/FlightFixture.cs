using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Flight;

/// <summary>Small builders for the flight's tests: bare characters, upgrades, bats and tutorials as a test needs them.</summary>
public static class FlightFixture
{
    /// <summary>A penguin with the game's flight tuning and no rig, standing at the origin, reset for an attempt.</summary>
    public static FlyingCharacter BarePenguin(Action<FlyingCharacter>? tune = null)
    {
        var penguin = new GameObject("Penguin").AddComponent<FlyingCharacter>();
        FlightTemplates.ConfigureFlight(penguin);
        tune?.Invoke(penguin);
        penguin.InitFlyingCharacter(false);
        return penguin;
    }

    /// <summary>A penguin launched from where it stands with the velocity, then put in the state.</summary>
    public static FlyingCharacter PenguinFlying(Vector2 velocity, FlyingCharacterState state = FlyingCharacterState.Flying,
        Vector3? position = null, Action<FlyingCharacter>? tune = null)
    {
        var penguin = BarePenguin(tune);
        penguin.Transform.Position = position ?? Vector3.Zero;
        penguin.Jump(penguin.Transform.Position);
        Assert.True(penguin.TryKick(velocity, false));
        penguin.CurrentFlyingCharacterState = state;
        return penguin;
    }

    /// <summary>The game's penguin from its template (tuned first when asked), shown for real and reset for an attempt.</summary>
    public static FlyingCharacter GamePenguin(TestWorld t, Action<FlyingCharacter>? tune = null)
    {
        var template = FlightTemplates.CreateFlyingCharacterTemplate();
        tune?.Invoke(template);
        var penguin = EngineObject.Instantiate(template);
        t.StepFrames();
        penguin.InitFlyingCharacter(false);
        return penguin;
    }

    /// <summary>The game's bear from its template, shown for real and standing idle.</summary>
    public static BeatingCharacter GameBear(TestWorld t)
    {
        var bear = EngineObject.Instantiate(FlightTemplates.CreateBeatingCharacterTemplate());
        t.StepFrames();
        bear.InitCharacter();
        return bear;
    }

    /// <summary>A bear with the game's kick tuning and no rig, its beat window at the heights given.</summary>
    public static BeatingCharacter BareBear(params float[] beatYOffsets)
    {
        var bear = new GameObject("Bear").AddComponent<BeatingCharacter>();
        FlightTemplates.ConfigureKick(bear);
        bear.beatAnimationSettings[0].beatYOffsets = new List<float>(beatYOffsets);
        bear.delayBeforeNextKickAfterMissing = 0f;
        bear.InitCharacter();
        return bear;
    }

    /// <summary>An upgrade manager whose upgrades have the fixed values given (0 leaves that upgrade out).</summary>
    public static UpgradeManager Upgrades(float beatForce = 0f, float maxVelocity = 0f, float maxVelocityDecreaseTime = 0f)
    {
        var upgrades = new GameObject("UpgradeManager").AddComponent<UpgradeManager>();
        if (beatForce != 0f)
            upgrades.AddUpgrade(Fixed(UpgradeTemplates.Definition<UpgradeBeatForce>(UpgradeType.BeatForce), beatForce));
        if (maxVelocity != 0f)
            upgrades.AddUpgrade(Fixed(UpgradeTemplates.Definition<UpgradeMaxVelocity>(UpgradeType.MaxVelocity), maxVelocity));
        if (maxVelocityDecreaseTime != 0f)
            upgrades.AddUpgrade(Fixed(UpgradeTemplates.Definition<UpgradeAutomaticCalculated>(UpgradeType.MaxVelocityDecreaseTime), maxVelocityDecreaseTime));
        return upgrades;
    }

    /// <summary>A bat manager whose only, current bat has the boosters given.</summary>
    public static BitManager CurrentBatWith(params (BitBoosterType Type, float Percent)[] boosters)
    {
        var bat = GameObject.CreateTemplate("Bat").AddComponent<BitInfo>();
        bat.type = BitType.Bit;
        bat.unlockType = BitUnlockType.Default;
        bat.beatingCharacterSkinName = "bit";
        foreach (var (type, percent) in boosters)
            bat.boosterInfos.Add(new BitInfo.BitBoosterInfo(type, percent));
        var template = GameObject.CreateTemplate(nameof(BitManager));
        template.AddComponent<BitManager>().Configure(BitType.Bit, [bat], 1, [], null);
        return EngineObject.Instantiate(template).GetComponent<BitManager>()!;
    }

    public enum Tutorial
    {
        None,
        Hit,
        AmazingHit,
    }

    /// <summary>A tutorial manager with the hit tutorials in the state given.</summary>
    public static TutorialManager Tutorials(Tutorial active)
    {
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, active == Tutorial.None || active == Tutorial.AmazingHit);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, active == Tutorial.None);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
        var tutorials = new GameObject("TutorialManager").AddComponent<TutorialManager>();
        tutorials.RecalculateActiveTutorials();
        return tutorials;
    }

    // A table of one value: the same at every level, whatever the upgrade's maximum level.
    private static UpgradeInfo Fixed(UpgradeInfo info, float value)
    {
        info.isUseCurveForValues = false;
        info.values = [value, value];
        return info;
    }
}
