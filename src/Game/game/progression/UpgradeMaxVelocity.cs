/// <summary>The penguin's greatest horizontal speed; the flight multiplies it by the bat's velocity booster.</summary>
public class UpgradeMaxVelocity : UpgradeInfo
{
}
