namespace Tarn;

/// <summary>
/// Whether this run is a cheat build (the executable's --cheats). Outside one, no cheat of the panel, the player
/// record or the game manager has any effect, whatever the content sets.
/// </summary>
public static class CheatBuild
{
    public static bool IsEnabled { get; set; }
}
