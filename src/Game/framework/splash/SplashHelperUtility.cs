/*
 * Divides both texture sides by a single ratio, which keeps the picture's proportions; the shorter
 * overload supplies the current screen size.
 */
using System.Globalization;
using System.Numerics;
using PolarBat.Engine;

namespace Modules.General.Utilities;

/// <summary>Fits a splash picture to the screen: 0 centres it (only shrinking), 1 fits it inside, 2 fills the screen.</summary>
public static class SplashHelperUtility
{
    public static Vector2 CalculateSplashSize(Vector2 textureSize, int splashType) =>
        CalculateSplashSize(textureSize, splashType, new Vector2(Screen.Width, Screen.Height));

    public static Vector2 CalculateSplashSize(Vector2 textureSize, int splashType, Vector2 screenSize)
    {
        float widthRatio = textureSize.X / screenSize.X;
        float heightRatio = textureSize.Y / screenSize.Y;
        // A 2000x1000 texture on a 1000x1000 screen has ratios 2 and 1: types 0 and 1 give
        // 1000x500, type 2 gives 2000x1000 and overflows the width. The floor of 1 keeps type 0
        // from enlarging a small picture.
        float ratio = splashType switch
        {
            0 => MathF.Max(MathF.Max(widthRatio, heightRatio), 1f),
            1 => MathF.Max(widthRatio, heightRatio),
            2 => MathF.Min(widthRatio, heightRatio),
            _ => throw new NotImplementedException(string.Format(CultureInfo.InvariantCulture, "Splash type with value {0} not implemented!", splashType)),
        };
        return textureSize / ratio;
    }
}
