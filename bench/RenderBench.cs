/*
 * Compares the engine's sprite drawing with direct Raylib calls for the same quads, then times the
 * draw list build alone without a window. For each case Run asks Compare for results; Compare
 * opens a host, fills a world through BuildAtlas and AddSprites, and adds a PlainQuads system that
 * draws the same placements. The two sides take turns in SteadyLoop.Measure, each switching the
 * other off first. An InvalidOperationException during the window part prints a skip message and
 * ends the run, headless part included.
 */
using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;
using Raylib_cs;
using EngineTexture = PolarBat.Engine.Texture2D;
using Rl = Raylib_cs.Raylib;

namespace PolarBat.Bench;

/// <summary>
/// Window frames: empty, N atlas quads through the engine's draw list, and the same quads drawn by plain
/// DrawTexturePro calls into the same logical-screen render texture, for small (8 px) and medium (22 px) quads at
/// 1k, 5k and 20k. Wall time and the main thread's CPU time per frame, min / median / max of several runs after a
/// time-based warm-up; the two sides alternate run by run, so a busy machine weighs on both alike. Needs a display
/// (xvfb-run is fine; there the GPU is Mesa on the CPU, so the main thread's CPU time is the figure that compares the
/// two submissions).
/// </summary>
public static class RenderBench
{
    private const int Frames = 100;
    private const int Runs = 9;
    private const int AtlasSide = 256;
    private const int SpriteSide = 64;
    /// <summary>
    /// Works out to 540: a 60-pixel sprite is 60 / 540 = 0.111 units wide, which is 8 pixels at 72
    /// screen pixels per unit. The medium value gives 60 / 200 * 72 = 21.6 pixels.
    /// </summary>
    private const float SmallPixelsPerUnit = 72f * (SpriteSide - 4) / 8f;
    private const float MediumPixelsPerUnit = 200f;

    private static readonly (string Name, float PixelsPerUnit, int Quads)[] Cases =
    [
        ("small", SmallPixelsPerUnit, 1000),
        ("small", SmallPixelsPerUnit, 5000),
        ("small", SmallPixelsPerUnit, 20000),
        ("medium", MediumPixelsPerUnit, 1000),
        ("medium", MediumPixelsPerUnit, 5000),
        ("medium", MediumPixelsPerUnit, 20000),
    ];

    public static void Run(string[] args)
    {
        Log.SetSinks();
        Console.WriteLine($"draw cost (atlas quads, 1280x720 logical screen; per frame, min / median / max of {Runs} runs of {Frames} frames; load {SteadyLoop.Load()})");
        // An optional second argument picks one case by name and count joined, such as small5000.
        // A value that matches none still leaves the empty frame and the headless build to run.
        var only = args.Length > 1 ? args[1] : null;
        try
        {
            var (empty, _, _) = Compare([], SmallPixelsPerUnit, emptyOnly: true);
            Console.WriteLine($"  empty frame: wall {empty.WallMs} ms, main-thread CPU {empty.CpuMs} ms");
            foreach (var (name, ppu, quads) in Cases)
            {
                if (only is not null && only != $"{name}{quads}")
                    continue;
                var (engine, plain, batches) = Compare(Placements(quads), ppu, emptyOnly: false);
                Console.WriteLine($"  {quads,6:N0} {name} quads");
                Console.WriteLine($"    engine draw list:     wall {engine.WallMs} ms, CPU {engine.CpuMs} ms, {batches} batch(es), {engine.BytesPerFrame} bytes/frame");
                Console.WriteLine($"    plain DrawTexturePro: wall {plain.WallMs} ms, CPU {plain.CpuMs} ms");
                Console.WriteLine($"    engine / plain, main-thread CPU: median {engine.CpuMs.Median / plain.CpuMs.Median:0.00}x, best {engine.CpuMs.Min / plain.CpuMs.Min:0.00}x (goal at most 1.25x); wall median {engine.WallMs.Median / plain.WallMs.Median:0.00}x");
                var rounds = SteadyLoop.CpuRatioByRound(engine, plain);
                Console.WriteLine($"    engine / plain, main-thread CPU round by round: {rounds.Min:0.00} / {rounds.Median:0.00} / {rounds.Max:0.00}x (load {SteadyLoop.Load()})");
            }
        }
        catch (InvalidOperationException e)
        {
            Console.WriteLine($"  skipped: {e.Message}");
            return;
        }
        // No WindowHost is made here, so the time covers list building without any drawing.
        using var world = new World(new WorldOptions { Seed = 1 });
        new GameObject("Camera").AddComponent<Camera>().Transform.Position = new Vector3(0f, 0f, -10f);
        AddSprites(BuildAtlas(MediumPixelsPerUnit), Placements(5000));
        var system = world.GetSystem<RenderSystem>();
        var build = SteadyLoop.Measure([SteadyLoop.Scene.Of(() => system.BuildDrawList())], Frames, Runs)[0];
        Console.WriteLine($"  draw list build, 5,000 quads (headless, sorting and culling only): {build.WallMs} ms");
    }

    private static (Vector2 Position, int Sprite)[] Placements(int quads)
    {
        // The fixed seed makes placements repeatable from run to run. Sprite indexes cover the 16
        // cells of the atlas.
        var random = new RandomSource(7);
        var placements = new (Vector2 Position, int Sprite)[quads];
        for (int i = 0; i < quads; i++)
            placements[i] = (new Vector2(random.Range(-8f, 8f), random.Range(-4.5f, 4.5f)), random.Range(0, 16));
        return placements;
    }

    // Both scenes live in one world and window: the engine's quads under one root that is switched off while the
    // plain calls draw, and their runs alternate.
    private static (SteadyLoop.Result Engine, SteadyLoop.Result Plain, int Batches) Compare((Vector2 Position, int Sprite)[] placements, float pixelsPerUnit, bool emptyOnly)
    {
        using var world = new World(new WorldOptions { Seed = 1 });
        // A new host is made for every Compare call, so disposing one is told not to close the
        // window.
        using var host = new WindowHost(world, new WindowOptions { Title = "Polar Bat render bench", CloseWindowOnDispose = false }, uncappedFrameRate: true);
        var atlas = BuildAtlas(pixelsPerUnit);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        if (emptyOnly)
        {
            // With nothing to compare, the same result fills both places and the batch count is 0.
            var empty = SteadyLoop.Measure([SteadyLoop.Scene.Of(() => host.Frame())], Frames, Runs)[0];
            return (empty, empty, 0);
        }
        var root = new GameObject("quads");
        AddSprites(atlas, placements, root.Transform);
        // Built after the host, since its constructor uploads a texture and reads the host's
        // logical size.
        var plain = new PlainQuads(host, atlas, placements, camera);
        world.AddSystem(plain);
        int batches = 0;
        // The first delegate selects which side draws, the second runs one frame. Both switches
        // must be set in each scene, or one side's time would include the other's quads. batches
        // keeps the count of the last engine frame.
        SteadyLoop.Scene engineScene = new(() => { plain.Enabled = false; root.SetActive(true); }, () => { host.Frame(); batches = host.Renderer.BatchCount; });
        SteadyLoop.Scene plainScene = new(() => { root.SetActive(false); plain.Enabled = true; }, () => host.Frame());
        var results = SteadyLoop.Measure([engineScene, plainScene], Frames, Runs);
        // The texture is freed while the host is still alive; the using declarations dispose the
        // host and then the world on return.
        plain.Release();
        return (results[0], results[1], batches);
    }

    private static void AddSprites(SpriteCollection atlas, (Vector2 Position, int Sprite)[] placements, PolarBat.Engine.Transform? parent = null)
    {
        // One material serves all the quads, and their sprites share one texture.
        var material = new PolarBat.Engine.Material { Name = "atlas" };
        for (int i = 0; i < placements.Length; i++)
        {
            var go = parent is null ? new GameObject("quad") : new GameObject("quad", parent);
            go.Transform.Position = new Vector3(placements[i].Position, 0f);
            var sprite = go.AddComponent<SpriteRenderer>();
            sprite.Sprite = atlas.Sprites[placements[i].Sprite];
            sprite.SharedMaterial = material;
            // Ten sorting orders are interleaved, so the engine has real sorting to do: quad 10
            // goes with quad 0, ahead of quad 9. The plain side draws in placement order.
            sprite.SortingOrder = i % 10;
        }
    }

    private static SpriteCollection BuildAtlas(float pixelsPerUnit)
    {
        var texture = new EngineTexture(AtlasSide, AtlasSide);
        var sprites = new List<SpriteDefinition>();
        int perRow = AtlasSide / SpriteSide;
        for (int s = 0; s < perRow * perRow; s++)
        {
            // Cells are numbered row by row from the top left: s = 5 lies in column 1, row 1, at
            // (64, 64). For s up to 15 each colour channel stays within a byte.
            int sx = s % perRow * SpriteSide, sy = s / perRow * SpriteSide;
            var color = new Color32((byte)(60 + s * 12), (byte)(255 - s * 10), (byte)(s * 16), 255);
            // The loops leave a 2-pixel margin unpainted around each cell, and the sprite's
            // rectangle below excludes it too.
            for (int y = 2; y < SpriteSide - 2; y++)
                for (int x = 2; x < SpriteSide - 2; x++)
                    texture.SetPixel(sx + x, AtlasSide - 1 - (sy + y), color);
            sprites.Add(new SpriteDefinition($"s{s}", new Rect(sx + 2, sy + 2, SpriteSide - 4, SpriteSide - 4), new Vector2(0.5f, 0.5f), pixelsPerUnit, Vector4.Zero, texture));
        }
        return new SpriteCollection(texture, pixelsPerUnit, sprites);
    }

    /// <summary>The same quads drawn straight with Raylib calls into the host's logical screen, after the engine's (empty) pass.</summary>
    private sealed unsafe class PlainQuads : WorldSystem
    {
        private readonly WindowHost _host;
        private readonly (Vector2 Position, int Sprite)[] _placements;
        private readonly Rectangle[] _sources;
        private readonly Rectangle[] _targets;
        /// <summary>
        /// A separate GPU copy of the atlas, owned by this object and freed by Release.
        /// </summary>
        private readonly Raylib_cs.Texture2D _texture;

        public PlainQuads(WindowHost host, SpriteCollection atlas, (Vector2 Position, int Sprite)[] placements, Camera camera)
        {
            _host = host;
            _placements = placements;
            uint id;
            // The pixel array is pinned for the upload because LoadTexture takes a raw pointer.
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
                // For the first sprite, with Y 2 and height 60, the source starts at 256 - 2 - 60
                // = 194.
                _sources[i] = new Rectangle(p.X, atlas.Texture.Height - p.Y - p.Height, p.Width, p.Height);
                var centre = camera.WorldToScreenPoint(new Vector3(placements[i].Position, 0f));
                // World size becomes pixels through the camera's visible height, twice its
                // orthographic size, spread over 720 pixels.
                var size = sprite.Size * (720f / (2f * camera.OrthographicSize));
                // The screen point is a centre measured from the bottom, so it is flipped by the
                // logical height and moved by half the size to give a top-left corner. Targets are
                // computed once, so the camera must stay still afterwards.
                _targets[i] = new Rectangle(centre.X - size.X * 0.5f, height - centre.Y - size.Y * 0.5f, size.X, size.Y);
            }
        }

        public override int Order => 2000;

        public bool Enabled { get; set; } = true;

        protected override void OnDraw()
        {
            if (!Enabled)
                return;
            // Drawing goes to the host renderer's own target, so both sides fill the same surface;
            // EndTextureMode must follow to restore the previous one.
            Rl.BeginTextureMode(_host.Renderer.Target);
            var white = new Raylib_cs.Color(255, 255, 255, 255);
            for (int i = 0; i < _placements.Length; i++)
                Rl.DrawTexturePro(_texture, _sources[i], _targets[i], Vector2.Zero, 0f, white);
            Rl.EndTextureMode();
        }

        public void Release() => Rlgl.UnloadTexture(_texture.Id);
    }
}
