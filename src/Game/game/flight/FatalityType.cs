/// <summary>The kinds of short scene that may end a flight.</summary>
public enum FatalityType
{
    None = 0,
    Ninja = 1,
    Shark = 2,
    Twerk = 3,
}
