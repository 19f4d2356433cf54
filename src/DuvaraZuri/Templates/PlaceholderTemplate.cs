namespace DuvaraZuri.Templates;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Art;

/// <summary>The templates of feature windows whose content comes with their feature: so far only their title.</summary>
public static class PlaceholderTemplate
{
    public static readonly Vector2 PopUpSize = new(900f, 900f);

    /// <summary>A pop-up with its title and a close button.</summary>
    public static (T Window, RectTransform Panel, Button Close) PopUp<T>(string name, string title) where T : BaseWindow, new()
    {
        T w = TemplateKit.Window<T>(name);
        (Image panel, Button close) = TemplateKit.PopupPanel(w.transform, PopUpSize, title, out _);
        return (w, panel.rectTransform, close);
    }

    /// <summary>A tab page: the page area between the shell's bars, with the page's title.</summary>
    public static (T Window, RectTransform Main) Page<T>(string name, string title) where T : BaseWindow, new()
    {
        T w = TemplateKit.Window<T>(name);
        RectTransform main = TemplateKit.PageArea(w.transform);
        TemplateKit.KeyLabel("Title", main, new Vector2(0f, 200f), new Vector2(900f, 120f), 72, UIPalette.Ink, title);
        return (w, main);
    }
}
