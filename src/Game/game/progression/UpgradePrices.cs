/// <summary>One step of the upgrade queue: the upgrade and what the step costs.</summary>
public sealed class UpgradePrices
{
    public UpgradeInfo upgrade;
    public int price;

    public UpgradePrices(UpgradeInfo upgrade, int price)
    {
        this.upgrade = upgrade;
        this.price = price;
    }
}
