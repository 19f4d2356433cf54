namespace DuvaraZuri.Puzzle.Pieces;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Meshes;

/// <summary>
/// Builds a playable piece's bevel: walks the outer outline of its cells clockwise and puts one pooled strip
/// on every edge, with end caps where the strip changes from light to dark.
/// </summary>
public class ShadowCtrl : Behaviour
{
    private const int MaxWalkSteps = 10000;

    public RectTransform? m_rect;
    public float m_radius;
    public GameObject? m_myShadowTemplate;
    public Piece? m_piece;

    private readonly List<CoverDot> m_outline = new();

    protected override void Awake() => OnInit();

    public void OnInit() => m_rect ??= transform as RectTransform;

    /// <summary>index + value taken into 0 to 5.</summary>
    public int IndexOperate(int index, int value) => HexOutline.IndexOperate(index, value);

    /// <summary>Rebuilds the piece's strips; an empty list or a failed walk leaves the old strips in place.</summary>
    public void SetData(List<PairInt> cells, float radius, bool evenUp, bool isQuestion)
    {
        m_radius = radius;
        OnInit();
        if (cells.Count == 0 || m_rect == null) return;
        Rect rect = m_rect.rect;
        List<SixCube> cubes = HexOutline.BuildCubes(cells, evenUp, radius, new Vector2(rect.width * 0.5f, rect.height * 0.5f), null);
        HexOutline.MergeSharedCorners(cubes, evenUp, DataHelper.GetUICanvasScale());
        if (!HexOutline.Walk(HexOutline.MainCube(cubes, false)!, false, MaxWalkSteps, m_outline)) return;

        if (m_piece == null || m_myShadowTemplate == null) return;
        m_piece.ClearShadow();
        List<MyShadow> strips = m_piece.ShadowList;
        int n = m_outline.Count;
        for (int j = 0; j < n; j++)
        {
            CoverDot dj = m_outline[j], dk = m_outline[(j + 1) % n];
            SpecialObjPoolItem? item = SpecialObjPool.Instance.GetItem(transform, m_myShadowTemplate);
            MyShadow? strip = item?.GetSceneObject().GetComponent<MyShadow>();
            if (strip == null) return;
            Vector2 e = dk.m_v2 - dj.m_v2;
            Vector3 normal = new Vector3(e.y, -e.x, 0f).normalized;
            strip.SetData(dj.m_v2, dk.m_v2, -(Vector3)dj.m_coverDir.normalized, -(Vector3)dk.m_coverDir.normalized, normal, m_radius, isQuestion);
            strips.Add(strip);
        }
        for (int k = 0; k < strips.Count; k++)
        {
            bool p = FacesDown(strips[(k + strips.Count - 1) % strips.Count]);
            bool c = FacesDown(strips[k]);
            bool nx = FacesDown(strips[(k + 1) % strips.Count]);
            strips[k].SetTexture(CapFor(p, c, nx));
        }
    }

    private static bool FacesDown(MyShadow s) => s.CurrentDir.y > 0f;

    /// <summary>A cap at each end of a strip whose neighbour on that side faces the other way.</summary>
    internal static MyShadow.ShadowTexIndex CapFor(bool previous, bool current, bool next)
    {
        if (previous == current && current == next) return MyShadow.ShadowTexIndex.No;
        if (previous == next) return MyShadow.ShadowTexIndex.Double;
        if (previous == current) return MyShadow.ShadowTexIndex.Left;
        return MyShadow.ShadowTexIndex.Right;
    }
}
