namespace DuvaraZuri.Puzzle.Rendering.Static;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Pools;
using DuvaraZuri.Puzzle.Grid;

/// <summary>
/// Builds what the static picture renderer's camera sees: a level's silhouette (a shadow and a flat hexagon per
/// cell over a tinted background) or a finished picture filling the view. The view is 10 units square.
/// </summary>
public class MiniTextureCtrl : Behaviour
{
    /// <summary>Side of the background in units: the whole view of the renderer's camera.</summary>
    public const float BackgroundSize = 10f;
    public static readonly Color SilhouetteTint = new(0xbb / 255f, 0xb0 / 255f, 0xff / 255f, 1f);

    public RectTransform? m_bgRect;
    private RawImage? m_bgImage;
    /// <summary>Background texture of a silhouette (set in the scene).</summary>
    public Texture? m_bgTex;
    public GameObject? m_pureColorTemplate;
    public GameObject? m_pureColorShadowTemplate;
    public Transform? m_pureColorSpawnTrans;
    private float m_pureColorTemplateRadius;
    private readonly List<SpecialObjPoolItem> m_Garbage = new();

    /// <summary>The hexagons currently placed.</summary>
    public IReadOnlyList<SpecialObjPoolItem> Garbage => m_Garbage;

    public void OnInit()
    {
        m_bgImage = m_bgRect.IsNullOrDestroyed() ? null : m_bgRect!.GetComponent<RawImage>();
        if (m_pureColorTemplate != null && m_pureColorTemplate.transform is RectTransform rt)
            m_pureColorTemplateRadius = rt.rect.width / 2f;
    }

    /// <summary>A shadow under and a flat hexagon over every cell, centred on the cells' map, over the tinted background.</summary>
    public void CreatePureColorEnvironment(List<PairInt> _cells, bool _evenUp, float _offsetX, float _offsetY, float _radius)
    {
        ClearPureColor();
        Vector2 mapSize = Vector2.zero;
        PairInt counts = PairInt.GetPair();
        QKTools.GetMapInfo(_cells, _radius, _evenUp, ref mapSize, ref counts);
        var offset = new Vector2(_offsetX, _offsetY);
        if (!Place(m_pureColorShadowTemplate, _cells, _evenUp, _radius, mapSize, offset + new Vector2(-_radius / 8f, -_radius / 8f), false)) return;
        if (!Place(m_pureColorTemplate, _cells, _evenUp, _radius, mapSize, offset, true)) return;
        ShowBackground(m_bgTex, SilhouetteTint);
    }

    /// <summary>The picture over the whole view; the cells and their layout are not used, the capture is the whole picture.</summary>
    public void CreateFinishedEnvironment(Texture? _tex, List<PairInt>? _cells, bool _evenUp, float _offsetX, float _offsetY, float _radius)
    {
        ClearPureColor();
        ShowBackground(_tex, Color.white);
    }

    /// <summary>Hands every placed hexagon back to the object pool.</summary>
    public void ClearPureColor()
    {
        SpecialObjPool pool = SpecialObjPool.Instance;
        foreach (SpecialObjPoolItem item in m_Garbage) pool.PushBack(item);
        m_Garbage.Clear();
    }

    // False when the pool could not serve: the build stops there.
    private bool Place(GameObject? template, List<PairInt> cells, bool evenUp, float radius, Vector2 mapSize, Vector2 shift, bool onTop)
    {
        if (template == null) return false;
        float scale = m_pureColorTemplateRadius > 0f ? radius / m_pureColorTemplateRadius : 1f;
        SpecialObjPool pool = SpecialObjPool.Instance;
        foreach (PairInt cell in cells)
        {
            SpecialObjPoolItem? item = pool.GetItem(m_pureColorSpawnTrans, template);
            if (item == null) return false;
            Transform t = item.GetSceneObject().transform;
            t.localScale = new Vector3(scale, scale, 1f);
            Vector2 pos = QKTools.GetAnchorPosByIndex(cell, evenUp, radius, mapSize) + shift;
            if (t is RectTransform rt) rt.anchoredPosition = pos;
            else t.localPosition = new Vector3(pos.x, pos.y, 0f);
            if (onTop) t.SetAsLastSibling();
            m_Garbage.Add(item);
        }
        return true;
    }

    private void ShowBackground(Texture? texture, Color tint)
    {
        QKTools.SetRectSize(m_bgRect, BackgroundSize, BackgroundSize);
        if (m_bgImage.IsNullOrDestroyed()) return;
        m_bgImage!.texture = texture;
        m_bgImage.color = tint;
    }
}
