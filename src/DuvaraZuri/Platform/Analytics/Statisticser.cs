/*
 * Singleton host that makes sure one StatisticsImageShow sits on its own object and hands it to
 * the checkers, which ask for it in their Start.
 */
namespace DuvaraZuri.Platform.Analytics;

using DuvaraZuri.Framework.Core;

/// <summary>The picture-view statistics: its <see cref="StatisticsImageShow"/> hears the lists being built.</summary>
public sealed class Statisticser : ComponentSingleton<Statisticser>
{
    private StatisticsImageShow? mStatisticsImageShow;

    protected override bool ShouldAutoMarkDontDestroyOnLoad => true;

    /// <summary>
    /// A component already on the object is reused, so its event handlers are not subscribed twice.
    /// </summary>
    protected override void OnInit() =>
        mStatisticsImageShow = GetComponent<StatisticsImageShow>() ?? gameObject.AddComponent<StatisticsImageShow>();

    public StatisticsImageShow? GetStatisticsImageShow() => mStatisticsImageShow;
}
