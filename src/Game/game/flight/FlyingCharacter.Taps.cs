public partial class FlyingCharacter
{
    /// <summary>Whether a tap in flight makes the penguin fart; the slide's fart comes with the special motions.</summary>
    public virtual bool IsFartAvailable => false;

    public virtual void Fart()
    {
    }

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
