/*
 * Checks how NetCDNPlanner moves weight between two CDNs as load results arrive. Nothing is
 * downloaded: the tests raise the success and failure events by hand and read both weights back.
 * Each test calls Hello first, so that the planner exists to hear the events. In every state
 * checked, the two weights add up to 100.
 */
namespace DuvaraZuri.Tests.Data.Download;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Testing;

public sealed class NetCDNPlannerTests : WorldTest
{
    private static (int, int) Weights() => (NetCDNPlanner.Instance!.Infos[0].weight, NetCDNPlanner.Instance.Infos[1].weight);

    private static void Success(int cdn, int bytes, float seconds) =>
        GameResponse.Net.onNetSuccess?.Invoke(new NetSuccessArgs { m_cdnIndex = cdn, m_byteArrayLength = bytes, m_loadTime = seconds });

    [Fact]
    public void A_faster_success_moves_its_cdn_up_and_the_other_down()
    {
        NetCDNPlanner.Instance!.Hello();
        Success(0, 1000, 1f);
        Assert.Equal((51, 49), Weights());
        // 4000 bytes a second beats CDN 0's 1000, so one point moves back to CDN 1.
        Success(1, 4000, 1f);
        Assert.Equal((50, 50), Weights());
        Success(1, 100, 1f); // slower than CDN 0's last
        Assert.Equal((51, 49), Weights());
        Assert.Equal(0, NetCDNPlanner.Instance.GetBetterCDNIndex());
    }

    [Theory]
    [InlineData(LoadFailedReason.Timeout, 48, 52)]
    [InlineData(LoadFailedReason.UnknowError, 47, 53)]
    [InlineData(LoadFailedReason.Abort, 50, 50)]
    public void Failures_lower_the_cdn_by_their_reason(LoadFailedReason reason, int w0, int w1)
    {
        // From 50 each, a timeout costs the CDN 2 points and an unknown error 3, which the other
        // gains; an abort costs nothing.
        NetCDNPlanner.Instance!.Hello();
        GameResponse.Net.onNetFailed?.Invoke(new NetFailedArgs { m_cdnIndex = 0, m_failedReason = reason });
        Assert.Equal((w0, w1), Weights());
    }

    [Fact]
    public void Weights_stay_within_1_to_99_and_unreadable_saved_weights_give_the_defaults()
    {
        StoredSettings.SetString(NetCDNPlanner.SaveKey, "[{not json");
        NetCDNPlanner.Instance!.Hello();
        Assert.Equal((50, 50), Weights());
        // At 3 points a failure, CDN 1 falls from 50 to 2 in sixteen steps. The seventeenth would
        // give -1 but is held at 1, and the rest change nothing.
        for (int i = 0; i < 40; i++)
            GameResponse.Net.onNetFailed?.Invoke(new NetFailedArgs { m_cdnIndex = 1, m_failedReason = LoadFailedReason.UnknowError });
        Assert.Equal((99, 1), Weights());
    }
}
