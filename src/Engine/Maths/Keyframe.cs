namespace PolarBat.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with the slopes in and out of it.</summary>
[Serializable]
public struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>The weight that makes a weighted tangent match the unweighted curve.</summary>
    public const float DefaultWeight = 1f / 3f;

    public float Time;
    public float Value;

    /// <summary>Slope arriving at the key; an infinite slope holds the previous value up to this key.</summary>
    public float InTangent;

    /// <summary>Slope leaving the key; an infinite slope holds this value up to the next key.</summary>
    public float OutTangent;

    public float InWeight;
    public float OutWeight;
    public WeightedMode WeightedMode;

    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        InWeight = DefaultWeight;
        OutWeight = DefaultWeight;
        WeightedMode = WeightedMode.None;
    }

    /// <summary>A key whose both tangents are weighted.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent, float inWeight, float outWeight)
        : this(time, value, inTangent, outTangent)
    {
        InWeight = inWeight;
        OutWeight = outWeight;
        WeightedMode = WeightedMode.Both;
    }

    public static bool operator ==(Keyframe a, Keyframe b) => a.Equals(b);
    public static bool operator !=(Keyframe a, Keyframe b) => !a.Equals(b);

    public readonly bool Equals(Keyframe other) =>
        Time.Equals(other.Time) && Value.Equals(other.Value) && InTangent.Equals(other.InTangent) && OutTangent.Equals(other.OutTangent)
        && InWeight.Equals(other.InWeight) && OutWeight.Equals(other.OutWeight) && WeightedMode == other.WeightedMode;

    public override readonly bool Equals(object? obj) => obj is Keyframe other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(Time, Value, InTangent, OutTangent, InWeight, OutWeight, WeightedMode);
}
