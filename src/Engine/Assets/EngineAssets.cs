namespace PolarBat.Engine;

/// <summary>
/// The asset loaders <see cref="Resources"/> installs on first use. An asset kind built in the engine adds its
/// loader here with one line, <c>Resources.RegisterLoader(new MyAssetLoader());</c>; a backend outside the engine
/// makes the same call when it starts.
/// </summary>
public static class EngineAssets
{
    public static void RegisterDefaults()
    {
        Resources.RegisterLoader(new TextAssetLoader());
        Resources.RegisterLoader(new SkeletonDataLoader());
        Resources.RegisterLoader(new AudioClipLoader());
        Resources.RegisterLoader(new Texture2DLoader());
        Resources.RegisterLoader(new SpriteCollectionLoader());
        Resources.RegisterLoader(new BitmapFontLoader());
    }
}
