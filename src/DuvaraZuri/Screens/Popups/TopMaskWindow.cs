namespace DuvaraZuri.Screens.Popups;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>The counted input blocker: an invisible top-most window that swallows every touch while any request is open.</summary>
[UIResPath("UIPrefabs/GameMainWindow/TopMaskWindow")]
public class TopMaskWindow : BaseWindow
{
    private static readonly WorldLocal<int> s_count = new(0);

    /// <summary>Open requests of this run; never below 0.</summary>
    public static int m_count
    {
        get => s_count.Value;
        private set => s_count.Value = value;
    }

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Top3;
        property.bgMaskMode = UIWindowBgMaskMode.Normal;
    }

    public static void OpenTopMask()
    {
        UIManager? manager = UIManager.Instance;
        if (manager != null && !manager.IsWindowShown<TopMaskWindow>()) manager.ShowWindow<TopMaskWindow>();
        m_count += 1;
    }

    public static void CloseTopMask(bool _force)
    {
        if (_force)
        {
            UIManager.Instance?.HideWindow<TopMaskWindow>(true);
            m_count = 0;
            return;
        }
        int count = m_count - 1;
        if (count <= 0) UIManager.Instance?.HideWindow<TopMaskWindow>(true);
        m_count = Math.Max(count, 0);
    }
}
