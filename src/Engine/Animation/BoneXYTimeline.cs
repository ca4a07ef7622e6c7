namespace PolarBat.Engine;

/// <summary>A bone timeline whose keys hold an x and a y value, eased together towards the next key.</summary>
public abstract class BoneXYTimeline : CurveTimeline
{
    private readonly float[] _values;

    private protected BoneXYTimeline(int boneIndex, float[] times, float[] xy, CurveType[] curves, float[] bezier) : base(times, curves, bezier)
    {
        BoneIndex = boneIndex;
        _values = xy;
    }

    public int BoneIndex { get; }

    internal sealed override bool HoldsOneValue() => KeysAlike(_values, 2);

    internal sealed override void ApplySegment(Skeleton skeleton, float time, int key, float f, float alpha)
    {
        float x = _values[key * 2], y = _values[key * 2 + 1];
        if (f != 0f)
        {
            x += (_values[key * 2 + 2] - x) * f;
            y += (_values[key * 2 + 3] - y) * f;
        }
        Apply(skeleton.BoneArray[BoneIndex], x, y, alpha);
    }

    /// <summary>Poses the bone from the keyed values at this time, blending by <paramref name="alpha"/> (1 replaces).</summary>
    private protected abstract void Apply(Bone bone, float x, float y, float alpha);
}
