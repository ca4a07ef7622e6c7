using PolarBat.Engine;

/// <summary>A sound object that plays its clip through one audio source on its own object.</summary>
public class SingleSoundObject : SoundObject
{
    private AudioSource? source;

    /// <summary>The audio source on the same object, added when the template has none.</summary>
    public AudioSource Source => GameObject.GetRequiredComponent(ref source);

    protected bool HasSource => IsAlive(source) || (source = GameObject.GetComponent<AudioSource>()) is not null;

    protected override void ApplySubItem() => Source.Clip = subItem?.clip;

    protected override void ApplyPause()
    {
        if (IsPaused)
            Source.Pause();
        else
        {
            Source.UnPause();
            // Heard again from now on, so the late update of this frame does not take it for finished.
            SetPlaying(Source.IsPlaying);
        }
    }

    protected override void ApplyMuteChange() => Source.Mute = Mute;
    protected override void ApplyLoopChange() => Source.Loop = Loop;
    protected override void ApplyPriorityChange() => Source.Priority = Priority;
    protected override void ApplyVolumeChange() => Source.Volume = TotalVolume;
    protected override void ApplyPitchChange() => Source.Pitch = Pitch;
    protected override void ApplyPanChange() => Source.Pan = Pan;
    protected override void ApplySpatialBlendChange() => Source.SpatialBlend = SpatialBlend;
    protected override void ApplySpreadChange() => Source.Spread = Spread;
    protected override void ApplyMinDistanceChange() => Source.MinDistance = MinDistance;
    protected override void ApplyMaxDistanceChange() => Source.MaxDistance = MaxDistance;

    protected override void OnPlay()
    {
        if (Source.IsActiveAndEnabled)
            Source.Play();
    }

    public override void StopSound()
    {
        if (HasSource)
        {
            source!.Clip = null;
            source.Stop();
        }
        base.StopSound();
    }

    protected override void Update()
    {
        if (HasSource && !IsPending)
            SetPlaying(source!.IsPlaying);
        base.Update();
    }
}
