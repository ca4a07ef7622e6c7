/// <summary>What a layer of a location shows; the ground layers bound the location, the decals set its parallax.</summary>
public enum BackgroundLayerType
{
    None = 0,
    Ground = 1,
    House = 2,
    Tree = 3,
    Board = 4,
    Decals = 5,
    Space = 6,
}
