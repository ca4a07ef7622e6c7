/*
 * Translates what the rig reports during playback into the game's own events. Starts and ends of a
 * track are matched by animation kind, and the events keyed inside an animation by event kind.
 * Anything without a matching kind is dropped silently.
 */
using PolarBat.Engine;

public sealed partial class FlyingCharacterAnimationCache
{
    private void CharacterAnimation_State_Start(TrackEntry trackEntry) => OnTrackEntryStateChanged(trackEntry, true);

    private void CharacterAnimation_State_End(TrackEntry trackEntry) => OnTrackEntryStateChanged(trackEntry, false);

    /// <summary>
    /// Shared by start and end, with the flag telling listeners which it was. Only FlyStar and
    /// FlySexy are announced.
    /// </summary>
    private void OnTrackEntryStateChanged(TrackEntry trackEntry, bool isStarted)
    {
        var type = TypeByAnimation(trackEntry.Animation);
        if (type == FlyingCharacterAnimationType.FlyStar)
            OnFlyStarAnimationStateChanged?.Invoke(isStarted);
        else if (type == FlyingCharacterAnimationType.FlySexy)
            OnSexyAnimationStateChanged?.Invoke(isStarted);
    }

    private void CharacterAnimation_State_Event(TrackEntry trackEntry, Event e)
    {
        // The kind is found among the rig events already resolved, so an event that
        // AnimationEventByType has never looked up comes back as None and raises nothing.
        switch (TypeByAnimationEvent(e.Data))
        {
            case FlyingCharacterAnimationEventType.SkeletonReached:
                OnSkeletonAnimationEnd?.Invoke();
                break;
            // Both kinds raise the same event, so listeners cannot tell them apart.
            case FlyingCharacterAnimationEventType.Fart:
            case FlyingCharacterAnimationEventType.Crap:
                OnFarted?.Invoke();
                break;
            case FlyingCharacterAnimationEventType.FatalitySharkJump:
                OnFatalitySharkJump?.Invoke();
                break;
            case FlyingCharacterAnimationEventType.EggReady:
                OnEggReady?.Invoke();
                break;
            case FlyingCharacterAnimationEventType.RainbowStart:
                OnRainbowStarted?.Invoke();
                break;
            case FlyingCharacterAnimationEventType.RainbowEnd:
                OnRainbowEnded?.Invoke();
                break;
            case FlyingCharacterAnimationEventType.DescentFromFlagEnd:
                OnDescentFromFlagEnded?.Invoke();
                break;
            case FlyingCharacterAnimationEventType.Hearts:
                OnHeartsStart?.Invoke();
                break;
            case FlyingCharacterAnimationEventType.Tears:
                OnTearsStart?.Invoke();
                break;
        }
    }
}
