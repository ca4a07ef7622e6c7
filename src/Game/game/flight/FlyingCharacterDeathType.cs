/// <summary>How a flight ended.</summary>
public enum FlyingCharacterDeathType
{
    /// <summary>
    /// The numbers are written out, so reordering the members does not change their values.
    /// </summary>
    None = 0,
    Slide = 1,
    Stick = 2,
    Eaten = 3,
    StoneStick = 4,
    IceHillStoneStick = 5,
    FirTree = 6,
    FlagQuimbo = 7,
    AssStick = 8,
    MooseLegs = 9,
    KillerWhale = 10,
    IceArcherStick = 11,
}
