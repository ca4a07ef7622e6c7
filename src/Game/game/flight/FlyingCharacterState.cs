/// <summary>The penguin's flight states; a flight has ended in <see cref="Finish"/>.</summary>
public enum FlyingCharacterState
{
    None = 0,
    BeforeJumpDown = 1,
    JumpDown = 2,
    Flying = 3,
    AbilityFlying = 4,
    Swimming = 5,
    Rolling = 6,
    DeathSliding = 8,
    DeathSwimming = 9,
    DeathSwimmingSliding = 10,
    DeathFalling = 11,
    Finish = 12,
    DeathFlagFalling = 13,
    AbilityGrumbuck = 14,
    SpaceLaunch = 15,
}
