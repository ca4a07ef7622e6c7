using System.Numerics;
using PolarBat.Engine;

namespace Modules.General.Utilities;

/// <summary>The desktop's splash: the picture shipped among the resources, filling the screen.</summary>
public sealed class SplashHelperDesktop : ISplashHelper
{
    public const string SPLASH_RESOURCE_PATH = "Splash/splash";
    public const int FILL_SCREEN_SPLASH_TYPE = 2;

    public Vector2 SplashSize { get; private set; }

    public Texture2D? LoadSplash()
    {
        var texture = Resources.Load<Texture2D>(SPLASH_RESOURCE_PATH);
        // A missing picture is reported by the resource loader; the loader then shows its backdrop only.
        if (texture is null)
            return null;
        texture.WrapMode = TextureWrapMode.Clamp;
        SplashSize = SplashHelperUtility.CalculateSplashSize(new Vector2(texture.Width, texture.Height), FILL_SCREEN_SPLASH_TYPE);
        return texture;
    }

    // The resource cache owns the picture.
    public void UnloadSplash(Texture2D? texture)
    {
    }
}
