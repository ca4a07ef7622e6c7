/*
 * Stores yes/no progress flags in CustomPlayerPrefs: leagues reached, under a key the caller
 * gives, and locations unlocked, under a fixed key for each background type. Changing to a
 * background also unlocks it, through BackgroundManager_OnBackgroundChanged.
 */
using Modules.General.HelperClasses;

public sealed partial class StatisticsManager
{
    public const string ICE_LOCATION_KEY = "is_ice_location_unlocked";
    /// <summary>
    /// The stored names differ from the enum's: this one belongs to TundraLocation, and the village
    /// key to ColonyLocation.
    /// </summary>
    public const string FOREST_LOCATION_KEY = "is_forest_location_unlocked";
    public const string QUIMBO_LOCATION_KEY = "is_quimbo_location_unlocked";
    public const string VILLAGE_LOCATION_KEY = "is_village_location_unlocked";

    public bool GetIsLeagueReach(string leagueKey) => !string.IsNullOrEmpty(leagueKey) && CustomPlayerPrefs.GetBool(leagueKey, false);

    /// <summary>
    /// A null or empty key is ignored quietly, and GetIsLeagueReach reads it as false.
    /// </summary>
    public void SetIsLeagueReach(string leagueKey, bool isReach)
    {
        if (!string.IsNullOrEmpty(leagueKey))
            CustomPlayerPrefs.SetBool(leagueKey, isReach);
    }

    /// <summary>The stored key of a location's flag; empty for the locations that keep none.</summary>
    public string GetBackgroundPrefsByType(BackgroundType type) => type switch
    {
        BackgroundType.IceArcticLocation => ICE_LOCATION_KEY,
        BackgroundType.TundraLocation => FOREST_LOCATION_KEY,
        BackgroundType.QuimboLocation => QUIMBO_LOCATION_KEY,
        BackgroundType.ColonyLocation => VILLAGE_LOCATION_KEY,
        _ => string.Empty,
    };

    /// <summary>
    /// A location without a key reads as locked, even after SetBackgroundUnlockedByType, which
    /// skips it.
    /// </summary>
    public bool IsBackgroundUnlockedByType(BackgroundType type)
    {
        var key = GetBackgroundPrefsByType(type);
        return key.Length > 0 && CustomPlayerPrefs.GetBool(key, false);
    }

    public void SetBackgroundUnlockedByType(BackgroundType type, bool isUnlocked)
    {
        var key = GetBackgroundPrefsByType(type);
        if (key.Length > 0)
            CustomPlayerPrefs.SetBool(key, isUnlocked);
    }

    private void BackgroundManager_OnBackgroundChanged(BackgroundType type)
    {
        // Checked first so that returning to an unlocked location does not write the flag again.
        if (!IsBackgroundUnlockedByType(type))
            SetBackgroundUnlockedByType(type, true);
    }
}
