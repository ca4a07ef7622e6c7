/*
 * Loads the game's font and two sprite collections through Resources, puts them on screen together
 * and looks for the label's glyphs in the pixels read back. World sprites are drawn by the scene's
 * camera, while the panel, label and badge hang under a canvas and are placed in screen pixels.
 */
using System.Numerics;
using PolarBat.Engine;

namespace PolarBat.Window.Tests;

public class ShippedAssetTests
{
    [WindowFact]
    public void The_shipped_font_and_atlases_load_and_draw_over_the_world()
    {
        using var s = new WindowScene();
        // Half-height 360 on a 720-pixel screen makes one world unit one pixel.
        s.Camera(new Color(0.2f, 0.3f, 0.5f), orthographicSize: 360f);
        var font = Resources.Load<BitmapFont>("Fonts/main_48");
        var ui = Resources.Load<SpriteCollection>("Atlases/ui");
        var characters = Resources.Load<SpriteCollection>("Atlases/characters");
        Assert.NotNull(font);
        Assert.NotNull(ui);
        Assert.NotNull(characters);
        Assert.True(font.HasGlyph('A') && font.HasGlyph('7'));
        // Loading must not have logged anything, so an asset that loads with a complaint fails
        // too.
        Assert.Empty(s.Test.LogCapture.Entries);

        for (int i = 0; i < Math.Min(24, characters.Sprites.Count); i++)
        {
            var sprite = new GameObject(characters.Sprites[i].Name).AddComponent<SpriteRenderer>();
            sprite.Sprite = characters.Sprites[i];
            // Eight columns and up to three rows; sprite 9 goes to column 1, row 1, at (-400,
            // -50).
            sprite.Transform.Position = new Vector3(-560f + i % 8 * 160f, -200f + i / 8 * 150f, 0f);
        }
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform).AddComponent<Image>();
        panel.Transform.Position = new Vector3(640f, 640f, 0f);
        panel.Size = new Vector2(900f, 120f);
        panel.Color = new Color(0f, 0f, 0f, 0.5f);
        var label = new GameObject("Title", panel.Transform).AddComponent<Label>();
        label.Transform.Position = new Vector3(640f, 640f, 0f);
        label.Size = panel.Size;
        label.Font = font;
        label.Text = "Polar Bat 1234567";
        var badge = new GameObject("Badge", canvas.Transform).AddComponent<Image>();
        badge.Sprite = ui.Find("badge");
        badge.Size = new Vector2(72f, 72f);
        badge.Transform.Position = new Vector3(120f, 640f, 0f);

        s.Draw();

        // White glyph pixels show on the dark panel inside the label's block.
        var block = label.ScreenRect;
        int bright = 0;
        for (int y = (int)block.YMin; y < (int)block.YMax; y++)
            for (int x = (int)block.XMin; x < (int)block.XMax; x++)
                if (s.Pixel(x, y).R > 200 && s.Pixel(x, y).G > 200)
                    bright++;
        // The lower bound proves that text was drawn; the upper one fails if glyphs come out as
        // solid blocks filling the label.
        Assert.InRange(bright, 500, (int)(block.Width * block.Height / 2));
    }
}
