/*
 * Builds the collection window's prefab and stores its parts in the window's fields, which must be
 * set before the window's OnInit runs, since that skips a missing list or back button without a
 * word.
 */
namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/ChallengeWindow/ChallengeCollectionWindow": the header with the back button, the list of challenge pictures and its empty picture.</summary>
public static class ChallengeCollectionWindowTemplate
{
    public const string Path = "UIPrefabs/ChallengeWindow/ChallengeCollectionWindow";

    public static GameObject Build()
    {
        ChallengeCollectionWindow w = TemplateKit.Window<ChallengeCollectionWindow>("ChallengeCollectionWindow");
        RectTransform middle = OlderTemplateParts.Middle(w.transform);
        w.m_middleRect = middle;
        // Made after the middle area, so the header is the later sibling and is drawn over the
        // list.
        w.m_topRect = OlderTemplateParts.Header(w.transform, "Challenge", out w.backBtn, out _);
        w.reuseList = OlderTemplateParts.List<ChallengeCollectionReuseList, ChallengeCollectionNormalData>(middle);
        w.emptyPic = TemplateKit.Icon("EmptyPic", middle, new Vector2(0f, 100f), 240f, UIArt.Instance.Hexagon, UIPalette.Grey).gameObject;
        return w.gameObject;
    }
}
