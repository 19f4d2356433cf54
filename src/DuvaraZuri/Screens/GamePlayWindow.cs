namespace DuvaraZuri;

/// <summary>The play screen. So far it carries what the data facade reads: whether the level on the board is animated.</summary>
[UIResPath("UIPrefabs/GamePlayWindow/GamePlayWindow")]
public class GamePlayWindow : BaseWindow
{
    public bool IsAnimated;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal2;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }
}
