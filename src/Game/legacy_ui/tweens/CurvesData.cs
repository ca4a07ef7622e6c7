using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>A named tween curve of the curve list, with copies of its first and last keys.</summary>
[Serializable]
public sealed class CurvesData
{
    public const string DefaultId = "<enter id>";

    public string id = DefaultId;
    public AnimationCurve curve = new();
    public Keyframe begin;
    public Keyframe end;
}
