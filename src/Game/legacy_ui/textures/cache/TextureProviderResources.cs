/*
 * Loads through the engine's resources, where format and mipmaps have no effect. A background load
 * is posted to the world's main thread, so StartLoad needs a running World.
 */
using PolarBat.Engine;

namespace Modules.Legacy.TextureManagement.TextureCache;

/// <summary>A texture from the game's resources; a background load completes in the next frame.</summary>
public sealed class TextureProviderResources : TextureProvider
{
    private int request;

    protected override Texture2D? LoadNow(string path, TextureHelper.Format format, bool mipmaps) =>
        PolarBat.Engine.Resources.Load<Texture2D>(path);

    protected override void StartLoad(string path, TextureHelper.Format format, bool mipmaps)
    {
        // Each load remembers its own number. If load 1 is cancelled, request becomes 2, and the
        // posted callback sees 1 != 2 and does nothing.
        int id = ++request;
        var world = World.Current ?? throw new InvalidOperationException("Textures load in a running World.");
        world.MainThread.Post(_ =>
        {
            if (id == request)
                Complete(PolarBat.Engine.Resources.Load<Texture2D>(path));
        }, null);
    }

    protected override void CancelLoad() => request++;

    protected override void ReleaseTexture(Texture2D loaded) => PolarBat.Engine.Resources.Unload(loaded);
}
