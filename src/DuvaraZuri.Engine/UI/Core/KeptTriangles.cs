using System.Numerics;

namespace DuvaraZuri.Engine.UI.Core;

using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;

/// <summary>
/// The triangles each graphic made in an earlier UI draw of one camera, in its target's pixels, tinted, so the next
/// draw can hand them out again while nothing they depend on moved: the graphic itself says when it changed
/// (<see cref="Graphic.DrawingChanged"/>), the group alpha over it and the camera's matrix are compared. A frame in
/// which one piece moves then transforms one piece's vertices and touches no other graphic. Each graphic keeps its
/// place in the store and is made again over it while it fits; the store starts afresh after a new draw order, a
/// new camera matrix, or when places outgrown have left too much of it unused.
/// </summary>
internal sealed class KeptTriangles
{
    /// <summary>What a graphic's kept triangles were made from, beside the graphic's own state.</summary>
    internal readonly record struct Key(float Alpha, bool Overlay);

    /// <summary>What one graphic's entry in the draw order kept.</summary>
    internal struct Record
    {
        public int Generation;
        public Key Key;
        /// <summary>The graphic drew nothing (no mesh, or invisible).</summary>
        public bool Empty;
        public int VertexStart, VertexCount, VertexRoom, IndexStart, IndexCount, IndexRoom;
        public Texture? Texture;
        public Material? Material;
        /// <summary>Moves each time the triangles are kept anew.</summary>
        public int Version;
        /// <summary>Where the draw list's pass <see cref="ListPass"/> got these triangles (at <see cref="ListVersion"/>).</summary>
        public int ListPass, ListVertex, ListIndex, ListVersion;
    }

    private DrawVertex[] _vertices = new DrawVertex[4096];
    private int[] _indices = new int[6144];
    private int _vertexCount, _indexCount;
    // Records of other generations are stale; fresh records (generation 0) never match.
    private int _generation = 1;
    private int _handedOut, _lastHandedOut;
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
            Forget();
        }
        else if (!ReferenceEquals(_camera, camera)) return false;
        if (_matrix != matrix)
        {
            _matrix = matrix;
            Forget();
        }
        _lastHandedOut = _handedOut;
        _handedOut = 0;
        if (_vertexCount > 4 * _lastHandedOut + 4096) Forget();
        return true;
    }

    /// <summary>Every record goes stale and the store starts empty (a new draw order makes new records anyway).</summary>
    public void Forget()
    {
        _generation++;
        _vertexCount = _indexCount = 0;
    }

    public bool Matches(in Record r, Key key) => r.Generation == _generation && r.Key == key;

    public ReadOnlySpan<DrawVertex> VerticesOf(in Record r)
    {
        _handedOut += r.VertexCount;
        return _vertices.AsSpan(r.VertexStart, r.VertexCount);
    }

    public ReadOnlySpan<int> IndicesOf(in Record r) => _indices.AsSpan(r.IndexStart, r.IndexCount);

    /// <summary>The record's triangles are handed out without being read (the list still holds them).</summary>
    public void HandedInPlace(in Record r) => _handedOut += r.VertexCount;

    public void KeepEmpty(ref Record r, Key key)
    {
        // A place from an earlier generation is not this store's any more.
        if (r.Generation != _generation) r.VertexRoom = r.IndexRoom = 0;
        r.Generation = _generation;
        r.Key = key;
        r.Empty = true;
    }

    public void Keep(ref Record r, Key key, ReadOnlySpan<DrawVertex> vertices, ReadOnlySpan<int> indices, Texture? texture, Material? material)
    {
        _handedOut += vertices.Length;
        // Over its own place when it still fits (a moving piece keeps its size), else at the end.
        bool fits = r.Generation == _generation && vertices.Length <= r.VertexRoom && indices.Length <= r.IndexRoom;
        if (!fits)
        {
            if (_vertexCount + vertices.Length > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertexCount + vertices.Length, _vertices.Length * 2));
            if (_indexCount + indices.Length > _indices.Length) Array.Resize(ref _indices, Math.Max(_indexCount + indices.Length, _indices.Length * 2));
            r.VertexStart = _vertexCount;
            r.IndexStart = _indexCount;
            r.VertexRoom = vertices.Length;
            r.IndexRoom = indices.Length;
            _vertexCount += vertices.Length;
            _indexCount += indices.Length;
        }
        vertices.CopyTo(_vertices.AsSpan(r.VertexStart));
        indices.CopyTo(_indices.AsSpan(r.IndexStart));
        r.Generation = _generation;
        r.Key = key;
        r.Empty = false;
        r.VertexCount = vertices.Length;
        r.IndexCount = indices.Length;
        r.Texture = texture;
        r.Material = material;
        r.Version++;
    }
}
