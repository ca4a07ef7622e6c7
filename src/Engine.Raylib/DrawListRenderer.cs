using System.Numerics;
using Raylib_cs;
using EngineBlend = PolarBat.Engine.BlendMode;
using RayColor = Raylib_cs.Color;

namespace PolarBat.Engine.Raylib;

/// <summary>
/// Draws the world's draw list into the logical-screen render texture in the draw phase: textured, coloured
/// triangles through rlgl, each material's blend mode, each renderer's clip rectangle as a scissor, and one draw
/// call (batch) per run of items that share texture, blend mode and clip. Items are gathered first, so one that
/// overlaps nothing drawn since the last run of its state joins that run (<see cref="DrawPlan"/>).
/// </summary>
public sealed unsafe class DrawListRenderer : WorldSystem
{
    private readonly GpuTextures _textures = new();
    private TriangleBatch? _batch;
    private readonly DrawPlan _plan = new(0f, 0f);
    // Where each run's indices start in a frame uploaded at once, and where the last ends.
    private int[] _runStarts = new int[65];
    private RenderTexture2D _target;
    private bool _hasTarget;
    private bool _targetSampledExactly;
    private uint _boundTexture;
    private EngineBlend _boundBlend;
    private bool _boundClip;
    private Rect _boundClipRect;
    private bool _stateValid;
    private PolarBat.Engine.Texture2D? _lastTexture;
    private int _lastTextureVersion;
    private TexturePlacement _lastPlacement;

    public override int Order => 1000;

    /// <summary>Draw calls made last frame: one per run of items sharing texture, blend mode and clip.</summary>
    public int BatchCount { get; private set; }

    /// <summary>Triangles submitted last frame.</summary>
    public int TriangleCount { get; private set; }

    public int UploadedTextureCount => _textures.Count;

    /// <summary>GPU pages that textures share (see <see cref="GpuTextures"/>).</summary>
    public int TexturePageCount => _textures.PageCount;

    // Textures a set-up thread has loaded, sent while the window waits for it (see GpuTextures.UploadAhead).
    internal void UploadAhead(PolarBat.Engine.Texture2D texture) => _textures.UploadAhead(texture);

    internal void EndUploadAhead() => _textures.EndAhead();

    public RenderTexture2D Target => _target;

    /// <summary>
    /// Samples the logical screen texel for texel where it is shown pixel for pixel, smoothly where it is scaled.
    /// Unscaled, both give the same picture, but a software driver pays for filtering every pixel of the window.
    /// </summary>
    public void SampleTargetExactly(bool exact)
    {
        if (!_hasTarget || exact == _targetSampledExactly)
            return;
        _targetSampledExactly = exact;
        Raylib_cs.Raylib.SetTextureFilter(_target.Texture, exact ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    public Vector2 LogicalSize { get; private set; }

    /// <summary>Makes the render texture the logical screen is drawn into; the window must be open.</summary>
    public void CreateTarget(Vector2 logicalSize)
    {
        ReleaseTarget();
        LogicalSize = logicalSize;
        _target = LoadColourTarget((int)logicalSize.X, (int)logicalSize.Y);
        _batch ??= new TriangleBatch();
        Raylib_cs.Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        _targetSampledExactly = false;
        _hasTarget = true;
        World.GetSystem<RenderSystem>().ScreenSize = logicalSize;
    }

    // Nothing drawn into the logical screen tests depth, so it gets no depth buffer: one the driver would clear in
    // every frame, streaming memory the next frame's work then misses in the cache. A driver that cannot draw into
    // such a framebuffer gets the usual one with depth.
    private static RenderTexture2D LoadColourTarget(int width, int height)
    {
        uint framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0)
            return Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(framebuffer);
        uint colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = colour != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (colour != 0)
                Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(framebuffer);
            return Raylib_cs.Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Raylib_cs.Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    protected override void OnDraw()
    {
        if (!_hasTarget || _batch is null)
            return;
        var list = World.GetSystem<RenderSystem>().BuildDrawList();
        Raylib_cs.Raylib.BeginTextureMode(_target);
        Rlgl.DisableBackfaceCulling();
        Raylib_cs.Raylib.ClearBackground(new RayColor(0, 0, 0, 255));
        BatchCount = 0;
        TriangleCount = 0;
        _stateValid = false;
        _lastTexture = null;
        var screenToClip = Matrix4x4.CreateScale(2f / LogicalSize.X, 2f / LogicalSize.Y, 1f) * Matrix4x4.CreateTranslation(-1f, -1f, 0f);
        _plan.MarginX = 2f / LogicalSize.X;
        _plan.MarginY = 2f / LogicalSize.Y;
        _plan.Clear();
        foreach (ref readonly var pass in list.Passes)
        {
            if (pass.ClearFlags == CameraClearFlags.SolidColor)
            {
                DrawPlanned();
                Clear(pass);
            }
            var worldToClip = pass.WorldToScreen * screenToClip;
            // A camera that covers only part of the screen keeps what it draws inside its viewport.
            var viewport = pass.PixelRect;
            bool partial = viewport.XMin > 0f || viewport.YMin > 0f || viewport.XMax < LogicalSize.X || viewport.YMax < LogicalSize.Y;
            foreach (ref readonly var item in list.ItemsOf(pass))
                PlanItem(item, worldToClip, partial, viewport);
        }
        DrawPlanned();
        Flush();
        _batch.End();
        _textures.EndFrame();
        Rlgl.DisableScissorTest();
        Raylib_cs.Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Raylib_cs.Raylib.EndTextureMode();
    }

    private void Clear(in CameraPass pass)
    {
        Flush();
        _batch!.End();
        var r = pass.PixelRect;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        Color32 c = pass.BackgroundColor;
        Raylib_cs.Raylib.ClearBackground(new RayColor(c.R, c.G, c.B, (byte)255));
        Rlgl.DisableScissorTest();
        _stateValid = false;
    }

    // Stages an item's vertices in clip space for the plan; one too big for a batch is drawn at once, after
    // everything planned before it.
    private void PlanItem(in DrawItem item, in Matrix4x4 worldToClip, bool partialViewport, Rect viewport)
    {
        var material = item.Material;
        var placement = item.Texture is { } texture ? PlacementOf(texture) : TexturePlacement.Whole(Rlgl.GetTextureIdDefault());
        uint textureId = placement.Id;
        if (textureId == 0)
            return;
        var blend = material?.BlendMode ?? EngineBlend.Alpha;
        bool hasClip = item.HasClip;
        var clip = item.Clip;
        if (partialViewport)
        {
            clip = hasClip ? Intersect(clip, viewport) : viewport;
            hasClip = true;
        }

        var mesh = item.Mesh;
        ref readonly var l = ref item.LocalToWorld;
        var vertices = mesh.Vertices;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        // A mesh rebuilt often draws only the front of its arrays; the spare room past it is not read.
        int vertexCount = mesh.DrawnVertexCount;
        var triangles = mesh.Triangles.AsSpan(0, mesh.DrawnIndexCount);
        bool hasUv = uvs.Length == vertices.Length;
        bool hasColor = colors.Length == vertices.Length;
        var tint = material?.Color ?? Color.White;
        if (blend == EngineBlend.Premultiplied)
            tint = new Color(tint.R * tint.A, tint.G * tint.A, tint.B * tint.A, tint.A);
        bool plainTint = tint == Color.White;
        var uvScale = material?.MainTextureScale ?? Vector2.One;
        var uvOffset = material?.MainTextureOffset ?? Vector2.Zero;
        bool plainUv = material is null || material.HasIdentityUvTransform;

        // Drawing is flat: only x and y of the clip position are kept, so two columns of (local to world) x (world to
        // clip) are all a vertex needs.
        var xColumn = new Vector4(worldToClip.M11, worldToClip.M21, worldToClip.M31, worldToClip.M41);
        var yColumn = new Vector4(worldToClip.M12, worldToClip.M22, worldToClip.M32, worldToClip.M42);
        var xRow = new Vector4(
            Vector4.Dot(new Vector4(l.M11, l.M12, l.M13, l.M14), xColumn),
            Vector4.Dot(new Vector4(l.M21, l.M22, l.M23, l.M24), xColumn),
            Vector4.Dot(new Vector4(l.M31, l.M32, l.M33, l.M34), xColumn),
            Vector4.Dot(new Vector4(l.M41, l.M42, l.M43, l.M44), xColumn));
        var yRow = new Vector4(
            Vector4.Dot(new Vector4(l.M11, l.M12, l.M13, l.M14), yColumn),
            Vector4.Dot(new Vector4(l.M21, l.M22, l.M23, l.M24), yColumn),
            Vector4.Dot(new Vector4(l.M31, l.M32, l.M33, l.M34), yColumn),
            Vector4.Dot(new Vector4(l.M41, l.M42, l.M43, l.M44), yColumn));
        if (vertexCount <= TriangleBatch.MaxVertices && triangles.Length <= TriangleBatch.MaxIndices)
        {
            var target = _plan.Reserve(vertexCount, out int first);
            if (hasUv && hasColor && plainUv && plainTint)
                Transform(vertices, uvs, colors, target, xRow, yRow, placement.UvScale, placement.UvOffset);
            else
                TransformSlow(vertices, hasUv ? uvs : null, hasColor ? colors : null, target, xRow, yRow, plainUv, uvScale, uvOffset, plainTint, tint, placement);
            _plan.Add(new DrawState(textureId, blend, hasClip, clip), first, vertexCount, triangles, blend != EngineBlend.Premultiplied);
            return;
        }
        // Too big for one batch: streamed triangle by triangle, apart, so the common path above keeps its locals in registers.
        DrawPlanned();
        Bind(textureId, blend, hasClip, clip);
        Stream(mesh, hasUv, hasColor, plainUv, uvScale, uvOffset, plainTint, tint, xRow, yRow, placement);
    }

    private void Stream(Mesh mesh, bool hasUv, bool hasColor, bool plainUv, Vector2 uvScale, Vector2 uvOffset, bool plainTint, Color tint, Vector4 xRow, Vector4 yRow,
        in TexturePlacement placement)
    {
        var batch = _batch!;
        var vertices = mesh.Vertices;
        var uvs = mesh.Uv;
        var colors = mesh.Colors;
        var triangles = mesh.Triangles.AsSpan(0, mesh.DrawnIndexCount);
        var white = new Color32(255, 255, 255, 255);
        TriangleCount += triangles.Length / 3;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            if (!batch.Fits(3, 3))
                Flush();
            for (int k = 0; k < 3; k++)
            {
                int i = triangles[t + k];
                var uv = hasUv ? uvs[i] : Vector2.Zero;
                if (!plainUv)
                    uv = uv * uvScale + uvOffset;
                uv = uv * placement.UvScale + placement.UvOffset;
                var p = vertices[i];
                var clip = new Vector2(p.X * xRow.X + p.Y * xRow.Y + p.Z * xRow.Z + xRow.W, p.X * yRow.X + p.Y * yRow.Y + p.Z * yRow.Z + yRow.W);
                batch.AddIndex(batch.AddVertex(clip, uv, Tinted(hasColor ? colors[i] : white, plainTint, tint)));
            }
        }
    }

    // The common case (a sprite or particle mesh with its own UVs and colours, untinted): no branch per vertex. The
    // UVs go into the texture's place in its page (a scale of one and no offset for a texture of its own, exact).
    private static void Transform(Vector3[] vertices, Vector2[] uvs, Color32[] colors, Span<TriangleBatch.Vertex> target, Vector4 xRow, Vector4 yRow,
        Vector2 pageScale, Vector2 pageOffset)
    {
        fixed (Vector3* p = vertices)
        fixed (Vector2* t = uvs)
        fixed (Color32* c = colors)
        fixed (TriangleBatch.Vertex* v = target)
        {
            int n = target.Length;
            for (int i = 0; i < n; i++)
            {
                var q = p[i];
                v[i].X = q.X * xRow.X + q.Y * xRow.Y + q.Z * xRow.Z + xRow.W;
                v[i].Y = q.X * yRow.X + q.Y * yRow.Y + q.Z * yRow.Z + yRow.W;
                v[i].U = t[i].X * pageScale.X + pageOffset.X;
                v[i].V = t[i].Y * pageScale.Y + pageOffset.Y;
                v[i].Color = c[i];
            }
        }
    }

    private static void TransformSlow(Vector3[] vertices, Vector2[]? uvs, Color32[]? colors, Span<TriangleBatch.Vertex> target, Vector4 xRow, Vector4 yRow,
        bool plainUv, Vector2 uvScale, Vector2 uvOffset, bool plainTint, Color tint, in TexturePlacement placement)
    {
        var white = new Color32(255, 255, 255, 255);
        for (int i = 0; i < target.Length; i++)
        {
            ref var v = ref target[i];
            var p = vertices[i];
            v.X = p.X * xRow.X + p.Y * xRow.Y + p.Z * xRow.Z + xRow.W;
            v.Y = p.X * yRow.X + p.Y * yRow.Y + p.Z * yRow.Z + yRow.W;
            var uv = uvs is null ? Vector2.Zero : uvs[i];
            if (!plainUv)
                uv = uv * uvScale + uvOffset;
            uv = uv * placement.UvScale + placement.UvOffset;
            v.U = uv.X;
            v.V = uv.Y;
            v.Color = Tinted(colors is null ? white : colors[i], plainTint, tint);
        }
    }

    // Draws the planned runs in order and empties the plan. The batch reads the staged vertices where they lie: when
    // they all fit one upload, the frame's vertices and indices go out once and each run draws its range of them;
    // otherwise each flush uploads the window of them that its triangles use.
    private void DrawPlanned()
    {
        if (_plan.RunCount == 0)
            return;
        var batch = _batch!;
        Flush();
        if (_plan.StagedVertexCount <= TriangleBatch.MaxVertices && _plan.KeptIndexCount <= TriangleBatch.MaxIndices)
        {
            DrawPlannedInOneUpload();
            return;
        }
        var staged = _plan.StagedVertices;
        int windowStart = 0;
        batch.DrawFrom(staged, windowStart);
        foreach (ref readonly var run in _plan.Runs)
        {
            var state = run.State;
            Bind(state.Texture, state.Blend, state.HasClip, state.Clip);
            for (int e = run.First; e >= 0;)
            {
                ref readonly var entry = ref _plan.EntryAt(e);
                var triangles = _plan.TrianglesOf(entry);
                if (entry.FirstVertex < windowStart || entry.FirstVertex + entry.VertexCount > windowStart + TriangleBatch.MaxVertices
                    || batch.IndexCount + triangles.Length > TriangleBatch.MaxIndices)
                {
                    Flush();
                    windowStart = entry.FirstVertex;
                    batch.DrawFrom(staged, windowStart);
                }
                batch.AddStagedTriangles(triangles, entry.FirstVertex - windowStart, entry.VertexCount);
                TriangleCount += triangles.Length / 3;
                e = entry.Next;
            }
        }
        Flush();
        batch.DrawOwn();
        _plan.Clear();
    }

    private void DrawPlannedInOneUpload()
    {
        var batch = _batch!;
        batch.DrawFrom(_plan.StagedVertices, 0);
        var runs = _plan.Runs;
        if (_runStarts.Length <= runs.Length)
            Array.Resize(ref _runStarts, runs.Length * 2);
        for (int r = 0; r < runs.Length; r++)
        {
            _runStarts[r] = batch.IndexCount;
            for (int e = runs[r].First; e >= 0;)
            {
                ref readonly var entry = ref _plan.EntryAt(e);
                var triangles = _plan.TrianglesOf(entry);
                batch.AddStagedTriangles(triangles, entry.FirstVertex, entry.VertexCount);
                TriangleCount += triangles.Length / 3;
                e = entry.Next;
            }
        }
        _runStarts[runs.Length] = batch.IndexCount;
        batch.Upload();
        for (int r = 0; r < runs.Length; r++)
        {
            var state = runs[r].State;
            SetState(state.Texture, state.Blend, state.HasClip, state.Clip);
            batch.DrawUploaded(state.Texture, _runStarts[r], _runStarts[r + 1] - _runStarts[r]);
            BatchCount++;
        }
        batch.Empty();
        batch.DrawOwn();
        _plan.Clear();
    }

    private static Color32 Tinted(Color32 col, bool plainTint, Color tint) => plainTint
        ? col
        : new Color32((byte)(col.R * tint.R + 0.5f), (byte)(col.G * tint.G + 0.5f), (byte)(col.B * tint.B + 0.5f), (byte)(col.A * tint.A + 0.5f));

    // Runs of items share a texture: the upload table is asked once per run, not once per item.
    private TexturePlacement PlacementOf(PolarBat.Engine.Texture2D texture)
    {
        if (ReferenceEquals(texture, _lastTexture) && texture.Version == _lastTextureVersion && !texture.IsReleased)
            return _lastPlacement;
        _lastPlacement = _textures.PlacementOf(texture);
        _lastTexture = texture;
        _lastTextureVersion = texture.Version;
        return _lastPlacement;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.XMin, b.XMin), yMin = MathF.Max(a.YMin, b.YMin);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMaxRect(xMin, yMin, MathF.Max(xMin, xMax), MathF.Max(yMin, yMax));
    }

    private void Flush()
    {
        var batch = _batch!;
        if (batch.IndexCount > 0)
            BatchCount++;
        batch.Flush(_boundTexture);
    }

    private void Bind(uint texture, EngineBlend blend, bool clip, Rect clipRect)
    {
        if (IsBound(texture, blend, clip, clipRect))
            return;
        Flush();
        SetState(texture, blend, clip, clipRect);
    }

    private bool IsBound(uint texture, EngineBlend blend, bool clip, Rect clipRect) =>
        _stateValid && _boundTexture == texture && _boundBlend == blend && _boundClip == clip && (!clip || _boundClipRect == clipRect);

    // Sets the state for what is drawn next without drawing what the batch holds.
    private void SetState(uint texture, EngineBlend blend, bool clip, Rect clipRect)
    {
        if (IsBound(texture, blend, clip, clipRect))
            return;
        bool sameClip = _stateValid && _boundClip == clip && (!clip || _boundClipRect == clipRect);
        if (!_stateValid || _boundBlend != blend)
        {
            // Changing the blend mode draws rlgl's own batch, which sets its own shader and arrays.
            _batch!.End();
            Raylib_cs.Raylib.BeginBlendMode(blend switch
            {
                EngineBlend.Premultiplied => Raylib_cs.BlendMode.AlphaPremultiply,
                EngineBlend.Additive => Raylib_cs.BlendMode.Additive,
                _ => Raylib_cs.BlendMode.Alpha,
            });
        }
        if (!_stateValid || !sameClip)
        {
            if (clip)
            {
                int x0 = (int)MathF.Floor(clipRect.XMin), y0 = (int)MathF.Floor(clipRect.YMin);
                int x1 = (int)MathF.Ceiling(clipRect.XMax), y1 = (int)MathF.Ceiling(clipRect.YMax);
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
            }
            else
            {
                Rlgl.DisableScissorTest();
            }
        }
        _boundTexture = texture;
        _boundBlend = blend;
        _boundClip = clip;
        _boundClipRect = clipRect;
        _stateValid = true;
    }

    /// <summary>The logical screen's pixels, bottom row first (the texture convention), alpha forced opaque.</summary>
    public Color32[] ReadPixels()
    {
        if (!_hasTarget)
            throw new InvalidOperationException("No logical screen has been drawn yet.");
        var image = Raylib_cs.Raylib.LoadImageFromTexture(_target.Texture);
        try
        {
            int w = image.Width, h = image.Height;
            var pixels = new Color32[w * h];
            var colors = Raylib_cs.Raylib.LoadImageColors(image);
            try
            {
                for (int i = 0; i < pixels.Length; i++)
                {
                    var c = colors[i];
                    pixels[i] = new Color32(c.R, c.G, c.B, 255);
                }
            }
            finally
            {
                Raylib_cs.Raylib.UnloadImageColors(colors);
            }
            return pixels;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private void ReleaseTarget()
    {
        if (!_hasTarget)
            return;
        _hasTarget = false;
        if (Raylib_cs.Raylib.IsWindowReady())
            Raylib_cs.Raylib.UnloadRenderTexture(_target);
    }

    /// <summary>Frees every GPU copy and the render texture; drawing stops until a new target is made.</summary>
    public void ReleaseGpu()
    {
        _textures.Dispose();
        _batch?.Dispose();
        _batch = null;
        ReleaseTarget();
    }

    protected override void OnDispose() => ReleaseGpu();
}
