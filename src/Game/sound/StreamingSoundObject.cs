using PolarBat.Engine;

/// <summary>
/// A sound object whose clip comes from the streaming-assets folder through the streaming buffer before it plays.
/// Until the clip is there it waits like a sound with a start delay: it counts as playing, not as paused, so a second
/// request for the same music does not start a second copy.
/// </summary>
public sealed class StreamingSoundObject : SingleSoundObject
{
    private bool waitForLoading;
    private int loadRequest;

    public bool IsWaitingForLoading => waitForLoading;

    public override void Play(float delay, float fadeIn)
    {
        var link = subItem?.clipref;
        var manager = SoundsManager.Instance;
        if (link is null || manager is null)
        {
            Stop(0f);
            return;
        }
        waitForLoading = true;
        MarkPending();
        int request = ++loadRequest;
        string clipName = link.Name;
        manager.StreamingAudioBuffer.LoadClip(clipName, link.FullPath, subItem!.AndroidIsStreaming,
            clip => OnClipLoaded(request, clipName, clip, delay, fadeIn));
    }

    public override bool IsFinish()
    {
        if (IsPlaying || IsPaused || IsPending)
            return false;
        Callback?.Invoke();
        return true;
    }

    protected override void OnReuse()
    {
        waitForLoading = false;
        loadRequest++;
    }

    private void OnClipLoaded(int request, string clipName, AudioClip? clip, float delay, float fadeIn)
    {
        // A load that lands after the object was stopped, destroyed or reused for another sound is not for it.
        if (!IsAlive(this) || request != loadRequest || IsStopped)
            return;
        waitForLoading = false;
        if (clip is null)
        {
            Log.Warning("Loaded audio clip is null. Name : " + clipName);
            Stop(0f);
            return;
        }
        Source.Clip = clip;
        base.Play(delay, fadeIn);
    }
}
