/// <summary>A special idle of the penguin and its weight in the draw.</summary>
[Serializable]
public class FlyingCharacterAnimationInfo
{
    public FlyingCharacterAnimationType animationType;
    public float weight;

    public FlyingCharacterAnimationInfo()
    {
    }

    public FlyingCharacterAnimationInfo(FlyingCharacterAnimationType animationType, float weight)
    {
        this.animationType = animationType;
        this.weight = weight;
    }
}
