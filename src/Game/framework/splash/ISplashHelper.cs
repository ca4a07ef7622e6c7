using System.Numerics;
using PolarBat.Engine;

namespace Modules.General.Utilities;

/// <summary>The picture the game shows while it starts, sized to the screen.</summary>
public interface ISplashHelper
{
    /// <summary>The on-screen size of the loaded picture in pixels.</summary>
    Vector2 SplashSize { get; }

    Texture2D? LoadSplash();

    void UnloadSplash(Texture2D? texture);
}
