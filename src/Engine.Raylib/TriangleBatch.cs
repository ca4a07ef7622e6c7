using System.Numerics;
using Raylib_cs;

namespace PolarBat.Engine.Raylib;

/// <summary>
/// Collects textured, coloured triangles and draws them with one interleaved vertex upload and one index upload, as one
/// indexed draw call per flush or as ranges drawn under states of their own, through rlgl's default shader. Positions
/// go out already in clip space.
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

    /// <summary>One vertex as the shader reads it: clip-space x and y, texture u and v, colour.</summary>
    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential, Pack = 4)]
    public struct Vertex
    {
        public float X, Y, U, V;
        public Color32 Color;
    }

    private const int Stride = 20;

    private readonly Vertex[] _vertices = new Vertex[MaxVertices];
    private Vertex[] _source;
    private int _sourceStart;
    private readonly ushort[] _indices = new ushort[MaxIndices];
    private readonly uint _vao;
    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;
    private bool _disposed;

    public TriangleBatch()
    {
        _source = _vertices;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, _vertices.Length * Stride, true);
        Rlgl.SetVertexAttribute(PositionAttribute, 2, GlFloat, false, Stride, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, GlFloat, false, Stride, 8);
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        Rlgl.SetVertexAttribute(ColorAttribute, 4, GlUnsignedByte, true, Stride, 16);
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
        ref var vertex = ref _vertices[v];
        vertex.X = clip.X;
        vertex.Y = clip.Y;
        vertex.U = uv.X;
        vertex.V = uv.Y;
        vertex.Color = color;
        return v;
    }

    public void AddIndex(int vertex) => _indices[IndexCount++] = (ushort)vertex;

    /// <summary>
    /// Until <see cref="DrawOwn"/>, flushes upload from <paramref name="vertices"/> (from <paramref name="start"/> on)
    /// instead of the batch's own array, so staged vertices go out without being copied; indices count from
    /// <paramref name="start"/>. Only an empty batch changes where it reads.
    /// </summary>
    public void DrawFrom(Vertex[] vertices, int start)
    {
        if (IndexCount > 0)
            throw new InvalidOperationException("The batch must be flushed before it reads other vertices.");
        _source = vertices;
        _sourceStart = start;
        VertexCount = 0;
    }

    /// <summary>Back to the batch's own vertices (see <see cref="DrawFrom"/>).</summary>
    public void DrawOwn() => DrawFrom(_vertices, 0);

    /// <summary>Adds triangles of vertices already in the array given to <see cref="DrawFrom"/>, the first at <paramref name="first"/> past its start.</summary>
    public void AddStagedTriangles(ReadOnlySpan<int> triangles, int first, int vertexCount)
    {
        AddIndices(triangles, first);
        VertexCount = Math.Max(VertexCount, first + vertexCount);
    }

    /// <summary>Adds a mesh's triangles, offset to where its vertices start in this batch.</summary>
    public void AddIndices(ReadOnlySpan<int> triangles, int first)
    {
        var indices = _indices.AsSpan(IndexCount, triangles.Length);
        for (int t = 0; t < triangles.Length; t++)
            indices[t] = (ushort)(first + triangles[t]);
        IndexCount += triangles.Length;
    }

    /// <summary>
    /// Makes the batch's shader, uniforms and vertex arrays current for the flushes that follow; anything else drawn
    /// through the rlgl state in between (a blend change flushes rlgl's own batch) needs <see cref="Begin"/> again.
    /// </summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        uint shader = Rlgl.GetShaderIdDefault();
        int* locations = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locations[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Identity);
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(locations[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableVertexArray(_vao);
        IsBegun = true;
    }

    /// <summary>True between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public bool IsBegun { get; private set; }

    /// <summary>Hands the GL state back to rlgl.</summary>
    public void End()
    {
        if (!IsBegun)
            return;
        IsBegun = false;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Draws what was collected with the texture and whatever blend and scissor state is set, then empties.</summary>
    public void Flush(uint texture)
    {
        if (IndexCount > 0)
        {
            Upload();
            DrawUploaded(texture, 0, IndexCount);
        }
        Empty();
    }

    /// <summary>
    /// Sends what was collected to the GPU in one vertex and one index upload, to be drawn a range of indices at a time
    /// with <see cref="DrawUploaded"/>, each range under its own state, until <see cref="Empty"/>.
    /// </summary>
    public void Upload()
    {
        if (!IsBegun)
            Begin();
        fixed (Vertex* vertices = _source)
            Rlgl.UpdateVertexBuffer(_vertexBuffer, vertices + _sourceStart, VertexCount * Stride, 0);
        fixed (ushort* indices = _indices)
            Rlgl.UpdateVertexBufferElements(_indexBuffer, indices, IndexCount * sizeof(ushort), 0);
    }

    /// <summary>Draws <paramref name="count"/> of the uploaded indices from <paramref name="firstIndex"/> with the texture and the blend and scissor state set.</summary>
    public void DrawUploaded(uint texture, int firstIndex, int count)
    {
        if (count == 0)
            return;
        // A blend change in between hands the GL state to rlgl, which draws its own batch with its own arrays.
        if (!IsBegun)
            Begin();
        Rlgl.EnableTexture(texture);
        Rlgl.DrawVertexArrayElements(firstIndex, count, null);
    }

    /// <summary>Forgets what was collected (and uploaded).</summary>
    public void Empty()
    {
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
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
    }
}
