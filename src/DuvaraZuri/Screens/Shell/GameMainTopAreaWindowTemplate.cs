/*
 * Builds the top bar and wires its parts into GameMainTopAreaWindow. Build lays a strip along the
 * top, puts two Counter pills at fixed offsets from the left, and leaves the two button slots on
 * the right to a layout group. The numbers, click handlers and notch height come later, from the
 * window's own code.
 */
namespace DuvaraZuri.Screens.Shell;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/GameMainWindow/GameMainTopAreaWindow": the star and coin totals on the left, the store and settings buttons on the right.</summary>
public static class GameMainTopAreaWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameMainTopAreaWindow";

    public static GameObject Build()
    {
        GameMainTopAreaWindow w = TemplateKit.Window<GameMainTopAreaWindow>("GameMainTopAreaWindow");
        RectTransform bar = TemplateKit.Strip("TopRect", w.transform, true, GameMainTopAreaWindow.BarHeight);
        w.m_topRect = bar;
        UIArt art = UIArt.Instance;
        // The star icon's rectangle is dropped; only the coin icon's is kept, as the point that
        // TopCoinsImageV3 reports. The pills are 260 wide at offsets 40 and 330, which leaves a
        // gap of 30.
        w.m_startText = Counter(bar, "Stars", 40f, art.Star, UIPalette.Gold, out _);
        w.m_iconsText = Counter(bar, "Coins", 330f, art.Coin, UIPalette.White, out RectTransform coinIcon);
        w.TopCoinsImageRect = coinIcon;

        RectTransform right = TemplateKit.Anchored("Buttons", bar, new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(300f, 120f));
        HorizontalLayoutGroup row = right.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleRight;
        row.spacing = 20f;
        // With size control and forced expansion off, the slots keep their 110 units: two slots
        // and the spacing of 20 take 240 of the 300 available.
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        // The layout group positions the slot, so the zero given here does not matter. The button
        // sits inside it and can be switched off while the slot keeps its place.
        RectTransform storeSlot = TemplateKit.Rect("StorePanel", right, Vector2.zero, new Vector2(110f, 110f));
        w.m_storePanelObj = storeSlot.gameObject;
        w.m_storeLE = storeSlot.gameObject.AddComponent<LayoutElement>();
        // The same value SwitchStoreButton sets when the button is on.
        w.m_storeLE.minWidth = 60f;
        w.m_storePanelButton = TemplateKit.IconButton("StoreButton", storeSlot, Vector2.zero, 110f, art.Store, UIPalette.Accent, UIPalette.White);
        RectTransform settingSlot = TemplateKit.Rect("SettingPanel", right, Vector2.zero, new Vector2(110f, 110f));
        // Here the whole slot is what the window switches, not just the button in it.
        w.m_settingPanelObj = settingSlot.gameObject;
        w.m_settingPanelButton = TemplateKit.IconButton("SettingButton", settingSlot, Vector2.zero, 110f, art.Settings, UIPalette.Panel, UIPalette.Ink);
        return w.gameObject;
    }

    // A rounded pill with an icon at its left end and the number beside it.
    private static Text Counter(Transform bar, string name, float x, Sprite icon, Color iconColor, out RectTransform iconRect)
    {
        RectTransform pill = TemplateKit.Anchored(name, bar, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(260f, 96f));
        Image back = pill.gameObject.AddComponent<Image>();
        back.sprite = UIArt.Instance.Panel;
        // Slicing stretches the middle of the sprite only, so the rounded corners keep their
        // shape.
        back.type = Image.Type.Sliced;
        back.color = UIPalette.Panel;
        back.raycastTarget = false;
        // The icon spans x -145 to -45 while the pill starts at -130, so it juts out 15 units on
        // the left.
        iconRect = TemplateKit.Icon("Icon", pill, new Vector2(-95f, 0f), 100f, icon, iconColor).rectTransform;
        return TemplateKit.Label("Count", pill, new Vector2(30f, 0f), new Vector2(180f, 80f), 48, UIPalette.Ink);
    }
}
