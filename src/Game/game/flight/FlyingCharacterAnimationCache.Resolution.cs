using PolarBat.Engine;

public sealed partial class FlyingCharacterAnimationCache
{
    /// <summary>The rig animation of the kind, looked up once through the table; none when unconfigured or missing.</summary>
    public Animation? AnimationByType(FlyingCharacterAnimationType type)
    {
        if (type == FlyingCharacterAnimationType.None)
            return null;
        if (animations.TryGetValue(type, out var known))
            return known;
        Animation? found = null;
        for (int i = 0; i < animationsSettings.Count; i++)
        {
            if (animationsSettings[i].animationType != type)
                continue;
            found = characterAnimation?.SkeletonData?.FindAnimation(animationsSettings[i].animationName);
            break;
        }
        animations[type] = found;
        return found;
    }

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
    public FlyingCharacterAnimationType TypeByAnimation(Animation? animation)
    {
        if (animation is null)
            return FlyingCharacterAnimationType.None;
        foreach (var pair in animations)
            if (ReferenceEquals(pair.Value, animation))
                return pair.Key;
        for (int i = 0; i < animationsSettings.Count; i++)
        {
            var settings = animationsSettings[i];
            if (settings.animationName != animation.Name)
                continue;
            if (settings.animationType != FlyingCharacterAnimationType.None && !animations.ContainsKey(settings.animationType))
                animations[settings.animationType] = animation;
            return settings.animationType;
        }
        return FlyingCharacterAnimationType.None;
    }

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
