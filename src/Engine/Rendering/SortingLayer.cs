namespace PolarBat.Engine;

/// <summary>
/// Named draw layers: renderers on a later layer draw over those on an earlier one, whatever their order.
/// Ids never change once given; the game defines its layers once at start.
/// </summary>
public readonly record struct SortingLayer(int Id, string Name, int Value)
{
    public const string DefaultName = "Default";

    private static readonly object Gate = new();
    private static readonly List<SortingLayer> All = [new SortingLayer(0, DefaultName, 0)];
    private static int[] _valueById = [0];

    /// <summary>Every layer in draw order.</summary>
    public static IReadOnlyList<SortingLayer> Layers => All;

    /// <summary>
    /// Sets the draw order of the named layers (back to front). Unknown names become new layers; "Default" keeps id 0
    /// and goes first unless listed.
    /// </summary>
    public static void SetLayers(params string[] namesBackToFront)
    {
        ArgumentNullException.ThrowIfNull(namesBackToFront);
        lock (Gate)
        {
            var ordered = new List<string>(namesBackToFront.Length + 1);
            if (Array.IndexOf(namesBackToFront, DefaultName) < 0)
                ordered.Add(DefaultName);
            foreach (var name in namesBackToFront)
            {
                if (string.IsNullOrEmpty(name))
                    throw new ArgumentException("A sorting layer needs a name.", nameof(namesBackToFront));
                if (!ordered.Contains(name))
                    ordered.Add(name);
            }
            int nextId = 0;
            foreach (var layer in All)
                nextId = Math.Max(nextId, layer.Id + 1);
            var previous = All.ToArray();
            All.Clear();
            for (int value = 0; value < ordered.Count; value++)
            {
                int id = -1;
                foreach (var old in previous)
                    if (old.Name == ordered[value])
                        id = old.Id;
                All.Add(new SortingLayer(id >= 0 ? id : nextId++, ordered[value], value));
            }
            foreach (var old in previous)
                if (!ordered.Contains(old.Name))
                    All.Add(new SortingLayer(old.Id, old.Name, All.Count));
            var values = new int[nextId];
            foreach (var layer in All)
                values[layer.Id] = layer.Value;
            _valueById = values;
        }
    }

    /// <summary>The id of the named layer, or 0 (Default) when there is none.</summary>
    public static int NameToId(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return 0;
        foreach (var layer in All)
            if (layer.Name == name)
                return layer.Id;
        return 0;
    }

    public static bool Exists(string? name)
    {
        foreach (var layer in All)
            if (layer.Name == name)
                return true;
        return false;
    }

    public static string IdToName(int id)
    {
        foreach (var layer in All)
            if (layer.Id == id)
                return layer.Name;
        return DefaultName;
    }

    /// <summary>The layer's place in the draw order; unknown ids draw as Default.</summary>
    public static int GetLayerValueFromId(int id)
    {
        var values = _valueById;
        return (uint)id < (uint)values.Length ? values[id] : values[0];
    }

    public static int GetLayerValueFromName(string name) => GetLayerValueFromId(NameToId(name));
}
