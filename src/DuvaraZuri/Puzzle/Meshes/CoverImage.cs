namespace DuvaraZuri.Puzzle.Meshes;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// A band along every outline of a cell group, outward (a frame) or inward (a highlight): a closed strip of
/// two vertices per outline corner, the outer one pushed along the corner's direction.
/// </summary>
public class CoverImage : RawImage
{
    private const int MaxWalkSteps = 1000;

    public CoverImageData? m_data;
    /// <summary>Numbers every corner point the image makes; never reset.</summary>
    public int tempId;

    private readonly List<CoverDot> m_outline = new();

    // The outline graph changes only with the cells, the radius, the rectangle and the canvas scale. A tint
    // change (a fading hint repaints every frame) re-emits the corners of the last build instead of building
    // the graph again, which would allocate every corner and cell anew.
    private readonly struct BandCorner(Vector2 position, Vector2 direction)
    {
        public readonly Vector2 Position = position;
        public readonly Vector2 Direction = direction;
    }

    private readonly List<BandCorner> m_corners = new();
    private readonly List<int> m_bandEnds = new();
    private readonly List<PairInt> m_builtTiles = new();
    private bool m_built, m_builtEvenUp, m_builtCutShort;
    private float m_builtRadius, m_builtScale;
    private Vector2 m_builtHalf;
    private int m_builtIdCount;

    /// <summary>index + value taken into 0 to 5.</summary>
    public int IndexOperate(int index, int value) => HexOutline.IndexOperate(index, value);

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        m_data ??= GetComponent<CoverImageData>();
        List<PairInt>? tiles = m_data?.m_tiles;
        if (m_data == null || tiles == null || tiles.Count == 0) return;

        Rect rect = rectTransform.rect;
        Vector2 half = new(rect.width * 0.5f, rect.height * 0.5f);
        float scale = DataHelper.GetUICanvasScale();
        if (!SameAsBuilt(tiles, half, scale)) BuildBands(tiles, half, scale);
        else
        {
            tempId += m_builtIdCount;
            if (m_builtCutShort) Log.Error(HexOutline.StepLimitMessage);
        }
        EmitBands(vh);
    }

    private bool SameAsBuilt(List<PairInt> tiles, Vector2 half, float scale)
    {
        CoverImageData data = m_data!;
        if (!m_built || data.m_evenUp != m_builtEvenUp || data.m_radius != m_builtRadius || half != m_builtHalf
            || scale != m_builtScale || tiles.Count != m_builtTiles.Count) return false;
        for (int i = 0; i < tiles.Count; i++)
            if (!tiles[i].Equals(m_builtTiles[i])) return false;
        return true;
    }

    private void BuildBands(List<PairInt> tiles, Vector2 half, float scale)
    {
        CoverImageData data = m_data!;
        m_built = true;
        m_builtEvenUp = data.m_evenUp;
        m_builtRadius = data.m_radius;
        m_builtHalf = half;
        m_builtScale = scale;
        m_builtTiles.Clear();
        m_builtTiles.AddRange(tiles);
        m_builtCutShort = false;
        m_corners.Clear();
        m_bandEnds.Clear();

        int firstId = tempId;
        List<SixCube> cubes = HexOutline.BuildCubes(tiles, data.m_evenUp, data.m_radius, half, () => tempId++);
        m_builtIdCount = tempId - firstId;
        HexOutline.MergeSharedCorners(cubes, data.m_evenUp, scale);

        foreach (SixCube cube in cubes)
        {
            while (!cube.m_haveRecord)
            {
                if (cube.m_listDot[0].m_useCount > 1)
                {
                    cube.m_haveRecord = true;
                    break;
                }
                SixCube main = HexOutline.MainCube(cubes, true)!;
                main.m_haveRecord = true;
                if (main.m_listDot[0].m_useCount > 1) continue;
                // A walk past its step limit ends the whole build; bands already drawn stay.
                if (!HexOutline.Walk(main, true, MaxWalkSteps, m_outline))
                {
                    m_builtCutShort = true;
                    return;
                }
                foreach (CoverDot d in m_outline) m_corners.Add(new BandCorner(d.m_v2, d.m_coverDir));
                m_bandEnds.Add(m_corners.Count);
            }
        }
    }

    private void EmitBands(VertexHelper vh)
    {
        float width = (m_data!.m_outSide ? 1f : -1f) * (m_data.m_coverRadius - m_data.m_radius);
        Color32 colour = color;
        int start = 0;
        foreach (int end in m_bandEnds)
        {
            int n = end - start, b = vh.currentVertCount;
            for (int i = start; i < end; i++)
            {
                BandCorner d = m_corners[i];
                vh.AddVert(d.Position, colour, Vector2.zero);
                vh.AddVert(d.Position + d.Direction * width, colour, Vector2.zero);
            }
            for (int j = 0; j < n; j++)
            {
                int g = (2 * j + 2) % (2 * n);
                vh.AddTriangle(b + 2 * j, b + g, b + 2 * j + 1);
                vh.AddTriangle(b + g, b + g + 1, b + 2 * j + 1);
            }
            start = end;
        }
    }
}
