/// <summary>What a bat's booster multiplies.</summary>
public enum BitBoosterType
{
    /// <summary>
    /// A booster row left at its defaults has this type, as its number is zero.
    /// </summary>
    None = 0,
    BitForce = 1,
    BitAmazingForce = 2,
    Velocity = 3,
    Rebound = 4,
    UnEaten = 5,
    AbilityRestore = 6,
    AbilityForce = 7,
    MoneyMagnet = 8,
    AmazingKick = 9,
}
