/*
 * Poses a bone by moving it from its current position towards its setup position plus the keyed
 * offset, by alpha.
 */
namespace PolarBat.Engine;

/// <summary>An offset added to a bone's setup position.</summary>
public sealed class TranslateTimeline : BoneXYTimeline
{
    internal TranslateTimeline(int boneIndex, float[] times, float[] xy, CurveType[] curves, float[] bezier) : base(boneIndex, times, xy, curves, bezier)
    {
    }

    private protected override void Apply(Bone bone, float x, float y, float alpha)
    {
        x += bone.Data.X;
        y += bone.Data.Y;
        // With target 15, current 11 and alpha 0.5, X becomes 13.
        bone.X = alpha >= 1f ? x : bone.X + (x - bone.X) * alpha;
        bone.Y = alpha >= 1f ? y : bone.Y + (y - bone.Y) * alpha;
    }
}
