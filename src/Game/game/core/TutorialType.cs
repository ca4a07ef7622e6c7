/// <summary>The obstacle tutorials whose animation popups are offered once.</summary>
public enum TutorialType
{
    None = 0,
    Elk = 1,
    Mushroom = 2,
    KillerWhale = 3,
    Snowman = 4,
    Archer = 5,
    WalrusSeal = 6,
}
