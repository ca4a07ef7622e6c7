/// <summary>The penguin's rig events the animation cache turns into game events.</summary>
public enum FlyingCharacterAnimationEventType
{
    None = 0,
    SkeletonReached = 1,
    Fart = 2,
    Crap = 3,
    FatalitySharkJump = 4,
    EggReady = 5,
    FlyingStarStarted = 6,
    RainbowStart = 7,
    RainbowEnd = 8,
    DescentFromFlagEnd = 9,
    Hearts = 10,
    Tears = 11,
}
