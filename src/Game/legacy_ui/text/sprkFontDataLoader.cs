/*
 * Turns a .fnt resource into a text-mesh font by loading the same path as a BitmapFont and
 * converting its glyphs; a failed load gives null.
 */
using PolarBat.Engine;

/// <summary>Reads a bitmap font (.fnt) as a text-mesh font.</summary>
public sealed class sprkFontDataLoader : IAssetLoader<sprkFontData>
{
    private static readonly string[] FileExtensions = [".fnt"];

    public IReadOnlyList<string> Extensions => FileExtensions;

    public sprkFontData? Load(string fullPathWithExtension, string resourcePath)
    {
        var font = PolarBat.Engine.Resources.Load<BitmapFont>(resourcePath);
        return font is null ? null : sprkFontData.FromBitmapFont(font);
    }
}
