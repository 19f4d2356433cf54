namespace DuvaraZuri.Features.Rewards;

using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Popups;

/// <summary>The subscriber's daily gift pop-up. So far it shows its title and closes; its content comes with its feature.</summary>
[UIResPath(DailyGiftWindowTemplate.Path)]
public class DailyGiftWindow : PopUpWindow
{
    public Button? closeBtn;


    protected override void OnInit() => closeBtn?.onClick.AddListener(() => Hide());
}
