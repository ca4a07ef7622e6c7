/// <summary>The kind of the bear's swing; nothing depends on it.</summary>
public enum BeatType
{
    None = 0,
    Bit = 1,
    Hand = 2,
}
