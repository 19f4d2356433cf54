using System.Globalization;

namespace DuvaraZuri.Screens.Play;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;

/// <summary>
/// The play screen's coin offer: a button that pays coins for a rewarded video, shown for a limited time with
/// a fill that runs down. The play screen stops it at each show; nothing in the game starts it.
/// </summary>
public class TipsTimer : Behaviour
{
    public Image? progress;
    public Button? btn;
    public Text? coinCountText;
    public int totalTime = 20;
    public float nowTime;
    public int rewardCoin = 100;
    public bool isPause;

    protected override void Awake()
    {
        DataManager? hub = DataManager.Instance;
        rewardCoin = hub != null && hub.GetOtherConfigInt("ADCoinsNum", out int coins) ? coins : 100;
        totalTime = hub != null && hub.GetOtherConfigInt("ADCoinsShowTime", out int seconds) ? seconds : 20;
        if (coinCountText != null) coinCountText.text = rewardCoin.ToString(CultureInfo.InvariantCulture);
        btn?.onClick.AddListener(OnClick);
    }

    public void StartTime() => SetToFull();

    public void SetToFull()
    {
        gameObject.SetActive(true);
        if (progress != null) progress.fillAmount = 1f;
        nowTime = totalTime;
    }

    public void StopTime() => gameObject.SetActive(false);

    public void Pause() => isPause = true;

    public void Continue() => isPause = false;

    protected override void Update()
    {
        if (isPause || totalTime <= 0) return;
        nowTime -= Time.deltaTime;
        if (progress != null) progress.fillAmount = Math.Max(0f, nowTime / totalTime);
        if (nowTime <= 0f) gameObject.SetActive(false);
    }

    private void OnClick() =>
        DuvaraZuriManager.Instance?.PlayAD("Watch an AD video to get coins", () =>
        {
            DataManager.Instance?.AddCoin(rewardCoin);
            // The record is written before the coins fly, so a quit now keeps them.
            DataManager.Instance?.SavePlayerData();
            StopTime();
            UIManager.Instance?.GetWindow<GamePlayWindow>(false, false)?.FlyCoins();
        }, false, ADRewardType.Coin);
}
