/*
 * Answers subscription, store and daily-task questions by forwarding each call to the data hub's
 * proxies or to the pay manager. Nothing is cached here, so every answer reflects the managers'
 * state at the time of the call. A missing manager gives false, 0 or null, or makes the call do
 * nothing, so callers cannot tell "not there yet" from a real negative answer.
 */
namespace DuvaraZuri.Data.Facade;

using DuvaraZuri.Data.Progress;
using DuvaraZuri.Platform.Store;

/// <summary>Subscription, store and daily tasks.</summary>
public static partial class DataHelper
{
    public static bool IsVip() => DataManager.InstanceNotAutoCreate?.ZezDataProxy.IsVip ?? false;

    /// <summary>The store has answered the owned-subscription query and the subscription record allows today's gift.</summary>
    public static bool IsCanGatherSubReward()
    {
        // Without a pay manager this counts as unanswered, so the gift stays withheld.
        bool answered = PayManager.Instance?.IsReceiveSubQueryData ?? false;
        DataManager? hub = DataManager.InstanceNotAutoCreate;
        // The proxy is asked last: until the store has answered, its subscription record is not
        // consulted.
        return answered && hub != null && hub.ZezDataProxy.IsCanGatherSubReward();
    }

    /// <summary>
    /// The store-answer test is in IsCanGatherSubReward, not here; the result is the proxy's own.
    /// </summary>
    public static bool GatherSubReward() => DataManager.InstanceNotAutoCreate?.ZezDataProxy.GatherSubReward() ?? false;

    /// <summary>Claims the gift offered on <paramref name="day"/> (a pop-up opened before midnight and claimed after).</summary>
    public static bool GatherSubReward(DateTime day) => DataManager.InstanceNotAutoCreate?.ZezDataProxy.GatherSubReward(day) ?? false;

    public static PackageReward? GetSubPackageReward() => PayManager.InstanceNotAutoCreate?.iapMapConfigData.GetSubPackageReward();

    public static IapMap? GetIapProductInfo(ProductName productName) =>
        PayManager.InstanceNotAutoCreate?.iapMapConfigData.GetIapProductInfoByProductName(productName);

    public static IapMap? GetIapProductInfo(string? productId) =>
        PayManager.InstanceNotAutoCreate?.iapMapConfigData.GetIapProductInfoByProductID(productId);

    /// <summary>
    /// Null without a pay manager, so a label needs its own fallback text.
    /// </summary>
    public static string? GetProductShowPrice(ProductName productName) => PayManager.InstanceNotAutoCreate?.GetProductShowPrice(productName);

    public static List<DailyTask>? GetDailyTaskList() => DataManager.InstanceNotAutoCreate?.dailyTaskDataProxy.GetDailyTaskList();

    public static List<DailyTaskReward>? GetDailyTaskRewardList() => DataManager.InstanceNotAutoCreate?.dailyTaskDataProxy.GetDailyTaskRewardList();

    public static string? GetDailyTaskLanguageKey(DailyTaskType type) => DataManager.InstanceNotAutoCreate?.dailyTaskDataProxy.GetDailyTaskLanguageKey(type);

    /// <summary>
    /// The index is passed on unchecked; 0 also stands for a missing hub.
    /// </summary>
    public static int GetDailyRewardCoinsCountByIndex(int index) =>
        DataManager.InstanceNotAutoCreate?.dailyTaskDataProxy.GetDailyRewardCoinsCountByIndex(index) ?? 0;

    /// <summary>One step on the first daily task of the type, saved.</summary>
    public static void AddDailyTaskCount(DailyTaskType type) => DataManager.InstanceNotAutoCreate?.dailyTaskDataProxy.AddDailyTaskCount(type);
}
