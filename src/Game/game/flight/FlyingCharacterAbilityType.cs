/// <summary>What kind of ability the penguin has: a held one stops on release, the dive runs until a hit.</summary>
public enum FlyingCharacterAbilityType
{
    None = 0,
    Flying = 1,
    GrumbuckAbility = 2,
}
