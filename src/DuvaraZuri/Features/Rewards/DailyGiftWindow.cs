namespace DuvaraZuri.Features.Rewards;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Screens.Widgets;

/// <summary>
/// The subscriber's daily gift: once a day, claimed (never dismissed: its close button claims too) with ten coins
/// flying into its own counter. Closing it goes on with the shell's chain of waiting pop-ups.
/// </summary>
[UIResPath(DailyGiftWindowTemplate.Path)]
public class DailyGiftWindow : CounterRewardWindow
{
    public const int FlyingCoins = 10;
    public const float CoinStartScale = 0.6f;

    public Button? m_closeBtn;
    // The UTC day the gift on screen was offered for; a claim after midnight still counts for it.
    private DateTime m_offeredDay;
    private readonly System.Random m_random = new();

    protected override void OnInit()
    {
        m_button?.onClick.AddListener(OnButtonClick_Claim);
        m_closeBtn?.onClick.AddListener(OnButtonClick_Claim);
        Adapater();
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        base.OnBeforeShow(showData);
        m_offeredDay = DataHelper.GetTime().Date;
        ShowCounters(GiftCoins);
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

    /// <summary>The grant id of the gift offered for <paramref name="day"/>: one payment a day, whatever the kills.</summary>
    public static string GiftRewardId(DateTime day) => "gift:" + day.ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Takes today's gift and, only when the record gave it, pays it (saved before any coin moves); later taps are ignored.</summary>
    public override void OnButtonClick_Claim()
    {
        if (!m_canClick) return;
        m_canClick = false;
        // The record answers first: a gift already taken (another pop-up, another day) pays nothing. The coins go
        // under the day's id before the record is marked, so a kill between the two writes offers the gift again and
        // that claim only marks it.
        int total = 0;
        if (DataHelper.IsCanGatherSubReward())
        {
            bool paid = DataManager.Instance?.GrantCoins(GiftRewardId(m_offeredDay), GiftCoins) ?? false;
            if (DataHelper.GatherSubReward(m_offeredDay) && paid) total = GiftCoins;
        }
        int n = total > 0 ? FlyingCoins : 0;
        m_coinPerTime = total / FlyingCoins;
        if (m_smallCoins.Count > 0) m_smallCoins[0].gameObject.SetActive(n > 0);
        RewardCoinFlight.EnsureCoins(m_smallCoins, n);
        Sequence seq = Tweens.Sequence();
        int shown = m_currentCoinsCount;
        if (total > 0)
        {
            shown = (DataManager.Instance?.GetPlayerCoinsCount() ?? total) - total;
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

}
