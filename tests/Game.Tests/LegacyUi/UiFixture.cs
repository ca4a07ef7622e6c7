using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.LegacyUi;

/// <summary>Small builders for the legacy GUI tests: a screen, an in-memory atlas, a fixed-width font.</summary>
internal static class UiFixture
{
    public static void SetScreen(TestWorld t, int width, int height, float dpi = ScreenInfo.DefaultDpi)
    {
        t.World.GetSystem<RenderSystem>().ScreenSize = new Vector2(width, height);
        t.World.GetSystem<ScreenInfo>().Dpi = dpi;
    }

    /// <summary>A 256 x 256 atlas of one unit per pixel: "square" 50 x 50 at (0, 0), "tall" 20 x 40 at (60, 0), "frame" 40 x 40 with 10 px borders at (100, 0).</summary>
    public static sprkSpriteCollectionData Atlas()
    {
        var texture = Texture2D.Solid(256, 256, new Color32(255, 255, 255, 255));
        var sprites = new List<SpriteDefinition>
        {
            new("square", new Rect(0, 0, 50, 50), new Vector2(0.5f, 0.5f), 1f, Vector4.Zero, texture),
            new("tall", new Rect(60, 0, 20, 40), new Vector2(0.5f, 0.5f), 1f, Vector4.Zero, texture),
            new("frame", new Rect(100, 0, 40, 40), new Vector2(0.5f, 0.5f), 1f, new Vector4(10, 10, 10, 10), texture),
        };
        return sprkSpriteCollectionData.FromAtlas("test", new SpriteCollection(texture, 1f, sprites));
    }

    /// <summary>
    /// A font shaped like the shipped ones: letters and digits 10 wide (advance 10), a narrower space (advance 6), the
    /// digit-group separator as a copy of the space, no glyph for unknown codes; lines 20 high.
    /// </summary>
    public static sprkFontData Font()
    {
        var font = new sprkFontData { lineHeight = 20f, material = new Material() };
        font.materialInst = font.material;
        void Add(int code, float advance) => font.AddChar(code, new sprkFontChar
        {
            p0 = new Vector2(0f, 18f),
            p1 = new Vector2(advance, 2f),
            uv0 = new Vector2(0f, 1f),
            uv1 = new Vector2(0.1f, 0.9f),
            advance = advance,
        });
        for (int c = 33; c < 127; c++)
            Add(c, 10f);
        Add(' ', SpaceAdvance);
        Add(sprkTextFitting.GroupSeparator, SpaceAdvance);
        return font;
    }

    public const float SpaceAdvance = 6f;

    public static T Sprite<T>(sprkSpriteCollectionData atlas, string name) where T : sprkBaseSprite, new()
    {
        var sprite = new GameObject(name).AddComponent<T>();
        Assert.True(sprite.SetSprite(atlas, name));
        return sprite;
    }

    public static sprkTextMesh Text(TestWorld t, string text, Action<sprkTextMesh>? configure = null)
    {
        var mesh = new GameObject("label").AddComponent<sprkTextMesh>();
        mesh.font = Font();
        configure?.Invoke(mesh);
        mesh.text = text;
        t.StepFrames(1);
        return mesh;
    }
}
