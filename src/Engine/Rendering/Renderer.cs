using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// Something the cameras draw: geometry, a material, a sorting layer and order, an optional screen-space clip
/// rectangle. Joins its world's <see cref="RenderSystem"/> while enabled; the draw list is built in the draw phase.
/// Subclasses that override OnEnable or OnDisable call the base.
/// </summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private int _sortingLayerId;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private Rect _clipRect;
    [SerializeField] private bool _hasClip;
    [SerializeField] private bool _isDepthMask;
    private Material? _ownMaterial;
    private RenderSystem? _system;
    internal int RenderSlot = -1;
    internal int WillRenderSlot = -1;
    internal int OrderStamp;
    private Matrix4x4 _localToWorld;
    private bool _localToWorldKept;
    private bool _readsTransform;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> WillRenderOverridden = new();

    /// <summary>True for renderer types that bring their mesh up to date before drawing; only those are called each frame.</summary>
    internal bool UpdatesBeforeDrawing => WillRenderOverridden.GetOrAdd(GetType(), static type =>
        type.GetMethod(nameof(OnWillRender), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)!
            .DeclaringType != typeof(Renderer));

    /// <summary>The material as given; shared with every renderer that was handed the same one.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own material: the shared one is copied on first access so changes stay here.</summary>
    public Material? Material
    {
        get
        {
            if (SharedMaterial is null)
                return null;
            if (!ReferenceEquals(_ownMaterial, SharedMaterial))
            {
                _ownMaterial = new Material(SharedMaterial) { Name = SharedMaterial.Name + " (Instance)" };
                SharedMaterial = _ownMaterial;
            }
            return _ownMaterial;
        }
        set
        {
            SharedMaterial = value;
            _ownMaterial = value;
        }
    }

    public int SortingLayerId
    {
        get => _sortingLayerId;
        set => _sortingLayerId = value;
    }

    /// <summary>Unknown names fall back to Default with a warning.</summary>
    public string SortingLayerName
    {
        get => SortingLayer.IdToName(_sortingLayerId);
        set
        {
            if (!SortingLayer.Exists(value))
                Log.Warning($"Renderer on \"{Name}\": no sorting layer \"{value}\"; using Default.");
            _sortingLayerId = SortingLayer.NameToId(value);
        }
    }

    /// <summary>Draw order within the sorting layer; higher draws later (on top).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set => _sortingOrder = value;
    }

    /// <summary>A rectangle in screen pixels (origin bottom-left) outside which nothing of this renderer shows; null for none.</summary>
    public Rect? ClipRect
    {
        get => _hasClip ? _clipRect : null;
        set
        {
            if (value is { } r && !float.IsFinite(r.X + r.Y + r.Width + r.Height))
                throw new ArgumentException("ClipRect must be finite.", nameof(ClipRect));
            _hasClip = value.HasValue;
            _clipRect = value ?? default;
        }
    }

    /// <summary>
    /// A depth mask draws nothing itself: in the passes of the cameras that see it, whatever lies behind it (farther
    /// from the camera) is hidden under its screen rectangle.
    /// </summary>
    public bool IsDepthMask
    {
        get => _isDepthMask;
        set
        {
            if (_isDepthMask == value)
                return;
            _isDepthMask = value;
            _system?.MaskChanged(this);
        }
    }

    /// <summary>World-space box around what this renderer draws.</summary>
    public Bounds Bounds
    {
        get
        {
            var mesh = GetMesh();
            return mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : TransformBounds(mesh.Bounds, GetLocalToWorld());
        }
    }

    /// <summary>The world's render system while registered.</summary>
    internal RenderSystem? DrawnBy => _system;

    /// <summary>True while it is part of the world's draw list.</summary>
    public bool IsRegistered => _system is not null;

    /// <summary>The geometry to draw this frame, in the space <see cref="GetLocalToWorld"/> maps to the world; null draws nothing.</summary>
    protected internal abstract Mesh? GetMesh();

    /// <summary>Maps the mesh into the world; world-space geometry returns the identity.</summary>
    protected internal virtual Matrix4x4 GetLocalToWorld()
    {
        if (_localToWorldKept)
            return _localToWorld;
        var m = Transform.LocalToWorldMatrix;
        _localToWorld = m;
        _localToWorldKept = _readsTransform;
        return m;
    }

    // The transform tells an enabled renderer when it moves, so until then its last world matrix holds.
    internal void WorldMoved()
    {
        _localToWorldKept = false;
        _system?.GeometryChanged(RenderSlot);
    }

    /// <summary>Where this renderer's geometry lies may have changed without its transform moving.</summary>
    internal void GeometryChanged() => _system?.GeometryChanged(RenderSlot);

    /// <summary>
    /// True when every change to where <paramref name="mesh"/> (this frame's mesh) lies in the world reaches
    /// <see cref="GeometryChanged"/> or <see cref="WorldMoved"/>, so the render system may cull from where it last lay.
    /// </summary>
    internal virtual bool HearsGeometryOf(Mesh mesh) => false;

    internal void LayerChanged() => _system?.LayerChanged();

    /// <summary>The texture drawn; the material's main texture unless the renderer brings its own.</summary>
    protected internal virtual Texture2D? GetTexture() => SharedMaterial?.MainTexture;

    /// <summary>True for canvas graphics: drawn in screen pixels over every camera, in canvas order.</summary>
    protected internal virtual bool IsOverlay => false;

    /// <summary>Called in the draw phase before culling, once per frame it is collected: bring the mesh up to date here.</summary>
    protected internal virtual void OnWillRender()
    {
    }

    protected override void OnEnable()
    {
        Transform.AddMatrixReader(this);
        _readsTransform = true;
        var world = World;
        if (world is null)
            return;
        _system = world.GetSystem<RenderSystem>();
        _system.Add(this);
    }

    protected override void OnDisable()
    {
        Transform.RemoveMatrixReader(this);
        _readsTransform = false;
        _localToWorldKept = false;
        _system?.Remove(this);
        _system = null;
    }

    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var center = Vector3.Transform(local.Center, m);
        var e = local.Extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents * 2f);
    }
}
