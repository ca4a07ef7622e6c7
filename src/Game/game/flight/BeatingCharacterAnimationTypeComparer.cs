/// <summary>Compares and hashes BeatingCharacterAnimationType by its number, without boxing.</summary>
public sealed class BeatingCharacterAnimationTypeComparer : IEqualityComparer<BeatingCharacterAnimationType>
{
    public static readonly BeatingCharacterAnimationTypeComparer Instance = new();

    public bool Equals(BeatingCharacterAnimationType x, BeatingCharacterAnimationType y) => (int)x == (int)y;

    public int GetHashCode(BeatingCharacterAnimationType obj) => (int)obj;
}
