namespace DuvaraZuri.Features.Rewards;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Features.Tasks;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Screens.Widgets;

/// <summary>
/// The daily-task box the task pop-up opens when its bar has moved: one of today's boxes with its coins. The
/// claim counts the box as taken and pays its coins in one step (saved before any coin moves), so a quit before
/// the claim keeps the box for the next start; the coins fly into the pop-up's own counter.
/// </summary>
[UIResPath(DailyRewardWindowTemplate.Path)]
public class DailyRewardWindow : CounterRewardWindow
{
    public const string ShowError = "Daily Reward Error!!";
    public const int MaxFlyingCoins = 10;
    public const float CoinStartScale = 0.4f;

    public UISkeletalPlayer? m_perfectPlayer;
    public UISkeletalPlayer? m_boxPlayer;
    public string[] m_boxSkeletalSkins = { "BX1", "BX2", "BX3" };
    public int m_currentSkinIndex;
    public int m_coinRewardCount;
    private readonly System.Random m_random = new();

    public int CoinRewardCount
    {
        get => m_coinRewardCount;
        set => m_coinRewardCount = value;
    }

    protected override void OnInit()
    {
        m_button?.onClick.AddListener(OnButtonClick_Claim);
        Adapater();
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        base.OnBeforeShow(showData);
        if (showData?["RewardCoins"] is int coins && showData["SkinIndex"] is int skin)
        {
            m_coinRewardCount = coins;
            m_currentSkinIndex = ((skin % m_boxSkeletalSkins.Length) + m_boxSkeletalSkins.Length) % m_boxSkeletalSkins.Length;
        }
        else
        {
            Log.Error(ShowError);
            m_coinRewardCount = 0;
        }
        // Nothing to pay: the pop-up goes again at once, never left modal.
        if (m_coinRewardCount <= 0) HideOnceShown();
        ShowCounters(m_coinRewardCount);
        m_perfectPlayer?.Show();
        m_perfectPlayer?.PlayThen("RC", "XH", true);
        if (m_boxPlayer != null)
        {
            m_boxPlayer.SetSkin(m_boxSkeletalSkins[m_currentSkinIndex]);
            m_boxPlayer.Show();
            m_boxPlayer.PlayThen("RC", "XH", true);
        }
        UIManager.Instance?.GetWindow<GameMainTopAreaWindow>(false, false)?.OnDailyBoxWindowOpen();
        AudioManager.Instance?.PlaySound2D("victor", 0.6f);
    }

    protected override void OnBeforeHide(UIWindowContextData? hideData)
    {
        base.OnBeforeHide(hideData);
        UIManager.Instance?.GetWindow<GameMainTopAreaWindow>(false, false)?.OnDailyBoxWindowClose();
    }

    /// <summary>The grant id of the next box of the day's task record: its day and its place among the boxes.</summary>
    public static string TaskBoxRewardId(DailyTaskDataProxy tasks) =>
        "taskbox:" + (tasks.m_SaveData?.m_date ?? default).ToString("yyyyMMdd", System.Globalization.CultureInfo.InvariantCulture)
        + ":" + tasks.GetRecordHaveGotRewardCount().ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Counts the box as taken and pays it, both saved before any coin moves; later taps are ignored.</summary>
    public override void OnButtonClick_Claim()
    {
        if (!m_canClick) return;
        m_canClick = false;
        int total = m_coinRewardCount;
        int n = Math.Min(total, MaxFlyingCoins);
        m_coinPerTime = n > 0 ? total / n : 0;
        if (m_smallCoins.Count > 0) m_smallCoins[0].gameObject.SetActive(n > 0); // a box of 0 coins shows no coin
        RewardCoinFlight.EnsureCoins(m_smallCoins, n);
        Sequence seq = Tweens.Sequence();
        DataManager? hub = DataManager.Instance;
        int shown = hub?.GetPlayerCoinsCount() ?? 0;
        // Paid under the box's own id before the box is counted: a kill between the two writes offers the box again,
        // and that claim only counts it.
        if (hub != null && !hub.GrantCoins(TaskBoxRewardId(hub.dailyTaskDataProxy), total))
        {
            total = 0;
            n = 0;
            m_coinPerTime = 0;
            if (m_smallCoins.Count > 0) m_smallCoins[0].gameObject.SetActive(false);
        }
        hub?.dailyTaskDataProxy.AddRecordHaveGotRewardCount(1);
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
        Hide();
        CoinRewardCount = 0;
        UIManager.Instance?.GetWindow<TaskPopWindow>(false, false)?.RefreshBeforeShow();
    }

}
