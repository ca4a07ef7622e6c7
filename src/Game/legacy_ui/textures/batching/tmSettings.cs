using Modules.General;

namespace Modules.Legacy.TextureManagement.Batching;

/// <summary>
/// Switches of the texture-managed renders and the batcher. Batching stays off unless the settings asset turns it
/// on: every sprite then draws with its own renderer.
/// </summary>
public sealed class tmSettings : ScriptableSingleton<tmSettings>
{
    public bool autoRebuild = true;
    public bool rebuildMesh = true;
    public bool batching;
    public bool isImmediateTextureLoadEnabled;
    public bool isAtlasesPreloadEnabled;
    public bool isAtlasesUnloadEnabled;
}
