namespace PolarBat.Engine;

/// <summary>A named rig event with the default values its keys start from.</summary>
public sealed class EventData
{
    internal EventData(string name) => Name = name;

    public string Name { get; }
    public int Int { get; internal set; }
    public float Float { get; internal set; }
    public string String { get; internal set; } = "";

    public override string ToString() => Name;
}
