namespace DuvaraZuri.Framework.UI.Widgets;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// A bar whose visible part is a mask, sized horizontally, over a front image as wide as the back image, with an
/// optional label showing a percentage or a count.
/// </summary>
public class ProgressBar : BaseUIComponent
{
    public Image? img_backBar;
    public RectTransform? mask;
    public Image? img_frontBar;
    public Text? lb_percent;
    [Cloned] protected float m_progress;

    /// <summary>The last progress set; writing it does not redraw.</summary>
    public float progress
    {
        get => m_progress;
        set => m_progress = value;
    }

    protected override void OnInit()
    {
        base.OnInit();
        ResetFrontBarWidth();
    }

    /// <summary>The front image takes the back image's width (anchors kept).</summary>
    public void ResetFrontBarWidth()
    {
        if (img_frontBar == null || img_backBar == null) return;
        img_frontBar.rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, img_backBar.rectTransform.rect.width);
    }

    /// <summary>Not clamped: above 1 the mask grows past the front image.</summary>
    public virtual void SetProgress(float p)
    {
        m_progress = p;
        SetMaskWidth();
        SetProgressText(p);
    }

    /// <summary>A total of 0 shows an empty bar (never a NaN width).</summary>
    public virtual void SetProgress(int curCount, int totalCount)
    {
        m_progress = totalCount == 0 ? 0f : (float)curCount / totalCount;
        SetMaskWidth();
        SetProgressText(curCount, totalCount);
    }

    /// <summary>floor(p x 100) and "%" (0.456 shows 45%).</summary>
    public virtual void SetProgressText(float p)
    {
        if (lb_percent == null) return;
        lb_percent.text = Mathf.FloorToInt(p * 100f) + "%";
    }

    /// <summary>"cur/total" (3, 10 shows 3/10).</summary>
    public virtual void SetProgressText(int curCount, int totalCount)
    {
        if (lb_percent == null) return;
        // Bars are often set every frame with the same counts: while the label still shows the text made for
        // them, it is not made again.
        if (m_shownCounts == (curCount, totalCount) && m_shownText != null && lb_percent.text == m_shownText) return;
        m_shownCounts = (curCount, totalCount);
        lb_percent.text = m_shownText = curCount + "/" + totalCount;
    }

    private (int, int) m_shownCounts;
    private string? m_shownText;

    private void SetMaskWidth()
    {
        if (mask == null || img_frontBar == null) return;
        mask.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, img_frontBar.rectTransform.rect.width * m_progress);
    }
}
