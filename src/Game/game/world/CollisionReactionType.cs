/// <summary>What a hit does to the combo count.</summary>
public enum CollisionReactionType
{
    None = 0,
    Reset = 1,
    Add = 2,
    Nothing = 3,
}
