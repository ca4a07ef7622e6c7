/// <summary>Compares upgrade kinds by number; keys every dictionary by kind without boxing.</summary>
public sealed class UpgradeTypeComparer : IEqualityComparer<UpgradeType>
{
    public static readonly UpgradeTypeComparer Instance = new();

    public bool Equals(UpgradeType x, UpgradeType y) => x == y;

    public int GetHashCode(UpgradeType obj) => (int)obj;
}
