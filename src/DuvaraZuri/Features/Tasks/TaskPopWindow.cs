namespace DuvaraZuri.Features.Tasks;

using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Popups;

/// <summary>The daily-task pop-up. So far it shows its title and closes; its content comes with its feature.</summary>
[UIResPath(TaskPopWindowTemplate.Path)]
public class TaskPopWindow : PopUpWindow
{
    public Button? closeBtn;


    protected override void OnInit() => closeBtn?.onClick.AddListener(() => Hide());
}
