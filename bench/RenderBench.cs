using System.Diagnostics;
using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;
using Raylib_cs;
using EngineTexture = PolarBat.Engine.Texture2D;
using Rl = Raylib_cs.Raylib;

namespace PolarBat.Bench;

/// <summary>
/// Window frames: empty, 5,000 atlas quads through the engine's draw list, and the same quads drawn by plain
/// DrawTexturePro calls into the same logical-screen render texture. Needs a display (xvfb-run is fine).
/// </summary>
public static class RenderBench
{
    private const int Quads = 5000;
    private const int Warmup = 60;
    private const int Frames = 300;
    private const int Rounds = 3;
    private const int AtlasSide = 256;
    private const int SpriteSide = 64;

    public static void Run()
    {
        Log.SetSinks();
        Console.WriteLine($"draw cost ({Quads:N0} atlas quads, 1280x720 logical screen)");
        var random = new RandomSource(7);
        var placements = new (Vector2 Position, int Sprite)[Quads];
        for (int i = 0; i < Quads; i++)
            placements[i] = (new Vector2(random.Range(-8f, 8f), random.Range(-4.5f, 4.5f)), random.Range(0, 16));

        // The scenes alternate and each keeps its best round, so a busy machine skews all three alike.
        double empty = double.MaxValue, engine = double.MaxValue, plain = double.MaxValue;
        int batches = 0;
        try
        {
            for (int round = 0; round < Rounds; round++)
            {
                empty = Math.Min(empty, Measure(Scene.Empty, placements, out _));
                engine = Math.Min(engine, Measure(Scene.Engine, placements, out batches));
                plain = Math.Min(plain, Measure(Scene.Plain, placements, out _));
            }
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"  skipped: {e.Message}");
            return;
        }
        Console.WriteLine($"  empty frame:        {empty * 1000:0.000} ms");
        Console.WriteLine($"  engine draw list:   {engine * 1000:0.000} ms, {batches} batch(es)");
        Console.WriteLine($"  plain DrawTexturePro: {plain * 1000:0.000} ms");
        Console.WriteLine($"  engine / plain:     {engine / plain:0.00}x (goal at most 1.25x); over empty: {(engine - empty) / Math.Max(1e-9, plain - empty):0.00}x");
        Console.WriteLine($"  draw list build:    {MeasureBuild(placements) * 1000:0.000} ms (headless, sorting and culling only)");
    }

    private enum Scene
    {
        Empty,
        Engine,
        Plain,
    }

    private static double Measure(Scene scene, (Vector2 Position, int Sprite)[] placements, out int batches)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        using var host = new WindowHost(world, new WindowOptions { Title = "Polar Bat render bench", CloseWindowOnDispose = false }, uncappedFrameRate: true);
        var atlas = BuildAtlas();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        if (scene == Scene.Engine)
        {
            var material = new PolarBat.Engine.Material { Name = "atlas" };
            for (int i = 0; i < placements.Length; i++)
            {
                var go = new GameObject("quad");
                go.Transform.Position = new Vector3(placements[i].Position, 0f);
                var sprite = go.AddComponent<SpriteRenderer>();
                sprite.Sprite = atlas.Sprites[placements[i].Sprite];
                sprite.SharedMaterial = material;
                sprite.SortingOrder = i % 10;
            }
        }
        PlainQuads? plain = null;
        if (scene == Scene.Plain)
        {
            plain = new PlainQuads(host, atlas, placements, camera);
            world.AddSystem(plain);
        }
        for (int i = 0; i < Warmup; i++)
            host.Frame();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
            host.Frame();
        watch.Stop();
        batches = host.Renderer.BatchCount;
        plain?.Release();
        return watch.Elapsed.TotalSeconds / Frames;
    }

    private static double MeasureBuild((Vector2 Position, int Sprite)[] placements)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        var atlas = BuildAtlas();
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        for (int i = 0; i < placements.Length; i++)
        {
            var sprite = new GameObject("quad").AddComponent<SpriteRenderer>();
            sprite.Sprite = atlas.Sprites[placements[i].Sprite];
            sprite.Transform.Position = new Vector3(placements[i].Position, 0f);
            sprite.SortingOrder = i % 10;
        }
        var system = world.GetSystem<RenderSystem>();
        for (int i = 0; i < Warmup; i++)
            system.BuildDrawList();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
            system.BuildDrawList();
        return watch.Elapsed.TotalSeconds / Frames;
    }

    private static SpriteCollection BuildAtlas()
    {
        var texture = new EngineTexture(AtlasSide, AtlasSide);
        var sprites = new List<SpriteDefinition>();
        int perRow = AtlasSide / SpriteSide;
        for (int s = 0; s < perRow * perRow; s++)
        {
            int sx = s % perRow * SpriteSide, sy = s / perRow * SpriteSide;
            var color = new Color32((byte)(60 + s * 12), (byte)(255 - s * 10), (byte)(s * 16), 255);
            for (int y = 2; y < SpriteSide - 2; y++)
                for (int x = 2; x < SpriteSide - 2; x++)
                    texture.SetPixel(sx + x, AtlasSide - 1 - (sy + y), color);
            sprites.Add(new SpriteDefinition($"s{s}", new Rect(sx + 2, sy + 2, SpriteSide - 4, SpriteSide - 4), new Vector2(0.5f, 0.5f), 200f, Vector4.Zero, texture));
        }
        return new SpriteCollection(texture, 200f, sprites);
    }

    /// <summary>The same quads drawn straight with Raylib calls into the host's logical screen, after the engine's (empty) pass.</summary>
    private sealed unsafe class PlainQuads : WorldSystem
    {
        private readonly WindowHost _host;
        private readonly (Vector2 Position, int Sprite)[] _placements;
        private readonly Rectangle[] _sources;
        private readonly Rectangle[] _targets;
        private readonly Raylib_cs.Texture2D _texture;

        public PlainQuads(WindowHost host, SpriteCollection atlas, (Vector2 Position, int Sprite)[] placements, Camera camera)
        {
            _host = host;
            _placements = placements;
            uint id;
            fixed (Color32* pixels = atlas.Texture.Pixels)
                id = Rlgl.LoadTexture(pixels, atlas.Texture.Width, atlas.Texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            _texture = new Raylib_cs.Texture2D { Id = id, Width = atlas.Texture.Width, Height = atlas.Texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Rl.SetTextureFilter(_texture, TextureFilter.Bilinear);
            _sources = new Rectangle[placements.Length];
            _targets = new Rectangle[placements.Length];
            float height = host.Options.LogicalSize.Y;
            for (int i = 0; i < placements.Length; i++)
            {
                var sprite = atlas.Sprites[placements[i].Sprite];
                // The atlas is uploaded bottom row first, so a top-left pixel rectangle is found from the bottom.
                var p = sprite.PixelRect;
                _sources[i] = new Rectangle(p.X, atlas.Texture.Height - p.Y - p.Height, p.Width, p.Height);
                var centre = camera.WorldToScreenPoint(new Vector3(placements[i].Position, 0f));
                var size = sprite.Size * (720f / (2f * camera.OrthographicSize));
                _targets[i] = new Rectangle(centre.X - size.X * 0.5f, height - centre.Y - size.Y * 0.5f, size.X, size.Y);
            }
        }

        public override int Order => 2000;

        protected override void OnDraw()
        {
            Rl.BeginTextureMode(_host.Renderer.Target);
            var white = new Raylib_cs.Color(255, 255, 255, 255);
            for (int i = 0; i < _placements.Length; i++)
                Rl.DrawTexturePro(_texture, _sources[i], _targets[i], Vector2.Zero, 0f, white);
            Rl.EndTextureMode();
        }

        public void Release() => Rlgl.UnloadTexture(_texture.Id);
    }
}
