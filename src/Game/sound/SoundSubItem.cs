using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>One clip variant of a sound item, with its own volume, pitch, pan, delays, fades and random spreads.</summary>
[Serializable]
public class SoundSubItem
{
    public AudioClip? clip;
    public AssetLink? clipref;
    public float Probability = 1f;
    public float Volume = 1f;
    public float PitchShift;
    public float Pan2D;
    public float Delay;
    public float RandomPitch;
    public float RandomVolume;
    public float RandomDelay;
    public float FadeIn;
    public float FadeOut;
    public bool RandomStartPosition;
    public bool AndroidIsStreaming;

    [NonSerialized] private SoundItem? item;
    [NonSerialized] private float _summedProbability = -1f;
    [NonSerialized] private string? objectName;

    public SoundItem? Item
    {
        get => item;
        set => item = value;
    }

    /// <summary>The clip file's name without folder and extension; empty without a clip link.</summary>
    public string Name => clipref?.Name ?? "";

    /// <summary>The name of the objects that play this variant, made with the library (a first play in flight makes none).</summary>
    public string ObjectName => objectName ??= "SoundObject:" + Name;

    public SoundClipType SubItemType
    {
        get
        {
            if (clip is not null)
                return SoundClipType.Clip;
            if (clipref is not null && !string.IsNullOrEmpty(clipref.StreamingAssetPath))
                return SoundClipType.StreamingClip;
            return SoundClipType.Unknown;
        }
        set
        {
        }
    }

    public AudioClip? Clip
    {
        get => SubItemType == SoundClipType.Clip ? clip : clipref?.GetAsset() as AudioClip;
        set
        {
            clip = value;
            // The link names the clip's own file, so the sound objects it plays on are named after it.
            clipref = value is null ? null : new AssetLink(value.FilePath);
            objectName = null;
        }
    }

    public float SummedProbability
    {
        get => _summedProbability;
        set => _summedProbability = value;
    }

    /// <summary>The playback rate of one play: the fixed shift, plus a random shift within the random pitch.</summary>
    public float GetPitch()
    {
        float pitch = MathF.Pow(2f, PitchShift / 12f);
        if (RandomPitch != 0f)
            pitch *= MathF.Pow(2f, PolarBat.Engine.Random.Range(-RandomPitch, RandomPitch) / 12f);
        return pitch;
    }

    public void Initialize(SoundItem owner)
    {
        item = owner;
        _ = ObjectName;
    }
}
