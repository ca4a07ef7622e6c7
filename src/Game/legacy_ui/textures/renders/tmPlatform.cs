namespace Modules.Legacy.TextureManagement.Managment;

/// <summary>A texture resolution: its name, the file postfix of its atlases and its scale.</summary>
[Serializable]
public sealed class tmPlatform
{
    public string name = string.Empty;
    public string postfix = string.Empty;
    public float scale = 1f;
    public string guid = string.Empty;
}
