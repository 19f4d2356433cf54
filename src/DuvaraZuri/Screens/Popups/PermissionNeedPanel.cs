/*
 * Asks a yes-or-no question and runs the caller's matching callback. Show opens the window and
 * stores the callbacks and text; OnClickButton later picks the answer by the button's object name
 * and hides the panel.
 */
namespace DuvaraZuri.Screens.Popups;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;

/// <summary>The confirm dialog: a localised question with "OK" and "No"; the back key closes it without either answer.</summary>
[UIResPath("UIPrefabs/PermissionNeedPanel")]
public class PermissionNeedPanel : PopUpWindow
{
    public Text? t;
    public Action? onCLickOK;
    public Action? onCLickNo;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        base.OnInitProperty(ref property);
        // Must follow the base call, which sets the black mask; the window type and mask alpha set
        // there are kept.
        property.bgMaskMode = UIWindowBgMaskMode.Normal;
    }

    public static void Show(Action? _ok, Action? _no, string _key)
    {
        PermissionNeedPanel? panel = UIManager.Instance?.ShowWindow<PermissionNeedPanel>();
        if (panel == null) return;
        // Both callbacks are overwritten on each show, even with null, so an earlier caller's
        // answer cannot run for this question.
        panel.onCLickOK = _ok;
        panel.onCLickNo = _no;
        panel.t.SetMultiLanguage(_key);
    }

    protected override void OnClickButton(GameObject button)
    {
        switch (button.name)
        {
            case "OK": onCLickOK?.Invoke(); break;
            case "No": onCLickNo?.Invoke(); break;
        }
        Hide();
    }
}
