namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/GameMainWindow/GameMainWindow": the top bar with the star and coin counters, the add and settings
/// buttons; between the bars the challenge, daily and collection buttons, the daily one with its red dot.
/// </summary>
public static class GameMainWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameMainWindow";

    public static GameObject Build()
    {
        GameMainWindow w = TemplateKit.Window<GameMainWindow>("GameMainWindow");
        UIArt art = UIArt.Instance;
        w.m_middleRect = OlderTemplateParts.Middle(w.transform);
        RectTransform top = OlderTemplateParts.Bar(w.transform, "TopRect", true);
        w.m_topRect = top;
        w.starsCountText = OlderTemplateParts.Counter(top, "Stars", 170f, art.Star, UIPalette.Gold, out _);
        w.coinsCountText = OlderTemplateParts.Counter(top, "Coins", 460f, art.Coin, UIPalette.Gold, out _);
        // Beside the coin counter, whose right edge lies 50 units right of the bar's middle.
        w.addBtn = TemplateKit.Button("AddBtn", top, new Vector2(110f, 0f), new Vector2(90f, 90f), UIPalette.Positive);
        TemplateKit.Label("Text", w.addBtn.transform, Vector2.zero, new Vector2(90f, 90f), 64, UIPalette.White, text: "+");
        RectTransform settingSlot = TemplateKit.Anchored("SettingSlot", top, new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(110f, 110f));
        w.settingBtn = TemplateKit.IconButton("SettingBtn", settingSlot, Vector2.zero, 110f, art.Settings, UIPalette.Panel, UIPalette.Ink);

        RectTransform middle = w.m_middleRect;
        TemplateKit.Icon("Logo", middle, new Vector2(0f, 520f), 260f, art.Hexagon, UIPalette.Accent);
        w.dailyBtn = MenuButton(middle, "DailyBtn", 180f, art.Hexagon, "Challenge");
        w.dailyButton = MenuButton(middle, "DailyButton", -60f, art.Calendar, "Daily");
        w.collectionBtn = MenuButton(middle, "CollectionBtn", -300f, art.Collection, "Collection");
        w.dailyRedPoint = TemplateKit.Icon("RedPoint", w.dailyButton.transform, new Vector2(330f, 60f), 46f, art.Circle, UIPalette.Negative).gameObject;

        w.m_bottomRect = OlderTemplateParts.Bar(w.transform, "BottomRect", false, 160f);
        return w.gameObject;
    }

    // A wide button with an icon at its left and a language-keyed caption.
    private static Button MenuButton(RectTransform parent, string name, float y, Sprite icon, string key)
    {
        Button button = TemplateKit.TextButton(name, parent, new Vector2(0f, y), new Vector2(720f, 180f), UIPalette.Accent, key, 60);
        TemplateKit.Icon("Icon", button.transform, new Vector2(-280f, 0f), 110f, icon, UIPalette.White);
        return button;
    }
}
