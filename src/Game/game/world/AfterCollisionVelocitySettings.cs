/// <summary>How a collidable slows the penguin when it interrupts a dive: over how long, and by what factor.</summary>
public struct AfterCollisionVelocitySettings
{
    public float velocityChangingDuration;
    public float velocityChangingMultiplier;

    public AfterCollisionVelocitySettings(float velocityChangingDuration, float velocityChangingMultiplier)
    {
        this.velocityChangingDuration = velocityChangingDuration;
        this.velocityChangingMultiplier = velocityChangingMultiplier;
    }
}
