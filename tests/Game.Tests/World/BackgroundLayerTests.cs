/*
 * Checks the tiled strips that make up a location's background: how many tiles they start with,
 * how they move with the camera, grow, shrink and end. Template builds an inactive background with
 * one layer, and Built clones it and initialises the clone, which is what lays the tiles. Tests
 * then move a layer directly, or use TravelCovered to move the camera and the background together
 * and call AssertCovered after each frame. The flight runs toward -x, so strips are laid from
 * right to left and the first tile in a list is the rightmost.
 */
using System.Numerics;
using Modules.General.Obsolete;
using PolarBat.Engine;
using static PolarBat.Game.Tests.World.WorldFixture;

namespace PolarBat.Game.Tests.World;

public class BackgroundLayerTests
{
    private static float ScreenWidth => CameraController.ScreenSizeInWorld.X;

    /// <summary>A background template with one layer whose tiles are the given width, at the relative speed.</summary>
    private static Background Template(float tileWidth, Vector2 relativeSpeed, BackgroundLayerType type = BackgroundLayerType.Ground, float gap = 0f)
    {
        var layerRoot = GameObject.CreateTemplate("Layer");
        var tile = new GameObject("Tile", layerRoot.Transform);
        // An offset away from the origin on both axes shows whether laid tiles start from the
        // template's own place; the tests below expect 100 and -20 from here.
        tile.Transform.LocalPosition = new Vector3(100f, -20f, 0f);
        var layer = layerRoot.AddComponent<BackgroundLayer>();
        layer.layerWidth = tileWidth;
        layer.WidthBetweenTiles = gap;
        layer.backgroundTileTemplate = tile.Transform;
        layer.RelativeSpeed = relativeSpeed;
        layer.BackgroundLayerType = type;
        var root = GameObject.CreateTemplate("Location");
        var background = root.AddComponent<Background>();
        background.SetLayerTemplates([layer]);
        return background;
    }

    private static Background Built(Background template, bool isNeedTile = true, float xOffset = 0f)
    {
        var background = EngineObject.Instantiate(template);
        background.InitBackground(1f, xOffset, isNeedTile);
        return background;
    }

    /// <summary>
    /// Tiles are listed from right to left, so the previous tile's x minus the next one's must
    /// equal one tile step; a larger difference is a gap and a smaller one an overlap. The right
    /// end is the first tile's centre plus half a step.
    /// </summary>
    private static void AssertCovered(BackgroundLayer layer, float left, float right)
    {
        var tiles = layer.BackgroundTiles;
        for (int i = 1; i < tiles.Count; i++)
            Assert.Equal(layer.LayerTileWidth, tiles[i - 1].Position.X - tiles[i].Position.X, 2);
        Assert.True(layer.LayerLeftBorder <= left, $"the strip starts at {layer.LayerLeftBorder}, right of {left}");
        Assert.True(tiles[0].Position.X + layer.LayerTileWidth / 2f >= right, $"the strip ends at {tiles[0].Position.X + layer.LayerTileWidth / 2f}, left of {right}");
    }

    /// <summary>Moves the camera by each leg's step a frame, checking the first layer covers the screen; its most tiles.</summary>
    private static int TravelCovered(TestWorld t, Background background, (float Step, int Frames)[] legs)
    {
        var cameraTransform = CameraController.Instance!.Transform;
        var layer = background.Layers[0];
        int peak = 0;
        foreach (var (step, frames) in legs)
        {
            for (int frame = 0; frame < frames; frame++)
            {
                // The camera and the background must get the same move, or the layer's share of it
                // would be taken from a different distance. The screen edges are read after the
                // frame, once the camera stands at its new place.
                var move = new Vector2(step, 0f);
                cameraTransform.Position += new Vector3(move, 0f);
                background.UpdateBackground(t.Step, move);
                t.StepFrames();
                AssertCovered(layer, CameraController.ScreenToWorldPoint(Vector3.Zero).X,
                    CameraController.ScreenToWorldPoint(new Vector3(Screen.Width, 0f, 0f)).X);
                peak = Math.Max(peak, layer.BackgroundTiles.Count);
            }
        }
        return peak;
    }

    [Fact]
    public void A_layer_starts_with_two_screens_of_tiles_laid_leftward_from_half_a_step_left_of_its_template()
    {
        using var t = new TestWorld();
        var layer = Built(Template(256f, Vector2.Zero, gap: 4f)).Layers[0];

        // One step is 256 of tile and 4 of gap, 260 in all. The count is rounded up, so the strip
        // is never shorter than two screens.
        Assert.Equal((int)MathF.Ceiling(ScreenWidth * 2f / 260f), layer.BackgroundTiles.Count);
        // The first tile lies half a step left of the template, at 100 - 130 = -30, and the second
        // a whole step further, at -290.
        Assert.Equal(100f - 130f, layer.BackgroundTiles[0].LocalPosition.X, 3);
        Assert.Equal(-20f, layer.BackgroundTiles[0].LocalPosition.Y);
        Assert.Equal(100f - 130f - 260f, layer.BackgroundTiles[1].LocalPosition.X, 3);
        // The layer's own template tile serves as the first tile of the strip instead of staying
        // behind as an extra one.
        Assert.Equal(layer.backgroundTileTemplate, layer.BackgroundTiles[0]);

        // Growth is rounded up on its own and added to the tiles already there, so the total is
        // the sum of two ceilings, not the ceiling of three screens.
        layer.IncreaseLayer(ScreenWidth);
        Assert.Equal((int)MathF.Ceiling(ScreenWidth * 2f / 260f) + (int)MathF.Ceiling(ScreenWidth / 260f), layer.BackgroundTiles.Count);
    }

    [Fact]
    public void A_layer_stops_at_its_tile_limit()
    {
        using var t = new TestWorld();
        var layer = Built(Template(100f, Vector2.Zero)).Layers[0];
        // Fills the strip to 98 whatever number it started with, so the request for 4 more crosses
        // the limit of 100 partway: 2 are made and the other 2 are dropped without an error.
        layer.CreateTiles(98 - layer.BackgroundTiles.Count);
        Assert.Equal(98, layer.BackgroundTiles.Count);

        layer.CreateTiles(4);
        Assert.Equal(100, layer.BackgroundTiles.Count);
        layer.IncreaseLayer(2000f);
        Assert.Equal(100, layer.BackgroundTiles.Count);
    }

    /// <summary>
    /// The axes are scaled apart from each other. With a speed of (0.5, 0), a move of (-400, 120)
    /// shifts the tiles by (-200, 0).
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)]
    public void A_layer_follows_its_share_of_the_camera_s_move(float sx, float sy)
    {
        using var t = new TestWorld();
        var layer = Built(Template(300f, new Vector2(sx, sy))).Layers[0];
        var before = layer.BackgroundTiles[0].Position;

        layer.UpdateLayer(new Vector2(-400f, 120f));

        Assert.Equal(before + new Vector3(-400f * sx, 120f * sy, 0f), layer.BackgroundTiles[0].Position);
    }

    [Fact]
    public void A_strip_carried_up_with_the_camera_grows_level_with_itself_and_comes_back_down_whole()
    {
        using var t = new TestWorld();
        var layer = Built(Template(300f, new Vector2(0.9f, 0.85f))).Layers[0];
        int before = layer.BackgroundTiles.Count;

        // High in a launch the strip is laid on ahead, then the camera comes back down to the ground.
        layer.UpdateLayer(new Vector2(-400f, 12000f));
        // The strip is now 0.85 * 12000 = 10200 above its start. New tiles have to join it at that
        // height; any laid at the starting height would end 10200 too low once the strip comes
        // back down.
        layer.IncreaseLayer(ScreenWidth);
        layer.UpdateLayer(new Vector2(-400f, -12000f));

        Assert.True(layer.BackgroundTiles.Count > before);
        foreach (var tile in layer.BackgroundTiles)
            Assert.Equal(-20f, tile.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_space_layer_keeps_its_tiles_within_its_height_band()
    {
        using var t = new TestWorld();
        var layerRoot = GameObject.CreateTemplate("Space");
        var tile = new GameObject("Tile", layerRoot.Transform);
        tile.Transform.LocalPosition = new Vector3(0f, 1500f, 0f);
        tile.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var space = layerRoot.AddComponent<BackgroundSpaceLayer>();
        space.layerWidth = 1000f;
        space.backgroundTileTemplate = tile.Transform;
        space.RelativeSpeed = new Vector2(1f, 1f);
        space.BackgroundLayerType = BackgroundLayerType.Space;
        var built = EngineObject.Instantiate(space);
        // The layer is initialised by itself here, without a Background around it.
        built.InitLayer(1f, true);

        // From 1500 the move would reach 2400, but the tiles are held at 2000. The next move would
        // take them to -3000, and they are held at 1000.
        built.UpdateLayer(new Vector2(0f, 900f));
        Assert.All(built.BackgroundTiles, tl => Assert.Equal(2000f, tl.LocalPosition.Y));
        built.UpdateLayer(new Vector2(0f, -5000f));
        Assert.All(built.BackgroundTiles, tl => Assert.Equal(1000f, tl.LocalPosition.Y));
        Assert.Equal(new Vector3(2f, 2f, 1f), built.BackgroundTiles[0].LocalScale);
    }

    [Fact]
    public void The_strip_keeps_the_screen_covered_without_gaps_as_the_camera_travels_on_and_turns_back()
    {
        using var t = new TestWorld();
        _ = CameraController.Instance!;
        t.StepFrames();
        float right = CameraController.ScreenToWorldPoint(new Vector3(Screen.Width, 0f, 0f)).X;
        // The location starts its strips just beyond the screen's right edge, as the flight runs toward -x.
        var background = Built(Template(512f, new Vector2(0.5f, 0f)), xOffset: right + 300f);
        var layer = background.Layers[0];
        // The legs add up to -37450, and at half speed the strip falls behind the camera by 18725,
        // over 36 tiles of 512. A peak below 30 is therefore possible only if tiles left behind
        // are taken off the strip. The turns back shift the strip by 400 and 375 against the
        // screen, less than one tile each.
        int peak = TravelCovered(t, background, [(-40f, 400), (40f, 20), (-25f, 200), (30f, 25), (-60f, 300)]);

        Assert.True(peak < 30, $"the strip grew to {peak} tiles");
        Assert.True(layer.LayerPool!.GetObjectsCount() > 0, "no tile went back to the pool");
    }

    [Fact]
    public void A_location_made_ahead_lays_every_tile_from_its_pool_with_the_camera_zoomed_out_all_the_way()
    {
        using var t = new TestWorld();
        var controller = CameraController.Instance!;
        t.StepFrames();
        var holder = new GameObject("Spares");
        holder.SetActive(false);
        var background = EngineObject.Instantiate(Template(512f, new Vector2(0.5f, 0f)), holder.Transform);
        background.PrepareLayers(holder.Transform, null);
        // Scales the zoom by the current screen width over the widest one, so the strips must
        // cover the widest view. The frame after it has to run before the right edge is read.
        controller.ZoomFactor *= CameraController.ScreenSizeInWorld.X / controller.WidestScreenWidthInWorld;
        t.StepFrames();
        float right = CameraController.ScreenToWorldPoint(new Vector3(Screen.Width, 0f, 0f)).X;
        // Leaving the inactive holder is what makes the background active in the hierarchy, and
        // passing false keeps its local placement.
        background.Transform.SetParent(null, false);
        background.InitBackground(1f, right + 300f, true);
        var layer = background.Layers[0];
        // Read after InitBackground, so the count covers the tiles made ahead and any made while
        // laying out. From here on the travel may use only those.
        int made = layer.LayerPool!.MadeCount;

        TravelCovered(t, background, [(-150f, 300), (60f, 20), (-120f, 200)]);

        Assert.Equal(made, layer.LayerPool.MadeCount);
    }

    [Fact]
    public void A_start_scene_that_does_not_tile_ends_once_its_layer_has_scrolled_far_past_the_screen()
    {
        using var t = new TestWorld();
        var background = Built(Template(800f, Vector2.Zero), isNeedTile: false);
        Assert.Single(background.Layers[0].BackgroundTiles);
        int ends = 0;
        Action<Background> ended = _ => ends++;
        Background.OnBackgroundEnd += ended;
        try
        {
            // Far to the right is behind the flight, so the layer counts as scrolled past.
            background.Layers[0].Transform.Position = At(10000f, 0f);
            for (int i = 0; i < 10; i++)
            {
                // Each call passes a whole check interval, so the border check gets many chances
                // to run. The end must still be reported once, not once per check.
                background.UpdateBackground(Background.INTERVAL_BETWEEN_CHECK_LEFT_BORDERS, Vector2.Zero);
                t.StepFrames();
            }
        }
        finally
        {
            // The event is static, so a handler left on it would go on counting ends raised by
            // later tests.
            Background.OnBackgroundEnd -= ended;
        }

        Assert.Equal(1, ends);
        Assert.Empty(background.Layers);
    }

    [Fact]
    public void The_left_border_of_a_location_is_its_furthest_ground_strip()
    {
        using var t = new TestWorld();
        // The layer is taken out of a one-layer template so that three of them can be joined in
        // one location below.
        var near = Template(1000f, Vector2.Zero).LayerTemplates[0];
        var far = Template(1000f, Vector2.Zero).LayerTemplates[0];
        var decals = Template(1000f, new Vector2(0.5f, 0f), BackgroundLayerType.Decals).LayerTemplates[0];
        var root = GameObject.CreateTemplate("Location");
        var template = root.AddComponent<Background>();
        template.SetLayerTemplates([near, far, decals]);
        var background = Built(template);
        // The first layer alone is moved left, so the minimum has to come from it, even though its
        // variable is called near.
        background.Layers[0].Transform.Position = At(-500f, 0f);

        Assert.Equal(MathF.Min(background.Layers[0].LayerLeftBorder, background.Layers[1].LayerLeftBorder), background.LeftBackgroundBorder);
        Assert.Equal(background.Layers[0].LayerLeftBorder, background.LeftBackgroundBorder);
        Assert.Equal(new Vector2(0.5f, 0f), background.DecalsSpeed);
        // Without a ground strip the border is float.MaxValue, so taking the minimum of it and
        // another position yields the other position.
        Assert.Equal(float.MaxValue, Built(Template(100f, Vector2.Zero, BackgroundLayerType.Tree)).LeftBackgroundBorder);
    }
}
