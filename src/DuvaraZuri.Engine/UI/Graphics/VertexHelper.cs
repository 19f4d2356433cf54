namespace DuvaraZuri.Engine.UI.Graphics;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>
/// Collects the vertices and triangles a graphic builds in <see cref="Graphic.OnPopulateMesh"/>. Its buffers are
/// reused from one build to the next, so rebuilding a mesh of the same size allocates nothing.
/// </summary>
public sealed class VertexHelper : IDisposable
{
    private UIVertex[] _verts = new UIVertex[64];
    private int[] _indices = new int[96];

    public int currentVertCount { get; private set; }
    public int currentIndexCount { get; private set; }

    public void Clear()
    {
        currentVertCount = 0;
        currentIndexCount = 0;
    }

    public void AddVert(Vector3 position, Color32 color, Vector2 uv0) => AddVert(new UIVertex(position, color, uv0));

    public void AddVert(UIVertex v)
    {
        if (currentVertCount == _verts.Length) Array.Resize(ref _verts, _verts.Length * 2);
        _verts[currentVertCount++] = v;
    }

    public void AddTriangle(int idx0, int idx1, int idx2)
    {
        if (currentIndexCount + 3 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _indices[currentIndexCount++] = idx0;
        _indices[currentIndexCount++] = idx1;
        _indices[currentIndexCount++] = idx2;
    }

    /// <summary>Four vertices (bottom-left, top-left, top-right, bottom-right) and the two triangles between them.</summary>
    public void AddUIVertexQuad(UIVertex[] verts)
    {
        int start = currentVertCount;
        for (int i = 0; i < 4; i++) AddVert(verts[i]);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>An axis-aligned quad from a local rectangle and a uv rectangle.</summary>
    public void AddQuad(Rect position, Rect uv, Color32 color)
    {
        int start = currentVertCount;
        AddVert(new Vector3(position.xMin, position.yMin), color, new Vector2(uv.xMin, uv.yMin));
        AddVert(new Vector3(position.xMin, position.yMax), color, new Vector2(uv.xMin, uv.yMax));
        AddVert(new Vector3(position.xMax, position.yMax), color, new Vector2(uv.xMax, uv.yMax));
        AddVert(new Vector3(position.xMax, position.yMin), color, new Vector2(uv.xMax, uv.yMin));
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Triangles given as a flat list of vertices, three per triangle.</summary>
    public void AddUIVertexTriangleStream(List<UIVertex> verts)
    {
        int start = currentVertCount;
        for (int i = 0; i < verts.Count; i++) AddVert(verts[i]);
        for (int i = 0; i + 2 < verts.Count; i += 3) AddTriangle(start + i, start + i + 1, start + i + 2);
    }

    public void PopulateUIVertex(ref UIVertex vertex, int i)
    {
        if ((uint)i >= (uint)currentVertCount) throw new ArgumentOutOfRangeException(nameof(i));
        vertex = _verts[i];
    }

    public void SetUIVertex(UIVertex vertex, int i)
    {
        if ((uint)i >= (uint)currentVertCount) throw new ArgumentOutOfRangeException(nameof(i));
        _verts[i] = vertex;
    }

    /// <summary>The mesh as a flat triangle list (for mesh effects that work per triangle).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        for (int i = 0; i < currentIndexCount; i++) stream.Add(_verts[_indices[i]]);
    }

    public ReadOnlySpan<UIVertex> Vertices => _verts.AsSpan(0, currentVertCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, currentIndexCount);

    /// <summary>Copies the mesh into a graphic's draw buffers, growing them only when too small.</summary>
    internal void FillMesh(ref DrawVertex[] vertices, ref int[] indices, out int vertexCount, out int indexCount)
    {
        if (vertices.Length < currentVertCount) vertices = new DrawVertex[Math.Max(currentVertCount, vertices.Length * 2)];
        if (indices.Length < currentIndexCount) indices = new int[Math.Max(currentIndexCount, indices.Length * 2)];
        for (int i = 0; i < currentVertCount; i++)
        {
            UIVertex v = _verts[i];
            vertices[i] = new DrawVertex(v.position.x, v.position.y, v.uv0.x, v.uv0.y, v.color);
        }
        for (int i = 0; i < currentIndexCount; i++)
        {
            int idx = _indices[i];
            if ((uint)idx >= (uint)currentVertCount) throw new InvalidOperationException("A UI triangle points past the mesh's vertices.");
            indices[i] = idx;
        }
        vertexCount = currentVertCount;
        indexCount = currentIndexCount;
    }

    public void Dispose() => Clear();
}
