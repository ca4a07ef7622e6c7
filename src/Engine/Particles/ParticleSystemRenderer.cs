using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on the same object as camera-facing quads in the xy plane,
/// with its material, sorting layer and order; texture-sheet frames pick the quad's part of the texture. The mesh is
/// rebuilt in the draw phase only when the particles changed, into arrays that grow and are then reused.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private Mesh? _mesh;
    private ParticleSystem? _system;
    private int _builtVersion = -1;
    private int _builtTransformVersion = -1;
    private int _capacity;
    private bool _hasParticles;
    private Vector3[] _vertices = [];
    private Vector2[] _uvs = [];
    private Color32[] _colors = [];

    private ParticleSystem? System
    {
        get
        {
            if (_system is null || _system.IsDestroyed)
                _system = GetComponent<ParticleSystem>();
            return _system;
        }
    }

    protected internal override Mesh? GetMesh() => _hasParticles ? _mesh : null;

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
        if (system.Version != _builtVersion || moved)
            Rebuild(system);
    }

    /// <summary>Fills the mesh from the particles now (the draw phase does this by itself).</summary>
    internal void Rebuild(ParticleSystem system)
    {
        _builtVersion = system.Version;
        _builtTransformVersion = Transform.Version;
        var particles = system.Particles;
        _hasParticles = particles.Length > 0;
        if (!_hasParticles)
            return;
        EnsureCapacity(particles.Length);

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

        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var centre = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            float size = system.CurrentSize(p);
            var half = new Vector2(size * 0.5f) * scale;
            float degrees = p.Rotation + turn;
            float cos = 1f, sin = 0f;
            if (degrees != 0f)
                (sin, cos) = MathF.SinCos(degrees * QuaternionUtil.Deg2Rad);
            var right = new Vector3(cos * half.X, sin * half.X, 0f);
            var up = new Vector3(-sin * half.Y, cos * half.Y, 0f);
            int v = i * 4;
            _vertices[v] = centre - right - up;
            _vertices[v + 1] = centre - right + up;
            _vertices[v + 2] = centre + right + up;
            _vertices[v + 3] = centre + right - up;
            float reach = MathF.Max(half.X, half.Y) * 1.4142136f;
            min = Vector3.Min(min, centre - new Vector3(reach, reach, 0f));
            max = Vector3.Max(max, centre + new Vector3(reach, reach, 0f));

            int frame = system.CurrentFrame(p);
            float u0 = (float)(frame % tilesX) / tilesX, u1 = (float)(frame % tilesX + 1) / tilesX;
            float v1 = 1f - (float)(frame / tilesX) / tilesY, v0 = 1f - (float)(frame / tilesX + 1) / tilesY;
            _uvs[v] = new Vector2(u0, v0);
            _uvs[v + 1] = new Vector2(u0, v1);
            _uvs[v + 2] = new Vector2(u1, v1);
            _uvs[v + 3] = new Vector2(u1, v0);
            Color32 c = system.CurrentColor(p);
            _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = c;
        }
        // Unused quads collapse onto one point, so the triangle list never changes while warm.
        var rest = _vertices[0];
        for (int v = particles.Length * 4; v < _capacity * 4; v++)
            _vertices[v] = rest;

        var mesh = _mesh!;
        mesh.Vertices = _vertices;
        mesh.Uv = _uvs;
        mesh.Colors = _colors;
        var bounds = default(Bounds);
        bounds.SetMinMax(min, max);
        mesh.Bounds = bounds;
    }

    private void EnsureCapacity(int quads)
    {
        if (_mesh is null)
        {
            _mesh = new Mesh { Name = Name };
            _mesh.MarkDynamic();
        }
        if (quads <= _capacity)
            return;
        int capacity = Math.Max(16, _capacity);
        while (capacity < quads)
            capacity *= 2;
        _capacity = capacity;
        _vertices = new Vector3[capacity * 4];
        _uvs = new Vector2[capacity * 4];
        _colors = new Color32[capacity * 4];
        var triangles = new int[capacity * 6];
        for (int q = 0; q < capacity; q++)
        {
            int v = q * 4, t = q * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
        _mesh.Triangles = [];
        _mesh.Vertices = _vertices;
        _mesh.Uv = _uvs;
        _mesh.Colors = _colors;
        _mesh.Triangles = triangles;
    }
}
