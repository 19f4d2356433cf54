namespace DuvaraZuri;

/// <summary>The level-finish screen over the play screen. So far it carries its place among the windows.</summary>
[UIResPath("UIPrefabs/GameFinishWindow/GameFinishWindow")]
public class GameFinishWindow : BaseWindow
{
    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal2;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }
}
