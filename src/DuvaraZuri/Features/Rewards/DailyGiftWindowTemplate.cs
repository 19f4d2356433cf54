namespace DuvaraZuri.Features.Rewards;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/DailyGiftWindow": a panel with the title and a close button.</summary>
public static class DailyGiftWindowTemplate
{
    public const string Path = "UIPrefabs/DailyGiftWindow";

    public static GameObject Build()
    {
        DailyGiftWindow w = TemplateKit.Window<DailyGiftWindow>("DailyGiftWindow");
        (Image panel, Button close) = TemplateKit.PopupPanel(w.transform, new Vector2(900f, 900f), "Daily gift", out _);
        w.content = panel.rectTransform;
        w.closeBtn = close;
        return w.gameObject;
    }
}
