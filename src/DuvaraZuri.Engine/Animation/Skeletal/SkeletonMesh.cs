namespace DuvaraZuri.Engine.Animation.Skeletal;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;

/// <summary>
/// Turns a posed skeleton into quads: one per slot that shows a region attachment, in draw order, through an
/// affine map from skeleton space to the caller's space (target pixels or canvas units). Buffers are kept and
/// grown only, so a steady frame allocates nothing.
/// </summary>
public sealed class SkeletonMesh
{
    private DrawVertex[] _vertices = new DrawVertex[64];
    private int[] _indices = new int[96];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, IndexCount);

    /// <summary>
    /// Builds the quads. A skeleton point (x, y) lands at origin + x·axisX + y·axisY; <paramref name="tint"/>
    /// multiplies every slot's colour (with the skeleton's and the attachment's).
    /// </summary>
    public void Build(Skeleton skeleton, Vector2 origin, Vector2 axisX, Vector2 axisY, Color tint, int textureWidth, int textureHeight)
    {
        VertexCount = 0;
        IndexCount = 0;
        List<Slot> order = skeleton.DrawOrder;
        int needed = order.Count * 4;
        if (_vertices.Length < needed)
        {
            _vertices = new DrawVertex[needed];
            _indices = new int[order.Count * 6];
        }
        Color skeletonTint = tint * skeleton.Color;
        for (int i = 0; i < order.Count; i++)
        {
            Slot slot = order[i];
            RegionAttachment? att = slot.Attachment;
            if (att == null) continue;
            Color c = skeletonTint * slot.Color * att.Color;
            if (c.a <= 0f) continue;
            Color32 color = c;
            Rect uv = att.Region != null && textureWidth > 0 && textureHeight > 0
                ? att.Region.UvIn(textureWidth, textureHeight)
                : new Rect(0f, 0f, 1f, 1f);
            Bone bone = slot.Bone;
            ReadOnlySpan<float> o = att.Offsets;
            int v = VertexCount;
            for (int k = 0; k < 4; k++)
            {
                float bx = o[k * 2], by = o[k * 2 + 1];
                float sx = bone.A * bx + bone.B * by + bone.WorldX;
                float sy = bone.C * bx + bone.D * by + bone.WorldY;
                float px = origin.x + sx * axisX.x + sy * axisY.x;
                float py = origin.y + sx * axisX.y + sy * axisY.y;
                float u = k < 2 ? uv.xMin : uv.xMax;
                float vv = k == 1 || k == 2 ? uv.yMax : uv.yMin;
                _vertices[v + k] = new DrawVertex(px, py, u, vv, color);
            }
            int n = IndexCount;
            _indices[n] = v; _indices[n + 1] = v + 1; _indices[n + 2] = v + 2;
            _indices[n + 3] = v + 2; _indices[n + 4] = v + 3; _indices[n + 5] = v;
            VertexCount += 4;
            IndexCount += 6;
        }
    }
}
