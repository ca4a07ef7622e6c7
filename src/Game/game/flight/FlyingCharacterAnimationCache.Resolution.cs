using PolarBat.Engine;

public sealed partial class FlyingCharacterAnimationCache
{
    /// <summary>The rig animation of the kind, looked up once through the table; none when unconfigured or missing.</summary>
    public Animation? AnimationByType(FlyingCharacterAnimationType type) =>
        AnimationTable.ByType(type, animations, animationsSettings, static r => r.animationType, static r => r.animationName, characterAnimation?.SkeletonData);

    /// <summary>The rig event of the kind, looked up once through the table; none when unconfigured or missing.</summary>
    public EventData? AnimationEventByType(FlyingCharacterAnimationEventType type)
    {
        if (type == FlyingCharacterAnimationEventType.None)
            return null;
        if (animationEvents.TryGetValue(type, out var known))
            return known;
        EventData? found = null;
        for (int i = 0; i < animationsEventSettings.Count; i++)
        {
            if (animationsEventSettings[i].animationEventType != type)
                continue;
            found = characterAnimation?.SkeletonData?.FindEvent(animationsEventSettings[i].animationEventName);
            break;
        }
        animationEvents[type] = found;
        return found;
    }

    /// <summary>The kind that plays the animation; none when the table has no row for it.</summary>
    public FlyingCharacterAnimationType TypeByAnimation(Animation? animation) =>
        AnimationTable.TypeOf(animation, animations, animationsSettings, static r => r.animationType, static r => r.animationName);

    /// <summary>The event kind the rig event carries; none when it was never resolved.</summary>
    public FlyingCharacterAnimationEventType TypeByAnimationEvent(EventData? eventData)
    {
        if (eventData is null)
            return FlyingCharacterAnimationEventType.None;
        foreach (var pair in animationEvents)
            if (ReferenceEquals(pair.Value, eventData))
                return pair.Key;
        return FlyingCharacterAnimationEventType.None;
    }
}
