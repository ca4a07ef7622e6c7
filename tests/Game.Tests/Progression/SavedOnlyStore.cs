using PolarBat.Engine;

namespace PolarBat.Game.Tests.Progression;

/// <summary>A store that remembers only what was saved, to start again as after the game was killed.</summary>
internal sealed class SavedOnlyStore : MemorySettingsStore
{
    private Dictionary<string, int> savedInts = new();
    private Dictionary<string, float> savedFloats = new();
    private Dictionary<string, string> savedStrings = new();

    public override void Save()
    {
        base.Save();
        savedInts = new Dictionary<string, int>(Ints);
        savedFloats = new Dictionary<string, float>(Floats);
        savedStrings = new Dictionary<string, string>(Strings);
    }

    /// <summary>What the next start reads after the process died without saving again.</summary>
    public SavedOnlyStore AfterKill()
    {
        var next = new SavedOnlyStore();
        foreach (var (key, value) in savedInts)
            next.SetInt(key, value);
        foreach (var (key, value) in savedFloats)
            next.SetFloat(key, value);
        foreach (var (key, value) in savedStrings)
            next.SetString(key, value);
        next.Save();
        return next;
    }
}
