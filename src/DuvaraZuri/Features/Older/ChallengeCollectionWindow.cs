/*
 * Runs the older challenge collection's page: OnInit prepares the list and the back button, each
 * show fits the header through Adapter, and the back button and back key both leave through Back.
 */
namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Older;

/// <summary>
/// The older collection of challenge pictures: the header and a list nothing fills. Its back button and the back
/// key return to the older challenge window behind the wipe.
/// </summary>
[UIResPath("UIPrefabs/ChallengeWindow/ChallengeCollectionWindow")]
public class ChallengeCollectionWindow : BaseWindow
{
    public ChallengeCollectionReuseList? reuseList;
    public GameObject? emptyPic;
    public Button? backBtn;
    public RectTransform? m_topRect;
    public RectTransform? m_middleRect;
    public bool m_haveAdapte;
    public float m_topRectHeight;

    /// <summary>
    /// Before Adapter has filled in the header height this is just the notch length.
    /// </summary>
    public float GetTopAreaHeight => m_topRectHeight + DataHelper.GetBangsLength();

    public float GetBottomAreaHeight => 0f;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        base.OnInit();
        reuseList?.InitContent();
        backBtn?.onClick.AddListener(Back);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        // Comes before the base call, so the header is fitted by the time the base class handles
        // the show.
        Adapter();
        base.OnBeforeShow(showData);
    }

    /// <summary>
    /// Runs on each show; the flag and the height are passed by ref, so they carry over from one
    /// show to the next.
    /// </summary>
    public void Adapter() => OlderAdapter.HeaderOver(ref m_haveAdapte, m_topRect, m_middleRect, ref m_topRectHeight, CollectionWindow.MiddleGap);

    protected override void OnAndroidBackDown()
    {
        base.OnAndroidBackDown();
        Back();
    }

    public void Back() => OlderAdapter.SwitchBehindWipe<ChallengeWindow>(this);
}
