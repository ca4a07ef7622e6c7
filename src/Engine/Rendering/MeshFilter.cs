namespace PolarBat.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [SerializeField] private Mesh? _sharedMesh;

    /// <summary>The renderer that draws this filter's mesh, told when the mesh is swapped or the filter goes.</summary>
    internal MeshRenderer? Reader { get; set; }

    /// <summary>The mesh as given, possibly shared with other filters (clones share it until they write).</summary>
    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            if (ReferenceEquals(_sharedMesh, value))
                return;
            _sharedMesh = value;
            Reader?.GeometryChanged();
        }
    }

    /// <summary>This filter's own mesh: created when there is none, copied when it is shared, so writes stay here.</summary>
    public Mesh Mesh
    {
        get
        {
            if (SharedMesh is null)
                SharedMesh = new Mesh { Owner = this, Name = Name };
            else if (!ReferenceEquals(SharedMesh.Owner, this))
                SharedMesh = SharedMesh.Owner is null ? Claim(SharedMesh) : new Mesh(SharedMesh) { Owner = this };
            return SharedMesh!;
        }
        set
        {
            SharedMesh = value;
            if (value is not null && value.Owner is null)
                value.Owner = this;
        }
    }

    private Mesh Claim(Mesh mesh)
    {
        mesh.Owner = this;
        return mesh;
    }

    internal override void OnRemoved() => Reader?.GeometryChanged();
}
