using PolarBat.Engine;

/// <summary>
/// The display character shown at start in place of a real one: plays its idle a set number of times, then says so.
/// </summary>
public class FakeCharacter : Behaviour
{
    public SkeletonAnimation? characterAnimation;
    public string idleAnimationName = string.Empty;
    public int idleAnimationsCount;

    private int currentIdlesCount;
    private AnimationState? subscribedState;

    /// <summary>Raised once the configured idles have all played.</summary>
    public event Action? OnIdleFinished;

    public int CurrentIdlesCount => currentIdlesCount;

    protected override void Start()
    {
        if (idleAnimationsCount <= 0)
        {
            OnIdleFinished?.Invoke();
            return;
        }
        var state = characterAnimation?.AnimationState;
        var idle = state?.Data.FindAnimation(idleAnimationName);
        if (state is null || idle is null)
        {
            CustomDebug.LogWarning("Display character has no idle animation " + idleAnimationName);
            OnIdleFinished?.Invoke();
            return;
        }
        subscribedState = state;
        state.Complete += CharacterAnimation_State_Complete;
        state.SetAnimation(0, idle, false);
        for (int i = 1; i < idleAnimationsCount; i++)
            state.AddAnimation(0, idle, false, 0f);
    }

    protected override void OnDestroy()
    {
        if (subscribedState is not null)
            subscribedState.Complete -= CharacterAnimation_State_Complete;
        subscribedState = null;
    }

    private void CharacterAnimation_State_Complete(TrackEntry entry)
    {
        currentIdlesCount++;
        if (currentIdlesCount == idleAnimationsCount)
            OnIdleFinished?.Invoke();
    }
}
