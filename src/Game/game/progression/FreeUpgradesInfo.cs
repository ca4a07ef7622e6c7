/// <summary>The free level-ups banked for one menu upgrade.</summary>
[Serializable]
public sealed class FreeUpgradesInfo
{
    public UpgradeType type;
    public int upgradesCount;

    public FreeUpgradesInfo(UpgradeType type, int upgradesCount)
    {
        this.type = type;
        this.upgradesCount = upgradesCount;
    }
}
