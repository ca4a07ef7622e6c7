namespace PolarBat.Engine;

/// <summary>Factors that multiply a bone's setup scale.</summary>
public sealed class ScaleTimeline : CurveTimeline
{
    private readonly float[] _values;

    internal ScaleTimeline(int boneIndex, float[] times, float[] xy, CurveType[] curves, float[] bezier) : base(times, curves, bezier)
    {
        BoneIndex = boneIndex;
        _values = xy;
    }

    public int BoneIndex { get; }

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (KeyCount == 0)
            return;
        int key = Segment(time, out float f);
        float x = _values[key * 2], y = _values[key * 2 + 1];
        if (f != 0f)
        {
            x += (_values[key * 2 + 2] - x) * f;
            y += (_values[key * 2 + 3] - y) * f;
        }
        var bone = skeleton.Bones[BoneIndex];
        x *= bone.Data.ScaleX;
        y *= bone.Data.ScaleY;
        bone.ScaleX = alpha >= 1f ? x : bone.ScaleX + (x - bone.ScaleX) * alpha;
        bone.ScaleY = alpha >= 1f ? y : bone.ScaleY + (y - bone.ScaleY) * alpha;
    }
}
