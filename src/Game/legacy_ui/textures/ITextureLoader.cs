/// <summary>
/// A platform's own texture loader, producing native texture handles; the texture manager hands it the work when
/// one is registered. Callbacks may come from the loader's own thread.
/// </summary>
public interface ITextureLoader
{
    void Init(Action<IntPtr, IntPtr> callbackLoad, Action<IntPtr, IntPtr> callbackFail);

    TextureManager.TextureInfo GetInfo(string imagePath);

    IntPtr LoadTexture(string imagePath, bool doMipMaps);

    IntPtr LoadTextureAsync(string imagePath, bool doMipMaps);

    void ReleaseTexture(IntPtr texturePointer);

    void Deinit();
}
