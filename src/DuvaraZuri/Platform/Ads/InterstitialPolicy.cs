namespace DuvaraZuri.Platform.Ads;

using DuvaraZuri.Data;
using DuvaraZuri.Platform.Analytics;

/// <summary>
/// When a finished level may be followed by an interstitial: never for a subscriber, nor after the player just
/// watched a video for the reward, nor within the first ten finished levels, nor sooner than the configured gap
/// after the last video or interstitial.
/// </summary>
public static class InterstitialPolicy
{
    /// <summary>Finished levels that stay free of interstitials.</summary>
    public const int FreeFinishedLevels = 10;
    /// <summary>The special setting with the seconds between adverts.</summary>
    public const string GapSettingKey = "adShowTime";
    public const int DefaultGapSeconds = 30;

    /// <summary>The seconds an interstitial keeps from the last video or interstitial.</summary>
    public static int GapSeconds(DataManager hub) => hub.GetOtherConfigInt(GapSettingKey, out int seconds) ? seconds : DefaultGapSeconds;

    public static bool IsDue(bool isVip, bool watchedVideo, int finishedLevels, int gapSeconds, float sinceVideo, float sinceInterstitial) =>
        !isVip && !watchedVideo && finishedLevels > FreeFinishedLevels && sinceVideo >= gapSeconds && sinceInterstitial >= gapSeconds;

    /// <summary>Shows an interstitial when the ad service has one, reporting the try and the show; true when shown.</summary>
    public static bool TryShow(SendPointManager.ADScene scene)
    {
        SendPointManager analytics = SendPointManager.Instance;
        analytics.TryToShowAD_Send(SendPointManager.ADType.inter, scene);
        if (!AdManager.CanShowInterstitialAD(true)) return false;
        AdManager.ShowInterstitialAD(true, null);
        analytics.ShowAD_Send(SendPointManager.ADType.inter, scene);
        analytics.ShowADSuccess_Send(SendPointManager.ADType.inter, scene);
        return true;
    }
}
