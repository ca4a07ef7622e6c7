using Modules.General;

/// <summary>The older sound module's manager; here only its main volume.</summary>
public sealed class SoundsManager : SingletonBehaviour<SoundsManager>
{
    private float volume = 1f;

    /// <summary>The main volume multiplied into every sound.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (float.IsNaN(value))
                throw new ArgumentException("Volume must be a number.", nameof(Volume));
            volume = value;
        }
    }
}
