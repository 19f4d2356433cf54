using System.Numerics;

namespace DuvaraZuri.Engine;

/// <summary>
/// The triangles each graphic made in the last UI draw of one camera, in its target's pixels, tinted, so the next
/// draw can hand them out again while nothing they depend on moved: the graphic itself says when it changed
/// (<see cref="Graphic.DrawingChanged"/>), the group alpha over it and the camera's matrix are compared. A frame in
/// which one piece moves then transforms one piece's vertices and touches no other graphic. Two buffers take turns:
/// each draw copies what it reuses or makes into the other, so a graphic left out of a draw drops out of the store.
/// </summary>
internal sealed class KeptTriangles
{
    /// <summary>What a graphic's kept triangles were made from.</summary>
    internal readonly record struct Key(float Alpha, bool Overlay);

    /// <summary>What one graphic's entry in the draw order kept from the last draw.</summary>
    internal struct Record
    {
        public int Pass;
        public Key Key;
        /// <summary>The graphic drew nothing (no mesh, or invisible).</summary>
        public bool Empty;
        public int VertexStart, VertexCount, IndexStart, IndexCount;
        public Texture? Texture;
        public Material? Material;
    }

    private readonly DrawVertex[][] _vertices = [new DrawVertex[1024], new DrawVertex[1024]];
    private readonly int[][] _indices = [new int[1536], new int[1536]];
    private int _current; // the buffers this draw writes; the other one holds the last draw's
    private int _vertexCount, _indexCount;
    // Records made in pass N are read in pass N + 1 only; starting at 1 leaves fresh records (pass 0) unmatched.
    private int _pass = 1;
    private Camera? _camera;
    private Matrix4x4 _matrix;

    /// <summary>
    /// Starts a draw for a camera; false when the store belongs to another camera (it serves the first one that
    /// draws, until that one is destroyed). A new camera matrix (a resized screen) forgets everything.
    /// </summary>
    public bool Begin(Camera camera, in Matrix4x4 matrix)
    {
        if (_camera.IsNullOrDestroyed())
        {
            _camera = camera;
            _pass++;
        }
        else if (!ReferenceEquals(_camera, camera)) return false;
        if (_matrix != matrix)
        {
            _matrix = matrix;
            _pass++;
        }
        _pass++;
        _current ^= 1;
        _vertexCount = _indexCount = 0;
        return true;
    }

    public bool Matches(in Record r, Key key) => r.Pass == _pass - 1 && r.Key == key;

    /// <summary>Carries a matching record into this draw; false when it drew nothing.</summary>
    public bool Carry(ref Record r)
    {
        r.Pass = _pass;
        if (r.Empty) return false;
        int previous = _current ^ 1;
        int vs = r.VertexStart, @is = r.IndexStart;
        Reserve(r.VertexCount, r.IndexCount);
        Array.Copy(_vertices[previous], vs, _vertices[_current], _vertexCount, r.VertexCount);
        Array.Copy(_indices[previous], @is, _indices[_current], _indexCount, r.IndexCount);
        r.VertexStart = _vertexCount;
        r.IndexStart = _indexCount;
        _vertexCount += r.VertexCount;
        _indexCount += r.IndexCount;
        return true;
    }

    public ReadOnlySpan<DrawVertex> VerticesOf(in Record r) => _vertices[_current].AsSpan(r.VertexStart, r.VertexCount);

    public ReadOnlySpan<int> IndicesOf(in Record r) => _indices[_current].AsSpan(r.IndexStart, r.IndexCount);

    public void KeepEmpty(ref Record r, Key key) => r = new Record { Pass = _pass, Key = key, Empty = true };

    public void Keep(ref Record r, Key key, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, Texture? texture, Material? material)
    {
        Reserve(vertices.Length, indices.Length);
        vertices.CopyTo(_vertices[_current].AsSpan(_vertexCount));
        indices.CopyTo(_indices[_current].AsSpan(_indexCount));
        r = new Record
        {
            Pass = _pass, Key = key,
            VertexStart = _vertexCount, VertexCount = vertices.Length, IndexStart = _indexCount, IndexCount = indices.Length,
            Texture = texture, Material = material,
        };
        _vertexCount += vertices.Length;
        _indexCount += indices.Length;
    }

    private void Reserve(int vertices, int indices)
    {
        ref DrawVertex[] v = ref _vertices[_current];
        if (_vertexCount + vertices > v.Length) Array.Resize(ref v, Math.Max(_vertexCount + vertices, v.Length * 2));
        ref int[] i = ref _indices[_current];
        if (_indexCount + indices > i.Length) Array.Resize(ref i, Math.Max(_indexCount + indices, i.Length * 2));
    }
}
