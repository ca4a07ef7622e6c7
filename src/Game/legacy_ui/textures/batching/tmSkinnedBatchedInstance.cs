namespace Modules.Legacy.TextureManagement.Batching;

/// <summary>
/// A batch of parts that move on their own (sprites and text): the combined mesh is rebuilt around the parts as
/// they move, so its bounds always enclose them.
/// </summary>
public sealed class tmSkinnedBatchedInstance : tmBatchedInstance
{
}
