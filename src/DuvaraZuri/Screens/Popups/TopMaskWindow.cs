using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>The counted input blocker: an invisible top-most window that swallows every touch while any request is open.</summary>
[UIResPath("UIPrefabs/GameMainWindow/TopMaskWindow")]
public class TopMaskWindow : BaseWindow
{
    private static int s_count;
    private static EngineWorld? s_world;

    /// <summary>Open requests of this run; never below 0.</summary>
    public static int m_count
    {
        get => ReferenceEquals(s_world, EngineWorld.CurrentOrNull) ? s_count : 0;
        private set { s_count = value; s_world = EngineWorld.CurrentOrNull; }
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
