using System.Globalization;

namespace DuvaraZuri.Features.Rewards;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Editor.Robot;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Widgets;

/// <summary>
/// Base of the reward pop-ups that fly their coins into a counter of their own (the daily-task box, the gift):
/// the top strip with the player's stars and coins, the claim button, the flying coins and the robot's handles.
/// </summary>
public abstract class CounterRewardWindow : PopUpWindow, RobotInterface
{
    public const float TopRectHeight = 150f;

    public Button? m_button;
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

    public float GetTopAreaHeight => m_topRectHeight + DataHelper.GetBangsLength();

    public bool RobotCanClick() => m_canClick;

    public void CallClick() => OnButtonClick_Claim();

    public Vector3 GetClaimButtonWorldPos() => m_button != null ? m_button.transform.position : Vector3.zero;

    public abstract void OnButtonClick_Claim();

    public void Adapater()
    {
        if (m_haveAdapt || m_topRect == null) return;
        m_haveAdapt = true;
        m_topRectHeight = TopRectHeight;
        m_topRect.sizeDelta = new Vector2(m_topRect.sizeDelta.x, GetTopAreaHeight);
    }

    /// <summary>Readies a showing: claimable, the player's counters and the reward's coins written, every flying coin hidden.</summary>
    protected void ShowCounters(int rewardCoins)
    {
        m_canClick = true;
        DataManager? hub = DataManager.Instance;
        m_currentCoinsCount = hub?.GetPlayerCoinsCount() ?? 0;
        SetNumber(m_topStartText, hub?.GetPlayerStarsCount() ?? 0);
        SetNumber(m_topCoinsText, m_currentCoinsCount);
        SetNumber(m_rewardCoinText, rewardCoins);
        foreach (RectTransform coin in m_smallCoins) coin.gameObject.SetActive(false);
    }

    protected override void OnAndroidBackDown() { }

    public static Vector3 GetPathCenter(Vector3[] _v, bool _isR) => RewardCoinFlight.GetPathCenter(_v, _isR);

    protected static void SetNumber(Text? text, int value)
    {
        if (text != null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }
}
