namespace DuvaraZuri.Screens.Home;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Screens.Widgets;

/// <summary>
/// The locked-chapter pop-up: how many stars are missing (with an inline star picture) and, when the chapter
/// has a price, a button that buys it for coins; too few coins open the store instead.
/// </summary>
[UIResPath("UIPrefabs/ChapterLockingWindow/ChapterLockingWindow")]
public class ChapterLockingWindow : PopUpWindow
{
    public const string DescribeKey = "you need {0}{1} to unlock this package.";
    public const string StarQuad = "<color=#00000000><quad name=xb_b size=80 width=1 /></color>";
    // The show data's keys, all required: the chapter, the stars it needs, its coin price (0 when not for sale), whether it is for sale.
    public const string ChapterIDKey = "ChapterID";
    public const string UnlockStarCountKey = "UnlockStarCount";
    public const string UnlockCoinsCountKey = "UnlockCoinsCount";
    public const string CanBuyKey = "CanBuy";

    public LinkImageText? m_linkDescribeText;
    public string m_chapterID = string.Empty;
    public Button? m_UnlockBtn;
    public Button? m_closeBtn;
    public Text? m_coinsCountText;
    public Text? m_cointsCountText_gray;
    public RawImage? m_mainImage;
    public GameObject? m_loading;
    public GameObject? m_button_normal;
    public GameObject? m_button_gray;
    public GameObject? m_button_gray_canotBuy;
    public int m_unlockStartCount;
    public int m_unlockCoinsCount;
    public bool m_canBuy;
    protected override void OnInit()
    {
        m_UnlockBtn?.onClick.AddListener(OnButtonClicked_Unlock);
        m_closeBtn?.onClick.AddListener(() => Hide());
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        if (showData?[ChapterIDKey] is not string id || showData[UnlockStarCountKey] is not int stars
            || showData[UnlockCoinsCountKey] is not int coins || showData[CanBuyKey] is not bool canBuy)
        {
            Log.Error("ChapterLockingWindow showData is error");
            HideOnceShown();
            return;
        }
        m_chapterID = id;
        m_unlockStartCount = stars;
        m_unlockCoinsCount = coins;
        m_canBuy = canBuy;
        m_loading?.SetActive(true);
        int missing = stars - (DataManager.Instance?.GetPlayerStarsCount() ?? 0);
        if (m_linkDescribeText != null)
            m_linkDescribeText.text = string.Format(DataManager.Instance?.GetMultiLanguage(DescribeKey) ?? DescribeKey, StarQuad, missing);
        string price = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_coinsCountText != null) m_coinsCountText.text = price;
        if (m_cointsCountText_gray != null) m_cointsCountText_gray.text = price;
        RawImage? picture = m_mainImage;
        string picID = DataManager.Instance?.GetChapter(id)?.chapterPicID ?? string.Empty;
        picture.LoadSmallPic(picID, (int)SmallPicType.ChapterSmallPic, request =>
        {
            if (request?.LoadedTexture is not Texture2D texture || picture == null || picture.IsDestroyed) return;
            picture.SetTexture(texture);
            m_loading?.SetActive(false);
        });
        AudioManager.Instance?.PlaySound2D("unlock", 1f);
        bool buyable = CanBuyNow;
        m_button_normal?.SetActive(buyable);
        m_button_gray_canotBuy?.SetActive(!buyable);
        m_button_gray?.SetActive(false);
        // The gray look is only a look: it must not buy.
        if (m_UnlockBtn != null) m_UnlockBtn.interactable = buyable;
    }

    // Only a chapter on sale for a real price can be bought.
    private bool CanBuyNow => m_canBuy && m_unlockCoinsCount > 0;

    public void OnButtonClicked_Unlock()
    {
        if (!CanBuyNow) return;
        DataManager? hub = DataManager.Instance;
        if (hub == null) return;
        if (hub.GetPlayerCoinsCount() < m_unlockCoinsCount)
        {
            UIManager.Instance?.ShowWindow<StorePopWindow>();
            m_ignoreAniOnce = true;
            Hide();
            return;
        }
        hub.AddCoin(-m_unlockCoinsCount);
        List<string> bought = hub.PlayerData.GetBuyChapterList();
        if (!bought.Contains(m_chapterID)) bought.Add(m_chapterID);
        hub.JudgeChaptersIsLock();
        // The record is written before anything on screen moves, so a quit now keeps the purchase.
        hub.SavePlayerData();
        GameHomeWindow? home = UIManager.Instance?.GetWindow<GameHomeWindow>(false, false);
        if (home != null) home.m_autoRoll = false;
        DuvaraZuriManager.InstanceNotAutoCreate?.m_needPlayUnlockChapterNameList.Add(m_chapterID);
        UIManager.Instance?.GetWindow<GameMainBackAreaWindow>(false, false)?.MarkDirty();
        if (home != null) home.m_autoRoll = true;
        Hide();
    }

    protected override void OnAfterHide(UIWindowContextData? hideData) => m_mainImage.SetTexture(DataHelper.EmptyTexture);
}
