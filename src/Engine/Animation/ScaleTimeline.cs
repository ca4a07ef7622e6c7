/*
 * Scales one bone by keyed x and y factors, which the base class eases before calling Apply.
 */
namespace PolarBat.Engine;

/// <summary>Factors that multiply a bone's setup scale.</summary>
public sealed class ScaleTimeline : BoneXYTimeline
{
    internal ScaleTimeline(int boneIndex, float[] times, float[] xy, CurveType[] curves, float[] bezier) : base(boneIndex, times, xy, curves, bezier)
    {
    }

    private protected override void Apply(Bone bone, float x, float y, float alpha)
    {
        // A factor of 1.5 on setup scale 2 targets 3; from a current 1, alpha 0.25 gives 1.5.
        x *= bone.Data.ScaleX;
        y *= bone.Data.ScaleY;
        bone.ScaleX = alpha >= 1f ? x : bone.ScaleX + (x - bone.ScaleX) * alpha;
        bone.ScaleY = alpha >= 1f ? y : bone.ScaleY + (y - bone.ScaleY) * alpha;
    }
}
