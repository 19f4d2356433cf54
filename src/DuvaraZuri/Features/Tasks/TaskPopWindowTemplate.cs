namespace DuvaraZuri.Features.Tasks;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/TaskPopWindow": a panel with the title and a close button.</summary>
public static class TaskPopWindowTemplate
{
    public const string Path = "UIPrefabs/TaskPopWindow";

    public static GameObject Build()
    {
        (TaskPopWindow w, RectTransform panel, Button close) = PlaceholderTemplate.PopUp<TaskPopWindow>("TaskPopWindow", "Daily tasks");
        w.content = panel;
        w.closeBtn = close;
        return w.gameObject;
    }
}
