using System.Numerics;
using PolarBat.Engine;

/// <summary>A text-mesh font: the glyphs of a bitmap font, its kerning, line height and the material of its page.</summary>
public sealed class sprkFontData : Asset
{
    public int version = 2;
    public float lineHeight;
    public bool premultipliedAlpha;
    public bool isPacked;
    public bool textureGradients;
    public int gradientCount;
    public Vector2 texelSize = Vector2.One;
    public Vector3 resultMeshCustomOffset;
    public Material? material;
    public Material? materialInst;

    /// <summary>The sprite collection the glyphs are drawn from; none for a font with its own page.</summary>
    public sprkSpriteCollectionData? spriteCollection;
    public List<sprkFontKerning> kerning = new();
    private readonly Dictionary<int, sprkFontChar> chars = new();
    private readonly Dictionary<long, float> kerningLookup = new();

    static sprkFontData() => PolarBat.Engine.Resources.RegisterLoader(new sprkFontDataLoader());

    /// <summary>The font at that resource path (cached per world), or null when it cannot be read.</summary>
    public static sprkFontData? Load(string resourcePath) => PolarBat.Engine.Resources.Load<sprkFontData>(resourcePath);

    public static sprkFontData FromBitmapFont(BitmapFont font)
    {
        var data = new sprkFontData { Name = font.Face, lineHeight = font.LineHeight };
        var page = font.Texture;
        data.material = new Material { Name = font.Face, MainTexture = page };
        data.materialInst = data.material;
        int w = page?.Width ?? Math.Max(1, font.ScaleW);
        int h = page?.Height ?? Math.Max(1, font.ScaleH);
        foreach (var g in font.Glyphs)
        {
            var uv = g.UvRect(w, h);
            data.chars[g.Id] = new sprkFontChar
            {
                p0 = new Vector2(g.XOffset, font.LineHeight - g.YOffset),
                p1 = new Vector2(g.XOffset + g.Width, font.LineHeight - g.YOffset - g.Height),
                uv0 = new Vector2(uv.XMin, uv.YMax),
                uv1 = new Vector2(uv.XMax, uv.YMin),
                advance = g.XAdvance,
                channel = g.Channel,
            };
        }
        foreach (var g in font.Glyphs)
            foreach (var other in font.Glyphs)
            {
                int amount = font.GetKerning(g.Id, other.Id);
                if (amount != 0)
                    data.AddKerning(g.Id, other.Id, amount);
            }
        return data;
    }

    public void AddChar(int code, sprkFontChar glyph) => chars[code] = glyph;

    public void AddKerning(int first, int second, float amount)
    {
        kerning.Add(new sprkFontKerning(first, second, amount));
        kerningLookup.TryAdd(((long)first << 32) | (uint)second, amount);
    }

    public bool HasChar(int code) => chars.ContainsKey(code);

    /// <summary>The glyph of a code, else of <paramref name="defaultCode"/>, else an empty one.</summary>
    public sprkFontChar GetCharForIndex(int code, int defaultCode) =>
        chars.TryGetValue(code, out var g) ? g : chars.TryGetValue(defaultCode, out g) ? g : sprkFontChar.Empty;

    /// <summary>The first kerning pair's amount for the two characters, 0 when none.</summary>
    public float GetKerning(int first, int second) =>
        kerningLookup.Count > 0 && kerningLookup.TryGetValue(((long)first << 32) | (uint)second, out float amount) ? amount : 0f;
}
