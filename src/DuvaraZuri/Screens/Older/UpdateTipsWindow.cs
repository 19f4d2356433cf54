/*
 * Shows the update text under its language key and sizes the pop-up from the inside out on each
 * show: the text first, then its box, then the column, because each step uses the size settled by
 * the one before.
 */
namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Popups;

/// <summary>The older pop-up that tells what an update brings; its panel grows to the text. Any of its buttons closes it.</summary>
[UIResPath("UIPrefabs/UpdateTipsWindow")]
public class UpdateTipsWindow : PopUpWindow
{
    public const string ContentKey = "UpdateContent";

    public Text? t;
    public VerticalLayoutGroup? vlg;
    public ContentSizeFitter? csf;

    protected override void OnShow(UIWindowContextData? showData)
    {
        base.OnShow(showData);
        t.SetMultiLanguage(ContentKey);
        if (t == null) return;
        t.GetComponent<ContentSizeFitter>()?.SetLayoutVertical();
        // The fitter above sizes only the text's own rectangle, so its parent box is given the
        // same preferred height here and keeps its width.
        if (t.transform.parent is RectTransform box) box.sizeDelta = new Vector2(box.sizeDelta.x, t.preferredHeight);
        if (vlg != null)
        {
            // The group must calculate before it places its children.
            vlg.CalculateLayoutInputVertical();
            vlg.SetLayoutVertical();
        }
        csf?.SetLayoutVertical();
    }

    protected override void OnClickButton(GameObject button)
    {
        base.OnClickButton(button);
        Hide();
    }
}
