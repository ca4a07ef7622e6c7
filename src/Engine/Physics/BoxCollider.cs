using System.Numerics;

namespace PolarBat.Engine;

/// <summary>A 3D box of <see cref="Size"/> around <see cref="Center"/> in the object's space, for touch picking.</summary>
public sealed class BoxCollider : Behaviour
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;
    private PhysicsSystem? _system;

    internal int SystemSlot = -1;

    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value)
                return;
            CheckFinite(value, nameof(Center));
            _center = value;
        }
    }

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value)
                return;
            CheckFinite(value, nameof(Size));
            _size = value;
        }
    }

    protected override void OnEnable()
    {
        _system = World!.GetSystem<PhysicsSystem>();
        _system.Add(this);
    }

    protected override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
    }

    /// <summary>
    /// Slab test in the box's own space: the ray is carried there unnormalised, so its parameter stays the world
    /// distance under any rotation, scale or shear. A ray that starts inside the box does not hit it.
    /// </summary>
    internal bool Intersect(in Ray ray, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var toLocal = Transform.WorldToLocalMatrix;
        if (toLocal == default)
            return false;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var dir = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Vector3.Abs(_size) * 0.5f;
        var min = _center - half;
        var max = _center + half;

        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = dir[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }
            float t0 = (lo - o) / d, t1 = (hi - o) / d;
            float sign = -1f;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
                sign = 1f;
            }
            if (t0 > enter)
            {
                enter = t0;
                enterAxis = axis;
                enterSign = sign;
            }
            exit = MathF.Min(exit, t1);
            if (enter > exit)
                return false;
        }
        if (enterAxis < 0 || enter < 0f || enter > maxDistance)
            return false;
        distance = enter;
        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = enterSign;
        // Normals go back to world space by the inverse transpose, i.e. through the rows of the inverse.
        var n = new Vector3(
            toLocal.M11 * localNormal.X + toLocal.M12 * localNormal.Y + toLocal.M13 * localNormal.Z,
            toLocal.M21 * localNormal.X + toLocal.M22 * localNormal.Y + toLocal.M23 * localNormal.Z,
            toLocal.M31 * localNormal.X + toLocal.M32 * localNormal.Y + toLocal.M33 * localNormal.Z);
        normal = n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.Zero;
        return true;
    }

    private static void CheckFinite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"{name} must be finite, got {v}.", name);
    }
}
