using System.Collections;
using PolarBat.Engine;

/// <summary>
/// One obstacle's explanation in the tutorial popup: a sequence of its animations that plays round and round. The end
/// of the first round, or a real-time delay, reports the tutorial as seen.
/// </summary>
public class TutorialPopupAnimationInfo : Behaviour
{
    public TutorialType tutorialType;
    public SkeletonAnimation? skeletonAnimation;
    public List<string> animationsNames = [];

    private Action? finishedDelegate;
    private int currentAnimationIndex;
    private string currentAnimationName = string.Empty;
    private bool isShowCycleMoreThanOneTime;
    private AnimationState? subscribedState;

    /// <summary>The animation of the type played through for the first time.</summary>
    public static event Action<TutorialType>? OnAnimationCycleEnded;

    protected static void RaiseAnimationCycleEnded(TutorialType type) => OnAnimationCycleEnded?.Invoke(type);

    public TutorialType Type => tutorialType;

    public string CurrentAnimationName => currentAnimationName;

    public bool IsCycleReported => isShowCycleMoreThanOneTime;

    protected override void OnEnable()
    {
        subscribedState = skeletonAnimation?.AnimationState;
        if (subscribedState is not null)
            subscribedState.Complete += State_Complete;
    }

    protected override void OnDisable()
    {
        if (subscribedState is not null)
            subscribedState.Complete -= State_Complete;
        subscribedState = null;
    }

    /// <summary>Starts the sequence from its first animation and the real-time timer that reports it as seen.</summary>
    public void Show(Action? finished, float delay)
    {
        finishedDelegate = finished;
        StartCoroutine(ReportAfter(delay));
        isShowCycleMoreThanOneTime = false;
        if (animationsNames.Count == 0)
            return;
        currentAnimationIndex = 0;
        Play();
    }

    private IEnumerator ReportAfter(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        ReportCycleEnded();
    }

    private void State_Complete(TrackEntry entry)
    {
        if (entry.Animation.Name != currentAnimationName)
            return;
        currentAnimationIndex++;
        if (currentAnimationIndex >= animationsNames.Count)
        {
            currentAnimationIndex = 0;
            if (!isShowCycleMoreThanOneTime && finishedDelegate is not null)
                ReportCycleEnded();
        }
        Play();
    }

    private void Play()
    {
        currentAnimationName = animationsNames[currentAnimationIndex];
        skeletonAnimation?.AnimationState?.SetAnimation(0, currentAnimationName, false);
    }

    private void ReportCycleEnded()
    {
        isShowCycleMoreThanOneTime = true;
        finishedDelegate?.Invoke();
        RaiseAnimationCycleEnded(tutorialType);
    }
}
