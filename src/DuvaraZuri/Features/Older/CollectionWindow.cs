namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Features.Collection;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Older;

/// <summary>
/// The older collection window: the header and a list nothing fills, so it always shows its empty notice. Its
/// back button and the back key return to the older main window behind the wipe.
/// </summary>
[UIResPath("UIPrefabs/CollectionWindow/CollectionWindow")]
public class CollectionWindow : BaseWindow
{
    public const string TitleKey = "My cllections";
    public const string EmptyKey = "You haven't collected any art!";
    public const float MiddleGap = 20f;

    private static readonly WorldLocal<CollectionWindow?> s_instance = new();

    public CollectionReuseList? reuseList;
    public RectTransform? top;
    public Button? backBtn;
    public Text? title;
    public Text? emptyPicsDescribeText;
    public GameObject? emptyCollectionObj;
    public List<string>? _total;
    public RectTransform? m_topRect;
    public RectTransform? m_middleRect;
    public bool m_haveAdapte;
    public float m_topRectHeight;

    public static CollectionWindow? instance
    {
        get => s_instance.Value is { IsDestroyed: false } w ? w : null;
        private set => s_instance.Value = value;
    }

    public List<string>? total => _total;

    public float GetTopAreaHeight => m_topRectHeight + DataHelper.GetBangsLength();

    public float GetBottomAreaHeight => 0f;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        instance = this;
        backBtn?.onClick.AddListener(BackToGameMain);
        reuseList?.InitContent();
        title.SetMultiLanguage(TitleKey);
        emptyPicsDescribeText.SetMultiLanguage(EmptyKey);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData) => Refresh();

    public void Refresh()
    {
        Adapter();
        emptyCollectionObj?.SetActive(total == null || total.Count == 0);
    }

    public void Adapter() => OlderAdapter.HeaderOver(ref m_haveAdapte, m_topRect, m_middleRect, ref m_topRectHeight, MiddleGap);

    /// <summary>Takes the liked levels as the total; answers an empty list of rows when there are any (nothing packs them), else none.</summary>
    public List<CollectionNormalData>? PackUpCollectionData()
    {
        _total = DataManager.Instance?.GetCollectedLevels();
        return _total is { Count: > 0 } ? new List<CollectionNormalData>() : null;
    }

    protected override void OnAndroidBackDown()
    {
        base.OnAndroidBackDown();
        BackToGameMain();
    }

    public void BackToGameMain() => OlderAdapter.SwitchBehindWipe<GameMainWindow>(this);
}
