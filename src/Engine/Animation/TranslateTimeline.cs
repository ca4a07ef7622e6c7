namespace PolarBat.Engine;

/// <summary>An offset added to a bone's setup position.</summary>
public sealed class TranslateTimeline : CurveTimeline
{
    private readonly float[] _values;

    internal TranslateTimeline(int boneIndex, float[] times, float[] xy, CurveType[] curves, float[] bezier) : base(times, curves, bezier)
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
        x += bone.Data.X;
        y += bone.Data.Y;
        bone.X = alpha >= 1f ? x : bone.X + (x - bone.X) * alpha;
        bone.Y = alpha >= 1f ? y : bone.Y + (y - bone.Y) * alpha;
    }
}
