using Modules.General.Obsolete;
using PolarBat.Engine;

public partial class SoundObject
{
    private readonly HashSet<string> pauseSources = new();
    private readonly SoundFader fader = new();
    private float startPlayingTime;
    private bool isPaused;
    private bool isPlaying = true;
    private bool isStopped;
    private bool isPending;
    private float pendingFadeIn;
    private float pendingDelay;
    private bool fadeActive;
    private bool fadeEnding;
    private float fadeDuration;
    private float fadeTime;
    private FadeEnd fadeEnd;
    private float playingTime;
    private bool scheduledNextItem;
    private float totalPlayingTime;
    private float playingDuration;
    private Action? onStopCallback;

    /// <summary>True from a play request until its start delay has run out.</summary>
    public bool IsPending => isPending;

    public bool IsPlaying => isPlaying;

    public bool IsPaused
    {
        get => isPaused;
        set
        {
            if (isPaused == value)
                return;
            isPaused = value;
            ApplyPause();
        }
    }

    /// <summary>True once the object has been stopped; it then finishes, or fades out and finishes.</summary>
    public bool IsStopped => isStopped;

    /// <summary>Real seconds since the current play started.</summary>
    public float PlayingTime
    {
        get => playingTime;
        set
        {
        }
    }

    public float StartPlayingTime
    {
        get => startPlayingTime;
        set => startPlayingTime = value;
    }

    public float PlayingDuration
    {
        get => playingDuration;
        set => playingDuration = value;
    }

    public bool IsMusic { get; set; }

    public Action? Callback
    {
        get => onStopCallback;
        set => onStopCallback = value;
    }

    /// <summary>The fader's level in [0, 1].</summary>
    public float FadeLevel => fader.Fade;

    /// <summary>
    /// Starts the sound after <paramref name="delay"/> real seconds, fading in over <paramref name="fadeIn"/>. While
    /// it waits the object counts as playing and does not finish.
    /// </summary>
    public virtual void Play(float delay, float fadeIn)
    {
        CancelSteps();
        if (!GameObject.ActiveInHierarchy)
            return;
        isPending = true;
        pendingFadeIn = fadeIn;
        pendingDelay = delay;
        if (delay <= 0f)
            StartPlaying();
    }

    protected virtual void OnPlay()
    {
    }

    protected void SetPlaying(bool playing) => isPlaying = playing;

    /// <summary>Holds the object waiting to start, as during a start delay (a streamed clip still loading).</summary>
    protected void MarkPending() => isPending = true;

    /// <summary>Stops once: at once, or after a fade-out when the object is playing and active.</summary>
    public virtual void Stop(float fadeOut)
    {
        if (isStopped)
            return;
        isStopped = true;
        CancelSteps();
        fader.FadeOut(fadeOut);
        if (fadeOut > 0f && GameObject.ActiveInHierarchy && !isPaused && !isPending && IsActiveAndEnabled)
            StartFade(fadeOut, FadeEnd.StopSound);
        else
            StopSound();
    }

    public virtual void StopSound()
    {
        playingTime = 0f;
        isPaused = false;
        isPlaying = false;
        isPending = false;
        pauseSources.Clear();
        scheduledNextItem = false;
    }

    /// <summary>
    /// Pauses for <paramref name="pauseSource"/> after a fade-out, or lets that source go; the sound resumes, fading
    /// in, once no source holds it. A sound still waiting for its start delay starts when it resumes.
    /// </summary>
    public void Pause(bool pause, string pauseSource, float fadeTime)
    {
        if (isStopped)
            return;
        if (pause)
        {
            CancelSteps();
            fader.FadeOut(fadeTime);
            pauseSources.Add(pauseSource);
            RunFader(fadeTime, FadeEnd.Pause);
            return;
        }
        if (!pauseSources.Remove(pauseSource) || pauseSources.Count > 0)
            return;
        CancelSteps();
        if (isPending)
        {
            IsPaused = false;
            Play(0f, pendingFadeIn);
            return;
        }
        fader.FadeIn(fadeTime);
        RunFader(fadeTime, FadeEnd.Resume);
    }

    public void Pause()
    {
        if (isPaused)
            return;
        isPaused = true;
        ApplyPause();
    }

    public void FadeIn(float fadeTime) => fader.FadeIn(fadeTime);

    public void FadeOut(float fadeTime) => fader.FadeOut(fadeTime);

    /// <summary>Puts the object away: back to its pool when it came from one, else destroyed.</summary>
    public virtual void DestroyAudioObject()
    {
        CancelSteps();
        ObjectPoolHelper.ReturnToPool(GameObject);
    }

    /// <summary>Finished: neither playing, paused nor waiting to start.</summary>
    public virtual bool IsFinish() => !isPlaying && !isPaused && !isPending;

    protected override void OnDisable() => Stop(0f);

    protected override void Update()
    {
        float delta = Time.UnscaledDeltaTime;
        var item = subItem?.Item;
        if (isPlaying && !isPaused && !isPending && item is not null)
        {
            MasterVolume = (SoundsManager.InstanceIfExist?.Volume ?? 1f) * item.Volume * (item.Category?.VolumeTotal ?? 1f);
            playingTime += delta;
            totalPlayingTime += delta;
            if (playingDuration > 0f && totalPlayingTime > playingDuration)
            {
                DestroyAudioObject();
                return;
            }
        }
        StepDelay(delta);
        StepFade(delta);
    }

    protected override void LateUpdate()
    {
        var item = subItem?.Item;
        if (item is not null && item.OverlapTime > 0f && !isStopped && playingTime > item.OverlapTime && !scheduledNextItem)
        {
            scheduledNextItem = true;
            if (IsMusic)
                SoundsManager.PlayMusic(item.Name);
            else
                SoundsManager.Play(item.Name, Transform.Parent?.GameObject);
            Stop(subItem!.FadeOut);
        }
        if (IsFinish())
            DestroyAudioObject();
        isDirty = false;
    }

    void IPoolCallback.OnPop()
    {
        // A pooled object starts every reuse as a new sound: it can be played, paused and stopped again.
        isStopped = false;
        isPlaying = true;
        isPaused = false;
        isPending = false;
        pauseSources.Clear();
        fader.Reset();
        CancelSteps();
        playingTime = 0f;
        totalPlayingTime = 0f;
        scheduledNextItem = false;
        masterVolume = 1f;
        IsMusic = false;
        onStopCallback = null;
        OnReuse();
    }

    void IPoolCallback.OnPush()
    {
    }

    void IPoolCallback.OnCreateFromPool()
    {
    }

    void IPoolCallback.OnReturnToPool()
    {
    }

    /// <summary>Kinds clear their own per-play state here when their object comes back from the pool.</summary>
    protected virtual void OnReuse()
    {
    }

    private void StartPlaying()
    {
        isPending = false;
        pendingDelay = 0f;
        playingTime = 0f;
        isPlaying = true;
        isPaused = false;
        pauseSources.Clear();
        startPlayingTime = (float)SoundsManager.systemTime;
        fader.Reset();
        fader.FadeIn(pendingFadeIn);
        OnPlay();
        StartFade(pendingFadeIn, FadeEnd.None);
    }

    // A start delay counts real time, like the fades.
    private void StepDelay(float delta)
    {
        if (!isPending || pendingDelay <= 0f || pauseSources.Count > 0)
            return;
        pendingDelay -= delta;
        if (pendingDelay <= 0f)
            StartPlaying();
    }

    private void RunFader(float time, FadeEnd end)
    {
        if (IsActiveAndEnabled)
            StartFade(time, end);
        else
            EndFade(end);
    }

    // Fades count real time: a paused game runs at a twentieth of its speed, and a fade must not last twenty times longer.
    private void StartFade(float time, FadeEnd end)
    {
        fadeActive = true;
        fadeEnding = false;
        fadeDuration = Math.Max(0f, time);
        fadeTime = 0f;
        fadeEnd = end;
        SetFaderElapsed(0f);
    }

    private void StepFade(float delta)
    {
        if (!fadeActive)
            return;
        if (fadeEnding)
        {
            fadeActive = false;
            EndFade(fadeEnd);
            return;
        }
        fadeTime += delta;
        if (fadeTime <= fadeDuration)
            SetFaderElapsed(fadeTime);
        else
        {
            // The last frame rarely lands on the fade's end; without this a faded-in sound stays a little quieter for good.
            SetFaderElapsed(fadeDuration);
            fadeEnding = true;
        }
    }

    private void SetFaderElapsed(float elapsed)
    {
        fader.Elapsed = elapsed;
        isDirty = true;
        ApplyVolumeChange();
    }

    private void EndFade(FadeEnd end)
    {
        switch (end)
        {
            case FadeEnd.StopSound:
                StopSound();
                break;
            case FadeEnd.Pause when !isPaused:
                IsPaused = true;
                break;
            case FadeEnd.Resume when isPaused:
                IsPaused = false;
                break;
        }
    }

    /// <summary>Drops a waiting start and a running fade without finishing them.</summary>
    private void CancelSteps()
    {
        fadeActive = false;
        fadeEnding = false;
        pendingDelay = 0f;
    }

    private enum FadeEnd
    {
        None,
        StopSound,
        Pause,
        Resume,
    }
}
