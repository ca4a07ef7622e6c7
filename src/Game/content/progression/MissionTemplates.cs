/// <summary>The configured daily missions, their draw weights and caps, as an editor would hold them.</summary>
public static class MissionTemplates
{
    /// <summary>
    /// Builds one mission from its few varying values. A fixedValue of zero or more makes the
    /// target fixed, so Skywalker needs 30; the default of -1 marks it as calculated, as for
    /// Marathon, and -1 then stays in neededFixedValue. The icon follows the reward type. The gems
    /// argument goes straight into rewardValue, so a coin mission carries 0 there and a gem mission
    /// must be given its amount.
    /// </summary>
    private static MissionQuantitative Counted(MissionType type, MissionDifficultyType difficulty, string nameKey, string descriptionKey,
        float fixedValue = -1f, bool isOneMatch = false, MissionRewardType reward = MissionRewardType.Coin, float gems = 0f) => new()
    {
        missionType = type,
        missionDifficultyType = difficulty,
        missionNameKey = nameKey,
        missionDescriptionKey = descriptionKey,
        neededValueType = fixedValue >= 0f ? MissionValueType.FixedValue : MissionValueType.CalculatedValue,
        neededFixedValue = fixedValue,
        isOneMatchMission = isOneMatch,
        missionRewardType = reward,
        rewardValue = gems,
        missionSpriteName = reward == MissionRewardType.Gem ? "icon_gem" : "icon_coin",
        missionLockedSpriteName = "icon_lock",
    };

    /// <summary>
    /// Each call makes a new list with new mission objects, so changing one result does not alter
    /// the next. The set holds six easy, five normal and three hard missions. Two of the hard ones
    /// pay gems, which leaves Skywalker as the only hard mission paid in coins.
    /// </summary>
    public static List<MissionBase> AllMissions() =>
    [
        Counted(MissionType.Marathon, MissionDifficultyType.Normal, LocalizationKeys.MISSION_NAME_MARATHON, LocalizationKeys.MISSION_DESCRIPTION_MARATHON),
        Counted(MissionType.SealHunt, MissionDifficultyType.Easy, LocalizationKeys.MISSION_NAME_SEAL_HUNT, LocalizationKeys.MISSION_DESCRIPTION_SEAL_HUNT),
        Counted(MissionType.WalrusesHunt, MissionDifficultyType.Easy, LocalizationKeys.MISSION_NAME_WALRUSES_HUNT, LocalizationKeys.MISSION_DESCRIPTION_WALRUSES_HUNT),
        Counted(MissionType.Skywalker, MissionDifficultyType.Hard, LocalizationKeys.MISSION_NAME_SKYWALKER, LocalizationKeys.MISSION_DESCRIPTION_SKYWALKER, 30f),
        Counted(MissionType.LuckyChance, MissionDifficultyType.Normal, LocalizationKeys.MISSION_NAME_LUCKY_CHANCE, LocalizationKeys.MISSION_DESCRIPTION_LUCKY_CHANCE, 5f),
        Counted(MissionType.Subzero, MissionDifficultyType.Normal, LocalizationKeys.MISSION_NAME_SUBZERO, LocalizationKeys.MISSION_DESCRIPTION_SUBZERO, 3f),
        Counted(MissionType.PenguinHunt, MissionDifficultyType.Easy, LocalizationKeys.MISSION_NAME_PENGUIN_HUNT, LocalizationKeys.MISSION_DESCRIPTION_PENGUIN_HUNT, 10f),
        Counted(MissionType.ComboGod, MissionDifficultyType.Hard, LocalizationKeys.MISSION_NAME_COMDO_GOD, LocalizationKeys.MISSION_DESCRIPTION_COMBO_GOD, 8f,
            isOneMatch: true, reward: MissionRewardType.Gem, gems: 5f),
        Counted(MissionType.Snowmania, MissionDifficultyType.Easy, LocalizationKeys.MISSION_NAME_SNOWMANIA, LocalizationKeys.MISSION_DESCRIPTION_SNOWMANIA, 10f),
        Counted(MissionType.Catapultator, MissionDifficultyType.Normal, LocalizationKeys.MISSION_NAME_CATAPULTATOR, LocalizationKeys.MISSION_DESCRIPTION_CATAPULTATOR, 5f),
        Counted(MissionType.ForFoodFishes, MissionDifficultyType.Easy, LocalizationKeys.MISSION_NAME_FOR_FOOD_FISHES, LocalizationKeys.MISSION_DESCRIPTION_FOR_FOOD_FISHES, 2f),
        Counted(MissionType.LuckyNumberPenguin, MissionDifficultyType.Easy, LocalizationKeys.MISSION_NAME_LUCKY_NUMBER_PENGUIN, LocalizationKeys.MISSION_DESCRIPTION_LUCKY_NUMBER_PENGUIN, 10f),
        Counted(MissionType.IBelieveICanFly, MissionDifficultyType.Hard, LocalizationKeys.MISSION_NAME_I_BELIEVE_I_CAN_FLY, LocalizationKeys.MISSION_DESCRIPTION_I_BELIEVE_I_CAN_FLY,
            reward: MissionRewardType.Gem, gems: 5f),
        Counted(MissionType.Combinator, MissionDifficultyType.Normal, LocalizationKeys.MISSION_NAME_COMBINATOR, LocalizationKeys.MISSION_DESCRIPTION_COMBINATOR),
    ];

    /// <summary>
    /// One entry per difficulty used in AllMissions; a mission of a new difficulty needs its own
    /// entry here. The weights stand at 3 : 2 : 1, so easy missions weigh most, while the coin
    /// multiplier rises the other way, from 1 to 2.5.
    /// </summary>
    public static List<MissionWeightSettings> Weights() =>
    [
        new() { difficultyType = MissionDifficultyType.Easy, weight = 3f, coinRewardMultiplier = 1f },
        new() { difficultyType = MissionDifficultyType.Normal, weight = 2f, coinRewardMultiplier = 1.5f },
        new() { difficultyType = MissionDifficultyType.Hard, weight = 1f, coinRewardMultiplier = 2.5f },
    ];

    /// <summary>
    /// The engine types are written with their full namespace because this code has no using
    /// directive for it.
    /// </summary>
    public static PolarBat.Engine.GameObject CreateMissionsManagerTemplate()
    {
        var template = PolarBat.Engine.GameObject.CreateTemplate(nameof(MissionsManager));
        Configure(template.AddComponent<MissionsManager>());
        return template;
    }

    /// <summary>
    /// Overwrites the manager's mission list and generator with new ones, so it works on a manager
    /// that is already set up as well as on a new template.
    /// </summary>
    public static void Configure(MissionsManager manager)
    {
        manager.allMissions = AllMissions();
        manager.minMatchesForDailyMissions = 2;
        manager.missionsBonusRewardMultiplier = 3f;
        // The caps add up to 2 + 2 + 1 = 5 missions. Each one is below the number of missions
        // configured for its difficulty, so a draw has a choice even at the cap; keep that in mind
        // when removing missions.
        manager.missionGenerator = new MissionGenerator
        {
            maxEasyMissionsCount = 2,
            maxNormalMissionsCount = 2,
            maxHardMissionsCount = 1,
            missionWeightSettingsList = Weights(),
        };
    }
}
