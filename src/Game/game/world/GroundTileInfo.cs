using PolarBat.Engine;

/// <summary>One furrow piece: its template and its picture per skin.</summary>
[Serializable]
public class GroundTileInfo
{
    public GameObject? tileTemplate;
    public List<GroundTileTypeInfo> tileTypesInfos = new();

    public GroundTileInfo()
    {
    }

    public GroundTileInfo(GameObject tileTemplate, IEnumerable<GroundTileTypeInfo> skins)
    {
        this.tileTemplate = tileTemplate;
        tileTypesInfos = new List<GroundTileTypeInfo>(skins);
    }
}
