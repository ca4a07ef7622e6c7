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

    // The league road: a road wider than its view, with a mask on each side of the view, as the road map lays them out.
    [WindowFact]
    public void Masks_beside_a_view_hide_the_road_outside_it_but_not_what_is_in_front()
    {
        using var s = new WindowScene();
        s.Camera(new Color(Sky.R / 255f, Sky.G / 255f, Sky.B / 255f), HalfHeight);
        var atlas = sprkSpriteCollectionData.Load("Atlases/ui")!;

        var road = At<sprkSlicedSprite>("road", Vector3.Zero, 0);
        Assert.True(road.SetSprite(atlas, "panel_dark"));
        road.dimensions = new Vector2(1200f, 120f);
        for (int i = 0; i < 9; i++)
            Assert.True(At<sprkSprite>("checkpoint " + i, new Vector3(-560f + i * 140f, 0f, 0f), 1).SetSprite(atlas, "icon_coin"));
        var tag = At<sprkSlicedSprite>("tag in front", new Vector3(-400f, 0f, -5f), 2);
        Assert.True(tag.SetSprite(atlas, "button_green"));
        tag.dimensions = new Vector2(120f, 80f);

        const float viewWidth = 400f;
        const float maskWidth = 500f;
        foreach (int side in new[] { -1, 1 })
        {
            var mask = new GameObject(side < 0 ? "left mask" : "right mask").AddComponent<sprkUIMask>();
            mask.RepositionForCell(new LayoutCellInfo(GUILayouterType.Horizontal, AnchorType.Bottom, new Rect(0f, 0f, maskWidth, 1.2f * 150f)));
            mask.Transform.Position = new Vector3(side * (viewWidth + maskWidth) / 2f, 0f, 0f);
        }

        s.Draw(2);
        s.Host.SaveScreenshot(TestPictures.PathOf("masked-road.png"));

        // Inside the view the road and its coins show; beside it the sky, except for the tag drawn in front of the mask.
        Assert.NotEqual(Sky, s.Pixel(CentreX + 100f, CentreY + 50f));
        Assert.True(s.Pixel(CentreX - 140f, CentreY + 18f).R > 200, "a gold coin inside the view");
        Assert.True(s.Pixel(CentreX - 280f, CentreY + 18f).R < 60, "no coin beside the view");
        AssertColor(Sky, s.Pixel(CentreX - 280f, CentreY), tolerance: 1);
        AssertColor(Sky, s.Pixel(CentreX + 280f, CentreY), tolerance: 1);
        AssertColor(Sky, s.Pixel(CentreX + 560f, CentreY), tolerance: 1);
        AssertColor(AtlasPixel(atlas, "button_green", 56, 40), s.Pixel(CentreX - 400f, CentreY), tolerance: 6);
        // The road's edge inside the view, two pixels in from the mask.
        Assert.NotEqual(Sky, s.Pixel(CentreX + viewWidth / 2f - 2f, CentreY));
        AssertColor(Sky, s.Pixel(CentreX + viewWidth / 2f + 2f, CentreY), tolerance: 1);
    }
}
