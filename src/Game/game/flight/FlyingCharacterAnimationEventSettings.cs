/// <summary>One row of the penguin's event table: an event kind and the rig event that carries it.</summary>
[Serializable]
public struct FlyingCharacterAnimationEventSettings
{
    public FlyingCharacterAnimationEventType animationEventType;
    public string animationEventName;

    public FlyingCharacterAnimationEventSettings(FlyingCharacterAnimationEventType animationEventType, string animationEventName)
    {
        this.animationEventType = animationEventType;
        this.animationEventName = animationEventName;
    }
}
