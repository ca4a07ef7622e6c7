/// <summary>The daily missions.</summary>
public enum MissionType
{
    /// <summary>
    /// Member names form the storage keys, as in mission_progress_state_Marathon; renaming one cuts
    /// it off from its saved values.
    /// </summary>
    None = 0,
    Marathon = 1,
    SealHunt = 2,
    WalrusesHunt = 3,
    Skywalker = 4,
    LuckyChance = 5,
    Subzero = 8,
    PenguinHunt = 9,
    ComboGod = 12,
    Snowmania = 13,
    BouncyPengui = 15,
    Catapultator = 18,
    ForFoodFishes = 19,
    LuckyNumberPenguin = 21,
    IBelieveICanFly = 25,
    Combinator = 26,
}
