using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The loading screen. So far it carries what the data pipeline and the level loader drive: the bar's target,
/// which only rises, the shown percentage that follows it frame by frame, and the back button's visibility.
/// </summary>
[UIResPath("UIPrefabs/LoadingWindow/LoadingWindow")]
public class LoadingWindow : BaseWindow
{
    /// <summary>Percent a second the shown value moves toward the target.</summary>
    public const float BarSpeed = 150f;

    private static readonly WorldLocal<LoadingWindow?> s_instance = new(default(LoadingWindow));

    private int m_targetPersent;
    private bool m_backBtnShown;

    /// <summary>The percentage the bar shows now.</summary>
    public float curPersent;

    /// <summary>The live loading screen of this run, published when it is created; null until then.</summary>
    public static LoadingWindow? instance => s_instance.Value.IsNullOrDestroyed() ? null : s_instance.Value;

    public int TargetPersent => m_targetPersent;

    public bool IsBackBtnShown => m_backBtnShown;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Top;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnCreated()
    {
        s_instance.Value = this;
    }

    /// <summary>Raises the bar's target; a value below the current target is ignored.</summary>
    public void SetTargetPersent(int target)
    {
        if (target < m_targetPersent) return;
        m_targetPersent = Math.Clamp(target, 0, 100);
    }

    public void SetBackBtn(bool show) => m_backBtnShown = show;

    protected override void OnFrameStep()
    {
        if (curPersent < m_targetPersent) curPersent = Math.Min(m_targetPersent, curPersent + BarSpeed * Time.unscaledDeltaTime);
    }
}
