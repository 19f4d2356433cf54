using System.Runtime.InteropServices;

namespace DuvaraZuri.Engine.Rendering;

using DuvaraZuri.Engine.Mathematics;

/// <summary>A colour as four bytes, the vertex colour format.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct Color32
{
    public byte r, g, b, a;

    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public static implicit operator Color32(Color c) => new(c.R8, c.G8, c.B8, c.A8);
    public static implicit operator Color(Color32 c) => Color.FromBytes(c.r, c.g, c.b, c.a);
}

/// <summary>A vertex in target pixels (origin bottom-left, y up) with a texture coordinate (v up) and colour.</summary>
[StructLayout(LayoutKind.Sequential)]
public struct DrawVertex
{
    public float x, y;
    public float u, v;
    public Color32 color;

    public DrawVertex(float x, float y, float u, float v, Color32 color)
    {
        this.x = x; this.y = y; this.u = u; this.v = v; this.color = color;
    }
}

public struct RectInt : IEquatable<RectInt>
{
    public int x, y, width, height;

    public RectInt(int x, int y, int width, int height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public readonly bool Equals(RectInt o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is RectInt r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(RectInt a, RectInt b) => a.Equals(b);
    public static bool operator !=(RectInt a, RectInt b) => !a.Equals(b);
}

/// <summary>One draw call: a run of indices drawn with one texture, material and clip.</summary>
public struct DrawBatch
{
    public Texture? Texture;
    public Material? Material;
    public int IndexStart;
    public int IndexCount;
    /// <summary>The run of vertices the batch's indices reach: a batch's triangles are added one after another.</summary>
    public int VertexStart;
    public int VertexCount;
    public bool HasScissor;
    /// <summary>Clip rectangle in target pixels, origin bottom-left.</summary>
    public RectInt Scissor;
}

/// <summary>
/// Triangles for one camera's target, built on the CPU. Consecutive triangles that share texture,
/// material and clip join one batch, so a run of same-texture quads is one draw call. Buffers are
/// reused frame to frame; a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] _vertices = new DrawVertex[1024];
    private int[] _indices = new int[1536];
    private readonly List<DrawBatch> _batches = new();
    private readonly Stack<RectInt> _scissors = new();
    // The clip on top of the stack, beside it: every batch asks for it.
    private bool _clipped;
    private RectInt _clip;

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);
    public IReadOnlyList<DrawBatch> Batches => _batches;
    public int TargetWidth { get; set; }
    public int TargetHeight { get; set; }
    /// <summary>Scaled game seconds of the frame that drew the list, for animated shaders.</summary>
    public float Time { get; set; }

    /// <summary>Counts the clears, so a drawable that draws once per pass can tell a new pass into the same list.</summary>
    public int ClearCount { get; private set; }

    public void Clear()
    {
        ClearCount++;
        VertexCount = 0;
        IndexCount = 0;
        _batches.Clear();
        _scissors.Clear();
        _clipped = false;
    }

    /// <summary>Clips everything drawn until the matching <see cref="PopScissor"/> (nested clips intersect).</summary>
    public void PushScissor(RectInt rect)
    {
        if (_clipped) rect = Intersect(_clip, rect);
        _scissors.Push(rect);
        _clipped = true;
        _clip = rect;
    }

    public void PopScissor()
    {
        if (_scissors.Count > 0) _scissors.Pop();
        _clipped = _scissors.TryPeek(out _clip);
    }

    public void AddTriangles(ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, Texture? texture, Material? material = null)
    {
        if (vertices.Length == 0 || indices.Length == 0) return;
        EnsureCapacity(vertices.Length, indices.Length);
        int baseVertex = VertexCount;
        vertices.CopyTo(_vertices.AsSpan(VertexCount));
        VertexCount += vertices.Length;
        for (int i = 0; i < indices.Length; i++)
        {
            int idx = indices[i];
            if ((uint)idx >= (uint)vertices.Length) throw new ArgumentOutOfRangeException(nameof(indices), "Index outside the vertices given.");
            _indices[IndexCount + i] = baseVertex + idx;
        }
        AppendBatch(texture, material, indices.Length, vertices.Length);
        IndexCount += indices.Length;
    }

    /// <summary>
    /// Counts as added, without copying, triangles the list's buffers already hold at their current end: the caller
    /// wrote the same ones at the same place in the list's previous pass, and every pass writes from the start on.
    /// </summary>
    internal void AddInPlace(int vertexCount, int indexCount, Texture? texture, Material? material)
    {
        if (vertexCount == 0 || indexCount == 0) return;
        if (VertexCount + vertexCount > _vertices.Length || IndexCount + indexCount > _indices.Length)
            throw new InvalidOperationException("Triangles counted in place past what the list holds.");
        VertexCount += vertexCount;
        AppendBatch(texture, material, indexCount, vertexCount);
        IndexCount += indexCount;
    }

    /// <summary>A quad from four corners (bottom-left, top-left, top-right, bottom-right) and a uv rectangle.</summary>
    public void AddQuad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Rect uv, Color32 color, Texture? texture, Material? material = null)
    {
        EnsureCapacity(4, 6);
        int v = VertexCount;
        _vertices[v] = new DrawVertex(bl.x, bl.y, uv.xMin, uv.yMin, color);
        _vertices[v + 1] = new DrawVertex(tl.x, tl.y, uv.xMin, uv.yMax, color);
        _vertices[v + 2] = new DrawVertex(tr.x, tr.y, uv.xMax, uv.yMax, color);
        _vertices[v + 3] = new DrawVertex(br.x, br.y, uv.xMax, uv.yMin, color);
        VertexCount += 4;
        int i = IndexCount;
        _indices[i] = v; _indices[i + 1] = v + 1; _indices[i + 2] = v + 2;
        _indices[i + 3] = v + 2; _indices[i + 4] = v + 3; _indices[i + 5] = v;
        AppendBatch(texture, material, 6, 4);
        IndexCount += 6;
    }

    /// <summary>An axis-aligned rectangle in target pixels.</summary>
    public void AddRect(Rect pixels, Color32 color, Texture? texture = null, Material? material = null) =>
        AddQuad(new Vector2(pixels.xMin, pixels.yMin), new Vector2(pixels.xMin, pixels.yMax),
            new Vector2(pixels.xMax, pixels.yMax), new Vector2(pixels.xMax, pixels.yMin),
            new Rect(0f, 0f, 1f, 1f), color, texture, material);

    // Called after the vertices were added, before the indices are counted.
    private void AppendBatch(Texture? texture, Material? material, int indexCount, int vertexCount)
    {
        bool scissor = _clipped;
        RectInt clip = scissor ? _clip : default;
        if (_batches.Count > 0)
        {
            ref DrawBatch b = ref CollectionsMarshal.AsSpan(_batches)[^1];
            if (ReferenceEquals(b.Texture, texture) && ReferenceEquals(b.Material, material) && b.HasScissor == scissor && (!scissor || b.Scissor == clip))
            {
                b.IndexCount += indexCount;
                b.VertexCount += vertexCount;
                return;
            }
        }
        _batches.Add(new DrawBatch
        {
            Texture = texture, Material = material, IndexStart = IndexCount, IndexCount = indexCount,
            VertexStart = VertexCount - vertexCount, VertexCount = vertexCount, HasScissor = scissor, Scissor = clip,
        });
    }

    private void EnsureCapacity(int moreVertices, int moreIndices)
    {
        if (VertexCount + moreVertices > _vertices.Length)
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + moreVertices));
        if (IndexCount + moreIndices > _indices.Length)
            Array.Resize(ref _indices, Math.Max(_indices.Length * 2, IndexCount + moreIndices));
    }

    private static RectInt Intersect(RectInt a, RectInt b)
    {
        int x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        int x1 = Math.Min(a.x + a.width, b.x + b.width), y1 = Math.Min(a.y + a.height, b.y + b.height);
        return new RectInt(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
