namespace DuvaraZuri.Data.Progress;

/// <summary>The subscription record: the store's subscription (VIP) level and the subscriber's daily gift.</summary>
public class ZezData
{
    public const int mZezVersion = 1;

    public int ZezVersion { get; set; }
    /// <summary>0: no subscription.</summary>
    public int VipLevel { get; set; }
    public int SubscribeCount { get; set; }
    /// <summary>Today's gift may be claimed now.</summary>
    public bool isCanGatherSubReward;
    /// <summary>The gift was claimed on the day in <see cref="dateTime_reward"/>.</summary>
    public bool isGatheredSubReward;
    /// <summary>The UTC date (midnight) of the last claim.</summary>
    public DateTime dateTime_reward = new(1970, 1, 1);

    public void CheckAndReset() => ZezVersion = mZezVersion;
}
