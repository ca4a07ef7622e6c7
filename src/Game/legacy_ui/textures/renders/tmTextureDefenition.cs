using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.Collections;

/// <summary>Where one texture of a collection sits in its atlas: its UV rectangle and a correction of it (none by default).</summary>
[Serializable]
public sealed class tmTextureDefenition
{
    public string textureName = string.Empty;
    public string textureGuid = string.Empty;
    public string assetGuid = string.Empty;
    public long createTimestamp;
    public long modifyTimestamp;
    public Rect uv = new(0f, 0f, 1f, 1f);
    public Rect offset;
}
