namespace DuvaraZuri.Features.Tasks;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/TaskPopWindow": a panel with the title and a close button.</summary>
public static class TaskPopWindowTemplate
{
    public const string Path = "UIPrefabs/TaskPopWindow";

    public static GameObject Build()
    {
        TaskPopWindow w = TemplateKit.Window<TaskPopWindow>("TaskPopWindow");
        (Image panel, Button close) = TemplateKit.PopupPanel(w.transform, new Vector2(900f, 900f), "Daily tasks", out _);
        w.content = panel.rectTransform;
        w.closeBtn = close;
        return w.gameObject;
    }
}
