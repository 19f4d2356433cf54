namespace DuvaraZuri.Templates;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Buttons;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Screens.Lists;

/// <summary>The parts the older front end's templates share: bars along an edge, counters, the header with its back button.</summary>
public static class OlderTemplateParts
{
    public const float BarHeight = 150f;

    /// <summary>A full-width bar along the top or bottom edge of the window, on a panel.</summary>
    public static RectTransform Bar(Transform window, string name, bool top, float height = BarHeight)
    {
        RectTransform bar = TemplateKit.Strip(name, window, top, height);
        Image back = bar.gameObject.AddComponent<Image>();
        back.sprite = UIArt.Instance.Panel;
        back.type = Image.Type.Sliced;
        back.color = UIPalette.PanelShade;
        return bar;
    }

    /// <summary>The area between the bars, which the window's adapter stretches, over a background filling the window.</summary>
    public static RectTransform Middle(Transform window)
    {
        RectTransform middle = TemplateKit.Fill("MiddleRect", window);
        middle.SetAsFirstSibling();
        RectTransform bg = TemplateKit.Fill("Bg", window);
        bg.SetAsFirstSibling();
        bg.gameObject.AddComponent<Image>().color = UIPalette.Background;
        return middle;
    }

    /// <summary>A pill with an icon at its left end and a number beside it, anchored at the parent's left middle.</summary>
    public static Text Counter(Transform parent, string name, float x, Sprite icon, Color iconColor, out RectTransform iconRect)
    {
        RectTransform pill = TemplateKit.Anchored(name, parent, new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(260f, 96f));
        Image back = pill.gameObject.AddComponent<Image>();
        back.sprite = UIArt.Instance.Panel;
        back.type = Image.Type.Sliced;
        back.color = UIPalette.Panel;
        back.raycastTarget = false;
        iconRect = TemplateKit.Icon("Icon", pill, new Vector2(-95f, 0f), 100f, icon, iconColor).rectTransform;
        return TemplateKit.Label("Count", pill, new Vector2(30f, 0f), new Vector2(180f, 80f), 48, UIPalette.Ink);
    }

    /// <summary>A top bar with a back button at its left and a title in its middle: a language key's, or set at run time when null.</summary>
    public static RectTransform Header(Transform window, string? titleKey, out Button back, out Text title)
    {
        RectTransform bar = Bar(window, "TopRect", true);
        RectTransform slot = TemplateKit.Anchored("BackSlot", bar, new Vector2(0f, 0.5f), new Vector2(90f, 0f), new Vector2(110f, 110f));
        back = TemplateKit.IconButton("BackBtn", slot, Vector2.zero, 110f, UIArt.Instance.Back, UIPalette.Panel, UIPalette.Ink);
        title = titleKey == null
            ? TemplateKit.Label("Title", bar, Vector2.zero, new Vector2(760f, 110f), 60, UIPalette.Ink)
            : TemplateKit.KeyLabel("Title", bar, Vector2.zero, new Vector2(760f, 110f), 60, UIPalette.Ink, titleKey);
        return bar;
    }

    /// <summary>A vertical scroll view over the area with its looping list.</summary>
    public static T List<T, TRow>(RectTransform area) where T : VerticalReuseList<TRow>, new() where TRow : ReuseLoopItemData
    {
        RectTransform view = TemplateKit.Fill("ScrollView", area);
        T list = view.gameObject.AddComponent<T>();
        list.scrollRect = TemplateKit.VerticalScroll<MyScrollRect>(view, out RectTransform content);
        list.contentRectTransform = content;
        return list;
    }

    public const float CellSide = 490f, PictureSide = 460f, CellX = 260f;

    /// <summary>A list row of the design width hung from its top edge, carrying <typeparamref name="T"/>, with a root of its size to scale.</summary>
    public static T Row<T>(string name, float height, out RectTransform root) where T : Behaviour, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.layer = LayerMask.NameToLayer("UI");
        var rect = (RectTransform)go.transform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 1f);
        rect.sizeDelta = new Vector2(AppConst.m_designWidth, height);
        T item = go.AddComponent<T>();
        root = TemplateKit.Anchored("Root", rect, new Vector2(0.5f, 1f), Vector2.zero, new Vector2(AppConst.m_designWidth, height));
        return item;
    }

    /// <summary>A picture cell hung in a row's root: a tappable backing with the picture, its marks and its frame or lock.</summary>
    public static RectTransform PictureCell(RectTransform root, string name, float x, float rowHeight, out Button click, out RawImage pic,
        out GameObject loading, out GameObject animated)
    {
        UIArt art = UIArt.Instance;
        Image back = TemplateKit.Panel(name, root, new Vector2(x, 0f), new Vector2(CellSide, CellSide), UIPalette.PanelShade);
        RectTransform cell = back.rectTransform;
        cell.anchorMin = cell.anchorMax = new Vector2(0.5f, 1f);
        cell.anchoredPosition = new Vector2(x, -rowHeight / 2f);
        click = back.gameObject.AddComponent<Button>();
        click.targetGraphic = back;
        click.transition = Selectable.Transition.None;
        ButtonClickScaleTween press = back.gameObject.AddComponent<ButtonClickScaleTween>();
        press.scaleTar = cell;
        press.btn = click;
        pic = TemplateKit.Rect("ShowingPic", cell, Vector2.zero, new Vector2(PictureSide, PictureSide)).gameObject.AddComponent<RawImage>();
        pic.raycastTarget = false;
        loading = TemplateKit.KeyLabel("Loading", cell, Vector2.zero, new Vector2(400f, 80f), 40, UIPalette.InkSoft, "Loading...").gameObject;
        animated = TemplateKit.Icon("Animated", cell, new Vector2(-185f, -185f), 80f, art.Hexagon, UIPalette.Accent).gameObject;
        return cell;
    }

    /// <summary>A cell's frame: its four edges as thin bars in the accent colour.</summary>
    public static RectTransform Frame(RectTransform cell)
    {
        RectTransform frame = TemplateKit.Rect("Frame", cell, Vector2.zero, new Vector2(CellSide, CellSide));
        const float w = 8f, d = (CellSide - w) / 2f;
        (string Name, Vector2 Pos, Vector2 Size)[] edges =
        [
            ("Top", new Vector2(0f, d), new Vector2(CellSide, w)),
            ("Bottom", new Vector2(0f, -d), new Vector2(CellSide, w)),
            ("Left", new Vector2(-d, 0f), new Vector2(w, CellSide)),
            ("Right", new Vector2(d, 0f), new Vector2(w, CellSide)),
        ];
        foreach (var (name, pos, size) in edges)
            TemplateKit.Icon(name, frame, pos, 1f, UIArt.Instance.Panel, UIPalette.Accent).rectTransform.sizeDelta = size;
        return frame;
    }

    /// <summary>A picture cell with rounded corners on its picture, its frame and its lock (hidden by the cell as it fills).</summary>
    public readonly record struct FramedCell(RectTransform Cell, Button Click, RawImage Pic, GameObject Loading, GameObject Animated,
        RadiusCornersTool Corners, RectTransform Frame, RectTransform Lock);

    public static FramedCell Framed(RectTransform root, string name, float x, float rowHeight)
    {
        RectTransform cell = PictureCell(root, name, x, rowHeight, out Button click, out RawImage pic, out GameObject loading, out GameObject animated);
        RadiusCornersTool corners = pic.gameObject.AddComponent<RadiusCornersTool>();
        corners.rawIma = pic;
        RectTransform frame = Frame(cell);
        RectTransform lockIcon = TemplateKit.Icon("LockIcon", cell, Vector2.zero, 160f, UIArt.Instance.Lock, UIPalette.InkSoft).rectTransform;
        return new FramedCell(cell, click, pic, loading, animated, corners, frame, lockIcon);
    }
}
