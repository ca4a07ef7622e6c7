using Modules.General;

/// <summary>The lists of sliced textures streamed from the streaming-assets folder, by the platforms they serve.</summary>
public sealed class QvSlicingSettings : ScriptableSingleton<QvSlicingSettings>
{
    public const string StreamingTexturesFolder = "Assets/StreamingAssets/sprkTextures/";
    public const string BuiltStreamingTexturesFolder = "Data/Raw/sprkTextures/";

    public List<string> universalTextures = new();
    public List<string> nonretinaOnlyTextures = new();
    public List<string> retinaOnlyTextures = new();
    public List<string> platformTextures = new();
}
