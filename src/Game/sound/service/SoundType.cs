namespace Modules.Sound;

/// <summary>Music and every other sound are switched apart.</summary>
public enum SoundType
{
    Common = 0,
    Music = 1,
}
