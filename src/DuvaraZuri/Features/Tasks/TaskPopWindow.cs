using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>The daily-task pop-up. So far it shows its title and closes; its content comes with its feature.</summary>
[UIResPath(TaskPopWindowTemplate.Path)]
public class TaskPopWindow : PopUpWindow
{
    public Button? closeBtn;


    protected override void OnInit() => closeBtn?.onClick.AddListener(() => Hide());
}
