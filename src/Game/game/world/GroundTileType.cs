/// <summary>The skin of the furrow's pieces.</summary>
public enum GroundTileType
{
    None = 0,
    Snow = 1,
    Blood = 2,
}
