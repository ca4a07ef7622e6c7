/*
 * Converts one curve key to a map of plain numbers and back. The member names in Serialize and
 * Deserialize must stay the same, since each one is looked up by name and a missing or null member
 * throws a FormatException from Member.
 */
using System.Globalization;
using PolarBat.Engine;

namespace MiniJSON;

/// <summary>A curve key as an untagged object of its tangents, weights, mode, time and value.</summary>
public sealed class JSONKeyFrameConverter : JSONCustomConverter
{
    public const string TAG = "Keyframe";

    protected override string Tag => TAG;

    protected override Type ConvertedType => typeof(Keyframe);

    public override object Serialize(object obj)
    {
        var key = (Keyframe)obj;
        // No type tag is written, so a reader has to know from the context that the map is a key.
        return new Dictionary<string, object>
        {
            ["inTangent"] = key.InTangent,
            ["outTangent"] = key.OutTangent,
            ["inWeight"] = key.InWeight,
            ["outWeight"] = key.OutWeight,
            ["weightedMode"] = (short)key.WeightedMode,
            ["time"] = key.Time,
            ["value"] = key.Value,
        };
    }

    public override object Deserialize(object obj) => new Keyframe
    {
        InTangent = Float(obj, "inTangent"),
        OutTangent = Float(obj, "outTangent"),
        InWeight = Float(obj, "inWeight"),
        OutWeight = Float(obj, "outWeight"),
        WeightedMode = (WeightedMode)Convert.ToInt16(Member(obj, "weightedMode"), CultureInfo.InvariantCulture),
        Time = Float(obj, "time"),
        Value = Float(obj, "value"),
    };

    /// <summary>
    /// The parser yields an int for "1" and a float for "1.5", both boxed as object; Convert
    /// accepts either, where a direct cast to float would fail on the int.
    /// </summary>
    private static float Float(object obj, string name) => Convert.ToSingle(Member(obj, name), CultureInfo.InvariantCulture);
}
