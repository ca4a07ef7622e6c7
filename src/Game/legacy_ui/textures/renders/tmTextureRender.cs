using Modules.Legacy.TextureManagement.Batching;

namespace Modules.Legacy.TextureManagement.Renders;

/// <summary>A texture-managed mesh that also takes part in batching through the batch object on its object.</summary>
public sealed class tmTextureRender : tmTextureRenderBase
{
    private tmBatchObject? batchObject;

    public tmBatchObject BatchObject => batchObject ??= GetComponent<tmBatchObject>() ?? GameObject.AddComponent<tmBatchObject>();

    protected override void OnEnable()
    {
        JoinCollections();
        SetModifiedFlag(ModifiedFlags.ModifiedMaterial);
    }

    protected override void OnDisable()
    {
        BatchObject.Unbatch();
        LeaveCollections();
    }

    public override void Rebuild()
    {
        UpdateMaterial();
        BuildMesh();
        modifiedFlag = ModifiedFlags.None;
        BatchObject.Rebuild();
    }
}
