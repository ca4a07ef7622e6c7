/// <summary>The game's screens.</summary>
public enum GUIScreenType
{
    None = 0,
    /// <summary>
    /// ShowStep places this one relative to the GUI camera, not by its history position.
    /// </summary>
    Loading = 1,
    Game = 2,
    Menu = 3,
    ChestMenu = 4,
    DailyGift = 5,
    Roulette = 6,
    Universal = 7,
    Upgrade = 8,
    LeaderBoard = 9,
    ChestResult = 10,
    Loader = 11,
    WhackAMole = 12,
}
