/*
 * Builds the debug panel's object tree in code and hands the created controls to Panel_Debug's
 * fields; what the buttons do is attached later, in that window's OnInit. Build places the tools
 * through Tool and GroupField, then adds the console and a pool holding the log row made by Row.
 * Tools are positioned by a row number and a horizontal offset, so the column's layout follows
 * from the shared Left, Top and Step constants.
 */
namespace DuvaraZuri.Editor.Debug;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Framework.UI.Buttons;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UI/Debug/Panel_Debug": a column of small tool buttons down the left edge under the always-shown tools button,
/// and under them the console, a dark scroll view of log rows; the row template and the spare rows wait in the
/// hidden pool. The texts are the debug tools' own, not language keys.
/// </summary>
public static class Panel_DebugTemplate
{
    public const string Path = "UI/Debug/Panel_Debug";
    /// <summary>
    /// Row n sits at Top - Step * n: row 0 at -170, row 1 at -254, row 7 at -758. Step exceeds
    /// ButtonHeight by 12, which is the gap between rows; raising the height past 84 would make
    /// them overlap.
    /// </summary>
    public const float ButtonHeight = 72f, Left = 16f, Top = -170f, Step = 84f, ConsoleWidth = 1040f, ConsoleHeight = 900f;
    public const int FontSize = 32, RowFontSize = 30;
    public static readonly Color ToolColor = new(0.16f, 0.15f, 0.24f, 0.86f);
    public static readonly Color ConsoleColor = new(0.05f, 0.05f, 0.08f, 0.86f);
    public static readonly Color FieldColor = new(0.15f, 0.15f, 0.2f, 0.85f);
    /// <summary>The group number field's length: a group is a small whole number.</summary>
    public const int GroupDigits = 9;

    /// <summary>
    /// Each field Panel_Debug wires or toggles has to be assigned here, since that class skips null
    /// controls silently instead of reporting them.
    /// </summary>
    public static GameObject Build()
    {
        Panel_Debug w = TemplateKit.Window<Panel_Debug>("Panel_Debug");
        Transform root = w.transform;
        w.m_toolsBtn = Tool<Button>(root, "ToolsBtn", 0, 0, 160f, "调试");
        w.debugBtn = Tool<DragButton>(root, "DebugBtn", 1, 0, 160f, "日志");
        // Half-width tools are 160 wide with the second at offset 170, so a pair spans 170 + 160 =
        // 330, the width of the full-row buttons.
        w.clearBtn = Tool<DragButton>(root, "ClearBtn", 1, 170f, 160f, "清除");
        // The counter continues row 1 as a third column: 330 for the two buttons plus a gap of 10
        // gives the offset 340.
        RectTransform countSlot = TemplateKit.Anchored("LogCountSlot", root, new Vector2(0f, 1f), new Vector2(Left + 340f, Top - Step),
            new Vector2(140f, ButtonHeight));
        Image count = TemplateKit.Panel("LogCount", countSlot, Vector2.zero, new Vector2(140f, ButtonHeight), ToolColor);
        // The counter only displays a number, so its panel does not take pointer hits.
        count.raycastTarget = false;
        // The slot is handed over, not the panel inside it, so hiding it takes the background and
        // the number along.
        w.logCountObj = countSlot.gameObject;
        w.lb_count = TemplateKit.Label("Count", count.transform, Vector2.zero, new Vector2(130f, ButtonHeight), FontSize, UIPalette.Gold, text: "0");
        w.englishBtn = Tool<Button>(root, "EnglishBtn", 2, 0, 330f, "English");
        // This is the caption Tool has just created under the button; NextLanguage rewrites it.
        // Passing true finds it even if it is inactive.
        w.englishText = w.englishBtn.GetComponentInChildren<Text>(true);
        w.richBtn = Tool<Button>(root, "RichBtn", 3, 0, 160f, "+50金币");
        w.starBtn = Tool<Button>(root, "StarBtn", 3, 170f, 160f, "+1星星");
        w.m_finishedBtn = Tool<Button>(root, "FinishedBtn", 4, 0, 330f, "完成/重玩关卡");
        // Shares row 5 with the group button: the field takes the left half, the button the right.
        w.m_groupIF = GroupField(root);
        w.m_groupButton = Tool<Button>(root, "GroupBtn", 5, 170f, 160f, "设置分组");
        w.m_checkLevelsBtn = Tool<Button>(root, "CheckLevelsBtn", 6, 0, 330f, "检查重复关卡");
        w.m_robotBtn = Tool<Button>(root, "RobotBtn", 7, 0, 330f, "自动通关机器人");

        // Placed where a row 8 would be, 10 units lower: -170 - 672 - 10 = -852. Another tool row
        // means raising the factor 8 as well.
        RectTransform view = TemplateKit.Anchored("Console", root, new Vector2(0.5f, 1f), new Vector2(0f, Top - Step * 8f - 10f),
            new Vector2(ConsoleWidth, ConsoleHeight));
        ScrollRect scroll = TemplateKit.VerticalScroll<ScrollRect>(view, out _);
        // Relies on VerticalScroll having put an Image on the view; without one this line would
        // fail.
        view.GetComponent<Image>()!.color = ConsoleColor;
        w.scrollRect = scroll;

        // Needs no size, as it is only a parent to keep rows under; Panel_Debug deactivates it in
        // OnInit.
        RectTransform pool = TemplateKit.Rect("Pool", root, Vector2.zero, Vector2.zero);
        w.pool = pool;
        w.template_item = Row(pool);
        return w.gameObject;
    }

    // A tool button at a row of the column and an offset along it, with its caption.
    private static T Tool<T>(Transform root, string name, int row, float x, float width, string caption) where T : Button, new()
    {
        // The slot carries the position and the button sits at zero inside it. StarBtn, row 3 and
        // offset 170, lands at x = 16 + 170 = 186 and y = -170 - 252 = -422.
        RectTransform slot = TemplateKit.Anchored(name + "Slot", root, new Vector2(0f, 1f), new Vector2(Left + x, Top - Step * row),
            new Vector2(width, ButtonHeight));
        T button = TemplateKit.Button<T>(name, slot, Vector2.zero, new Vector2(width, ButtonHeight), ToolColor);
        TemplateKit.Label("Text", button.transform, Vector2.zero, new Vector2(width - 12f, ButtonHeight), FontSize, UIPalette.White, text: caption);
        return button;
    }

    private static InputField GroupField(Transform root)
    {
        RectTransform slot = TemplateKit.Anchored("GroupIF", root, new Vector2(0f, 1f), new Vector2(Left, Top - Step * 5f), new Vector2(160f, ButtonHeight));
        Image back = TemplateKit.Panel("Field", slot, Vector2.zero, new Vector2(160f, ButtonHeight), FieldColor);
        // Clips text that runs past the field's edges.
        back.gameObject.AddComponent<RectMask2D>();
        InputField field = back.gameObject.AddComponent<InputField>();
        field.targetGraphic = back;
        field.textComponent = TemplateKit.Label("Text", back.transform, Vector2.zero, new Vector2(150f, ButtonHeight), FontSize, UIPalette.Gold);
        // Nine digits reach at most 999,999,999, below the int limit of 2,147,483,647, so typed
        // text cannot overflow the parse in SetGroup.
        field.characterLimit = GroupDigits;
        field.characterValidation = InputField.CharacterValidation.Integer;
        return field;
    }

    private static LogTextItem Row(Transform pool)
    {
        // The row is 40 units narrower than the console, 1000 wide, and exactly one font size
        // high.
        RectTransform rt = TemplateKit.Rect("LogTextItem", pool, Vector2.zero, new Vector2(ConsoleWidth - 40f, RowFontSize));
        // A fully transparent image gives the row's button an area to be pressed on without
        // painting over the console.
        Image hit = rt.gameObject.AddComponent<Image>();
        hit.color = new Color(1f, 1f, 1f, 0f);
        LogTextItem row = rt.gameObject.AddComponent<LogTextItem>();
        row.btn = rt.gameObject.AddComponent<Button>();
        // With no transition, hovering or pressing does not recolour the row.
        row.btn.transition = Selectable.Transition.None;
        Text line = TemplateKit.Label("Text", TemplateKit.Fill("Line", rt), Vector2.zero, Vector2.zero, RowFontSize, Color.white, TextAnchor.UpperLeft);
        // Anchors at opposite corners with a zero size make the text stretch with its parent, so
        // it follows any change in the row's size.
        line.rectTransform.anchorMin = Vector2.zero;
        line.rectTransform.anchorMax = Vector2.one;
        row.lb_log = line;
        return row;
    }
}
