namespace DuvaraZuri.Platform.Analytics;

/// <summary>Bit numbers of a picture's normal funnel set.</summary>
public enum StatisticsImageFunnelOperationNormalType
{
    show = 1,
    Save = 7,
    Share = 8,
    Like = 9,
    Retry = 10,
    TryEnter = 11,
    EnterSuccess = 12,
    FinishLevel = 13,
    DailyStart = 14,
    DailyFinish = 15,
}
