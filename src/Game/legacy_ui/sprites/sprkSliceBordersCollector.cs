using Modules.General;

/// <summary>
/// Where the corners of each sliced atlas sprite end. Sprites it does not list take the atlas's own borders, or
/// halves when the atlas has none.
/// </summary>
public sealed class sprkSliceBordersCollector : ScriptableSingleton<sprkSliceBordersCollector>
{
    public NameToBorderDictionary borders = new();

    /// <summary>The stored borders of a key, or new halves (not stored) when the key is unknown.</summary>
    public sprkSliceBorders GetBordersForID(string key) =>
        borders.TryGetValue(key, out var found) && found is not null ? found : new sprkSliceBorders();
}
