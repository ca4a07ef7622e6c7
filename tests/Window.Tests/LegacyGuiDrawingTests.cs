using System.Numerics;
using PolarBat.Engine;
using static PolarBat.Window.Tests.WindowScene;

namespace PolarBat.Window.Tests;

public class LegacyGuiDrawingTests
{
    private static readonly Color32 Sky = new(30, 60, 90, 255);

    // The GUI camera shows one world unit per logical pixel, origin at the screen centre.
    private const float HalfHeight = 360f;
    private const float CentreX = 640f;
    private const float CentreY = 360f;

    /// <summary>The atlas colour of a sprite's pixel (x right, y down from its top-left), as the atlas image holds it.</summary>
    private static Color32 AtlasPixel(sprkSpriteCollectionData atlas, string sprite, int x, int y)
    {
        var definition = atlas.inst.GetSpriteDefinition(sprite)!;
        var texture = definition.materialInst!.MainTexture!;
        float u = definition.uvs[0].X * texture.Width;
        float top = definition.uvs[3].Y * texture.Height;
        return texture.GetPixel((int)u + x, (int)top - 1 - y);
    }

    private static T At<T>(string name, Vector3 position, int order) where T : sprkBaseSprite, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var sprite = go.AddComponent<T>();
        sprite.SortingOrder = order;
        return sprite;
    }

    [WindowFact]
    public void A_panel_a_sliced_button_a_bar_and_a_label_draw_where_they_are_placed()
    {
        using var s = new WindowScene();
        s.Camera(new Color(Sky.R / 255f, Sky.G / 255f, Sky.B / 255f), HalfHeight);
        var atlas = sprkSpriteCollectionData.Load("Atlases/ui")!;
        var font = sprkFontData.Load("Fonts/main_48")!;

        var panel = At<sprkSlicedSprite>("panel", Vector3.Zero, 0);
        Assert.True(panel.SetSprite(atlas, "panel"));
        panel.dimensions = new Vector2(600f, 400f);

        var button = At<sprkSlicedSprite>("button", new Vector3(-150f, 100f, 0f), 1);
        Assert.True(button.SetSprite(atlas, "button_green"));
        button.dimensions = new Vector2(240f, 100f);

        var back = At<sprkSlicedSprite>("bar back", new Vector3(0f, -100f, 0f), 1);
        Assert.True(back.SetSprite(atlas, "progress_bar_back"));
        back.dimensions = new Vector2(320f, 32f);
        var bar = At<sprkProgressBar>("bar", new Vector3(0f, -100f, 0f), 2);
        Assert.True(bar.SetSprite(atlas, "progress_bar_fill"));
        bar.scale = new Vector3(5f, 1f, 1f);
        bar.fillDirection = FillDirection.Horizontal;
        bar.fillAmount = 0.5f;

        var label = new GameObject("label");
        label.Transform.Position = new Vector3(150f, 100f, 0f);
        var text = label.AddComponent<sprkTextMesh>();
        text.font = font;
        text.SortingOrder = 3;
        text.color = new Color(0.1f, 0.2f, 0.4f);
        text.text = "Play 1000";

        s.Draw(2);
        s.Host.SaveScreenshot(TestPictures.PathOf("legacy-gui.png"));

        // The panel's middle, and the sky beyond its edge.
        AssertColor(AtlasPixel(atlas, "panel", 48, 48), s.Pixel(CentreX, CentreY), tolerance: 4);
        AssertColor(Sky, s.Pixel(CentreX + 310f, CentreY), tolerance: 1);
        AssertColor(Sky, s.Pixel(CentreX, CentreY + 210f), tolerance: 1);

        // The button: its unstretched lower-left corner cell and its middle.
        AssertColor(AtlasPixel(atlas, "button_green", 20, 80 - 1 - 20), s.Pixel(CentreX - 270f + 20f, CentreY + 50f + 20f), tolerance: 6);
        AssertColor(AtlasPixel(atlas, "button_green", 56, 40), s.Pixel(CentreX - 150f, CentreY + 100f), tolerance: 6);

        // The bar is filled on its left half only.
        var fill = AtlasPixel(atlas, "progress_bar_fill", 16, 15);
        var empty = AtlasPixel(atlas, "progress_bar_back", 40, 15);
        AssertColor(fill, s.Pixel(CentreX - 80f, CentreY - 100f), tolerance: 12);
        AssertColor(empty, s.Pixel(CentreX + 80f, CentreY - 100f), tolerance: 12);

        // The label's glyphs darken some pixels around its centre and none far from it.
        var bounds = text.CurrentMeshBounds;
        var panelColour = s.Pixel(CentreX + 150f + bounds.Size.X / 2f + 20f, CentreY + 100f);
        int lit = 0;
        for (int y = -20; y <= 20; y++)
            for (int x = (int)(-bounds.Size.X / 2f); x <= (int)(bounds.Size.X / 2f); x++)
                if (s.Pixel(CentreX + 150f + x, CentreY + 100f + y).R < panelColour.R - 60)
                    lit++;
        Assert.InRange(lit, 200, 10000);
        AssertColor(panelColour, s.Pixel(CentreX + 150f + bounds.Size.X / 2f + 10f, CentreY + 100f), tolerance: 4);
    }
}
