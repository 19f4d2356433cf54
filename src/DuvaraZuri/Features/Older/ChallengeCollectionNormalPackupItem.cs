namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Screens.Lists;

/// <summary>The pooled view of a challenge collection row, scaled by the row scale: the canvas width over the design width.</summary>
public class ChallengeCollectionNormalPackupItem : ReuseLoopListItem
{
    private static readonly WorldLocal<float> s_rowScale = new(-1f);

    public List<ChallengeCollectionNormalSingleItem> singleItems = new();
    public RectTransform? root;

    /// <summary>Worked out on first use (canvas width / 1080) and kept; it may be set.</summary>
    public static float RowScale
    {
        get
        {
            if (s_rowScale.Value < 0f) s_rowScale.Value = GameUtil.GetUICanvasSize().x / AppConst.m_designWidth;
            return s_rowScale.Value;
        }
        set => s_rowScale.Value = value;
    }

    protected override void OnInit() { }

    protected override void OnRefresh(RefreshMode mode) => SetItems();

    public void SetItems()
    {
        float r = RowScale;
        if (root != null) root.localScale = new Vector3(r, r, r);
        if (m_data is not ChallengeCollectionNormalData row) return;
        for (int i = 0; i < singleItems.Count; i++) singleItems[i].SetItem(i < row.levelsInfo.Count ? row.levelsInfo[i] : null);
    }
}
