/// <summary>How a play of a sound item chooses among its clip variants.</summary>
public enum SoundPickSubItemMode
{
    Disabled = 0,
    Random = 1,
    RandomNotSameTwice = 2,
    Sequence = 3,
    Simultaneously = 4,
}
