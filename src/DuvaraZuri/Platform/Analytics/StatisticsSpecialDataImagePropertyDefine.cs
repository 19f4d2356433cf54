/*
 * Pairs a picture name with two independent masks, one bit per operation.
 */
namespace DuvaraZuri.Platform.Analytics;

/// <summary>One picture's funnel bits.</summary>
public class StatisticsSpecialDataImagePropertyDefine
{
    public ulong NormalOperation;
    public ulong SpecailOperation;
    public string? PicName;
}
