public partial class FlyingCharacter
{
    /// <summary>Whether the ability is running now; the dive comes with the ability.</summary>
    protected virtual bool IsAbilityActive => false;

    /// <summary>The tap in flight; the dive comes with the ability.</summary>
    public virtual void StartAbility()
    {
    }

    public virtual void StopCommonAbility()
    {
    }

    /// <summary>The bear's whack after a missed kick; the penguin's reaction comes with the run's end.</summary>
    public virtual void WhackAMole(bool isImmediately, int whackNumber)
    {
    }

    public virtual void ReturnFlyingCharacter()
    {
    }

    public virtual void PlayUpgradeJoyAnimation()
    {
    }
}
