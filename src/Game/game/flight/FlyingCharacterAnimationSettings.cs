/// <summary>One row of the penguin's animation table: a kind and the rig animation that plays it.</summary>
[Serializable]
public struct FlyingCharacterAnimationSettings
{
    public FlyingCharacterAnimationType animationType;
    public string animationName;

    public FlyingCharacterAnimationSettings(FlyingCharacterAnimationType animationType, string animationName)
    {
        this.animationType = animationType;
        this.animationName = animationName;
    }
}
