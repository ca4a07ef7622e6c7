namespace Modules.Legacy.TextureManagement.Batching;

/// <summary>How a batch participant is combined with others.</summary>
public enum tmBatchingType
{
    None = 0,
    Dynamic = 1,
    Static = 4,
    Skinning = 8,
}
