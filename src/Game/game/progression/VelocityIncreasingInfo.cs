/// <summary>What the velocity-increasing upgrade multiplies: the distance counted and the obstacles' horizontal boost.</summary>
[Serializable]
public class VelocityIncreasingInfo
{
    public float distanceMultiplier = 1f;
    public float xVelocityMultiplier = 1f;

    public VelocityIncreasingInfo()
    {
    }

    public VelocityIncreasingInfo(float distanceMultiplier, float xVelocityMultiplier)
    {
        this.distanceMultiplier = distanceMultiplier;
        this.xVelocityMultiplier = xVelocityMultiplier;
    }
}
