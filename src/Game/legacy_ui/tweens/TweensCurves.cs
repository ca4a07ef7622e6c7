using Modules.General;
using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>The settings asset of named tween curves; "default" is the tween's own two-key curve.</summary>
public sealed class TweensCurves : ScriptableSingleton<TweensCurves>
{
    public const string DefaultCurveId = "default";
    public const string NewIdSuffix = "_new";

    public List<CurvesData> curves = new();

    /// <summary>"default" first, then every stored id in order.</summary>
    public List<string> IdList
    {
        get
        {
            var ids = new List<string>(curves.Count + 1) { DefaultCurveId };
            for (int i = 0; i < curves.Count; i++)
                ids.Add(curves[i].id);
            return ids;
        }
    }

    public bool IsCurveExists(string id) => FindCurve(id) is not null;

    public CurvesData? FindCurve(string id)
    {
        for (int i = 0; i < curves.Count; i++)
            if (curves[i].id == id)
                return curves[i];
        return null;
    }

    public void AddCurve(string id, AnimationCurve curve)
    {
        while (id == DefaultCurveId || IsCurveExists(id))
            id += NewIdSuffix;
        var keys = curve.Keys;
        var data = new CurvesData { id = id, curve = new AnimationCurve(keys) };
        if (keys.Length > 0)
        {
            data.begin = keys[0];
            data.end = keys[^1];
        }
        curves.Add(data);
    }

    /// <summary>A copy of the stored curve; for "default" without one, the tween's two-key curve; otherwise none.</summary>
    public AnimationCurve? GetCurve(string id)
    {
        if (FindCurve(id) is { } found)
            return new AnimationCurve(found.curve.Keys);
        if (id == DefaultCurveId)
            return new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 0f));
        return null;
    }
}
