using System.Numerics;
using System.Text;
using PolarBat.Engine;

/// <summary>Small helpers shared across the game.</summary>
public static class CommonUtility
{
    public const float EPSILON = 1e-9f;

    public const int IPHONE_SE_HEIGHT = 1334;
    public const int IPHONE_XR_HEIGHT = 1624;
    public const int IPHONE_12_MINI_HEIGHT = 2340;
    public const int IPHONE_12_MINI_ZOOM_HEIGHT = 2338;
    public const int IPHONE_12_OR_PRO_HEIGHT = 2532;
    public const int IPHONE_12_OR_PRO_ZOOM_HEIGHT = 2533;
    public const int IPHONE_12_PRO_MAX_HEIGHT = 2778;
    public const int IPHONE_12_PRO_MAX_ZOOM_HEIGHT = 2780;

    // Device-model checks of a phone platform: never true on a desktop.
    public static bool IsIPhoneX => false;
    public static bool IsIphoneXr => false;
    public static bool IsIphone12Mini => false;
    public static bool IsIphone12OrPro => false;
    public static bool IsIphone12ProMax => false;
    public static bool IsIphoneSe => false;

    /// <summary>Changes the object's own active flag only when it differs, so nothing re-enables needlessly.</summary>
    public static void SetObjectActive(GameObject? gameObject, bool active)
    {
        if (gameObject is not null && gameObject.ActiveSelf != active)
            gameObject.SetActive(active);
    }

    public static bool IsIndexExist<T>(IReadOnlyCollection<T>? list, int index) => list is not null && index >= 0 && index < list.Count;

    private const double DECIMAL_SAFE_STEPS = 1e18;
    private const float DECIMAL_MIN_STEP = 1e-6f;
    private const float DECIMAL_MAX_STEP = 1e9f;

    /// <summary>The smallest multiple of the step that is not below the value; a zero or non-finite step leaves it as it is.</summary>
    public static float RoundToValue(float sourceValue, float roundedValue)
    {
        float step = MathF.Abs(roundedValue);
        if (step == 0f || !float.IsFinite(step) || !float.IsFinite(sourceValue))
            return sourceValue;
        double steps = Math.Ceiling((double)sourceValue / step);
        // The quotient carries float noise either way: settle on the multiple itself, never one below the value. A
        // step or two settles it; past 2^53 steps a step no longer changes the count.
        for (int i = 0; i < 2 && Multiple(steps, step) < sourceValue; i++)
            steps++;
        for (int i = 0; i < 2 && Multiple(steps - 1, step) >= sourceValue; i++)
            steps--;
        return Multiple(steps, step);
    }

    /// <summary>The smallest multiple of the step that is not below the value, in whole numbers; a zero step leaves it as it is.</summary>
    public static int RoundToValue(int sourceValue, int roundedValue)
    {
        if (roundedValue == 0)
            return sourceValue;
        long step = Math.Abs((long)roundedValue);
        long steps = sourceValue / step;
        if (sourceValue % step > 0)
            steps++;
        return (int)Math.Min(steps * step, int.MaxValue);
    }

    // Decimal keeps a step such as 0.001 exact, so a multiple reads back as itself.
    private static float Multiple(double steps, float step) =>
        Math.Abs(steps) < DECIMAL_SAFE_STEPS && step >= DECIMAL_MIN_STEP && step <= DECIMAL_MAX_STEP
            ? (float)((decimal)steps * (decimal)step)
            : (float)(steps * step);

    /// <summary>Real roots of a x² + b x + c = 0, smaller first; both -1 when there are none.</summary>
    public static bool SolveQuadraticEquation(float a, float b, float c, out float minRoot, out float maxRoot)
    {
        minRoot = -1f;
        maxRoot = -1f;
        float d = b * b - 4f * a * c;
        if (!(d >= 0f))
            return false;
        if (a == 0f)
        {
            if (b == 0f)
                return false;
            minRoot = maxRoot = -c / b;
            return true;
        }
        float sqrt = MathF.Sqrt(d);
        float r1 = (-b - sqrt) * 0.5f / a;
        float r2 = (sqrt - b) * 0.5f / a;
        minRoot = MathF.Min(r1, r2);
        maxRoot = MathF.Max(r1, r2);
        return true;
    }

    public static bool IsEqualRealNumbers(float left, float right) => MathF.Abs(left - right) <= EPSILON;

    public static Vector2 Clamp(Vector2 point, Vector2 min, Vector2 max) => Vector2.Clamp(point, min, max);

    /// <summary>The anchor plus the point turned counter-clockwise by the angle in degrees.</summary>
    public static Vector2 Rotate(Vector2 anchor, Vector2 point, float angle)
    {
        float radians = angle * MathF.PI / 180f;
        float cos = MathF.Cos(radians);
        float sin = MathF.Sin(radians);
        return anchor + new Vector2(point.X * cos - point.Y * sin, point.X * sin + point.Y * cos);
    }

    public static Vector3 Rotate(Vector3 anchor, Vector3 point, float angle)
    {
        var turned = Rotate(new Vector2(anchor.X, anchor.Y), new Vector2(point.X, point.Y), angle);
        return new Vector3(turned, anchor.Z);
    }

    /// <summary>The mean contact point; zero for no contacts.</summary>
    public static Vector2 GetAverageContactPoint(ContactPoint2D[]? contacts) => Mean(contacts, normals: false);

    /// <summary>The mean of the contacts' normals (not renormalised); zero for no contacts.</summary>
    public static Vector2 GetAverageNormal(ContactPoint2D[]? contacts) => Mean(contacts, normals: true);

    private static Vector2 Mean(ContactPoint2D[]? contacts, bool normals)
    {
        if (contacts is not { Length: > 0 })
            return Vector2.Zero;
        var sum = Vector2.Zero;
        for (int i = 0; i < contacts.Length; i++)
            sum += normals ? contacts[i].Normal : contacts[i].Point;
        return sum / contacts.Length;
    }

    public static void Clear(StringBuilder? builder)
    {
        if (builder is { Length: > 0 })
            builder.Clear();
    }

    /// <summary>Destroys every child of the parent: at the end of the frame while the game runs, at once otherwise.</summary>
    public static void DestroyAllChildrens(Transform parent)
    {
        var children = new List<GameObject>(parent.ChildCount);
        for (int i = 0; i < parent.ChildCount; i++)
            children.Add(parent.GetChild(i).GameObject);
        for (int i = 0; i < children.Count; i++)
            DestroyObject(children[i]);
    }

    /// <summary>Destroys the object of every <typeparamref name="T"/> in the parent's hierarchy, the parent included.</summary>
    public static void DestroyAllChildrens<T>(Transform parent) where T : Component
    {
        var found = parent.GameObject.GetComponentsInChildren<T>(true);
        for (int i = 0; i < found.Length; i++)
            DestroyObject(found[i].GameObject);
    }

    /// <summary>The <typeparamref name="T"/> components of the hierarchy whose object is a direct child of the parent.</summary>
    public static List<T> GetFirstLevelChildrens<T>(Transform parent, bool includeInactive) where T : Component
    {
        var result = new List<T>();
        var found = parent.GameObject.GetComponentsInChildren<T>(includeInactive);
        for (int i = 0; i < found.Length; i++)
            if (found[i].Transform.Parent == parent)
                result.Add(found[i]);
        return result;
    }

    private static void DestroyObject(GameObject target)
    {
        if (Application.IsPlaying)
            EngineObject.Destroy(target);
        else
            EngineObject.DestroyImmediate(target);
    }
}
