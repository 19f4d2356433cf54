using System.Globalization;

namespace DuvaraZuri.Features.Rewards;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Screens.Widgets;

/// <summary>
/// The subscriber's daily gift: once a day, claimed (never dismissed: its close button claims too) with ten coins
/// flying into its own counter. Closing it goes on with the shell's chain of waiting pop-ups.
/// </summary>
[UIResPath(DailyGiftWindowTemplate.Path)]
public class DailyGiftWindow : PopUpWindow
{
    public const int FlyingCoins = 10;
    public const float CoinStartScale = 0.6f;
    public const float TopRectHeight = 150f;

    public Button? m_button;
    public Button? m_closeBtn;
    public List<RectTransform> m_smallCoins = new();
    public int m_coinPerTime;
    public bool m_canClick;
    public RectTransform? m_topRect;
    public float m_topRectHeight;
    public bool m_haveAdapt;
    public Text? m_topStartText;
    public Text? m_topCoinsText;
    public RectTransform? m_coinsRect;
    public Text? m_rewardCoinText;
    public int m_currentCoinsCount;
    // The UTC day the gift on screen was offered for; a claim after midnight still counts for it.
    private DateTime m_offeredDay;
    private readonly System.Random m_random = new();

    public float GetTopAreaHeight => m_topRectHeight + DataHelper.GetBangsLength();

    public bool RobotCanClick() => m_canClick;

    public void CallClick() => OnButtonClick_Claim();

    public Vector3 GetClaimButtonWorldPos() => m_button != null ? m_button.transform.position : Vector3.zero;

    protected override void OnInit()
    {
        m_button?.onClick.AddListener(OnButtonClick_Claim);
        m_closeBtn?.onClick.AddListener(OnButtonClick_Claim);
        Adapater();
    }

    public void Adapater()
    {
        if (m_haveAdapt || m_topRect == null) return;
        m_haveAdapt = true;
        m_topRectHeight = TopRectHeight;
        m_topRect.sizeDelta = new Vector2(m_topRect.sizeDelta.x, GetTopAreaHeight);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        base.OnBeforeShow(showData);
        m_canClick = true;
        m_offeredDay = DataHelper.GetTime().Date;
        DataManager? hub = DataManager.Instance;
        m_currentCoinsCount = hub?.GetPlayerCoinsCount() ?? 0;
        SetNumber(m_topStartText, hub?.GetPlayerStarsCount() ?? 0);
        SetNumber(m_topCoinsText, m_currentCoinsCount);
        SetNumber(m_rewardCoinText, GiftCoins);
        foreach (RectTransform coin in m_smallCoins) coin.gameObject.SetActive(false);
        UIManager.Instance?.PreLoadWindow<GameMainTopAreaWindow>()?.OnGiftWindowOpen();
        AudioManager.Instance?.PlaySound2D("victor", 0.6f);
        // Nothing to claim (taken already, or no subscription): the pop-up goes again at once, never left modal.
        if (!DataHelper.IsCanGatherSubReward()) HideOnceShown();
    }

    private static int GiftCoins => DataHelper.GetSubPackageReward()?.m_coinCount ?? 0;

    protected override void OnBeforeHide(UIWindowContextData? hideData)
    {
        base.OnBeforeHide(hideData);
        UIManager? manager = UIManager.Instance;
        manager?.PreLoadWindow<GameMainTopAreaWindow>()?.OnGiftWindowClose();
        GameMainBackAreaWindow? shell = manager?.GetWindow<GameMainBackAreaWindow>(false, false);
        if (shell == null || manager?.IsWindowShown<GameMainBackAreaWindow>() != true) return;
        if (!TemporaryWindowManager.Instance.CheckOpenTemporaryWindow(1)) shell.CheckTaskFinished();
    }

    protected override void OnAndroidBackDown() { }

    /// <summary>Takes today's gift and, only when the record gave it, pays it (saved before any coin moves); later taps are ignored.</summary>
    public void OnButtonClick_Claim()
    {
        if (!m_canClick) return;
        m_canClick = false;
        // The record answers first: a gift already taken (another pop-up, another day) pays nothing.
        int total = DataHelper.GatherSubReward(m_offeredDay) ? GiftCoins : 0;
        int n = total > 0 ? FlyingCoins : 0;
        m_coinPerTime = total / FlyingCoins;
        if (m_smallCoins.Count > 0) m_smallCoins[0].gameObject.SetActive(n > 0);
        RewardCoinFlight.EnsureCoins(m_smallCoins, n);
        Sequence seq = Tweens.Sequence();
        int shown = m_currentCoinsCount;
        if (total > 0)
        {
            DataManager? hub = DataManager.Instance;
            shown = hub?.GetPlayerCoinsCount() ?? 0;
            hub?.AddCoin(total);
            hub?.SavePlayerData();
            UIManager.Instance?.GetWindow<GamePlayWindow>(false, false)?.RefreshPlayeMoney();
            UIManager.Instance?.GetWindow<StorePopWindow>(false, false)?.Refresh(false);
        }
        if (m_coinsRect != null)
            RewardCoinFlight.Fly(seq, m_smallCoins, n, CoinStartScale, m_coinsRect, m_random, () =>
            {
                shown += m_coinPerTime;
                SetNumber(m_topCoinsText, shown);
            });
        seq.OnComplete(OnClaimEnd);
    }

    private void OnClaimEnd()
    {
        UIManager? manager = UIManager.Instance;
        Hide();
        int mask = manager?.IsWindowShown<GameMainBackAreaWindow>() == true ? 1 : 2;
        if (TemporaryWindowManager.Instance.CheckOpenTemporaryWindow(mask)) return;
        if (mask == 1) manager?.GetWindow<GameMainBackAreaWindow>(false, false)?.CheckTaskFinished();
    }

    public static Vector3 GetPathCenter(Vector3[] _v, bool _isR) => RewardCoinFlight.GetPathCenter(_v, _isR);

    private static void SetNumber(Text? text, int value)
    {
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
