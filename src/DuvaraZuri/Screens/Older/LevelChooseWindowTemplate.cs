namespace DuvaraZuri.Screens.Older;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Templates;

/// <summary>"UIPrefabs/LevelChooseWindow/LevelChooseWindow": the header with the back button and the chapter's title, under it the list of level rows.</summary>
public static class LevelChooseWindowTemplate
{
    public const string Path = "UIPrefabs/LevelChooseWindow/LevelChooseWindow";

    public static GameObject Build()
    {
        LevelChooseWindow w = TemplateKit.Window<LevelChooseWindow>("LevelChooseWindow");
        RectTransform middle = OlderTemplateParts.Middle(w.transform);
        w.m_middleRect = middle;
        w.m_topRect = w.top = OlderTemplateParts.Header(w.transform, null, out w.backBtn, out w.title);
        w.reuseList = OlderTemplateParts.List<LevelChooseReuseList, LevelChooseNormalData>(middle);
        return w.gameObject;
    }
}
