namespace DuvaraZuri.Screens.Shell;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Puzzle.Events;

/// <summary>
/// The body the shell's top and bottom bars share: the bar grows by the notch once and hears a page change
/// before the slide starts.
/// </summary>
public abstract class GameMainBarWindow : ShellRefreshWindow
{
    public bool m_haveAdapt;

    protected override void OnInit()
    {
        OnInitBar();
        GameResponse.UI.OnGameMainWindowPageChangePre += OnPageChangePre;
        m_isdirty = true;
        if (m_haveAdapt) return;
        m_haveAdapt = true;
        AdaptBar();
    }

    protected override void OnWindowDestroyed() => GameResponse.UI.OnGameMainWindowPageChangePre -= OnPageChangePre;

    /// <summary>The bar's own buttons and flags, set up before the shared part.</summary>
    protected abstract void OnInitBar();

    /// <summary>Sizes the bar for this screen, once per window.</summary>
    protected abstract void AdaptBar();

    protected abstract void OnPageChangePre(GameMainWindowPageChangeArgs args);

    /// <summary>Sets the bar rectangle's height (its width stays), the notch included in <paramref name="height"/>.</summary>
    protected static void FitBar(RectTransform? bar, float height)
    {
        if (bar != null) bar.sizeDelta = new Vector2(bar.sizeDelta.x, height);
    }

    /// <summary>A bar's height on this screen: its own and the notch's.</summary>
    protected static float WithNotch(float barHeight) => barHeight + DataHelper.GetBangsLength();
}
