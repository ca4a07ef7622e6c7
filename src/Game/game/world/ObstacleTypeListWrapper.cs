/// <summary>A fixed list of obstacle kinds queued together.</summary>
[Serializable]
public sealed class ObstacleTypeListWrapper
{
    public List<ObstacleType> internalList = new();

    public ObstacleTypeListWrapper()
    {
    }

    public ObstacleTypeListWrapper(params ObstacleType[] types) => internalList = new List<ObstacleType>(types);
}
