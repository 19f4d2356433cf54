namespace DuvaraZuri.Platform.Analytics;

/// <summary>Bit numbers of a picture's special funnel set; nothing in the game sets them.</summary>
public enum StatisticsImageFunnelOperationSpecialType
{
    likeUnFinish = 1,
    likeFinish = 2,
    clikc_ad = 3,
}
