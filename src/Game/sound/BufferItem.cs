using PolarBat.Engine;

/// <summary>A clip held by the streaming buffer, with its size in megabytes and when it was loaded.</summary>
public struct BufferItem
{
    public AudioClip Clip;
    public float MemorySize;
    public float LastLoadTime;

    public BufferItem(AudioClip clip, float memorySize)
    {
        Clip = clip;
        MemorySize = memorySize;
        LastLoadTime = float.MaxValue;
    }

    public void UpdateLastLoadTime() => LastLoadTime = (float)Time.RealtimeSinceStartup;
}
