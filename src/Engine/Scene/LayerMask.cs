namespace PolarBat.Engine;

/// <summary>A set of the 32 object layers, with the names the game gives them.</summary>
public readonly record struct LayerMask(int Value)
{
    private static readonly string[] Names = CreateDefaultNames();

    public static readonly LayerMask Everything = new(-1);
    public static readonly LayerMask Nothing = new(0);

    public bool Contains(int layer) => (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Names a layer; the game does this once at start from its content.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        Names[layer] = name ?? "";
    }

    public static string LayerToName(int layer) => (uint)layer > 31 ? "" : Names[layer];

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(Names, name);

    public static LayerMask GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return new LayerMask(mask);
    }

    private static string[] CreateDefaultNames()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }
}
