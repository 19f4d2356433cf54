using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The play screen. So far it carries what the data facade reads (whether the level on the board is animated)
/// and the effect layer the teaching finger is placed under.
/// </summary>
[UIResPath("UIPrefabs/GamePlayWindow/GamePlayWindow")]
public partial class GamePlayWindow : BaseWindow
{
    public bool IsAnimated;
    /// <summary>The effect layer: the rectangle the teaching finger is placed under.</summary>
    public RectTransform? m_effectSpawnTrans;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal2;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }
}
