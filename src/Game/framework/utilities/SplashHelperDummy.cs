using System.Numerics;
using PolarBat.Engine;

namespace Modules.General.Utilities;

/// <summary>A splash source for platforms that have none; every use is a programming error.</summary>
public class SplashHelperDummy : ISplashHelper
{
    public Vector2 SplashSize => throw new NotImplementedException();

    public Texture2D? LoadSplash() => throw new NotImplementedException();

    public void UnloadSplash(Texture2D? texture) => throw new NotImplementedException();
}
