/*
 * Builds the interface sprites as a sequence of names, pixel sizes and drawing callbacks. Sprites
 * hands each callback over without running it, and the private methods below do the drawing when
 * given a canvas. Their coordinates are fixed numbers for the size stated in Sprites, so a size
 * and its drawing have to change together. Shapes are painted back to front: a dark base or a wide
 * outline stroke first, then the coloured part on top. The drawing methods share no state and meet
 * only through the canvas, the palette and the Ink helpers.
 */
using SkiaSharp;

namespace PolarBat.ContentGen.Art;

/// <summary>The interface kit: sliced panels and buttons in their states, icons, digits, progress bars.</summary>
public static class UiArt
{
    /// <summary>
    /// A lazy iterator: a sprite is created only when the caller asks for the next one, and a
    /// second enumeration creates new ones. The digit callbacks keep hold of the typeface, so it
    /// must stay undisposed until they have drawn.
    /// </summary>
    public static IEnumerable<SpriteArt> Sprites(SKTypeface face)
    {
        // The 32 pixel border must contain the rounded corners. The outer corner ends at 3 + 24 =
        // 27 and the inner one at 11 + 16 = 27, so only straight edges fall in the 32 pixel middle
        // that stretches.
        yield return new SpriteArt("panel", 96, 96, c => Panel(c, Palette.Snow, Palette.Ice)) { Border = [32, 32, 32, 32] };
        yield return new SpriteArt("panel_dark", 96, 96, c => Panel(c, Palette.Night, Palette.PenguinBack)) { Border = [32, 32, 32, 32] };
        // The header is only 64 high, so its top and bottom borders drop to 24. That still clears
        // the corner, which ends at 3 + 20 = 23, and leaves 16 rows to stretch.
        yield return new SpriteArt("panel_header", 96, 64, c => Header(c)) { Border = [32, 24, 32, 24] };
        (string Name, SKColor Colour)[] buttons = [("green", Palette.Green), ("orange", Palette.Orange), ("blue", Palette.IceDeep), ("pink", Palette.Pink)];
        // Each colour gives two sprites whose names differ only by the suffix, such as
        // button_green and button_green_pressed.
        foreach (var (name, colour) in buttons)
        {
            var col = colour;
            // Both states need the same border, or the corners would jump on a press. The
            // lower-lying pressed face sets the need at the top: its corner ends at 8 + 26 = 34,
            // inside 36.
            yield return new SpriteArt($"button_{name}", 112, 80, c => Button(c, col, pressed: false)) { Border = [36, 36, 36, 36] };
            yield return new SpriteArt($"button_{name}_pressed", 112, 80, c => Button(c, col, pressed: true)) { Border = [36, 36, 36, 36] };
        }
        yield return new SpriteArt("button_disabled", 112, 80, c => Button(c, new SKColor(0xA8, 0xB4, 0xC2), pressed: false)) { Border = [36, 36, 36, 36] };
        // The round buttons carry no border, because an oval has no straight run that could be
        // stretched.
        yield return new SpriteArt("button_round", 96, 96, c => Round(c, Palette.IceDeep, pressed: false));
        yield return new SpriteArt("button_round_pressed", 96, 96, c => Round(c, Palette.IceDeep, pressed: true));
        yield return new SpriteArt("button_round_disabled", 96, 96, c => Round(c, new SKColor(0xA8, 0xB4, 0xC2), pressed: false));

        // The coin and gem icons reuse the ItemArt drawings, so a change there shows here and in
        // the locked variants further down.
        yield return new SpriteArt("icon_coin", 64, 64, c => ItemArt.Coin(c, 64));
        yield return new SpriteArt("icon_gem", 64, 64, c => ItemArt.Gem(c, 64, 64));
        yield return new SpriteArt("icon_pause", 64, 64, Pause);
        yield return new SpriteArt("icon_play", 64, 64, Play);
        yield return new SpriteArt("icon_sound_on", 64, 64, c => Speaker(c, on: true));
        yield return new SpriteArt("icon_sound_off", 64, 64, c => Speaker(c, on: false));
        yield return new SpriteArt("icon_music_on", 64, 64, c => Note(c, on: true));
        yield return new SpriteArt("icon_music_off", 64, 64, c => Note(c, on: false));
        yield return new SpriteArt("icon_vibration_on", 64, 64, c => Phone(c, on: true));
        yield return new SpriteArt("icon_vibration_off", 64, 64, c => Phone(c, on: false));
        yield return new SpriteArt("icon_back", 64, 64, Back);
        yield return new SpriteArt("icon_close", 64, 64, Close);
        yield return new SpriteArt("icon_lock", 64, 64, Lock);
        yield return new SpriteArt("icon_settings", 64, 64, Gear);
        // Canvas transforms reach the drawing in reverse order: the bat is first centred on the
        // origin, then shrunk, turned, and moved to the icon's middle at (32, 32). In another
        // order it would swing round its corner and leave the icon. The canvas stays transformed
        // afterwards, so anything added behind this call would be drawn in the bat's coordinates.
        yield return new SpriteArt("icon_bat", 64, 64, c => { c.Translate(32, 32); c.RotateDegrees(-40); c.Scale(0.42f); c.Translate(-BatArt.Width / 2f, -BatArt.Height / 2f); BatArt.Draw(c, "bit"); });
        yield return new SpriteArt("icon_upgrade_speed", 64, 64, Speed);
        yield return new SpriteArt("icon_upgrade_force", 64, 64, Force);
        yield return new SpriteArt("icon_upgrade_bounce", 64, 64, Bounce);
        yield return new SpriteArt("icon_upgrade_dive", 64, 64, Dive);
        yield return new SpriteArt("icon_missions", 64, 64, Missions);
        yield return new SpriteArt("icon_flag", 64, 64, Flag);
        yield return new SpriteArt("badge", 36, 36, Badge);
        for (int d = 0; d <= 9; d++)
        {
            // The text is a fresh variable on each turn, so each callback keeps its own digit.
            // Capturing d instead would share one loop counter, which moves on as the iterator
            // advances. The invariant culture keeps the sprite names independent of the machine's
            // settings.
            string text = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return new SpriteArt("digit_" + text, 56, 72, c => Digit(c, face, text));
        }
        // The multiplier sign uses the same 56 by 72 cell and baseline as the digits, so it lines
        // up beside them.
        yield return new SpriteArt("digit_x", 56, 72, c => Digit(c, face, "x"));
        yield return new SpriteArt("icon_coin_locked", 64, 64, c => Greyed(c, g => ItemArt.Coin(g, 64)));
        yield return new SpriteArt("icon_gem_locked", 64, 64, c => Greyed(c, g => ItemArt.Gem(g, 64, 64)));
        yield return new SpriteArt("icon_check", 64, 64, Check);
        yield return new SpriteArt("finger", 72, 96, Finger);
        yield return new SpriteArt("arrow_height", 64, 80, HeightArrow);
        // Back and fills share canvas size and borders, so stretching them to the same rectangle
        // keeps the fill inside the back's rim. The border of 15 above and below leaves just 2 of
        // the 32 rows to stretch.
        yield return new SpriteArt("progress_bar_back", 64, 32, c => Bar(c, Palette.Night, 0)) { Border = [16, 15, 16, 15] };
        yield return new SpriteArt("progress_bar_fill", 64, 32, c => Bar(c, Palette.Gold, 4)) { Border = [16, 15, 16, 15] };
        yield return new SpriteArt("progress_bar_fill_blue", 64, 32, c => Bar(c, Palette.Gem, 4)) { Border = [16, 15, 16, 15] };
        // Tinted per location by the distance bar.
        yield return new SpriteArt("progress_bar_fill_white", 64, 32, c => Bar(c, Palette.White, 4)) { Border = [16, 15, 16, 15] };
        yield return new SpriteArt("glow", 128, 128, ItemArt.Glow);
        yield return new SpriteArt("sparkle", 48, 48, ItemArt.Sparkle);
        yield return new SpriteArt("shine_rays", 192, 192, Rays);
        // Clear covers the whole canvas with no soft edge, so the square stays solid white when it
        // is stretched.
        yield return new SpriteArt("white", 8, 8, c => c.Clear(SKColors.White));
    }

    /// <summary>
    /// Three plates are stacked, so the order matters: the dark base reaches down to y 93 and the
    /// rim only to 87, which leaves a 6 pixel lip showing below.
    /// </summary>
    private static void Panel(SKCanvas c, SKColor face, SKColor rim)
    {
        Ink.Shape(c, Ink.RoundRect(3, 6, 90, 87, 24), Palette.Darken(rim, 0.3f), 0, shade: false);
        Ink.Shape(c, Ink.RoundRect(3, 3, 90, 84, 24), rim, Ink.Line, shade: false);
        // The face sits 8 pixels inside the rim on all sides, and its radius is smaller by the
        // same 8 (24 to 16), which keeps the rim equally thick round the corners.
        Ink.Shape(c, Ink.RoundRect(11, 11, 74, 68, 16), face, 0, shade: false);
    }

    /// <summary>
    /// The same lip as on the panel: the base ends at y 61 and the face at 55.
    /// </summary>
    private static void Header(SKCanvas c)
    {
        Ink.Shape(c, Ink.RoundRect(3, 6, 90, 55, 20), Palette.Darken(Palette.IceDeep, 0.35f), 0, shade: false);
        Ink.Shape(c, Ink.RoundRect(3, 3, 90, 52, 20), Palette.IceDeep, Ink.Line, shade: false);
        Ink.Shine(c, 48, 14, 36, 5, 90);
    }

    /// <summary>
    /// Draws a base plate and a shorter face over it. Released, the base spans y 3 to 77 and the
    /// face 3 to 69, a lip of 8. Pressed, they span 8 to 77 and 8 to 75, a lip of 2. The bottom
    /// stays at 77 in both, so swapping the sprites moves the face down without shifting the
    /// button.
    /// </summary>
    private static void Button(SKCanvas c, SKColor colour, bool pressed)
    {
        float drop = pressed ? 2 : 8;
        float top = pressed ? 8 : 3;
        // The height is the 80 pixel canvas less the top and a 3 pixel bottom margin, so it must
        // follow the sprite's height.
        Ink.Shape(c, Ink.RoundRect(3, top, 106, 80 - top - 3, 26), Palette.Darken(colour, 0.35f), Ink.Line, shade: false);
        var face = Ink.RoundRect(3, top, 106, 80 - top - 3 - drop, 26);
        Ink.Shape(c, face, pressed ? Palette.Darken(colour, 0.1f) : colour, Ink.Line, shade: false);
        // The shine hangs 14 below the top so that it travels with the face, and is weaker when
        // pressed. The casts are needed because a conditional of two int literals is an int, which
        // does not convert to byte by itself.
        Ink.Shine(c, 56, top + 14, 40, 6, pressed ? (byte)50 : (byte)100);
    }

    /// <summary>
    /// Only the face and its shine move. The base ends at y 93 in both states, while the face ends
    /// at 85 released and 90 pressed, so the lip shrinks from 8 to 3.
    /// </summary>
    private static void Round(SKCanvas c, SKColor colour, bool pressed)
    {
        float dy = pressed ? 5 : 0;
        Ink.Shape(c, Ink.Oval(48, 52, 43, 41), Palette.Darken(colour, 0.35f), Ink.Line, shade: false);
        Ink.Shape(c, Ink.Oval(48, 45 + dy, 43, 40), pressed ? Palette.Darken(colour, 0.1f) : colour, Ink.Line, shade: false);
        Ink.Shine(c, 40, 26 + dy, 20, 8, 90);
    }

    /// <summary>
    /// The common look of the plain icons. Changing the 4 here does not touch the stroked parts,
    /// which carry their own widths and would have to be matched by hand.
    /// </summary>
    private static void IconShape(SKCanvas c, SKPath path) => Ink.Shape(c, path, Palette.Snow, 4, shade: false);

    private static void Pause(SKCanvas c)
    {
        // The bars span x 14 to 27 and 37 to 50, which mirror each other about the centre at 32.
        IconShape(c, Ink.RoundRect(14, 10, 13, 44, 4));
        IconShape(c, Ink.RoundRect(37, 10, 13, 44, 4));
    }

    private static void Play(SKCanvas c) => IconShape(c, Ink.Blob(18, 10, 52, 32, 18, 54));

    /// <summary>
    /// The "off" mark of the sound, music and vibration icons. It lies over the lower right corner,
    /// so callers draw it last.
    /// </summary>
    private static void Cross(SKCanvas c)
    {
        using var cross = new SKPath();
        cross.MoveTo(40, 40); cross.LineTo(58, 58);
        cross.MoveTo(58, 40); cross.LineTo(40, 58);
        // One path is stroked twice, wide and dark and then narrow and coloured, which leaves (10
        // - 5) / 2 = 2.5 pixels of outline on each side. Reversing the two strokes would hide the
        // colour. The other stroked icons work the same way.
        Ink.Stroke(c, cross, Palette.Outline, 10);
        Ink.Stroke(c, cross, Palette.Red, 5);
    }

    private static void Speaker(SKCanvas c, bool on)
    {
        IconShape(c, Ink.Poly(6, 24, 18, 24, 32, 10, 32, 54, 18, 40, 6, 40));
        if (on)
        {
            using var waves = new SKPath();
            // Skia measures angles from the right-hand side, so a start of -50 with a sweep of 100
            // centres each arc on the direction the speaker faces. Both ovals are centred on y 32,
            // the speaker's own middle.
            waves.AddArc(new SKRect(26, 18, 46, 46), -50, 100);
            waves.AddArc(new SKRect(28, 8, 58, 56), -50, 100);
            Ink.Stroke(c, waves, Palette.Outline, 9);
            Ink.Stroke(c, waves, Palette.Snow, 4);
        }
        else
        {
            Cross(c);
        }
    }

    private static void Note(SKCanvas c, bool on)
    {
        using var stem = new SKPath();
        // One line runs up the left stem, along the beam and down the right stem. The note heads
        // are drawn after it so that they cover its two open ends.
        stem.MoveTo(24, 46); stem.LineTo(24, 12); stem.LineTo(48, 6); stem.LineTo(48, 40);
        Ink.Stroke(c, stem, Palette.Outline, 10);
        Ink.Stroke(c, stem, Palette.Snow, 5);
        IconShape(c, Ink.Oval(18, 46, 9, 7));
        IconShape(c, Ink.Oval(42, 40, 9, 7));
        if (!on)
            Cross(c);
    }

    private static void Phone(SKCanvas c, bool on)
    {
        IconShape(c, Ink.RoundRect(20, 8, 24, 46, 6));
        Ink.Shape(c, Ink.RoundRect(25, 14, 14, 30, 2), Palette.IceDeep, 0, shade: false);
        if (on)
        {
            using var buzz = new SKPath();
            // The two zigzags mirror each other about x 32: 12 pairs with 52, and 8 with 56.
            buzz.MoveTo(12, 20); buzz.LineTo(8, 26); buzz.LineTo(12, 32); buzz.LineTo(8, 38);
            buzz.MoveTo(52, 20); buzz.LineTo(56, 26); buzz.LineTo(52, 32); buzz.LineTo(56, 38);
            Ink.Stroke(c, buzz, Palette.Outline, 7);
            Ink.Stroke(c, buzz, Palette.Snow, 3);
        }
        else
        {
            Cross(c);
        }
    }

    // Three wind streaks behind a forward arrow: the penguin flies faster.
    private static void Speed(SKCanvas c)
    {
        IconShape(c, Ink.Poly(30, 14, 58, 32, 30, 50, 30, 40, 20, 40, 20, 24, 30, 24));
        using var streaks = new SKPath();
        streaks.MoveTo(4, 22); streaks.LineTo(14, 22);
        streaks.MoveTo(2, 32); streaks.LineTo(14, 32);
        streaks.MoveTo(4, 42); streaks.LineTo(14, 42);
        Ink.Stroke(c, streaks, Palette.Outline, 8);
        Ink.Stroke(c, streaks, Palette.Gem, 3);
    }

    // A burst star: the bat strikes harder.
    private static void Force(SKCanvas c)
    {
        // Holds 16 points as x, y pairs, hence 32 numbers.
        var star = new float[32];
        for (int i = 0; i < 16; i++)
        {
            // Points lie 22.5 degrees apart. Taking off a quarter turn puts the first one straight
            // up, since y grows downward: i = 0 gives (32, 4) and i = 4 gives (60, 32).
            float a = i * MathF.PI / 8 - MathF.PI / 2;
            // Even points lie on the outer radius and odd ones on the inner, which makes eight
            // spikes.
            float r = i % 2 == 0 ? 28 : 14;
            star[i * 2] = 32 + MathF.Cos(a) * r;
            star[i * 2 + 1] = 32 + MathF.Sin(a) * r;
        }
        Ink.Shape(c, Ink.Poly(star), Palette.Orange, 4, shade: false);
        Ink.Shape(c, Ink.Oval(32, 32, 9, 9), Palette.Gold, 3, shade: false);
    }

    // A ball leaping off a spring: the ground throws the penguin back up.
    private static void Bounce(SKCanvas c)
    {
        using var spring = new SKPath();
        spring.MoveTo(14, 58);
        for (int i = 0; i < 4; i++)
        {
            // Each turn adds one coil 6 pixels above the last. The right-hand ends go from y 54 to
            // 36 and the final left end is at 33, just under the ball, whose lower edge is at 28.
            spring.LineTo(50, 54 - i * 6);
            spring.LineTo(14, 51 - i * 6);
        }
        Ink.Stroke(c, spring, Palette.Outline, 8);
        Ink.Stroke(c, spring, Palette.Steel, 4);
        Ink.Shape(c, Ink.Oval(32, 16, 12, 12), Palette.Green, 4, shade: false);
    }

    // A downward arrow: the penguin's dive pulls it down harder.
    private static void Dive(SKCanvas c) => Ink.Shape(c, Ink.Poly(24, 6, 40, 6, 40, 32, 54, 32, 32, 58, 10, 32, 24, 32), Palette.Gem, 4, shade: false);

    // A sheet with ticked lines: the daily tasks.
    private static void Missions(SKCanvas c)
    {
        Ink.Shape(c, Ink.RoundRect(12, 6, 40, 52, 6), Palette.Snow, 4, shade: false);
        using var ticks = new SKPath();
        for (int i = 0; i < 3; i++)
        {
            // The rows fall at y 20, 33 and 46. The lowest tick reaches 50, inside the sheet's
            // bottom edge at 58.
            float y = 20 + i * 13;
            ticks.MoveTo(18, y); ticks.LineTo(22, y + 4); ticks.LineTo(28, y - 3);
            ticks.MoveTo(32, y); ticks.LineTo(46, y);
        }
        Ink.Stroke(c, ticks, Palette.Outline, 4);
    }

    // A pennant on a pole: a league checkpoint on the road map.
    private static void Flag(SKCanvas c)
    {
        // The pole's right edge is at 14 + 6 = 20, exactly where the pennant's straight side
        // begins.
        Ink.Shape(c, Ink.RoundRect(14, 6, 6, 54, 3), Palette.WoodDark, 3, shade: false);
        Ink.Shape(c, Ink.Poly(20, 8, 54, 18, 20, 30), Palette.Red, 4, shade: false);
    }

    private static void Back(SKCanvas c) => IconShape(c, Ink.Poly(8, 32, 30, 10, 30, 22, 56, 22, 56, 42, 30, 42, 30, 54));

    private static void Close(SKCanvas c)
    {
        using var cross = new SKPath();
        cross.MoveTo(14, 14); cross.LineTo(50, 50);
        cross.MoveTo(50, 14); cross.LineTo(14, 50);
        // The same two-pass stroke as in Cross, but the mark fills the icon, so the widths grow to
        // 16 and 9 and leave a 3.5 pixel outline.
        Ink.Stroke(c, cross, Palette.Outline, 16);
        Ink.Stroke(c, cross, Palette.Snow, 9);
    }

    private static void Lock(SKCanvas c)
    {
        using var shackle = new SKPath();
        // Half a turn from 180 degrees runs from the left over the top to the right. The oval's
        // middle is at y 22, so the two legs start there to continue the arc.
        shackle.AddArc(new SKRect(18, 6, 46, 38), 180, 180);
        shackle.MoveTo(18, 22); shackle.LineTo(18, 30);
        shackle.MoveTo(46, 22); shackle.LineTo(46, 30);
        Ink.Stroke(c, shackle, Palette.Outline, 11);
        Ink.Stroke(c, shackle, Palette.Steel, 6);
        // The body goes on after the shackle because it starts at y 28 and has to cover the legs,
        // which end at 30.
        Ink.Shape(c, Ink.RoundRect(10, 28, 44, 30, 7), Palette.Gold, 4);
        Ink.Dot(c, 32, 42, 4, Palette.Outline);
    }

    private static void Gear(SKCanvas c)
    {
        using var teeth = new SKPath();
        for (int i = 0; i < 8; i++)
        {
            // Eight spokes, 45 degrees apart, run from radius 14 to 26. The disc of radius 19
            // drawn next hides their inner ends, so only the outer parts are left as teeth.
            float a = i * MathF.PI / 4;
            teeth.MoveTo(32 + MathF.Cos(a) * 14, 32 + MathF.Sin(a) * 14);
            teeth.LineTo(32 + MathF.Cos(a) * 26, 32 + MathF.Sin(a) * 26);
        }
        Ink.Stroke(c, teeth, Palette.Outline, 14);
        Ink.Stroke(c, teeth, Palette.Snow, 8);
        IconShape(c, Ink.Oval(32, 32, 19, 19));
        // The hole is not cut out but painted in another colour, so the background does not show
        // through it.
        Ink.Shape(c, Ink.Oval(32, 32, 7, 7), Palette.IceDeep, 3, shade: false);
    }

    private static void Badge(SKCanvas c)
    {
        Ink.Shape(c, Ink.Oval(18, 18, 15, 15), Palette.Red, 3, shade: false);
        Ink.Shape(c, Ink.RoundRect(16, 8, 4, 13, 2), Palette.White, 0, shade: false);
        Ink.Dot(c, 18, 26, 2.5f, Palette.White);
    }

    private static void Digit(SKCanvas c, SKTypeface face, string text)
    {
        using var font = new SKFont(face, 66);
        float width = font.MeasureText(text);
        // Centres the text by its measured width in the 56 pixel cell: a width of 36 starts at x
        // 10. Text wider than the cell gets a negative x and overhangs equally on both sides. The
        // y value is the baseline, not the top.
        float x = (56 - width) / 2, y = 60;
        using var path = font.GetTextPath(text, new SKPoint(x, y));
        // A stroke straddles the glyph's edge, so 4.5 of its 9 pixels lie outside. The fill is
        // painted afterwards to cover the inner half, and the round joins prevent spikes at sharp
        // corners.
        using var outline = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, Color = Palette.Outline, StrokeJoin = SKStrokeJoin.Round };
        c.DrawPath(path, outline);
        using var fill = new SKPaint { IsAntialias = true };
        // The gradient is fixed to the cell, from y 14 to 62, and not to each glyph, so
        // neighbouring digits change colour at the same height.
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 14), new SKPoint(0, 62), [Palette.Lighten(Palette.Gold, 0.5f), Palette.Gold, Palette.GoldDeep], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawPath(path, fill);
    }

    // A claimed reward keeps its shape but loses its colour.
    private static void Greyed(SKCanvas c, Action<SKCanvas> draw)
    {
        // Rows produce red, green, blue and alpha from the source's red, green, blue, alpha and a
        // constant. The first three rows are equal, which makes the result grey, and their weights
        // add up to 1, so white stays white while pure red becomes 0.3. Alpha is cut to 85
        // percent.
        float[] grey =
        [
            0.3f, 0.55f, 0.15f, 0, 0,
            0.3f, 0.55f, 0.15f, 0, 0,
            0.3f, 0.55f, 0.15f, 0, 0,
            0, 0, 0, 0.85f, 0,
        ];
        using var filter = SKColorFilter.CreateColorMatrix(grey);
        using var paint = new SKPaint { ColorFilter = filter };
        // The drawing is collected in a layer, and Restore then passes it through the filter as
        // one picture. Fading each shape separately would let the lower shapes show through the
        // upper ones. The callback must balance its own saves, or Restore would close the wrong
        // level.
        c.SaveLayer(paint);
        draw(c);
        c.Restore();
    }

    private static void Check(SKCanvas c)
    {
        Ink.Shape(c, Ink.Oval(32, 32, 27, 27), Palette.Green, Ink.Line, shade: false);
        using var tick = new SKPath();
        tick.MoveTo(18, 33); tick.LineTo(28, 43); tick.LineTo(46, 22);
        Ink.Stroke(c, tick, Palette.Outline, 12);
        Ink.Stroke(c, tick, Palette.Snow, 6);
    }

    // A gloved hand pointing up with its index finger; the hint rigs turn it toward what to tap.
    private static void Finger(SKCanvas c)
    {
        Ink.Shape(c, Ink.RoundRect(26, 6, 20, 52, 10), Palette.Snow, Ink.Line);
        // The hand covers the lower end of the finger, and the cuff drawn later covers the hand's
        // lower edge.
        Ink.Shape(c, Ink.Blob(14, 46, 30, 38, 60, 40, 64, 62, 58, 84, 30, 90, 14, 74), Palette.Snow, Ink.Line);
        using var knuckles = new SKPath();
        knuckles.MoveTo(46, 52); knuckles.LineTo(60, 54);
        knuckles.MoveTo(46, 64); knuckles.LineTo(62, 66);
        Ink.Stroke(c, knuckles, Palette.SnowShade, 4);
        Ink.Shape(c, Ink.RoundRect(18, 84, 38, 10, 4), Palette.IceDeep, 3, shade: false);
        Ink.Shine(c, 34, 16, 5, 7, 120);
    }

    // Points up off the top of the screen where the penguin flies out of sight.
    private static void HeightArrow(SKCanvas c)
    {
        Ink.Shape(c, Ink.Poly(32, 4, 60, 38, 44, 38, 44, 76, 20, 76, 20, 38, 4, 38), Palette.Orange, Ink.Line);
        Ink.Shine(c, 32, 26, 8, 6, 110);
    }

    private static void Bar(SKCanvas c, SKColor colour, float inset)
    {
        // The radius shrinks with the inset and stays half the height, so the ends remain full
        // half circles: 28 high with radius 14 at inset 0, and 20 high with radius 10 at inset 4.
        // Only the back, at inset 0, gets an outline.
        Ink.Shape(c, Ink.RoundRect(2 + inset, 2 + inset, 60 - 2 * inset, 28 - 2 * inset, 14 - inset), colour, inset > 0 ? 0 : 3, shade: false);
        if (inset > 0)
            Ink.Shine(c, 32, 11, 22, 3, 130);
    }

    private static void Rays(SKCanvas c)
    {
        using var p = new SKPaint { IsAntialias = true };
        // The white fades to nothing at radius 95, so the straight outer edges of the rays cannot
        // be seen.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(96, 96), 95, [SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        for (int i = 0; i < 12; i++)
        {
            // A ray starts every 30 degrees and is about 12.9 wide, so the gaps are wider than the
            // rays.
            float a0 = i * MathF.PI / 6, a1 = a0 + MathF.PI / 14;
            // DrawPath does not take over the path, so each ray is disposed at the end of its
            // turn.
            using var ray = Ink.Poly(96, 96, 96 + MathF.Cos(a0) * 95, 96 + MathF.Sin(a0) * 95, 96 + MathF.Cos(a1) * 95, 96 + MathF.Sin(a1) * 95);
            c.DrawPath(ray, p);
        }
    }
}
