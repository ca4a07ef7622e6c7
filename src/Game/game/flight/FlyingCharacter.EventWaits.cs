using Modules.General;

public partial class FlyingCharacter
{
    public const string SKELETON_END_MISSING_WARNING = "The skeleton animation never reported its end; the flight ends without it.";
    public const string WHACK_END_MISSING_WARNING = "The whack animation never reported its end; the whack-a-mole ends without it.";

    /// <summary>Seconds the eaten penguin waits for its skeleton animation's end before the flight ends anyway.</summary>
    public float skeletonEndWaitTimeout = FlightTuning.SKELETON_END_WAIT_TIMEOUT;

    /// <summary>Seconds beyond its animation's length that the last whack waits for its end before the phase ends anyway.</summary>
    public float whackEndWaitMargin = FlightTuning.WHACK_END_WAIT_MARGIN;

    private float skeletonEndWaitingTime;
    private Action<float>? deathSwimmingWaitStep;
    private Action? whackEndTimeout;
    private SchedulerTask? whackEndTask;
    private bool isWhackEndPending;
    private bool isWhackEndRaisedByTimeout;

    private void EnterDeathSwimming()
    {
        skeletonEndWaitingTime = 0f;
        currentStateUpdate = deathSwimmingWaitStep ??= WaitForSkeletonEnd;
    }

    // The skeleton's end comes from a rig event: content without it must not leave the run under the ice for ever.
    private void WaitForSkeletonEnd(float deltaTime)
    {
        skeletonEndWaitingTime += deltaTime;
        if (skeletonEndWaitingTime < skeletonEndWaitTimeout)
            return;
        CustomDebug.LogWarning(SKELETON_END_MISSING_WARNING);
        CurrentFlyingCharacterState = FlyingCharacterState.Finish;
    }

    /// <summary>The last whack of the phase waits for its animation's end, but no longer than the animation and a margin.</summary>
    private void ArmWhackEndTimeout(FlyingCharacterAnimationType animation)
    {
        CancelWhackEndTimeout();
        isWhackEndPending = true;
        isWhackEndRaisedByTimeout = false;
        float length = characterAnimationCache?.AnimationByType(animation)?.Duration ?? 0f;
        whackEndTask = Scheduler.Instance?.CallMethodWithDelay(this, whackEndTimeout ??= WhackEndTimedOut, length + whackEndWaitMargin);
    }

    private void CancelWhackEndTimeout()
    {
        if (whackEndTask is not null)
            Scheduler.InstanceIfExist?.UnscheduleTask(whackEndTask);
        whackEndTask = null;
    }

    private void WhackEndTimedOut()
    {
        whackEndTask = null;
        if (!isWhackEndPending || !IsAlive(this))
            return;
        isWhackEndPending = false;
        isWhackEndRaisedByTimeout = true;
        CustomDebug.LogWarning(WHACK_END_MISSING_WARNING);
        RaiseWhackFinished();
    }

    private void CharacterAnimationCache_OnWhackAnimationEnd()
    {
        // The end already given by the time-out is not given twice.
        if (isWhackEndRaisedByTimeout)
        {
            isWhackEndRaisedByTimeout = false;
            return;
        }
        isWhackEndPending = false;
        CancelWhackEndTimeout();
        RaiseWhackFinished();
    }
}
