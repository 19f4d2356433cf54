namespace DuvaraZuri.Data.Startup;

using DuvaraZuri.Data.Progress;
using DuvaraZuri.Platform.Analytics;

/// <summary>The small saved records the start-up pipeline loads beside the player record.</summary>
public sealed record StartupRecords(ZezDataProxy Subscription, DailyTaskDataProxy DailyTasks, StatisticsSpecialDataProxy Statistics);
