/// <summary>What the penguin hit.</summary>
public enum CollidableType
{
    None = 0,
    Ground = 1,
    Coin = 2,
    IceHole = 3,
    IceHill = 4,
    Seal = 5,
    SealMoron = 6,
    WalrusFrida = 7,
    WalrusCarl = 8,
    WalrusCrazy = 9,
    Chest = 10,
    FirTree = 11,
    Stone = 12,
    DeathCharacter = 13,
    KillerWhale = 14,
    /// <summary>
    /// Moose and KillerWhale share the value 14, so they compare equal and one switch cannot have a
    /// case for both.
    /// </summary>
    Moose = 14,
    Gem = 15,
    Mushrooms = 16,
    FlagQuimbo = 17,
    IceArcher = 18,
}
