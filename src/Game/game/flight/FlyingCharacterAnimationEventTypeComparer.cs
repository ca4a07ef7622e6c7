/// <summary>Compares and hashes FlyingCharacterAnimationEventType by its number, without boxing.</summary>
public sealed class FlyingCharacterAnimationEventTypeComparer : IEqualityComparer<FlyingCharacterAnimationEventType>
{
    /// <summary>
    /// Holds no state, so one instance can serve every dictionary.
    /// </summary>
    public static readonly FlyingCharacterAnimationEventTypeComparer Instance = new();

    public bool Equals(FlyingCharacterAnimationEventType x, FlyingCharacterAnimationEventType y) => (int)x == (int)y;

    /// <summary>
    /// Uses the same number as Equals, so equal kinds hash alike; Hearts gives 10.
    /// </summary>
    public int GetHashCode(FlyingCharacterAnimationEventType obj) => (int)obj;
}
