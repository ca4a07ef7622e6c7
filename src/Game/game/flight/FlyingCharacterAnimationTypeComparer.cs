/// <summary>Compares and hashes FlyingCharacterAnimationType by its number, without boxing.</summary>
public sealed class FlyingCharacterAnimationTypeComparer : IEqualityComparer<FlyingCharacterAnimationType>
{
    public static readonly FlyingCharacterAnimationTypeComparer Instance = new();

    public bool Equals(FlyingCharacterAnimationType x, FlyingCharacterAnimationType y) => (int)x == (int)y;

    public int GetHashCode(FlyingCharacterAnimationType obj) => (int)obj;
}
