using System.Globalization;

namespace DuvaraZuri.Screens.Loading;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;

/// <summary>
/// The loading screen of start-up and of a level load: a percentage and a bar that move toward a target that
/// only rises, a fixed step per rendered frame, and a back button that aborts a level load while it still can.
/// </summary>
[UIResPath("UIPrefabs/LoadingWindow")]
public class LoadingWindow : BaseWindow, ILoadingProgress
{
    private static readonly WorldLocal<LoadingWindow?> s_instance = new(default(LoadingWindow));

    /// <summary>The shown percentage, 0 to 100; the loaders wait on it.</summary>
    public float curPersent;
    /// <summary>The target percentage, 0 to 100; it only rises while the window is shown.</summary>
    public int targetPersent;
    public Text? persent;
    public Slider? m_slider;
    public Button? backBtn;
    public Text? m_warningText;

    /// <summary>The live loading screen of this run, published when it is created; null until then.</summary>
    public static LoadingWindow? instance => s_instance.Value.IsNullOrDestroyed() ? null : s_instance.Value;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Top;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnCreated() => Publish();

    protected override void OnInit()
    {
        Publish();
        backBtn?.onClick.AddListener(Back);
    }

    // The frame the window last went off screen; -1 before.
    private int m_hiddenAtFrame = -1;

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        // Hidden and shown again in one frame (a level entered as the start-up ends) the player never saw it go:
        // the bar goes on from where it stands and only rises, instead of starting again at 0.
        if (m_hiddenAtFrame == Time.frameCount) return;
        curPersent = 0f;
        targetPersent = 0;
        Show();
        SetWarningText(string.Empty);
    }

    public void SetTargetPersent(int _tar)
    {
        if (_tar >= targetPersent) targetPersent = Math.Clamp(_tar, 0, 100);
    }

    protected override void OnAfterHide(UIWindowContextData? hideData) => m_hiddenAtFrame = Time.frameCount;

    public void SetBackBtn(bool _show) => backBtn?.gameObject.SetActive(_show);

    float ILoadingProgress.ShownPercent => curPersent;

    // The data layer drives the bar through the registration, the screens through the instance.
    private void Publish()
    {
        s_instance.Value = this;
        DataScreens.LoadingBar = this;
    }

    public void SetWarningText(string _str)
    {
        if (m_warningText != null) m_warningText.text = _str;
    }

    /// <summary>Aborts the running level load, when it still may be, and returns to the screen the entry came from.</summary>
    public void Back()
    {
        DataManager? hub = DataManager.Instance;
        if (hub == null || !hub.isCanAbort) return;
        hub.BreakLoadingGameData();
        UIManager.Instance?.HideWindow<LoadingWindow>(true);
        if (DuvaraZuriManager.Instance?.BackToShowWindow is { } back) UIManager.Instance?.ShowWindow(back.GetType());
    }

    protected override void OnAndroidBackDown()
    {
        if (backBtn != null && backBtn.gameObject.activeInHierarchy) Back();
    }

    // One step per rendered frame: 2 below a target of 30, 4 up to 99, 8 for 100.
    protected override void OnFrameStep()
    {
        if (targetPersent - curPersent > 0f) curPersent += targetPersent < 30 ? 2f : targetPersent < 100 ? 4f : 8f;
        if (curPersent > targetPersent) curPersent = targetPersent;
        if (curPersent > 100f) curPersent = 100f;
        Show();
    }

    private void Show()
    {
        if (persent != null) persent.text = ((int)curPersent).ToString(CultureInfo.InvariantCulture) + "%";
        if (m_slider != null) m_slider.value = curPersent * 0.01f;
    }
}
