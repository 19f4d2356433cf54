namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Progress;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Platform.Analytics;

/// <summary>The owners of the hub's small saved records: subscription, daily tasks and picture statistics.</summary>
public sealed partial class DataManager : ComponentSingleton<DataManager>
{
    private readonly ZezDataProxy m_zezDataProxy = new();
    private readonly DailyTaskDataProxy m_dailyTaskDataProxy = new();
    private readonly StatisticsSpecialDataProxy m_statisticsSpecialDataProxy = new();

    public ZezDataProxy ZezDataProxy => m_zezDataProxy;
    public DailyTaskDataProxy dailyTaskDataProxy => m_dailyTaskDataProxy;
    public StatisticsSpecialDataProxy statisticsSpecialDataProxy => m_statisticsSpecialDataProxy;

    /// <summary>The daily-task owner's and the statistics owner's Init, in that order (the subscription owner has none).</summary>
    internal void InitRecordOwners()
    {
        m_dailyTaskDataProxy.Init();
        m_statisticsSpecialDataProxy.Init();
    }

    public void LoadZezData() => m_zezDataProxy.DoLoad();

    public void LoadStatisticsSpecialData() => m_statisticsSpecialDataProxy.Load();
}
