/// <summary>The kick force; the bear multiplies it by the current bat's force booster.</summary>
public class UpgradeBeatForce : UpgradeInfo
{
}
