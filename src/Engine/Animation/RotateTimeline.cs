/*
 * Turns one bone by adding an eased key angle to its setup rotation, with key and fraction
 * supplied by the base class.
 */
namespace PolarBat.Engine;

/// <summary>Degrees added to a bone's setup rotation.</summary>
public sealed class RotateTimeline : CurveTimeline
{
    private readonly float[] _angles;

    internal RotateTimeline(int boneIndex, float[] times, float[] angles, CurveType[] curves, float[] bezier) : base(times, curves, bezier)
    {
        BoneIndex = boneIndex;
        _angles = angles;
    }

    public int BoneIndex { get; }

    internal override bool HoldsOneValue() => KeysAlike(_angles, 1);

    internal override void ApplySegment(Skeleton skeleton, float time, int key, float f, float alpha)
    {
        // A nonzero f means a next key exists. The difference is not wrapped: keys 350 and 10 at f
        // 0.5 give 180.
        float angle = f == 0f ? _angles[key] : _angles[key] + (_angles[key + 1] - _angles[key]) * f;
        var bone = skeleton.BoneArray[BoneIndex];
        float target = bone.Data.Rotation + angle;
        bone.Rotation = alpha >= 1f ? target : bone.Rotation + (target - bone.Rotation) * alpha;
    }
}
