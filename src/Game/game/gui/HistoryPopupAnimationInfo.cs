using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// One layer of a story: a skeleton that plays its own animation for each frame it takes part in, plays sounds and
/// effects on the animation's events, and reports when the frame's animation has finished. A background layer also
/// keeps a looping effect on through the frames that do not exclude it.
/// </summary>
public sealed class HistoryPopupAnimationInfo : Behaviour
{
    /// <summary>The effects an animation event can call for.</summary>
    public enum FxType
    {
        Heart = 0,
        Shine = 1,
        ResultHearts = 2,
    }

    [Serializable]
    public sealed class AnimationInfo
    {
        public string animationName = string.Empty;
        public int frameNumber;
    }

    [Serializable]
    public sealed class FxEventInfo
    {
        public FxType type;
        public Transform? effectParentTransform;
        public string eventName = string.Empty;
    }

    [Serializable]
    public sealed class SoundEventInfo
    {
        public string eventName = string.Empty;
        public string soundName = string.Empty;
    }

    /// <summary>Draw order of the story's effects above the layers of the popup.</summary>
    public const int EFFECTS_SORTING_ORDER = 40;

    [SerializeField] private SkeletonAnimation? historyAnimation;
    [SerializeField] private List<AnimationInfo> animationsInfos = new();
    [SerializeField] private List<FxEventInfo> fxEventsInfos = new();
    [SerializeField] private List<SoundEventInfo> soundEventsInfos = new();
    [SerializeField] private bool isBackgroundAnimation;
    [SerializeField] private List<int> backgroundAnimationExcludedFrames = new();
    [SerializeField] private string backgroundEffectName = string.Empty;
    [SerializeField] private Transform? backgroundEffectParentTransform;

    private ParticleSystemHandler? backgroundParticleSystemHandler;
    private AnimationState? subscribedState;
    private Action<TrackEntry>? animationCompleted;
    private Action<TrackEntry, Event>? animationEvent;

    /// <summary>A layer finished the animation it plays for the frame with this number.</summary>
    public static event Action<int>? OnAnimationComplete;

    /// <summary>Content setup: the layer's skeleton and what it plays, as an editor would hold it.</summary>
    public void Configure(SkeletonAnimation animation, IEnumerable<AnimationInfo> animations, IEnumerable<FxEventInfo> fxEvents,
        IEnumerable<SoundEventInfo> soundEvents)
    {
        historyAnimation = animation;
        animationsInfos = animations.ToList();
        fxEventsInfos = fxEvents.ToList();
        soundEventsInfos = soundEvents.ToList();
    }

    /// <summary>Makes the layer the story's background, with a looping effect off in the excluded frames.</summary>
    public void ConfigureBackground(string effectName, Transform effectParent, IEnumerable<int> excludedFrames)
    {
        isBackgroundAnimation = true;
        backgroundEffectName = effectName;
        backgroundEffectParentTransform = effectParent;
        backgroundAnimationExcludedFrames = excludedFrames.ToList();
    }

    public SkeletonAnimation? HistoryAnimation => historyAnimation;

    public IReadOnlyList<AnimationInfo> AnimationsInfos => animationsInfos;

    public IReadOnlyList<FxEventInfo> FxEventsInfos => fxEventsInfos;

    public IReadOnlyList<SoundEventInfo> SoundEventsInfos => soundEventsInfos;

    public bool IsBackgroundAnimation => isBackgroundAnimation;

    public ParticleSystemHandler? BackgroundEffect => backgroundParticleSystemHandler;

    /// <summary>The effect name a type calls for; none for a value outside the list.</summary>
    public static string? EffectName(FxType type) => type switch
    {
        FxType.Heart => ParticleSystemKeys.HISTORY_HEART,
        FxType.Shine => ParticleSystemKeys.HISTORY_SHINE,
        FxType.ResultHearts => ParticleSystemKeys.RESULT_HISTORY_POPUP_HEARTS,
        _ => null,
    };

    /// <summary>The animation this layer plays in the frame, or none when it sits the frame out.</summary>
    public AnimationInfo? AnimationForFrame(int frameNumber)
    {
        for (int i = 0; i < animationsInfos.Count; i++)
            if (animationsInfos[i].frameNumber == frameNumber)
                return animationsInfos[i];
        return null;
    }

    /// <summary>Plays the layer's animation of the frame from its first pose; a layer with none is switched off for it.</summary>
    public bool TryPlayAnimationByFrame(int frameNumber)
    {
        var info = AnimationForFrame(frameNumber);
        if (historyAnimation is null)
            return false;
        if (info is null)
        {
            historyAnimation.AnimationState?.ClearTracks();
            historyAnimation.GameObject.SetActive(false);
            return false;
        }
        historyAnimation.GameObject.SetActive(true);
        Subscribe();
        historyAnimation.AnimationState?.SetAnimation(0, info.animationName, false);
        historyAnimation.Update(0f);
        if (isBackgroundAnimation)
            UpdateBackgroundEffect(frameNumber);
        return true;
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable() => Unsubscribe();

    private void UpdateBackgroundEffect(int frameNumber)
    {
        if (backgroundAnimationExcludedFrames.Contains(frameNumber))
        {
            if (backgroundParticleSystemHandler is not null)
                backgroundParticleSystemHandler.GameObject.SetActive(false);
            return;
        }
        if (backgroundParticleSystemHandler is null && backgroundEffectParentTransform is not null && !string.IsNullOrEmpty(backgroundEffectName))
        {
            backgroundParticleSystemHandler = ParticleSystemManager.InstanceIfExist?.CreateSystem(backgroundEffectName, true, Vector3.Zero,
                Quaternion.Identity, backgroundEffectParentTransform, TransformMode.Local);
            GUIEffectPlacement.Adopt(backgroundParticleSystemHandler, backgroundEffectParentTransform, EFFECTS_SORTING_ORDER);
        }
        if (backgroundParticleSystemHandler is null)
            return;
        backgroundParticleSystemHandler.GameObject.SetActive(true);
        backgroundParticleSystemHandler.Play(true);
    }

    // The skeleton's state can be rebuilt (a new rig), so the subscription follows the state it was made on.
    private void Subscribe()
    {
        if (!Enabled || !GameObject.ActiveInHierarchy)
            return;
        var state = historyAnimation?.AnimationState;
        if (ReferenceEquals(state, subscribedState))
            return;
        Unsubscribe();
        if (state is null)
            return;
        animationCompleted ??= HistoryAnimation_OnComplete;
        animationEvent ??= HistoryAnimation_OnEvent;
        state.Complete += animationCompleted;
        state.Event += animationEvent;
        subscribedState = state;
    }

    private void Unsubscribe()
    {
        if (subscribedState is null)
            return;
        subscribedState.Complete -= animationCompleted;
        subscribedState.Event -= animationEvent;
        subscribedState = null;
    }

    private void HistoryAnimation_OnComplete(TrackEntry entry)
    {
        if (OnAnimationComplete is null)
            return;
        string name = entry.Animation.Name;
        for (int i = 0; i < animationsInfos.Count; i++)
        {
            if (animationsInfos[i].animationName != name)
                continue;
            OnAnimationComplete(animationsInfos[i].frameNumber);
            return;
        }
    }

    private void HistoryAnimation_OnEvent(TrackEntry entry, Event animationEvent)
    {
        string name = animationEvent.Data.Name;
        for (int i = 0; i < soundEventsInfos.Count; i++)
        {
            if (soundEventsInfos[i].eventName != name)
                continue;
            AudioManager.InstanceIfExist?.PlayAudioWithKey(soundEventsInfos[i].soundName);
            break;
        }
        for (int i = 0; i < fxEventsInfos.Count; i++)
        {
            var fx = fxEventsInfos[i];
            if (fx.eventName != name)
                continue;
            if (EffectName(fx.type) is { } effectName && fx.effectParentTransform is { } parent
                && ParticleSystemManager.InstanceIfExist?.CreateSystem(effectName, false, Vector3.Zero, Quaternion.Identity, parent,
                    TransformMode.Local) is { } effect)
            {
                GUIEffectPlacement.Adopt(effect, parent, EFFECTS_SORTING_ORDER);
                effect.Play(true);
            }
            break;
        }
    }
}
