using System.Numerics;
using PolarBat.Engine;

namespace Modules.General.Utilities;

/// <summary>The loader screen's splash source: forwards to the platform's helper, made on first use.</summary>
public class SplashHelper : ISplashHelper
{
    private ISplashHelper? splashHelperImplementor;

    public ISplashHelper SplashHelperImplementor => splashHelperImplementor ??= new SplashHelperAndroid();

    public Vector2 SplashSize => SplashHelperImplementor.SplashSize;

    public Texture2D? LoadSplash() => SplashHelperImplementor.LoadSplash();

    public void UnloadSplash(Texture2D? texture) => SplashHelperImplementor.UnloadSplash(texture);
}
