using System.Numerics;

namespace PolarBat.Engine;

/// <summary>Keeps its object on a bone of a <see cref="SkeletonAnimation"/> in LateUpdate, after the skeleton was posed.</summary>
public sealed class BoneFollower : Behaviour
{
    [SerializeField] private SkeletonAnimation? _skeletonAnimation;
    [SerializeField] private string? _boneName;
    [SerializeField] private bool _followRotation = true;
    private Bone? _bone;
    private Skeleton? _boneSkeleton;
    private string? _warnedName;

    public SkeletonAnimation? SkeletonAnimation
    {
        get => _skeletonAnimation;
        set
        {
            if (ReferenceEquals(_skeletonAnimation, value))
                return;
            _skeletonAnimation = value;
            _bone = null;
        }
    }

    public string? BoneName
    {
        get => _boneName;
        set
        {
            if (_boneName == value)
                return;
            _boneName = value;
            _bone = null;
        }
    }

    /// <summary>Turns the object with the bone as well as moving it.</summary>
    public bool FollowRotation
    {
        get => _followRotation;
        set => _followRotation = value;
    }

    /// <summary>The bone followed, or null when the skeleton or the name is missing.</summary>
    public Bone? Bone => Resolve();

    protected override void LateUpdate() => Follow();

    /// <summary>Moves the object onto the bone now.</summary>
    public void Follow()
    {
        var bone = Resolve();
        if (bone is null)
            return;
        var source = _skeletonAnimation!.Transform;
        var world = source.TransformPoint(new Vector3(bone.WorldX, bone.WorldY, 0f));
        var transform = Transform;
        transform.Position = new Vector3(world.X, world.Y, transform.Position.Z);
        if (_followRotation)
            transform.Rotation = source.Rotation * QuaternionUtil.FromZDegrees(bone.WorldRotation);
    }

    private Bone? Resolve()
    {
        var skeleton = EngineObject.IsAlive(_skeletonAnimation) ? _skeletonAnimation!.Skeleton : null;
        if (skeleton is null || string.IsNullOrEmpty(_boneName))
            return null;
        if (_bone is not null && ReferenceEquals(_boneSkeleton, skeleton))
            return _bone;
        _boneSkeleton = skeleton;
        _bone = skeleton.FindBone(_boneName);
        if (_bone is null && _warnedName != _boneName)
        {
            _warnedName = _boneName;
            Log.Warning($"BoneFollower on \"{Name}\": rig \"{skeleton.Data.Name}\" has no bone \"{_boneName}\".");
        }
        return _bone;
    }
}
