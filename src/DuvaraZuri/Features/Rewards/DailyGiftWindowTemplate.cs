namespace DuvaraZuri.Features.Rewards;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/DailyGiftWindow": a panel with the title and a close button.</summary>
public static class DailyGiftWindowTemplate
{
    public const string Path = "UIPrefabs/DailyGiftWindow";

    public static GameObject Build()
    {
        (DailyGiftWindow w, RectTransform panel, Button close) = PlaceholderTemplate.PopUp<DailyGiftWindow>("DailyGiftWindow", "Daily gift");
        w.content = panel;
        w.closeBtn = close;
        return w.gameObject;
    }
}
