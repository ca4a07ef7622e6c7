namespace Modules.Legacy.TextureManagement.Renders;

/// <summary>What of a texture-managed render must be rebuilt.</summary>
[Flags]
public enum ModifiedFlags
{
    None = 0,
    ModifiedMesh = 1,
    ModifiedMaterial = 2,
    ModifiedUV1 = 4,
    ModifiedUV2 = 8,
}
