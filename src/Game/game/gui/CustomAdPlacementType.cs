/// <summary>The names of the advert placements.</summary>
public static class CustomAdPlacementType
{
    /// <summary>
    /// Constants are copied into the calling code when it is compiled, so after a value changes,
    /// assemblies that use it must be rebuilt or they keep the old name.
    /// </summary>
    public const string Default = "Default";
    public const string X2ResultCoins = "X2ResultCoins";
    public const string X4ResultCoins = "X4ResultCoins";
    public const string X6ResultCoins = "X6ResultCoins";
    public const string X8ResultCoins = "X8ResultCoins";
    public const string X2OfflineCoins = "X2OfflineCoins";
    public const string FreeUpgrade = "FreeUpgrade";
    public const string FreeChestResult = "FreeChestResult";
    public const string SecondChestMenu = "SecondChestMenu";
}
