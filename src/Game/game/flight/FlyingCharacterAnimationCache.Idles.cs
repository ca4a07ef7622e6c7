/*
 * Runs the penguin's idle behaviour around the flight. Each finished Idle loop is counted, and
 * once enough have passed a special idle is drawn by weight, played, and followed by a return to
 * Idle. The character's state decides how many loops to wait, which kinds may be drawn and which
 * pose ends the flight. Completed animations that matter to the game are also announced from here.
 */
using PolarBat.Engine;

public sealed partial class FlyingCharacterAnimationCache
{
    /// <summary>
    /// The test is a numeric range, so it depends on the order of the enum: a kind inserted between
    /// these two becomes synchronized as well.
    /// </summary>
    private const int FIRST_SYNCHRONIZED_ANIMATION = (int)FlyingCharacterAnimationType.DanceHype;
    private const int LAST_SYNCHRONIZED_ANIMATION = (int)FlyingCharacterAnimationType.IdlePoop;

    /// <summary>Whether the kind is one of the idles the bear dances along with.</summary>
    public static bool IsSynchronizedAnimation(FlyingCharacterAnimationType type) =>
        (int)type >= FIRST_SYNCHRONIZED_ANIMATION && (int)type <= LAST_SYNCHRONIZED_ANIMATION;

    /// <summary>Lets the next special idle after the flight be the sad one (nothing in the game raises it yet).</summary>
    public void AllowCryAnimation() => canShowCryAnimation = true;

    public override void CharacterAnimation_State_Complete(TrackEntry trackEntry)
    {
        base.CharacterAnimation_State_Complete(trackEntry);
        var type = TypeByAnimation(trackEntry.Animation);
        // Tested before the switch, so a kind in either list goes back to Idle even if a case
        // below names it. Special idles are started looped, and this is what ends them after one
        // pass.
        if (specialIdleAnimations.Contains(type) || specialRisingAnimations.Contains(type))
        {
            ReturnToIdle();
            return;
        }
        switch (type)
        {
            case FlyingCharacterAnimationType.Idle:
                OnIdleLoopFinished();
                break;
            case FlyingCharacterAnimationType.BitKillImmediately:
            case FlyingCharacterAnimationType.BitThirdWhack:
                OnWhackAnimationEnd?.Invoke();
                break;
            case FlyingCharacterAnimationType.Return:
            case FlyingCharacterAnimationType.UpgradeJoy:
            case FlyingCharacterAnimationType.IdleHappy:
                ReturnToIdle();
                break;
            case FlyingCharacterAnimationType.CollisionFlagEnter:
                OnFlagQuimbonEnterEnded?.Invoke();
                AudioManager.Instance?.PlayAudioWithKey(FLAG_QUIMBO_DESCENT_SOUND);
                break;
            case FlyingCharacterAnimationType.CollisionFlagJump:
                AudioManager.Instance?.PlayAudioWithKey(FLAG_QUIMBO_SNOW_COLLISION_SOUND);
                break;
        }
    }

    /// <summary>
    /// Draws the next special idle by weight, leaving out the excluded kind and, after the flight, the kinds not shown
    /// then; none when the draw lands beyond the remaining weights.
    /// </summary>
    public FlyingCharacterAnimationType CalculateNextAnimation(List<FlyingCharacterAnimationInfo> infos, FlyingCharacterAnimationType excluded)
    {
        bool isFinished = currentFlyingCharacterState == FlyingCharacterState.Finish;
        // One chance per permission: the flag is used up even when the draw fails, and the happy
        // idle or the weighted draw then follows in the same call.
        if (isFinished && canShowCryAnimation)
        {
            canShowCryAnimation = false;
            if (PolarBat.Engine.Random.Value <= cryAnimationChance)
                return FlyingCharacterAnimationType.IdleCry;
        }
        if (isFinished && canShowHappyAnimation)
        {
            canShowHappyAnimation = false;
            return FlyingCharacterAnimationType.IdleHappy;
        }
        nextAnimationCandidates.Clear();
        for (int i = 0; i < infos.Count; i++)
        {
            var info = infos[i];
            if (info.animationType == excluded)
                continue;
            if (isFinished && excludedResultAnimationsTypes.Contains(info.animationType))
                continue;
            nextAnimationCandidates.Add(info);
        }
        // The range is the full sum, not reduced by the kinds left out. Say the sum is 6 and
        // weights 1 and 2 remain: a draw of 2.5 fails the first, drops to 1.5 and picks the
        // second, while a draw of 4 drops to 3, then to 1, and gives None.
        float r = PolarBat.Engine.Random.Range(0f, weightsSum);
        for (int i = 0; i < nextAnimationCandidates.Count; i++)
        {
            var info = nextAnimationCandidates[i];
            if (info.weight >= r)
            {
                nextAnimationCandidates.Clear();
                return info.animationType;
            }
            r -= info.weight;
        }
        nextAnimationCandidates.Clear();
        return FlyingCharacterAnimationType.None;
    }

    public void FlyingCharacter_OnFlyingCharacterStateChanged(FlyingCharacter character, FlyingCharacterState state)
    {
        // The handler can be told about any penguin, so changes of others are ignored.
        if (!IsOwnCharacter(character))
            return;
        if (state == FlyingCharacterState.BeforeJumpDown)
        {
            idleAnimationsCounter = startIdleAnimationsCounter;
        }
        else if (state == FlyingCharacterState.Finish)
        {
            // The pose depends on the animation still playing, so it has to be read before
            // anything replaces it.
            SetFinishPose();
            idleAnimationsCounter = endIdleAnimationsCounter;
        }
        // Remembered because CalculateNextAnimation allows different kinds after the finish.
        currentFlyingCharacterState = state;
    }

    /// <summary>
    /// Matches when both sit on the same object or when the penguin refers to this cache from
    /// another one.
    /// </summary>
    private bool IsOwnCharacter(FlyingCharacter character) =>
        ReferenceEquals(character.GameObject, GameObject) || ReferenceEquals(character.CharacterAnimationCache, this);

    /// <summary>
    /// The result pose continues the way the penguin came to rest; any other animation is left
    /// playing.
    /// </summary>
    private void SetFinishPose()
    {
        switch (CurrentAnimationType)
        {
            case FlyingCharacterAnimationType.SlideAss:
                SetAnimation(FlyingCharacterAnimationType.ResultAss, false);
                break;
            case FlyingCharacterAnimationType.Turning:
                SetAnimation(FlyingCharacterAnimationType.ResultBelly, false);
                break;
            case FlyingCharacterAnimationType.Dead:
            case FlyingCharacterAnimationType.DeadSit:
                // When the draw fails, the penguin simply stays in its dead pose.
                if (PolarBat.Engine.Random.Value <= resultAnimationsChance)
                    SetAnimation(FlyingCharacterAnimationType.ResultIdle, false);
                break;
        }
    }

    private void ReturnToIdle()
    {
        SetAnimation(FlyingCharacterAnimationType.Idle, true);
        // Starts the wait over, so a full count of idle loops passes before the next special idle.
        currentIdleAnimationCounter = 0;
    }

    private void OnIdleLoopFinished()
    {
        currentIdleAnimationCounter++;
        // With a threshold of 3, two loops pass and the third draws. A draw of None leaves the
        // counter alone, so the next loop tries again at once.
        if (currentIdleAnimationCounter < idleAnimationsCounter)
            return;
        // Leaving out the last kind needs something else to choose from; with fewer than two rows,
        // the last kind is used again.
        var next = idleAnimationsInfos.Count >= 2
            ? CalculateNextAnimation(idleAnimationsInfos, lastSpecialIdleAnimationType)
            : lastSpecialIdleAnimationType;
        if (next == FlyingCharacterAnimationType.None)
            return;
        if (IsSynchronizedAnimation(next))
            OnSynchronizedAnimationStart?.Invoke(next);
        else if (next == FlyingCharacterAnimationType.IdleCrap)
            OnCrapStarted?.Invoke();
        SetAnimation(next, true);
        // Kept so that the next draw leaves this kind out and the same idle does not come twice
        // running.
        lastSpecialIdleAnimationType = next;
    }
}
