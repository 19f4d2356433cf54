namespace DuvaraZuri.Platform.Store;

/// <summary>Coins of a package reward (the subscriber's daily gift).</summary>
public class PackageReward
{
    public int m_coinCount;

    public PackageReward(int count) => m_coinCount = count;
}
