namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Popups;

/// <summary>The older pop-up that says the coins are too few; its confirm and close buttons close it.</summary>
[UIResPath("UIPrefabs/NotEnoughCoinWindow")]
public class NotEnoughMoneyWindow : PopUpWindow
{
    protected override void OnClickButton(GameObject button)
    {
        base.OnClickButton(button);
        if (button.name is "ConfirmBtn" or "CloseBtn") Hide();
    }
}
