namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Widgets;

/// <summary>
/// The older level-finish reward pop-up: the level's coins, times its multiplier after a video. Claiming (with or
/// without a video) hands the reward to the game manager and hides; the hide flies the star and up to ten coins
/// into the counters, each coin adding its share, the last showing the true total.
/// </summary>
[UIResPath("UIPrefabs/GameFinishWindow/LevelFinishRewardWindow")]
public class LevelFinishRewardWindow : OlderFinishRewardWindow
{
    public const string LevelIDKey = "levelID";
    public const string NoThanksKey = "No Thanks";
    public const float DecAspect = 0.2851852f;
    public const int MostCoins = 10;

    public string levelID = string.Empty;
    private readonly System.Random m_random = new();

    protected override void OnInit()
    {
        noThanksText.SetMultiLanguage(NoThanksKey);
        watchAD?.onClick.AddListener(OnClickWatchAD);
        noThanks?.onClick.AddListener(ClickNo);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        levelID = showData?[LevelIDKey] as string ?? string.Empty;
        ReadyToShow();
        DataManager? hub = DataManager.Instance;
        if (playScaleText != null) playScaleText.text = "x " + (hub?.GetRewardCoinScale(levelID) ?? 0);
        bigStar?.gameObject.SetActive(true);
        addCoinCount = hub?.GetRewardCoinCount(levelID) ?? 0;
        ShowReward();
    }

    protected override void BeforeEnter()
    {
        if (dec == null) return;
        float width = GameUtil.GetUICanvasSize().x;
        dec.rectTransform.sizeDelta = new Vector2(width, width * DecAspect);
    }

    protected override void OnAndroidBackDown() => ClickNo();

    public void ClickNo() => ClaimWithoutVideo();

    public override void GetReward(bool _isWatchedAD)
    {
        m_claimed = true;
        DataManager? hub = DataManager.Instance;
        addCoinCount = hub?.GetRewardCoinCount(levelID) ?? 0;
        if (_isWatchedAD)
        {
            addCoinCount *= hub?.GetRewardCoinScale(levelID) ?? 1;
            BumpReward();
        }
        GameResponse.UI.OnClickToGetRewardAfterFinishLevel?.Invoke(new ClickToGetRewardAfterFinishLevelArgs { levelID = levelID, isWatchAd = _isWatchedAD });
    }

    protected override void OnBeforeHide(UIWindowContextData? hideData)
    {
        base.OnBeforeHide(hideData);
        GameResponse.UI.OnRewardBeforeWindowHide?.Invoke(new RewardWindowBeforeHideArgs { levelID = levelID });
    }

    protected override void OnAfterHide(UIWindowContextData? hideData) =>
        GameResponse.UI.OnRewardWindowAfterHide?.Invoke(new RewardWindowAfterHideArgs { levelID = levelID });

    /// <summary>
    /// How many coins fly and what each adds: one per multiplier's worth, at most ten (then a tenth of the reward
    /// each); one per coin when that gives none. A reward of 0 flies none.
    /// </summary>
    public static (int Coins, int Step) CoinFlight(int reward, int multiplier)
    {
        int k = multiplier == 0 ? 0 : reward / multiplier;
        int step = multiplier;
        if (k > MostCoins)
        {
            k = MostCoins;
            step = reward / MostCoins;
        }
        if (k <= 0) (k, step) = (Math.Max(0, reward), 1);
        return (k, step);
    }

    public override void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        PrepareStarPath();
        (int k, int step) = CoinFlight(addCoinCount, DataManager.Instance?.GetRewardCoinScale(levelID) ?? 0);
        dotP?.Stop();
        if (k == 0)
        {
            // Nothing to fly: the counters show the truth and the hide goes on at once.
            SetNumber(starCountText, DataManager.Instance?.GetPlayerStarsCount() ?? 0);
            SetNumber(coinCountText, DataManager.Instance?.GetPlayerCoinsCount() ?? 0);
            onComplete();
            return;
        }
        Sequence seq = NewExit();
        StarFlight(seq, k * RewardCoinFlight.CoinGap + 0.6f);
        if (smallCoins.Count > 0) RewardCoinFlight.EnsureCoins(smallCoins, k);
        bigCoin?.TweenFade(0f, 0.8f).SetDelay(0.4f);
        decCanvasGroup?.TweenFade(0f, 0.4f);
        int arrived = 0;
        if (coinTopIcon != null)
            RewardCoinFlight.Fly(seq, smallCoins, k, 0.4f, coinTopIcon, m_random, () =>
            {
                arrived++;
                int shown = int.TryParse(coinCountText?.text, out int n) ? n : 0;
                SetNumber(coinCountText, arrived == k ? DataManager.Instance?.GetPlayerCoinsCount() ?? 0 : shown + step);
            }, showAsItPops: true);
        seq.OnComplete(() =>
        {
            // The counters end on the truth even if an arrival was cut short.
            SetNumber(coinCountText, DataManager.Instance?.GetPlayerCoinsCount() ?? 0);
            SetNumber(starCountText, DataManager.Instance?.GetPlayerStarsCount() ?? 0);
            if (total == null) { onComplete(); return; }
            total.TweenFade(0.9f, 0.2f).SetDelay(0.2f).OnComplete(onComplete);
        });
    }
}
