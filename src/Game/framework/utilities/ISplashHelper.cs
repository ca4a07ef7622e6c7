using System.Numerics;
using PolarBat.Engine;

namespace Modules.General.Utilities;

/// <summary>The platform's start-up picture for the loader screen, with its size on screen in pixels.</summary>
public interface ISplashHelper
{
    Vector2 SplashSize { get; }

    Texture2D? LoadSplash();

    void UnloadSplash(Texture2D? texture);
}
