/*
 * Builds the older collection window with its header, its scrolling list and the notice for an
 * empty collection. Build only creates and links the parts: CollectionWindow.OnInit later prepares
 * the list and sets the title and notice texts, and Refresh decides whether the notice shows.
 */
namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Features.Collection;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/CollectionWindow/CollectionWindow": the header with the back button and the title, the list under it and its empty notice.</summary>
public static class CollectionWindowTemplate
{
    public const string Path = "UIPrefabs/CollectionWindow/CollectionWindow";

    public static GameObject Build()
    {
        CollectionWindow w = TemplateKit.Window<CollectionWindow>("CollectionWindow");
        RectTransform middle = OlderTemplateParts.Middle(w.transform);
        w.m_middleRect = middle;
        // top and m_topRect are the same rectangle. The title key is null because OnInit sets the
        // title.
        w.m_topRect = w.top = OlderTemplateParts.Header(w.transform, null, out w.backBtn, out w.title);
        RectTransform view = TemplateKit.Fill("ScrollView", middle);
        CollectionReuseList list = view.gameObject.AddComponent<CollectionReuseList>();
        // The list needs the scroll view and its content from this one call, before OnInit runs
        // InitContent.
        list.scrollRect = TemplateKit.VerticalScroll<MyScrollRect>(view, out RectTransform content);
        list.contentRectTransform = content;
        w.reuseList = list;
        RectTransform empty = TemplateKit.Rect("EmptyCollection", middle, new Vector2(0f, 100f), new Vector2(900f, 400f));
        TemplateKit.Icon("Icon", empty, new Vector2(0f, 80f), 200f, UIArt.Instance.Collection, UIPalette.Grey);
        w.emptyPicsDescribeText = TemplateKit.Label("Text", empty, new Vector2(0f, -100f), new Vector2(900f, 100f), 48, UIPalette.InkSoft);
        // The parent of icon and text is stored, so one SetActive switches both.
        w.emptyCollectionObj = empty.gameObject;
        return w.gameObject;
    }
}
