namespace DuvaraZuri.Tests.Platform;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Tests.Fixtures;

/// <summary>When a finished level may be followed by an interstitial.</summary>
public sealed class InterstitialPolicyTests
{
    [Theory]
    [InlineData(false, false, 11, 30f, 30f, true)] // past ten finished levels, the gap kept from both
    [InlineData(false, false, 10, 99f, 99f, false)] // the first ten stay free
    [InlineData(true, false, 50, 99f, 99f, false)] // a subscriber never
    [InlineData(false, true, 50, 99f, 99f, false)] // not right after a video for the reward
    [InlineData(false, false, 50, 29.9f, 99f, false)] // too soon after a video
    [InlineData(false, false, 50, 99f, 29.9f, false)] // too soon after an interstitial
    public void An_interstitial_is_due_only_past_ten_finished_levels_and_the_gap_for_a_non_subscriber(
        bool vip, bool watchedVideo, int finished, float sinceVideo, float sinceInterstitial, bool due)
    {
        Assert.Equal(due, InterstitialPolicy.IsDue(vip, watchedVideo, finished, 30, sinceVideo, sinceInterstitial));
    }

    [Theory]
    [InlineData(null, 30)]
    [InlineData("45", 45)]
    public void The_gap_is_the_configured_setting_or_thirty_seconds(string? configured, int seconds)
    {
        using var host = new HeadlessHost();
        TotalConfig config = ConfigFixture.Parse();
        config.specialConfigs!.RemoveAll(c => c.key == InterstitialPolicy.GapSettingKey);
        if (configured != null) config.specialConfigs.Add(new OtherSpecialConfig { key = InterstitialPolicy.GapSettingKey, value = configured });
        DataManager hub = ConfigFixture.Build(config);
        Assert.Equal(seconds, InterstitialPolicy.GapSeconds(hub));
    }
}
