namespace DuvaraZuri.Templates;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Engine.UI.Layout;
using DuvaraZuri.Framework.UI.Buttons;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Screens.Widgets;

/// <summary>
/// The building blocks every window and row template is made of, in canvas units (1080 x 1920): window roots,
/// rectangles, panels, labels, icons and buttons, drawn with <see cref="UIArt"/> in <see cref="UIPalette"/> colours.
/// </summary>
public static class TemplateKit
{
    /// <summary>A window's root: filling the canvas, with its own sorted canvas, carrying the window component.</summary>
    public static T Window<T>(string name) where T : BaseWindow, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.layer = LayerMask.NameToLayer("UI");
        UITools.FillInCanvas((RectTransform)go.transform);
        go.AddComponent<Canvas>().overrideSorting = true;
        return go.AddComponent<T>();
    }

    public static RectTransform Rect(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform));
        go.layer = parent.gameObject.layer;
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = pos;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle stretched over its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        RectTransform rt = Rect(name, parent, Vector2.zero, Vector2.zero);
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        return rt;
    }

    /// <summary>A rectangle anchored to a point of its parent (0..1 on both axes), pivot at the same point.</summary>
    public static RectTransform Anchored(string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        RectTransform rt = Rect(name, parent, pos, size);
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.anchoredPosition = pos;
        return rt;
    }

    public static Image Panel(string name, Transform parent, Vector2 pos, Vector2 size, Color color)
    {
        Image img = Rect(name, parent, pos, size).gameObject.AddComponent<Image>();
        img.sprite = UIArt.Instance.Panel;
        img.type = Image.Type.Sliced;
        img.color = color;
        return img;
    }

    public static Image Icon(string name, Transform parent, Vector2 pos, float size, Sprite sprite, Color color)
    {
        Image img = Rect(name, parent, pos, new Vector2(size, size)).gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    public static Text Label(string name, Transform parent, Vector2 pos, Vector2 size, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, string text = "")
    {
        Text t = Rect(name, parent, pos, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A label that shows a language key's text and follows language changes.</summary>
    public static Text KeyLabel(string name, Transform parent, Vector2 pos, Vector2 size, int fontSize, Color color, string key,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text t = Label(name, parent, pos, size, fontSize, color, alignment, key);
        t.gameObject.AddComponent<MultiLanguageAgent>().languageKey = key;
        return t;
    }

    /// <summary>A rounded button that shrinks a little while pressed; its object carries the name windows dispatch on.</summary>
    public static Button Button(string name, Transform parent, Vector2 pos, Vector2 size, Color color) =>
        Button<Button>(name, parent, pos, size, color);

    /// <summary>The same face with a button of another kind (a drag-aware one, say).</summary>
    public static T Button<T>(string name, Transform parent, Vector2 pos, Vector2 size, Color color) where T : Button, new()
    {
        Image img = Panel(name, parent, pos, size, color);
        img.sprite = UIArt.Instance.Button;
        T button = img.gameObject.AddComponent<T>();
        button.targetGraphic = img;
        ButtonClickScaleTween scale = img.gameObject.AddComponent<ButtonClickScaleTween>();
        scale.scaleTar = img.transform;
        scale.btn = button;
        return button;
    }

    /// <summary>A button with a language-keyed caption.</summary>
    public static Button TextButton(string name, Transform parent, Vector2 pos, Vector2 size, Color color, string key, int fontSize = 52)
    {
        Button button = Button(name, parent, pos, size, color);
        KeyLabel("Text", button.transform, Vector2.zero, size, fontSize, UIPalette.White, key);
        return button;
    }

    /// <summary>A round button with an icon.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 pos, float size, Sprite icon, Color face, Color iconColor)
    {
        Image img = Rect(name, parent, pos, new Vector2(size, size)).gameObject.AddComponent<Image>();
        img.sprite = UIArt.Instance.ButtonRound;
        img.color = face;
        Button button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        ButtonClickScaleTween scale = img.gameObject.AddComponent<ButtonClickScaleTween>();
        scale.scaleTar = img.transform;
        scale.btn = button;
        Icon("Icon", img.transform, Vector2.zero, size * 0.6f, icon, iconColor);
        return button;
    }

    public const float TopBarHeight = 150f, BottomBarHeight = 160f;

    /// <summary>A page's area between the shell's two bars, on the design canvas.</summary>
    public static RectTransform PageArea(Transform window) =>
        Rect("MiddleRect", window, new Vector2(0f, (TopBarHeight - BottomBarHeight) * -0.5f),
            new Vector2(AppConst.m_designWidth, AppConst.m_designHeight - TopBarHeight - BottomBarHeight));

    /// <summary>A pop-up's panel with its title and a round close button in the top-right corner.</summary>
    public static (Image Panel, Button Close) PopupPanel(Transform window, Vector2 size, string titleKey, out Text title)
    {
        Image panel = Panel("Content", window, Vector2.zero, size, UIPalette.Panel);
        title = KeyLabel("Title", panel.transform, new Vector2(0f, size.y * 0.5f - 90f), new Vector2(size.x - 240f, 110f), 64,
            UIPalette.Ink, titleKey);
        Button close = IconButton("CloseBtn", panel.transform, new Vector2(size.x * 0.5f - 70f, size.y * 0.5f - 70f), 100f,
            UIArt.Instance.Close, UIPalette.PanelShade, UIPalette.Ink);
        return (panel, close);
    }

    /// <summary>
    /// Makes <paramref name="view"/> a vertical scroll view clipped to itself, catching drags over its empty parts, with
    /// a full-width content strip from its top.
    /// </summary>
    public static T VerticalScroll<T>(RectTransform view, out RectTransform content) where T : ScrollRect, new()
    {
        Image catcher = view.gameObject.AddComponent<Image>();
        catcher.color = new Color(1f, 1f, 1f, 0f);
        view.gameObject.AddComponent<RectMask2D>();
        content = Strip("Content", view, true, 0f);
        T scroll = view.gameObject.AddComponent<T>();
        scroll.viewport = view;
        scroll.content = content;
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        return scroll;
    }

    /// <summary>A full-width strip along the top (<paramref name="top"/>) or the bottom of its parent.</summary>
    public static RectTransform Strip(string name, Transform parent, bool top, float height)
    {
        RectTransform rt = Rect(name, parent, Vector2.zero, new Vector2(0f, height));
        float y = top ? 1f : 0f;
        rt.anchorMin = new Vector2(0f, y);
        rt.anchorMax = new Vector2(1f, y);
        rt.pivot = new Vector2(0.5f, y);
        rt.anchoredPosition = Vector2.zero;
        rt.sizeDelta = new Vector2(0f, height);
        return rt;
    }

    /// <summary>A non-interactive progress bar: a rounded track with a fill from the left; the fill is the bar's <c>fillRect</c>.</summary>
    public static Slider Bar(string name, Transform parent, Vector2 pos, Vector2 size, Color track, Color fill, out GameObject fillObject)
    {
        Image back = Panel(name, parent, pos, size, track);
        back.raycastTarget = false;
        RectTransform area = Fill("FillArea", back.transform);
        Image front = Panel("Fill", area, Vector2.zero, Vector2.zero, fill);
        front.raycastTarget = false;
        RectTransform fr = front.rectTransform;
        fr.anchorMin = Vector2.zero;
        fr.anchorMax = new Vector2(0f, 1f);
        fr.sizeDelta = Vector2.zero;
        Slider slider = back.gameObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.transition = Selectable.Transition.None;
        slider.fillRect = fr;
        fillObject = front.gameObject;
        return slider;
    }
}
