using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on the same object as camera-facing quads in the xy plane,
/// with its material, sorting layer and order; texture-sheet frames pick the quad's part of the texture. The mesh is
/// rebuilt in the draw phase only when the particles changed, into arrays that grow and are then reused.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private readonly DynamicMesh _mesh = new(4, QuadTriangles.Create);
    private ParticleSystem? _system;
    private int _builtVersion = -1;
    private int _builtTransformVersion = -1;
    private int _builtViewsVersion = -1;
    // Some particles lay off every camera's screen when last built, so a camera's move may bring them on.
    private bool _leftOut;
    private bool _hasParticles;

    private ParticleSystem? System
    {
        get
        {
            if (_system is null || _system.IsDestroyed)
                _system = GetComponent<ParticleSystem>();
            return _system;
        }
    }

    protected internal override Mesh? GetMesh() => _hasParticles ? _mesh.Mesh : null;

    // Quads are built in world space so they face the camera whatever the object's turn.
    protected internal override Matrix4x4 GetLocalToWorld() => Matrix4x4.Identity;

    protected internal override void OnWillRender()
    {
        var system = System;
        if (system is null)
        {
            _hasParticles = false;
            return;
        }
        bool moved = system.Main.SimulationSpace == ParticleSystemSimulationSpace.Local && Transform.Version != _builtTransformVersion;
        var drawing = DrawnBy;
        bool viewMoved = _leftOut && drawing is not null && drawing.ViewsVersion != _builtViewsVersion;
        if (system.Version != _builtVersion || moved || viewMoved)
            Build(system, drawing);
    }

    internal void Reserve(int particles) => _mesh.EnsureCapacity(particles, Name);

    /// <summary>Fills the mesh from all the particles now (the draw phase does this by itself).</summary>
    internal void Rebuild(ParticleSystem system) => Build(system, null);

    // With the cameras' views given, a particle no camera shows on screen gets no quad: a trail left behind in the
    // world keeps most of its particles off screen, and each would be staged and cut again every frame.
    private void Build(ParticleSystem system, RenderSystem? views)
    {
        _builtVersion = system.Version;
        _builtTransformVersion = Transform.Version;
        _builtViewsVersion = views?.ViewsVersion ?? -1;
        _leftOut = false;
        int count = system.ParticleCount;
        _hasParticles = count > 0;
        if (!_hasParticles)
            return;
        int layer = GameObject.Layer;
        _mesh.EnsureCapacity(count, Name);
        var vertices = _mesh.Vertices;
        var uvs = _mesh.Uv;
        var colors = _mesh.Colors;

        bool local = system.Main.SimulationSpace == ParticleSystemSimulationSpace.Local;
        var toWorld = Transform.LocalToWorldMatrix;
        // Full axis lengths: an emitter turned out of the xy plane (a cone aimed up) keeps its quads their size.
        var scale = local
            ? new Vector2(new Vector3(toWorld.M11, toWorld.M12, toWorld.M13).Length(), new Vector3(toWorld.M21, toWorld.M22, toWorld.M23).Length())
            : Vector2.One;
        float turn = local ? QuaternionUtil.ZDegrees(Transform.Rotation) : 0f;
        var sheet = system.TextureSheetAnimation;
        int tilesX = Math.Max(1, sheet.NumTilesX), tilesY = Math.Max(1, sheet.NumTilesY);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);

        // The store's columns are read one field at a time, and a particle left out reads only what places it.
        var store = system.Store;
        int first = system.FirstSlot;
        var px = store.PositionX.AsSpan(first, count);
        var py = store.PositionY.AsSpan(first, count);
        var pz = store.PositionZ.AsSpan(first, count);
        var startSizes = store.StartSize.AsSpan(first, count);
        var startLifetimes = store.StartLifetime.AsSpan(first, count);
        var remaining = store.RemainingLifetime.AsSpan(first, count);
        var seeds = store.RandomSeed.AsSpan(first, count);
        int quads = 0;
        for (int i = 0; i < count; i++)
        {
            var position = new Vector3(px[i], py[i], pz[i]);
            var centre = local ? Vector3.Transform(position, toWorld) : position;
            float age = Particle.AgeOf(startLifetimes[i], remaining[i]);
            uint seed = seeds[i];
            float size = system.CurrentSize(startSizes[i], age, seed);
            var half = new Vector2(size * 0.5f) * scale;
            float reach = MathF.Max(half.X, half.Y) * 1.4142136f;
            // The bounds keep every particle, so the renderer sorts and culls as a whole as it always did.
            min = Vector3.Min(min, centre - new Vector3(reach, reach, 0f));
            max = Vector3.Max(max, centre + new Vector3(reach, reach, 0f));
            if (views is not null && !views.MayShow(layer, centre, reach))
            {
                _leftOut = true;
                continue;
            }
            float degrees = store.Rotation[first + i] + turn;
            float cos = 1f, sin = 0f;
            if (degrees != 0f)
                (sin, cos) = MathF.SinCos(degrees * QuaternionUtil.Deg2Rad);
            var right = new Vector3(cos * half.X, sin * half.X, 0f);
            var up = new Vector3(-sin * half.Y, cos * half.Y, 0f);
            int v = quads * 4;
            quads++;
            vertices[v] = centre - right - up;
            vertices[v + 1] = centre - right + up;
            vertices[v + 2] = centre + right + up;
            vertices[v + 3] = centre + right - up;

            int frame = system.CurrentFrame(age, seed);
            float u0 = (float)(frame % tilesX) / tilesX, u1 = (float)(frame % tilesX + 1) / tilesX;
            float v1 = 1f - (float)(frame / tilesX) / tilesY, v0 = 1f - (float)(frame / tilesX + 1) / tilesY;
            uvs[v] = new Vector2(u0, v0);
            uvs[v + 1] = new Vector2(u0, v1);
            uvs[v + 2] = new Vector2(u1, v1);
            uvs[v + 3] = new Vector2(u1, v0);
            Color32 c = system.CurrentColor(store.StartColor[first + i], age, seed);
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = c;
        }
        _hasParticles = quads > 0;
        _mesh.Upload(quads * 4, quads * QuadTriangles.IndicesPerQuad, min, max);
    }
}
