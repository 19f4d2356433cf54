namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;

/// <summary>
/// The older challenge's reward pop-up, opened by the challenge page's completion. Its claim (or the video) hands
/// the reward on and hides; the hide flies the big star into the star counter and then ends. The back key does nothing.
/// </summary>
[UIResPath("UIPrefabs/GameFinishWindow/ChallengeFinishRewardWindow")]
public class ChallengeFinishRewardWindow : OlderFinishRewardWindow
{
    public const string ChallengeIDKey = "challengeID";
    public const float StarFlightTime = 0.6f;

    public string challengeID = string.Empty;

    protected override void OnInit()
    {
        watchAD?.onClick.AddListener(OnClickWatchAD);
        noThanks?.onClick.AddListener(Claim);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        challengeID = showData?[ChallengeIDKey] as string ?? string.Empty;
        ReadyToShow();
        ShowReward();
    }

    protected override void OnAndroidBackDown() { }

    /// <summary>Nothing: the claim is <see cref="Claim"/>.</summary>
    public void ClickNo() { }

    /// <summary>Takes the reward without a video and hides, once per showing.</summary>
    public void Claim() => ClaimWithoutVideo();

    public override void GetReward(bool _isWatchedAD)
    {
        m_claimed = true;
        if (_isWatchedAD) BumpReward();
        GameResponse.UI.OnClickToGetRewardAfterChallengeLevel?.Invoke(new ClickToGetRewardAfterFinishChallengeArgs { challengeID = challengeID, isWatchAd = _isWatchedAD });
    }

    protected override void OnBeforeHide(UIWindowContextData? hideData)
    {
        base.OnBeforeHide(hideData);
        UIManager.Instance?.GetWindow<ChallengeWindow>(false, false)?.SetTopText();
    }

    /// <summary>The star's flight into the star counter, then the hide completes; the particles stop.</summary>
    public override void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        PrepareStarPath();
        dotP?.Stop();
        Sequence seq = NewExit();
        StarFlight(seq, StarFlightTime);
        seq.OnComplete(onComplete);
    }
}
