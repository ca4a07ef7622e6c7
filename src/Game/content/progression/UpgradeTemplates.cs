using PolarBat.Engine;

/// <summary>
/// The upgrade definitions and the menu's upgrades. The four menu upgrades are bought; the automatic ones follow them
/// and so come after them in the list.
/// </summary>
public static class UpgradeTemplates
{
    public static readonly UpgradeType[] MENU_UPGRADES_ORDER =
        [UpgradeType.MaxVelocity, UpgradeType.BeatForce, UpgradeType.GroundCollision, UpgradeType.Ability];

    public const string ROULETTE_TEXT_PREFIX = "ui.roulette.reward.upgrade.";

    public static GameObject CreateUpgradeManagerTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(UpgradeManager));
        var definitions = CreateDefinitions();
        foreach (var definition in definitions)
            if (Array.IndexOf(MENU_UPGRADES_ORDER, definition.Type) >= 0)
                definition.rouletteText = ROULETTE_TEXT_PREFIX + definition.Type.ToString().ToLowerInvariant();
        template.AddComponent<UpgradeManager>().Configure(definitions, MENU_UPGRADES_ORDER);
        return template;
    }

    public static List<UpgradeInfo> CreateDefinitions()
    {
        var beatForce = Menu(Definition<UpgradeBeatForce>(UpgradeType.BeatForce));
        beatForce.startValue = KickTuning.BEAT_FORCE_START;
        beatForce.finishValue = KickTuning.BEAT_FORCE_FINISH;

        var maxVelocity = Menu(Definition<UpgradeMaxVelocity>(UpgradeType.MaxVelocity));
        maxVelocity.startValue = FlightTuning.MAX_VELOCITY_START;
        maxVelocity.finishValue = FlightTuning.MAX_VELOCITY_FINISH;

        var rebound = Menu(GroundTemplates.CreateReboundUpgrade());

        var ability = Menu(Definition<UpgradeAbility>(UpgradeType.Ability));
        ability.startGravity = UpgradeTuning.START_ABILITY_GRAVITY.Copy();
        ability.finishGravity = UpgradeTuning.FINISH_ABILITY_GRAVITY.Copy();

        var decreaseTime = Definition<UpgradeAutomaticCalculated>(UpgradeType.MaxVelocityDecreaseTime);
        decreaseTime.dependentUpgradesTypes.Add(UpgradeType.MaxVelocity);
        decreaseTime.startValue = FlightTuning.MAX_VELOCITY_DECREASE_TIME_START;
        decreaseTime.finishValue = FlightTuning.MAX_VELOCITY_DECREASE_TIME_FINISH;

        var generation = Definition<UpgradeGeneration>(UpgradeType.Generation);
        generation.dependentUpgradesTypes.AddRange(MENU_UPGRADES_ORDER);
        generation.startGeneration = Copy(ObstacleTuning.START_GENERATION);
        generation.finishGeneration = Copy(ObstacleTuning.FINISH_GENERATION);
        generation.startGenerationDistanceCurve = MenuSpan();
        generation.finishGenerationDistanceCurve = MenuSpan();

        var velocityIncreasing = Definition<UpgradeVelocityIncreasing>(UpgradeType.VelocityIncreasing);
        velocityIncreasing.dependentUpgradesTypes.AddRange(MENU_UPGRADES_ORDER);
        velocityIncreasing.startVelocityIncreasing = Copy(UpgradeTuning.START_VELOCITY_INCREASING);
        velocityIncreasing.finishVelocityIncreasing = Copy(UpgradeTuning.FINISH_VELOCITY_INCREASING);
        velocityIncreasing.distanceMultiplierCurve = MenuSpan();
        velocityIncreasing.xVelocityMultiplierCurve = MenuSpan();

        return [maxVelocity, beatForce, rebound, ability, decreaseTime, generation, velocityIncreasing];
    }

    /// <summary>A definition of the kind on its own template object, with the class's defaults.</summary>
    public static T Definition<T>(UpgradeType type) where T : UpgradeInfo, new()
    {
        var definition = GameObject.CreateTemplate(type.ToString()).AddComponent<T>();
        definition.type = type;
        return definition;
    }

    // Every menu upgrade has the same number of levels and the same price curve.
    private static T Menu<T>(T definition) where T : UpgradeInfo
    {
        string key = definition.Type.ToString().ToLowerInvariant();
        definition.upgradeName = "ui.upgrade." + key + ".name";
        definition.upgradeDescription = "ui.upgrade." + key + ".description";
        definition.spriteName = MenuIcon(definition.Type);
        definition.maxLevel = UpgradeTuning.MENU_UPGRADE_MAX_LEVEL;
        definition.startPrice = UpgradeTuning.START_PRICE;
        definition.finishPrice = UpgradeTuning.FINISH_PRICE;
        definition.priceCurve = PriceCurve();
        return definition;
    }

    private static string MenuIcon(UpgradeType type) => type switch
    {
        UpgradeType.MaxVelocity => "icon_upgrade_speed",
        UpgradeType.BeatForce => "icon_upgrade_force",
        UpgradeType.GroundCollision => "icon_upgrade_bounce",
        _ => "icon_upgrade_dive",
    };

    // An upgrade following all menu upgrades starts at level 1 and climbs once per level bought, so it never gets past
    // 1 + the menu's levels still to buy: the span between maps to the whole way, and a fresh game flies unchanged.
    private static AnimationCurve MenuSpan()
    {
        float summed = UpgradeTuning.MENU_UPGRADE_MAX_LEVEL * MENU_UPGRADES_ORDER.Length;
        float last = 1f + (UpgradeTuning.MENU_UPGRADE_MAX_LEVEL - 1) * MENU_UPGRADES_ORDER.Length;
        return AnimationCurve.Linear(1f / summed, 0f, last / summed, 1f);
    }

    // Squares the level's share: cheap first levels, dear last ones.
    private static AnimationCurve PriceCurve() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));

    private static GenerationInfo Copy(GenerationInfo info) =>
        new(info.startPositiveObstaclesGenerationDistance, info.finishPositiveObstaclesGenerationDistance);

    private static VelocityIncreasingInfo Copy(VelocityIncreasingInfo info) => new(info.distanceMultiplier, info.xVelocityMultiplier);
}
