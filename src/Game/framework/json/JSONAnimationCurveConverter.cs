/*
 * Converts a curve to a tagged map and back. Serialize hands over the keys as they are, while
 * Deserialize runs each parsed key through KeyConverter and adds it to a new curve in list order.
 */
using System.Collections;
using PolarBat.Engine;

namespace MiniJSON;

/// <summary>A curve as {"__type":"AnimationCurve","keys":[...]} with its keys in order.</summary>
public sealed class JSONAnimationCurveConverter : JSONCustomConverter
{
    public const string TAG = "AnimationCurve";

    /// <summary>
    /// Keys carry no tag for the parser to act on, so they arrive as plain maps and are converted
    /// here by hand.
    /// </summary>
    private static readonly JSONKeyFrameConverter KeyConverter = new();

    protected override string Tag => TAG;

    protected override Type ConvertedType => typeof(AnimationCurve);

    public override object Serialize(object obj) => new Dictionary<string, object>
    {
        [TypeKey] = TAG,
        ["keys"] = ((AnimationCurve)obj).Keys,
    };

    public override object Deserialize(object obj)
    {
        if (Member(obj, "keys") is not IList keys)
            throw new FormatException("An AnimationCurve's \"keys\" member is not a list.");
        var curve = new AnimationCurve();
        foreach (var key in keys)
            curve.AddKey((Keyframe)KeyConverter.Deserialize(key ?? throw new FormatException("A curve key is null.")));
        return curve;
    }
}
