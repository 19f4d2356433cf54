namespace DuvaraZuri.Puzzle.Meshes;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// Fills each hexagon of a cell group with its part of the picture: seven vertices and a six-triangle fan per
/// cell. The group covers a window of size m_uvScale centred at (0.5, 0.5) + m_uvOffset of the texture; the
/// texture rectangle's size multiplies the coordinates (so a size of (7.5, 5) tiles the texture).
/// </summary>
public class CircleImage : RawImage
{
    public CircleImageData? m_data;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        m_data ??= GetComponent<CircleImageData>();
        List<PairInt>? tiles = m_data?.m_tiles;
        if (m_data == null || tiles == null || tiles.Count == 0) return;

        float r = m_data.m_radius;
        Vector2 map = Vector2.zero;
        PairInt counts = default;
        QKTools.GetMapInfo(tiles, r, m_data.m_evenUp, ref map, ref counts);
        Rect rect = rectTransform.rect;
        Vector2 half = new(rect.width * 0.5f, rect.height * 0.5f);
        Vector2 uvScale = m_data.m_uvScale, uvOffset = m_data.m_uvOffset;
        Rect uvRect = this.uvRect;
        Color32 colour = color;
        bool shifted = HexOutline.AnyColumnAboveZero(tiles);

        for (int k = 0; k < tiles.Count; k++)
        {
            Vector2 c = HexOutline.CellCentre(tiles[k], m_data.m_evenUp, r, shifted);
            AddPoint(vh, c);
            for (int j = 0; j < 6; j++) AddPoint(vh, c + AppConst.dir[j] * r);
            int b = 7 * k;
            for (int j = 0; j < 6; j++) vh.AddTriangle(j == 5 ? b + 1 : b + 2 + j, b, b + 1 + j);
        }

        void AddPoint(VertexHelper helper, Vector2 p)
        {
            float u = p.x * uvScale.x / map.x + (1f - uvScale.x) / 2f + uvOffset.x;
            float v = p.y * uvScale.y / map.y + (1f - uvScale.y) / 2f + uvOffset.y;
            helper.AddVert(new Vector3(p.x - half.x, p.y - half.y, 0f), colour, new Vector2(u * uvRect.width, v * uvRect.height));
        }
    }
}
