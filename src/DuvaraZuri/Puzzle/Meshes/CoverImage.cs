using DuvaraZuri.Engine;

namespace DuvaraZuri;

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

    /// <summary>index + value taken into 0 to 5.</summary>
    public int IndexOperate(int index, int value) => HexOutline.IndexOperate(index, value);

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        m_data ??= GetComponent<CoverImageData>();
        List<PairInt>? tiles = m_data?.m_tiles;
        if (m_data == null || tiles == null || tiles.Count == 0) return;

        Rect rect = rectTransform.rect;
        List<SixCube> cubes = HexOutline.BuildCubes(tiles, m_data.m_evenUp, m_data.m_radius,
            new Vector2(rect.width * 0.5f, rect.height * 0.5f), () => tempId++);
        HexOutline.MergeSharedCorners(cubes, m_data.m_evenUp, DataHelper.GetUICanvasScale());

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
                if (!HexOutline.Walk(main, true, MaxWalkSteps, m_outline)) return;
                AddBand(vh, m_outline);
            }
        }
    }

    private void AddBand(VertexHelper vh, List<CoverDot> outline)
    {
        int n = outline.Count, b = vh.currentVertCount;
        float width = (m_data!.m_outSide ? 1f : -1f) * (m_data.m_coverRadius - m_data.m_radius);
        Color32 colour = color;
        foreach (CoverDot d in outline)
        {
            vh.AddVert(d.m_v2, colour, Vector2.zero);
            vh.AddVert(d.m_v2 + d.m_coverDir * width, colour, Vector2.zero);
        }
        for (int j = 0; j < n; j++)
        {
            int g = (2 * j + 2) % (2 * n);
            vh.AddTriangle(b + 2 * j, b + g, b + 2 * j + 1);
            vh.AddTriangle(b + g, b + g + 1, b + 2 * j + 1);
        }
    }
}
