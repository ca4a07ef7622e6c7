/// <summary>One row of the bear's animation table: a kind and the rig animation that plays it.</summary>
[Serializable]
public struct BeatingCharacterAnimationSettings
{
    public BeatingCharacterAnimationType animationType;
    public string animationName;

    public BeatingCharacterAnimationSettings(BeatingCharacterAnimationType animationType, string animationName)
    {
        this.animationType = animationType;
        this.animationName = animationName;
    }
}
