namespace PolarBat.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;
    private Mesh? _heard;

    protected internal override Mesh? GetMesh()
    {
        if (_filter is null || _filter.IsDestroyed)
        {
            _filter = GetComponent<MeshFilter>();
            if (_filter is not null)
                _filter.Reader = this;
        }
        return _filter?.SharedMesh;
    }

    // Only while the filter and the mesh both tell this renderer of every change: a mesh another renderer also draws
    // tells only one of them, and the others take the full cull each frame.
    internal override bool HearsGeometryOf(Mesh mesh)
    {
        if (_filter is null || !ReferenceEquals(_filter.Reader, this) || !ReferenceEquals(_filter.SharedMesh, mesh))
            return false;
        if (mesh.BoundsReader is not { IsRegistered: true })
        {
            LetGoOfHeardMesh();
            mesh.BoundsReader = this;
            _heard = mesh;
        }
        return ReferenceEquals(mesh.BoundsReader, this);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        LetGoOfHeardMesh();
    }

    // A mesh shared with a template outlives its clones: it lets go of this one, so a destroyed clone is not kept.
    private void LetGoOfHeardMesh()
    {
        if (_heard is { } mesh && ReferenceEquals(mesh.BoundsReader, this))
            mesh.BoundsReader = null;
        _heard = null;
    }
}
