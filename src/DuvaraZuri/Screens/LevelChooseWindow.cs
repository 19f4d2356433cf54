namespace DuvaraZuri.Screens;

using DuvaraZuri.Framework.UI.Windows;

/// <summary>The older level-list window. So far it carries the chapter it shows.</summary>
[UIResPath("UIPrefabs/LevelChooseWindow/LevelChooseWindow")]
public class LevelChooseWindow : BaseWindow
{
    private string curChapterID = string.Empty;

    public string CurChapterID => curChapterID;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }
}
