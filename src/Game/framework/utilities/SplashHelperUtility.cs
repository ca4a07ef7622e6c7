using System.Numerics;
using PolarBat.Engine;

namespace Modules.General.Utilities;

/// <summary>The platform's rules for sizing the splash picture to the screen.</summary>
public static class SplashHelperUtility
{
    /// <summary>Centred at its own size, shrunk only when it does not fit.</summary>
    public const int Center = 0;

    /// <summary>Scaled to fit inside the screen.</summary>
    public const int FitInside = 1;

    /// <summary>Scaled to cover the whole screen.</summary>
    public const int FillScreen = 2;

    public const string UnknownTypeFormat = "Splash type with value {0} not implemented!";

    public static Vector2 CalculateSplashSize(Vector2 textureSize, int splashType) =>
        CalculateSplashSize(textureSize, new Vector2(Screen.Width, Screen.Height), splashType);

    public static Vector2 CalculateSplashSize(Vector2 textureSize, Vector2 screenSize, int splashType)
    {
        float widthRatio = textureSize.X / screenSize.X;
        float heightRatio = textureSize.Y / screenSize.Y;
        float ratio = splashType switch
        {
            Center => MathF.Max(MathF.Max(widthRatio, heightRatio), 1f),
            FitInside => MathF.Max(widthRatio, heightRatio),
            FillScreen => MathF.Min(widthRatio, heightRatio),
            _ => throw new NotImplementedException(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnknownTypeFormat, splashType)),
        };
        return new Vector2(textureSize.X / ratio, textureSize.Y / ratio);
    }
}
