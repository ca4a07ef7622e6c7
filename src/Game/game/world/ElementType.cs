/// <summary>The places marked in the start scene.</summary>
public enum ElementType
{
    FlyingCharacter = 0,
    BeatingCharacter = 1,
    SnowGround = 2,
    SnowStart = 3,
    ProposalAnchor = 4,
    Grail = 5,
    MenuChest = 6,
}
