/// <summary>A sound-object template whose parameters are copied into every new sound object it is chosen for.</summary>
public sealed class SoundSettings : SoundObject
{
}
