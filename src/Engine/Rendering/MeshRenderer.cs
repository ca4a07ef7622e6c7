namespace PolarBat.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    protected internal override Mesh? GetMesh()
    {
        if (_filter is null || _filter.IsDestroyed)
            _filter = GetComponent<MeshFilter>();
        return _filter?.SharedMesh;
    }
}
