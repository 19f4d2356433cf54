namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>What the older windows share: fitting a header and the area under it, and switching to another window behind the wipe.</summary>
public static class OlderAdapter
{
    /// <summary>
    /// Once, when both rectangles exist: keeps the header's template height, gives the header that height plus the
    /// notch, and stretches the middle over the window from <paramref name="gap"/> below the header to the bottom edge.
    /// </summary>
    public static void HeaderOver(ref bool done, RectTransform? topRect, RectTransform? middleRect, ref float topHeight, float gap)
    {
        if (done || topRect == null || middleRect == null) return;
        done = true;
        topHeight = topRect.sizeDelta.y;
        float area = topHeight + DataHelper.GetBangsLength();
        topRect.sizeDelta = new Vector2(topRect.sizeDelta.x, area);
        middleRect.anchorMin = Vector2.zero;
        middleRect.anchorMax = Vector2.one;
        middleRect.offsetMin = Vector2.zero;
        middleRect.offsetMax = new Vector2(0f, -(area + gap));
    }

    /// <summary>The wipe; once it covers the screen, <typeparamref name="T"/> shows and <paramref name="from"/> hides.</summary>
    public static void SwitchBehindWipe<T>(BaseWindow from) where T : BaseWindow =>
        TopTransWindow.Show(() =>
        {
            UIManager.Instance?.ShowWindow<T>();
            from.Hide();
        });
}
