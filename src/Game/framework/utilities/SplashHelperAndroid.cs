using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace Modules.General.Utilities;

/// <summary>
/// Reads the static splash picture from the package's drawable resources, beside the streaming-assets folder
/// (the desktop content folder is laid out the same way), and sizes it to fill the screen.
/// </summary>
public class SplashHelperAndroid : ISplashHelper
{
    public const string DrawableFolder = "/res/drawable/";
    public const string SplashFileName = "splash.png";

    public Vector2 SplashSize { get; private set; }

    public static string SplashPath => PathUtils.RemoveLastPathComponent(Application.StreamingAssetsPath) + DrawableFolder + SplashFileName;

    /// <summary>The picture, or null (reported) when it cannot be read or is no image; the read gives up after a time-out.</summary>
    public Texture2D? LoadSplash()
    {
        string path = SplashPath;
        if (PngDecoder.TryTakeDecodedAhead(path, out var texture))
            return Prepared(texture);
        using (var read = new StreamingFileRead(path))
        {
            if (!read.WaitBlocking())
            {
                Log.Warning($"Splash picture \"{path}\" cannot be read: {read.Error}");
                return null;
            }
            texture = PngDecoder.Decode(read.Bytes, out var error);
            if (texture is null)
            {
                Log.Warning($"Splash picture \"{path}\" is no readable image: {error}");
                return null;
            }
        }
        return Prepared(texture);
    }

    /// <summary>Starts decoding the picture on a worker thread, for a start-up that shows it soon.</summary>
    public static void DecodeAhead() => PngDecoder.DecodeAhead([SplashPath]);

    private Texture2D Prepared(Texture2D texture)
    {
        texture.Name = SplashFileName;
        texture.WrapMode = TextureWrapMode.Clamp;
        SplashSize = SplashHelperUtility.CalculateSplashSize(new Vector2(texture.Width, texture.Height), SplashHelperUtility.FillScreen);
        return texture;
    }

    /// <summary>Frees the picture's GPU copy once the loader is done with it.</summary>
    public void UnloadSplash(Texture2D? texture) => texture?.Release();
}
