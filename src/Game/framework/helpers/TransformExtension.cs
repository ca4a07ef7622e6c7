/*
 * Changes one coordinate of a transform at a time and builds its path of names. Each setter reads
 * the whole position, replaces one component and assigns the vector back; the local setters go
 * through LocalPosition and the global ones through Position.
 */
using System.Numerics;
using System.Text;
using PolarBat.Engine;

/// <summary>Single-axis position setters and the full hierarchy name of a transform.</summary>
public static class TransformExtension
{
    /// <summary>
    /// Vector3 is a value type, so p is a copy: only the assignment back to the property moves the
    /// transform.
    /// </summary>
    public static void SetLocalPositionX(this Transform t, float x)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    public static void SetLocalPositionY(this Transform t, float y)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    public static void SetLocalPositionZ(this Transform t, float z)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    public static void SetGlobalPositionX(this Transform t, float x)
    {
        var p = t.Position;
        t.Position = new Vector3(x, p.Y, p.Z);
    }

    public static void SetGlobalPositionY(this Transform t, float y)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, y, p.Z);
    }

    public static void SetGlobalPositionZ(this Transform t, float z)
    {
        var p = t.Position;
        t.Position = new Vector3(p.X, p.Y, z);
    }

    /// <summary>"/Root/Child/Leaf"; empty for null.</summary>
    public static string FullTransformName(this Transform? t)
    {
        if (t is null)
            return "";
        var name = new StringBuilder();
        // Walks from the leaf up to the root, putting each name and then its slash in front:
        // "/Leaf" becomes "/Child/Leaf".
        for (var level = t; level is not null; level = level.Parent)
            name.Insert(0, level.GameObject.Name).Insert(0, '/');
        return name.ToString();
    }
}
