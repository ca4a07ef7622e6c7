/*
 * Forwards splash calls to one lazily created SplashHelperDesktop, which must stay the same object
 * because it knows its SplashSize only after its own LoadSplash has found a picture.
 */
using System.Numerics;
using PolarBat.Engine;

namespace Modules.General.Utilities;

/// <summary>The platform's splash source, made on first use.</summary>
public sealed class SplashHelper : ISplashHelper
{
    private ISplashHelper? splashHelperImplementor;

    public ISplashHelper SplashHelperImplementor => splashHelperImplementor ??= new SplashHelperDesktop();

    public Vector2 SplashSize => SplashHelperImplementor.SplashSize;

    public Texture2D? LoadSplash() => SplashHelperImplementor.LoadSplash();

    public void UnloadSplash(Texture2D? texture) => SplashHelperImplementor.UnloadSplash(texture);
}
