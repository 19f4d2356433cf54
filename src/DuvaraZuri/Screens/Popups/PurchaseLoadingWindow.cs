using System.Collections;

namespace DuvaraZuri.Screens.Popups;

using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>
/// The overlay over a running purchase. Its close button appears 7 s (game time) after each show; closing it
/// does not cancel the purchase, whose result is still granted when it comes.
/// </summary>
[UIResPath("UIPrefabs/PurchaseLoadingWindow")]
public class PurchaseLoadingWindow : BaseWindow
{
    public const float CloseButtonDelay = 7f;

    public Button? closeBtn;
    private Routine? m_closeRoutine;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Top3;
        property.bgMaskMode = UIWindowBgMaskMode.Black;
    }

    protected override void OnBeforeShow(UIWindowContextData? showData) => closeBtn?.gameObject.SetActive(false);

    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        StopRoutine();
        m_closeRoutine = StartRoutine(ShowCloseButtonLater());
    }

    protected override void OnBeforeHide(UIWindowContextData? hideData)
    {
        base.OnBeforeHide(hideData);
        StopRoutine();
    }

    protected override void OnClickButton(GameObject button)
    {
        if (closeBtn != null && button == closeBtn.gameObject) UIManager.Instance?.HideWindow<PurchaseLoadingWindow>(true);
    }

    public void StopRoutine()
    {
        if (m_closeRoutine != null) StopRoutine(m_closeRoutine);
        m_closeRoutine = null;
    }

    private IEnumerator ShowCloseButtonLater()
    {
        yield return new WaitForSeconds(CloseButtonDelay);
        m_closeRoutine = null;
        closeBtn?.gameObject.SetActive(true);
    }
}
