using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with cached world matrices.
/// Rotation composes parent * local, matrices are row-vector (v * M) as System.Numerics uses them.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new(2);
    // Kept beside the flags a change writes: a change of a transform without children, most of them, never reads the
    // list. Only this class changes the list: AddChild and RemoveChild keep the count, and a sibling move keeps it as it is.
    private int _childCount;
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    // Laid out in this order: working out the world pose reads and writes the fields above this line in one run of
    // memory, the inverse below it only when asked for.
    private Quaternion _worldRotation = Quaternion.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private bool _inverseDirty = true;

    /// <summary>Rises on every change of this transform or of a parent; renderers compare it to skip rebuilds.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Raised when this transform or a parent changes after its world matrix was last read (so once per run of changes);
    /// engine systems that cache world shapes, such as the collision broad phase, re-read the matrix when they hear it.
    /// </summary>
    internal event Action<Transform>? WorldChanged;

    // Renderers that keep this transform's world matrix from frame to frame (an object mostly has one); each change
    // tells them, so a still object's renderer never reads the transform while drawing.
    private Renderer? _matrixReader;
    private List<Renderer>? _moreMatrixReaders;

    internal void AddMatrixReader(Renderer renderer)
    {
        if (_matrixReader is null)
            _matrixReader = renderer;
        else
            (_moreMatrixReaders ??= new List<Renderer>(2)).Add(renderer);
    }

    internal void RemoveMatrixReader(Renderer renderer)
    {
        var more = _moreMatrixReaders;
        if (!ReferenceEquals(_matrixReader, renderer))
        {
            more?.Remove(renderer);
            return;
        }
        _matrixReader = null;
        if (more is { Count: > 0 })
        {
            _matrixReader = more[^1];
            more.RemoveAt(more.Count - 1);
        }
    }

    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>Makes room for this many children, so that parenting them later allocates nothing.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(count);

    internal List<Transform> ChildList => _children;

    public Transform GetChild(int index) => _children[index];

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (_localPosition == value)
                return;
            CheckFinite(value, nameof(LocalPosition));
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            if (_localRotation == value)
                return;
            CheckFinite(value, nameof(LocalRotation));
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale == value)
                return;
            CheckFinite(value, nameof(LocalScale));
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler degrees (z is the 2D angle).</summary>
    public Vector3 LocalEulerAngles
    {
        get => QuaternionUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = QuaternionUtil.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => QuaternionUtil.ToEulerDegrees(Rotation);
        set => Rotation = QuaternionUtil.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set
        {
            CheckFinite(value, nameof(Position));
            LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            CheckFinite(value, nameof(Rotation));
            LocalRotation = _parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
        }
    }

    /// <summary>World scale as the product of local scales; exact when no parent rotates a non-uniform scale.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p is not null; p = p._parent)
                s *= p._localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return _localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            UpdateWorld();
            if (_inverseDirty)
            {
                if (!Matrix4x4.Invert(_localToWorld, out _worldToLocal))
                    _worldToLocal = default;
                _inverseDirty = false;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        if (worldSpace)
            Position += delta;
        else
            LocalPosition += Vector3.Transform(delta, _localRotation);
    }

    /// <summary>Rotates about the local z axis by <paramref name="degrees"/>.</summary>
    public void RotateZ(float degrees) => LocalRotation = Quaternion.Normalize(_localRotation * QuaternionUtil.FromZDegrees(degrees));

    /// <summary>Moves this transform under <paramref name="parent"/>; with worldPositionStays it keeps its world pose.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent)
            return;
        if (GameObject.IsDestroyed || GameObject.IsBeingDestroyed)
            throw new InvalidOperationException($"\"{Name}\" is destroyed or being destroyed; it cannot move in the hierarchy.");
        if (parent is not null)
        {
            if (parent.IsDestroyed)
                throw new InvalidOperationException($"Cannot parent \"{Name}\" under destroyed \"{parent.Name}\".");
            for (var p = parent; p is not null; p = p._parent)
                if (p == this)
                    throw new InvalidOperationException($"Cannot parent \"{Name}\" under its own child \"{parent.Name}\".");
        }
        GameObject.World?.ThrowIfHierarchyLocked(Name);

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var go = GameObject;
        var oldWorld = go.World;
        if (_parent is not null)
            _parent.RemoveChild(this);
        else
            oldWorld?.RemoveRoot(go);

        _parent = parent;
        World? newWorld;
        if (parent is not null)
        {
            parent.AddChild(this);
            newWorld = parent.GameObject.World;
        }
        else
        {
            newWorld = go.IsTemplateRootFlag ? null : oldWorld ?? World.Current;
            newWorld?.AddRoot(go);
        }
        // Into a template: its behaviours say goodbye while the world that runs them is still known.
        if (newWorld is null && oldWorld is not null)
            go.RefreshActiveInHierarchy();
        if (newWorld != oldWorld)
            go.SetWorldRecursive(newWorld);

        if (worldPositionStays)
        {
            _worldDirty = false;
            MarkDirty();
            if (parent is null)
            {
                _localPosition = worldPos;
                _localRotation = worldRot;
                _localScale = worldScale;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(worldPos);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        _worldDirty = false;
        MarkDirty();
        go.RefreshActiveInHierarchy();
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null)
            return _parent._children.IndexOf(this);
        return GameObject.World?.RootIndex(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
            return;
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            var list = current._children;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].GameObject.Name == part)
                {
                    next = list[i];
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform parent)
    {
        for (var t = this; t is not null; t = t._parent)
            if (t == parent)
                return true;
        return false;
    }

    public void DetachChildren()
    {
        while (_children.Count > 0)
            _children[^1].SetParent(null, true);
    }

    /// <summary>Links under a parent without hooks or pose changes: used while building trees.</summary>
    internal void SetParentRaw(Transform parent)
    {
        _parent = parent;
        parent.AddChild(this);
        _worldDirty = false;
        MarkDirty();
    }

    internal void DetachFromParent()
    {
        if (_parent is not null)
            _parent.RemoveChild(this);
        _parent = null;
    }

    internal void CopyLocalPose(Transform source)
    {
        _localPosition = source._localPosition;
        _localRotation = source._localRotation;
        _localScale = source._localScale;
        _worldDirty = false;
        MarkDirty();
    }

    private void AddChild(Transform child)
    {
        _children.Add(child);
        _childCount = _children.Count;
    }

    private void RemoveChild(Transform child)
    {
        RemoveFrom(_children, child);
        _childCount = _children.Count;
    }

    private void MarkDirty()
    {
        Version++;
        if (_worldDirty)
            return;
        _worldDirty = true;
        _inverseDirty = true;
        if (_matrixReader is not null)
            TellMatrixReaders();
        WorldChanged?.Invoke(this);
        if (_childCount == 0)
            return;
        var list = _children;
        for (int i = 0; i < list.Count; i++)
            list[i].MarkDirty();
    }

    private void TellMatrixReaders()
    {
        _matrixReader!.WorldMoved();
        if (_moreMatrixReaders is { } more)
            for (int i = 0; i < more.Count; i++)
                more[i].WorldMoved();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty)
            return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation);
        local.M41 = _localPosition.X;
        local.M42 = _localPosition.Y;
        local.M43 = _localPosition.Z;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorldMatrix;
            _worldRotation = _parent.Rotation * _localRotation;
        }
        _worldDirty = false;
        _inverseDirty = true;
    }

    /// <summary>
    /// Takes an item out of a list, keeping the order of the rest. Searched from the end: a pool parks its objects last
    /// and hands the last one out first, so a parent of hundreds of parked children is not walked from the front.
    /// </summary>
    internal static void RemoveFrom<T>(List<T> list, T item) where T : class
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(list[i], item))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    private static void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{name} must be finite, got {v}.", name);
    }

    private static void CheckFinite(Quaternion q, string name)
    {
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
            throw new ArgumentException($"{name} must be finite, got {q}.", name);
    }
}
