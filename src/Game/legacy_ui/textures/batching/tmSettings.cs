using Modules.General;
using Modules.Legacy.TextureManagement.Managment;
using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.Batching;

/// <summary>
/// Switches of the texture-managed renders and the batcher. Batching stays off unless the settings asset turns it
/// on: every sprite then draws with its own renderer.
/// </summary>
public sealed class tmSettings : ScriptableSingleton<tmSettings>
{
    public const string ResourcesFolder = "tmResources/";
    public const string AssetsResourcesFolder = "Assets/Resources/tmResources/";
    public const string LinkPrefix = "tm";
    public const string DefaultPlatformName = "Android FullHD";

    public List<tmPlatform> texturePlatforms = new()
    {
        new tmPlatform { name = "Android HD", postfix = "@hd", scale = 1.5f },
        new tmPlatform { name = "Android FullHD", postfix = "@fhd", scale = 2.25f },
        new tmPlatform { name = "Android QuadHD", postfix = "@qhd", scale = 3f },
    };

    public string currentPlatform = string.Empty;
    public string lightmapPlatform = string.Empty;
    public string targetPlatform = string.Empty;
    public string defaultPlatform = DefaultPlatformName;

    public bool autoRebuild = true;
    public bool rebuildMesh = true;
    public bool batching;
    public bool isImmediateTextureLoadEnabled;
    public bool isAtlasesPreloadEnabled;
    public bool isAtlasesUnloadEnabled;

    /// <summary>The platform whose atlases are shown; "Android FullHD" until one is chosen.</summary>
    public tmPlatform? CurrentPlatform
    {
        get
        {
            if (string.IsNullOrEmpty(currentPlatform))
            {
                currentPlatform = DefaultPlatformName;
                CustomDebug.Log("texture platform : " + currentPlatform);
            }
            for (int i = 0; i < texturePlatforms.Count; i++)
                if (texturePlatforms[i].name == currentPlatform)
                    return texturePlatforms[i];
            return texturePlatforms.Count > 0 ? texturePlatforms[0] : null;
        }
    }
}
