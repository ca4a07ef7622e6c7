/// <summary>Whether a sound item's variant loops; only <see cref="LoopSubitem"/> makes a sound loop.</summary>
public enum SoundLoopMode
{
    DoNotLoop = 0,
    LoopSubitem = 1,
    LoopSequence = 2,
}
