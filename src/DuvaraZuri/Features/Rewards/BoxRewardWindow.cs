using System.Globalization;

namespace DuvaraZuri.Features.Rewards;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Screens.Widgets;

/// <summary>
/// The completion box: paid for a chapter's last level or a day's last challenge part. The finish screen queues
/// it for the main shell with its coins (or adds to the box already queued); claiming flies the coins into the
/// shell's top-bar coin, once. The back key does nothing: the box is only left by claiming it.
/// </summary>
[UIResPath(BoxRewardWindowTemplate.Path)]
public class BoxRewardWindow : PopUpWindow
{
    public const string ZeroCoinsError = "box reward error coins Count == 0 ";
    public const int MaxFlyingCoins = 10;
    public const float CoinStartScale = 0.4f;

    public Button? m_button;
    public List<RectTransform> m_smallCoins = new();
    public int m_coinPerTime;
    public bool m_canClick;
    public Text? m_coinText;
    public UISkeletalPlayer? m_perfectPlayer;
    public UISkeletalPlayer? m_boxPlayer;
    public int m_coinRewardCount;
    private readonly System.Random m_random = new();

    public int CoinRewardCount
    {
        get => m_coinRewardCount;
        set => m_coinRewardCount = value;
    }

    /// <summary>
    /// Puts coins in the box the main shell opens when it appears: added to the box already queued, else a new box
    /// queued when there is anything to pay. The queued coins are kept in the player record, written by the reward
    /// that fills the box (in the same write that pays that reward), so a kill neither loses nor repeats them.
    /// </summary>
    public static void AddToQueue(int coins)
    {
        UIManager? manager = UIManager.Instance;
        if (manager == null) return;
        manager.PreLoadWindow<GameMainBackAreaWindow>();
        TemporaryWindowManager queue = TemporaryWindowManager.Instance;
        BoxRewardWindow? box;
        if (queue.TryToGetWindow(typeof(BoxRewardWindow)) != null)
        {
            if ((box = manager.PreLoadWindow<BoxRewardWindow>()) == null) return;
            box.CoinRewardCount = (int)Math.Clamp((long)box.CoinRewardCount + coins, 0, int.MaxValue);
        }
        else
        {
            if (coins <= 0 || (box = manager.PreLoadWindow<BoxRewardWindow>()) == null) return;
            queue.AddWindow(new TemporaryWindow(1) { m_window = typeof(BoxRewardWindow) });
            box.CoinRewardCount = coins;
        }
        DataManager.Instance?.SetPendingBoxCoins(box.CoinRewardCount);
    }

    /// <summary>Queues, once, the box the player record holds unclaimed (left by an earlier run, or credited at start-up).</summary>
    public static void RestoreQueued()
    {
        int coins = DataManager.Instance?.PendingBoxCoins ?? 0;
        if (coins <= 0 || TemporaryWindowManager.Instance.TryToGetWindow(typeof(BoxRewardWindow)) != null) return;
        AddToQueue(coins);
    }

    public bool RobotCanClick => m_canClick;

    public void RobotClickClaim() => OnButtonClick_Claim();

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        base.OnInitProperty(ref property);
        property.windowType = UIWindowType.Popup;
    }

    protected override void OnInit() => m_button?.onClick.AddListener(OnButtonClick_Claim);

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        base.OnBeforeShow(showData);
        if (showData?.data is { } value && TryCoins(value, out int coins)) m_coinRewardCount = coins;
        if (m_coinRewardCount == 0)
        {
            Log.Error(ZeroCoinsError);
            HideOnceShown();
            CheckTaskFinished();
            return;
        }
        m_canClick = true;
        if (m_coinText != null) m_coinText.text = m_coinRewardCount.ToString(CultureInfo.InvariantCulture);
        foreach (RectTransform coin in m_smallCoins) coin.gameObject.SetActive(false);
        ShowAndPlay(m_perfectPlayer);
        ShowAndPlay(m_boxPlayer);
        TopBar(false)?.OnRewardBoxWindowOpen();
        AudioManager.Instance?.PlaySound2D("victor", 0.6f);
    }

    // A data value given with the show is the coin count; one that is not a number is ignored.
    private static bool TryCoins(object value, out int coins)
    {
        try
        {
            coins = Convert.ToInt32(value, CultureInfo.InvariantCulture);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            coins = 0;
            return false;
        }
    }

    // "RC" once from the set-up pose, then "XH" in a loop.
    private static void ShowAndPlay(UISkeletalPlayer? player)
    {
        if (player == null) return;
        player.Show();
        player.PlayThen("RC", "XH", true);
    }

    protected override void OnBeforeHide(UIWindowContextData? hideData)
    {
        base.OnBeforeHide(hideData);
        TopBar(false)?.OnRewardBoxWindowClose();
    }

    protected override void OnAndroidBackDown() { }

    /// <summary>
    /// Pays the box, its coins and their removal from the queued box in one write before any coin moves, and flies
    /// them into the top bar's coin; later taps are ignored.
    /// </summary>
    public void OnButtonClick_Claim()
    {
        if (!m_canClick) return;
        m_canClick = false;
        if (m_smallCoins.Count > 0 && !m_smallCoins[0].gameObject.activeSelf) m_smallCoins[0].gameObject.SetActive(true);
        int total = m_coinRewardCount;
        int n = Math.Min(total, MaxFlyingCoins);
        m_coinPerTime = n > 0 ? total / n : 0;
        RewardCoinFlight.EnsureCoins(m_smallCoins, n);
        Sequence seq = Tweens.Sequence();
        GameMainTopAreaWindow? top = TopBar(true);

        DataManager? hub = DataManager.Instance;
        int shown = hub?.GetPlayerCoinsCount() ?? 0;
        hub?.ClaimBoxCoins(total);

        if (top?.TopCoinsImageRect is { } target)
            RewardCoinFlight.Fly(seq, m_smallCoins, n, CoinStartScale, target, m_random, () =>
            {
                shown += m_coinPerTime;
                if (top.m_iconsText != null) top.m_iconsText.text = shown.ToString(CultureInfo.InvariantCulture);
            });
        seq.OnComplete(OnClaimEnd);
    }

    private void OnClaimEnd()
    {
        TopBar(false)?.MarkDirty();
        Hide();
        m_coinRewardCount = 0;
        CheckTaskFinished();
        m_canClick = true;
    }

    /// <summary>Opens the daily-task pop-up through the home tab when more tasks are finished than boxes were taken today.</summary>
    public void CheckTaskFinished()
    {
        DailyTaskDataProxy? tasks = DataManager.Instance?.dailyTaskDataProxy;
        if (tasks == null || tasks.GetRecordHaveGotRewardCount() >= tasks.CalculateDailyTaskFinishCount()) return;
        UIManager.Instance?.PreLoadWindow<GameHomeWindow>()?.OnButtonClicked_DailyTask();
    }

    public static Vector3 GetPathCenter(Vector3[] _v, bool _isR) => RewardCoinFlight.GetPathCenter(_v, _isR);

    private static GameMainTopAreaWindow? TopBar(bool create) =>
        create ? UIManager.Instance?.PreLoadWindow<GameMainTopAreaWindow>() : UIManager.InstanceNotAutoCreate?.GetWindow<GameMainTopAreaWindow>(false, false);
}
