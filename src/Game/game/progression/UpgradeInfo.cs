using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>One configured upgrade and its stored level.</summary>
[Serializable]
public class UpgradeInfo
{
    public const int DEFAULT_LEVEL = 1;

    public UpgradeType type;

    public UpgradeInfo()
    {
    }

    public UpgradeInfo(UpgradeType type) => this.type = type;

    /// <summary>The stored level, stored under the type's member name; 1 when nothing is stored.</summary>
    public int Level => CustomPlayerPrefs.GetInt(type.ToString(), DEFAULT_LEVEL);
}
