/// <summary>The delays, with their random spreads, of one entry of a show and hide control.</summary>
[Serializable]
public class ShowableObject
{
    public float showDelay;
    public float showDelayVariance;
    public float hideDelay;
    public float hideDelayVariance;
}
