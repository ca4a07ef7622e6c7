using System.Numerics;
using Raylib_cs;

namespace PolarBat.Engine.Raylib;

/// <summary>
/// Collects textured, coloured triangles in logical-screen pixels and draws them with one buffer upload and one
/// indexed draw call per flush, through rlgl's default shader. Positions go out already in clip space.
/// </summary>
internal sealed unsafe class TriangleBatch : IDisposable
{
    public const int MaxVertices = ushort.MaxValue + 1;
    public const int MaxIndices = MaxVertices * 3;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const uint PositionAttribute = 0;
    private const uint TexCoordAttribute = 1;
    private const uint ColorAttribute = 3;

    private readonly float[] _positions = new float[MaxVertices * 3];
    private readonly float[] _texCoords = new float[MaxVertices * 2];
    private readonly Color32[] _colors = new Color32[MaxVertices];
    private readonly ushort[] _indices = new ushort[MaxIndices];
    private readonly uint _vao;
    private readonly uint _positionBuffer;
    private readonly uint _texCoordBuffer;
    private readonly uint _colorBuffer;
    private readonly uint _indexBuffer;
    private bool _disposed;

    public TriangleBatch()
    {
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _positionBuffer = Rlgl.LoadVertexBuffer(null, _positions.Length * sizeof(float), true);
        Rlgl.SetVertexAttribute(PositionAttribute, 3, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        _texCoordBuffer = Rlgl.LoadVertexBuffer(null, _texCoords.Length * sizeof(float), true);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, GlFloat, false, 0, 0);
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        _colorBuffer = Rlgl.LoadVertexBuffer(null, _colors.Length * 4, true);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, 0, 0);
        Rlgl.EnableVertexAttribute(ColorAttribute);
        _indexBuffer = Rlgl.LoadVertexBufferElement(null, _indices.Length * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
    }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>True when a mesh of this size still fits before a flush.</summary>
    public bool Fits(int vertices, int indices) => VertexCount + vertices <= MaxVertices && IndexCount + indices <= MaxIndices;

    /// <summary>Adds a vertex in clip space; returns its index in this batch.</summary>
    public int AddVertex(Vector2 clip, Vector2 uv, Color32 color)
    {
        int v = VertexCount++;
        int p = v * 3;
        _positions[p] = clip.X;
        _positions[p + 1] = clip.Y;
        _positions[p + 2] = 0f;
        _texCoords[v * 2] = uv.X;
        _texCoords[v * 2 + 1] = uv.Y;
        _colors[v] = color;
        return v;
    }

    public void AddIndex(int vertex) => _indices[IndexCount++] = (ushort)vertex;

    /// <summary>Draws what was collected with the texture and whatever blend and scissor state is set, then empties.</summary>
    public void Flush(uint texture)
    {
        if (IndexCount == 0)
        {
            VertexCount = 0;
            return;
        }
        Rlgl.DrawRenderBatchActive();
        uint shader = Rlgl.GetShaderIdDefault();
        int* locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Identity);
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.EnableVertexArray(_vao);
        fixed (float* positions = _positions)
            Rlgl.UpdateVertexBuffer(_positionBuffer, positions, VertexCount * 3 * sizeof(float), 0);
        fixed (float* texCoords = _texCoords)
            Rlgl.UpdateVertexBuffer(_texCoordBuffer, texCoords, VertexCount * 2 * sizeof(float), 0);
        fixed (Color32* colors = _colors)
            Rlgl.UpdateVertexBuffer(_colorBuffer, colors, VertexCount * 4, 0);
        fixed (ushort* indices = _indices)
            Rlgl.UpdateVertexBufferElements(_indexBuffer, indices, IndexCount * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, IndexCount, null);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        VertexCount = 0;
        IndexCount = 0;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!Raylib_cs.Raylib.IsWindowReady())
            return;
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_positionBuffer);
        Rlgl.UnloadVertexBuffer(_texCoordBuffer);
        Rlgl.UnloadVertexBuffer(_colorBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
    }
}
