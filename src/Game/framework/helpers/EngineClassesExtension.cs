using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>Resets of transforms, world-scale setting and safe destruction.</summary>
public static class EngineClassesExtension
{
    /// <summary>The first active <typeparamref name="T"/> under the world's roots, else the first inactive one.</summary>
    public static T? GetRootComponent<T>(this World? world) where T : class
    {
        if (world is null || world.IsDisposed)
            return null;
        return world.FindObjectOfType<T>() ?? world.FindObjectOfType<T>(true);
    }

    /// <summary>A live copy under <paramref name="parent"/> of the template registered at <paramref name="path"/>; its <typeparamref name="T"/>.</summary>
    public static T? Instantiate<T>(string path, Transform? parent) where T : Component
    {
        var template = AssetLink.FindTemplate(path);
        if (template is null)
        {
            Log.Warning($"No template at \"{path}\" to instantiate.");
            return null;
        }
        return EngineObject.Instantiate(template, parent).GetComponent<T>();
    }

    public static void SafeDestroy(this EngineObject? obj) => EngineObject.Destroy(obj);

    public static void LocalReset(this Transform transform, float z = 0f)
    {
        transform.LocalPosition = new Vector3(0f, 0f, z);
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    public static void GlobalReset(this Transform transform, float z = 0f)
    {
        transform.Position = new Vector3(0f, 0f, z);
        transform.Rotation = Quaternion.Identity;
        SetGlobalScale(transform, Vector3.One);
    }

    /// <summary>Sets the local scale so the world scale becomes <paramref name="scale"/>; a zero parent scale counts as tiny.</summary>
    public static void SetGlobalScale(this Transform transform, Vector3 scale)
    {
        transform.LocalScale = Vector3.One;
        var world = transform.LossyScale;
        transform.LocalScale = new Vector3(scale.X / NonZero(world.X), scale.Y / NonZero(world.Y), scale.Z / NonZero(world.Z));
    }

    private static float NonZero(float value) => Mathf.Approximately(value, 0f) ? Mathf.Epsilon : value;
}
