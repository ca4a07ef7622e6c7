/// <summary>The rating of a run's kick.</summary>
public enum BitKickType
{
    NONE = 0,
    MISS = 1,
    NORMAL = 2,
    AMAZING = 3,
}
