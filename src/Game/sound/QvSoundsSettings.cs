using Modules.General;

/// <summary>The streaming buffer's budget: its size, how much one unload pass frees, and the spacing of the frees.</summary>
public sealed class QvSoundsSettings : ScriptableSingleton<QvSoundsSettings>
{
    public float maxBufferSize = 10f;
    public float clipsSizeToUnload = 5f;
    public float delayToUnloadClip = 0.5f;

    public float MaxBufferSize => maxBufferSize;

    public float ClipsSizeToUnload => clipsSizeToUnload;

    public float DelayToUnloadClip => delayToUnloadClip;
}
