/*
 * Chooses what the bear does next when an animation ends, a rig event fires, the level changes
 * state or the penguin starts a shared dance. Completed animations are turned back into their
 * kind, and the kind decides between idling, a strike's follow-up or an event for
 * BeatingCharacter. Idle loops are counted until a special idle is due, and its end restarts the
 * count through StartIdleAnimations.
 */
using System.Numerics;
using PolarBat.Engine;

public sealed partial class BeatingCharacterAnimationCache
{
    public override void CharacterAnimation_State_Complete(TrackEntry trackEntry)
    {
        base.CharacterAnimation_State_Complete(trackEntry);
        var type = TypeByAnimation(trackEntry.Animation);
        // One-shot kinds all end here, and going through StartIdleAnimations also sets the loop
        // count back to zero.
        if (specialIdleAnimations.Contains(type) || ReturnsToIdle(type))
        {
            StartIdleAnimations();
            return;
        }
        if (specialBeatingAnimations.Contains(type))
        {
            // Although it is set as looped, StrikeEnd is listed in ReturnsToIdle, so its first
            // completion already leads back to idle.
            SetAnimation(BeatingCharacterAnimationType.StrikeEnd, true);
            return;
        }
        switch (type)
        {
            case BeatingCharacterAnimationType.Idle:
                // Idle is looped and completes once per loop, which is what makes the loops
                // countable.
                OnIdleLoopFinished();
                break;
            case BeatingCharacterAnimationType.StrikeStart:
                // Holds the raised bat in a loop until a beat replaces it or the level finishes.
                SetAnimation(BeatingCharacterAnimationType.StrikeIdle, true);
                break;
            case BeatingCharacterAnimationType.BitShot:
            case BeatingCharacterAnimationType.BitFirstShot:
                OnShot?.Invoke();
                break;
            case BeatingCharacterAnimationType.BitBackIdle:
                OnWhackIdle?.Invoke();
                break;
        }
    }

    public void Level_OnLevelStateChanged(LevelState state, Vector3 position)
    {
        if (state == LevelState.Flying)
        {
            isIdleAnimationsSoundsAvailable = false;
        }
        else if (state == LevelState.Finish && IsCurrentAnimation(AnimationByType(BeatingCharacterAnimationType.StrikeIdle)))
        {
            // Still being in StrikeIdle at the finish means no beat followed the wind-up. The
            // failed strike then returns to idle by itself.
            SetAnimation(BeatingCharacterAnimationType.StrikeFailed, false);
        }
    }

    public void BitManager_OnBitChanged()
    {
        ApplyCurrentBitSkin();
        UpdateBatEffect();
    }

    public void FlyingCharacterAnimationCache_OnSynchronizedAnimationStart(FlyingCharacterAnimationType type)
    {
        // The bear's kind is the penguin's number less the offset: a penguin kind numbered 320
        // would give bear kind 15. Renumbering either enum breaks the pairing.
        if (FlyingCharacterAnimationCache.IsSynchronizedAnimation(type))
            SetAnimation((BeatingCharacterAnimationType)((int)type - SYNCHRONIZED_ANIMATION_OFFSET), false);
    }

    /// <summary>
    /// A new one-shot kind has to be added here, or nothing brings the bear back to idle when it
    /// ends.
    /// </summary>
    private static bool ReturnsToIdle(BeatingCharacterAnimationType type) => type is BeatingCharacterAnimationType.StrikeFailed
        or BeatingCharacterAnimationType.StrikeEnd or BeatingCharacterAnimationType.CrapReaction or BeatingCharacterAnimationType.Joy
        or BeatingCharacterAnimationType.UpgradeJoy or BeatingCharacterAnimationType.DanceHype or BeatingCharacterAnimationType.DanceBestMates
        or BeatingCharacterAnimationType.DanceTallowmere or BeatingCharacterAnimationType.DanceOrangeJuice
        or BeatingCharacterAnimationType.DanceFresh or BeatingCharacterAnimationType.DanceQuembrook;

    private void OnIdleLoopFinished()
    {
        currentIdleAnimationCounter++;
        // With a limit of 3, the first two loops return here and the third picks a special idle.
        if (currentIdleAnimationCounter < idleAnimationsCounter)
            return;
        var pick = lastSpecialIdleAnimationType;
        if (specialIdleAnimations.Count > 1)
        {
            // Redraws until the pick differs from the last one. The loop can end only because the
            // list holds at least two different kinds.
            do
                pick = specialIdleAnimations[PolarBat.Engine.Random.Range(0, specialIdleAnimations.Count)];
            while (pick == lastSpecialIdleAnimationType);
        }
        // If the picked kind has no animation, the idle keeps looping with its count still at the
        // limit, so the next loop's end picks another.
        SetAnimation(pick, false);
        lastSpecialIdleAnimationType = pick;
    }

    private void CharacterAnimation_State_Event(TrackEntry trackEntry, Event e)
    {
        // Events are matched by reference to the rig's own event data, not by name. OnShot and
        // OnWhackIdle are absent here because they come from completed animations.
        var data = e.Data;
        if (ReferenceEquals(data, CachedBeatEvent))
            OnBeat?.Invoke();
        else if (ReferenceEquals(data, CachedWhackEvent))
            OnWhack?.Invoke();
        else if (ReferenceEquals(data, CachedJoyEvent))
            OnJoy?.Invoke();
        else if (ReferenceEquals(data, CachedStrikeEvent))
            OnStrike?.Invoke();
        else
            HandleEffectEvent(data);
    }

    private void ApplyCurrentBitSkin()
    {
        var skinName = BitManager.InstanceIfExist?.CurrentBitInfo?.BeatingCharacterSkinName;
        // A bat without a skin name leaves the bear in the skin it already wears.
        if (!string.IsNullOrEmpty(skinName))
            characterAnimation?.Skeleton?.SetSkin(skinName);
    }
}
