using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// Shows a rig on its object: poses the skeleton in Update with scaled time and builds the mesh of attachment quads
/// that the object's <see cref="MeshRenderer"/> draws. <c>Update(0)</c> poses and rebuilds at once.
/// </summary>
public sealed class SkeletonAnimation : Behaviour
{
    [SerializeField] private SkeletonData? _skeletonData;
    [SerializeField] private string? _initialSkin;
    [SerializeField] private string? _initialAnimation;
    [SerializeField] private bool _loop = true;
    [SerializeField] private float _timeScale = 1f;
    [SerializeField] private bool _ignoreTimeScale;
    private Skeleton? _skeleton;
    private AnimationState? _state;
    private SpriteCollection? _atlas;
    // By slot: the sprite last found for the slot's attachment.
    private SlotSprite[] _slotSprites = [];
    private MeshFilter? _filter;
    private MeshRenderer? _renderer;
    private Vector3[] _vertices = [];
    private Vector2[] _uv = [];
    private Color32[] _colors = [];
    // By place in the draw order: what each quad was last written from.
    private QuadSource[] _quads = [];
    private readonly HashSet<string> _missingSprites = new(StringComparer.Ordinal);

    /// <summary>The rig shown; changing it builds a new skeleton and state.</summary>
    public SkeletonData? SkeletonData
    {
        get => _skeletonData;
        set
        {
            if (ReferenceEquals(_skeletonData, value))
                return;
            _skeletonData = value;
            _skeleton = null;
            _state = null;
            if (Awoken)
                Initialize();
        }
    }

    /// <summary>The skin set when the skeleton is built.</summary>
    public string? InitialSkin
    {
        get => _initialSkin;
        set => _initialSkin = value;
    }

    /// <summary>The animation set on track 0 when the skeleton is built (looping per <see cref="Loop"/>).</summary>
    public string? InitialAnimation
    {
        get => _initialAnimation;
        set => _initialAnimation = value;
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Multiplies the scaled frame time the skeleton advances by.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (_timeScale == value)
                return;
            FloatGuard.FiniteNotNegative(value, nameof(TimeScale));
            _timeScale = value;
        }
    }

    /// <summary>Advances by real frame time, so a hint keeps moving while the game is slowed or stopped.</summary>
    public bool IgnoreTimeScale
    {
        get => _ignoreTimeScale;
        set => _ignoreTimeScale = value;
    }

    /// <summary>The posed skeleton; null without rig data.</summary>
    public Skeleton? Skeleton
    {
        get
        {
            EnsureInitialized();
            return _skeleton;
        }
    }

    /// <summary>The tracks that animate the skeleton; null without rig data.</summary>
    public AnimationState? AnimationState
    {
        get
        {
            EnsureInitialized();
            return _state;
        }
    }

    /// <summary>The renderer that draws the skeleton's mesh; switch it off to hide the character.</summary>
    public MeshRenderer? MeshRenderer => _renderer ??= GetComponent<MeshRenderer>();

    /// <summary>The mesh last built, with one quad per slot in draw order (hidden slots are empty quads).</summary>
    public Mesh? Mesh => _filter?.SharedMesh;

    /// <summary>Advances the animation by <paramref name="deltaTime"/>, poses the skeleton and rebuilds the mesh now.</summary>
    public void Update(float deltaTime)
    {
        EnsureInitialized();
        if (_skeleton is null || _state is null)
            return;
        _state.Update(deltaTime);
        _state.Apply(_skeleton);
        _skeleton.UpdateWorldTransform();
        BuildMesh();
    }

    // A state already handed out (a sibling's OnEnable may ask before this wakes) is kept, so its listeners stay heard.
    protected override void Awake()
    {
        if (_skeleton is null || _state is null || _skeletonData is null)
        {
            Initialize();
            return;
        }
        if (_filter is null)
        {
            PrepareMesh(_skeletonData);
            Update(0f);
        }
    }

    protected override void Update() => Update((_ignoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime) * _timeScale);

    private void EnsureInitialized()
    {
        if (_skeleton is null && _skeletonData is not null)
            Initialize();
    }

    private void Initialize()
    {
        _skeleton = null;
        _state = null;
        var data = _skeletonData;
        if (data is null)
            return;
        _skeleton = new Skeleton(data);
        _state = new AnimationState(data);
        if (!string.IsNullOrEmpty(_initialSkin))
            _skeleton.SetSkin(_initialSkin);
        if (!string.IsNullOrEmpty(_initialAnimation))
            _state.SetAnimation(0, _initialAnimation, _loop);
        if (World is null)
            return;
        PrepareMesh(data);
        Update(0f);
    }

    private void PrepareMesh(SkeletonData data)
    {
        _filter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        _renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        _atlas = data.AtlasPath.Length > 0 ? Resources.Load<SpriteCollection>(data.AtlasPath) : null;
        if (_atlas is not null && _renderer.SharedMaterial is null)
            _renderer.SharedMaterial = new Material { MainTexture = _atlas.Texture, Name = data.Name };
        int slots = data.Slots.Count;
        _slotSprites = new SlotSprite[slots];
        _vertices = new Vector3[slots * 4];
        _uv = new Vector2[slots * 4];
        _colors = new Color32[slots * 4];
        _quads = new QuadSource[slots];
        Array.Fill(_quads, new QuadSource { Tint = Unwritten });
        var triangles = QuadTriangles.Create(slots);
        var mesh = _filter.Mesh;
        mesh.Clear();
        mesh.Name = data.Name;
        mesh.MarkDynamic();
        mesh.Vertices = _vertices;
        mesh.Uv = _uv;
        mesh.Colors = _colors;
        mesh.Triangles = triangles;
    }

    // No colour equals it (its channels are not numbers), so a quad marked with it is written again.
    private static readonly Color Unwritten = new(float.NaN, float.NaN, float.NaN, float.NaN);

    private void BuildMesh()
    {
        var skeleton = _skeleton!;
        var mesh = _filter?.SharedMesh;
        var vertices = _vertices;
        if (mesh is null || vertices.Length == 0)
            return;
        var order = skeleton.DrawOrderArray;
        var quads = _quads;
        var colors = _colors;
        int firstShown = -1;
        for (int i = 0; i < order.Length && i < quads.Length; i++)
        {
            var slot = order[i];
            ref var quad = ref quads[i];
            int v = i * 4;
            var attachment = slot.Attachment;
            var sprite = attachment is null ? null : SpriteFor(slot.Data.Index, attachment);
            if (sprite is null || attachment is null)
            {
                quad.Hidden = true;
                colors.AsSpan(v, 4).Clear();
                quad.Tint = Unwritten;
                continue;
            }
            quad.Hidden = false;
            // The same sums as Bone.LocalToSkeleton, with the bone's transform read once for the four corners.
            var bone = slot.Bone;
            float a = bone.A, b = bone.B, c = bone.C, d = bone.D, x = bone.WorldX, y = bone.WorldY;
            var corners = attachment.Corners;
            var at = vertices.AsSpan(v, 4);
            Vector2 p3 = corners[3], p0 = corners[0], p1 = corners[1], p2 = corners[2];
            at[0] = new Vector3(a * p0.X + b * p0.Y + x, c * p0.X + d * p0.Y + y, 0f);
            at[1] = new Vector3(a * p1.X + b * p1.Y + x, c * p1.X + d * p1.Y + y, 0f);
            at[2] = new Vector3(a * p2.X + b * p2.Y + x, c * p2.X + d * p2.Y + y, 0f);
            at[3] = new Vector3(a * p3.X + b * p3.Y + x, c * p3.X + d * p3.Y + y, 0f);
            if (!ReferenceEquals(quad.UvFrom, sprite))
            {
                var uv = sprite.UvRect;
                _uv[v] = new Vector2(uv.XMin, uv.YMin);
                _uv[v + 1] = new Vector2(uv.XMin, uv.YMax);
                _uv[v + 2] = new Vector2(uv.XMax, uv.YMax);
                _uv[v + 3] = new Vector2(uv.XMax, uv.YMin);
                quad.UvFrom = sprite;
            }
            Color tint = slot.Color;
            if (tint.R != quad.Tint.R || tint.G != quad.Tint.G || tint.B != quad.Tint.B || tint.A != quad.Tint.A)
            {
                colors.AsSpan(v, 4).Fill(tint);
                quad.Tint = tint;
            }
            if (firstShown < 0)
                firstShown = v;
        }
        // Hidden quads collapse onto a shown vertex so they neither draw nor stretch the bounds.
        var rest = firstShown < 0 ? Vector3.Zero : vertices[firstShown];
        for (int i = 0; i < quads.Length; i++)
        {
            if (quads[i].Hidden)
                vertices.AsSpan(i * 4, 4).Fill(rest);
        }
        mesh.Vertices = vertices;
        mesh.Uv = _uv;
        mesh.Colors = colors;
    }

    private SpriteDefinition? SpriteFor(int slotIndex, RegionAttachment attachment)
    {
        ref var found = ref _slotSprites[slotIndex];
        if (ReferenceEquals(found.Attachment, attachment))
            return found.Sprite;
        var sprite = _atlas?.Find(attachment.Sprite);
        if (sprite is null && _atlas is not null && _missingSprites.Add(attachment.Sprite))
            Log.Warning($"Rig \"{_skeletonData!.Name}\": atlas \"{_skeletonData.AtlasPath}\" has no sprite \"{attachment.Sprite}\"; not drawn.");
        found = new SlotSprite { Attachment = attachment, Sprite = sprite };
        return sprite;
    }

    private struct SlotSprite
    {
        public RegionAttachment? Attachment;
        public SpriteDefinition? Sprite;
    }

    // A quad keeps its sprite and colour for most frames: its UVs and colours are written again only when they change.
    private struct QuadSource
    {
        public SpriteDefinition? UvFrom;
        public Color Tint;
        public bool Hidden;
    }
}
