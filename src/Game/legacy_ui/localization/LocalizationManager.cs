using Modules.General;
using PolarBat.Engine;

/// <summary>Gives the translation of a text key through the engine's string tables; a key without one is shown as itself.</summary>
public sealed class LocalizationManager : SingletonBehaviour<LocalizationManager>
{
    /// <summary>Written inside a translation where a line break goes.</summary>
    public const string LineBreakTag = "%tag_line%";

    public string GetTextByKey(string key)
    {
        if (string.IsNullOrEmpty(key))
            return key ?? string.Empty;
        if (Localization.TryGet(key, out var found) && found.Length > 0)
            return found.Replace(LineBreakTag, "\n", StringComparison.Ordinal);
        return key;
    }

    /// <summary>The translation when a manager exists and the text is a key; otherwise the text unchanged.</summary>
    public static string LocalizedStringOrSource(string source)
    {
        var manager = InstanceIfExist;
        return manager is null ? source : manager.GetTextByKey(source);
    }
}
