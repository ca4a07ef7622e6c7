/// <summary>A resting pose of a marker of an earlier flight and the kick it plays from that pose.</summary>
[Serializable]
public sealed class DeadFlyingAnimations
{
    public string idleAnimation = string.Empty;
    public string kickAnimation = string.Empty;

    public DeadFlyingAnimations()
    {
    }

    public DeadFlyingAnimations(string idleAnimation, string kickAnimation)
    {
        this.idleAnimation = idleAnimation;
        this.kickAnimation = kickAnimation;
    }
}
