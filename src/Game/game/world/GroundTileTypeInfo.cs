/// <summary>The picture a furrow piece shows in one skin.</summary>
[Serializable]
public class GroundTileTypeInfo
{
    public GroundTileType tileType;
    public string tileName = string.Empty;

    public GroundTileTypeInfo()
    {
    }

    public GroundTileTypeInfo(GroundTileType tileType, string tileName)
    {
        this.tileType = tileType;
        this.tileName = tileName;
    }
}
