using System.Globalization;

namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Platform.Store;

/// <summary>
/// The daily tasks and the store's products from their tables, checked against the game: task kinds and store
/// products are those the game knows, each once, with positive totals and coins, a title and a price, and every
/// caption key is in the language table.
/// </summary>
public static class StoreAndTasks
{
    public const string DailyTaskKey = "dailytask";

    /// <summary>The "dailytask" setting: "position,total,key" per task, in table order, joined by "|".</summary>
    public static OtherSpecialConfig TaskSetting(TaskPlanFile plan, ICollection<string> languageKeys)
    {
        var entries = new List<string>();
        var seen = new HashSet<DailyTaskType>();
        foreach (TaskPlan task in plan.tasks)
        {
            if (!Enum.TryParse(task.kind, false, out DailyTaskType kind) || !Enum.IsDefined(kind))
                throw new ContentException($"tasks.json: '{task.kind}' is not a task kind ({string.Join(", ", Enum.GetNames<DailyTaskType>())})");
            if (!seen.Add(kind)) throw new ContentException($"tasks.json: the task kind {kind} is listed twice");
            if (task.total < 1) throw new ContentException($"tasks.json: {kind} needs a total of at least 1");
            if (!languageKeys.Contains(task.key)) throw new ContentException($"tasks.json: {kind}'s caption key '{task.key}' is not in the language table");
            // The game reads the position counted from 1 as the task's place in today's list, which is its kind's value.
            entries.Add(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2}", (int)kind + 1, task.total, task.key));
        }
        if (seen.Count != Enum.GetValues<DailyTaskType>().Length) throw new ContentException("tasks.json: every task kind needs one row");
        return new OtherSpecialConfig { key = DailyTaskKey, value = string.Join("|", entries) };
    }

    /// <summary>The store list of the configuration: the table's products, refused unless each is a product the game sells.</summary>
    public static List<StoreProduct> Products(StorePlanFile plan)
    {
        if (plan.subscriberGiftCoins < 1) throw new ContentException("store.json: the subscriber's daily gift needs at least one coin");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (StoreProduct product in plan.products)
        {
            if (!seen.Add(product.productId)) throw new ContentException($"store.json: '{product.productId}' is listed twice");
            if (!Enum.TryParse(product.name, false, out ProductName name) || name == ProductName.Unknown || !Enum.IsDefined(name))
                throw new ContentException($"store.json: '{product.name}' is not a product of the store");
            if (!Enum.TryParse(product.kind, false, out ProductType kind) || !Enum.IsDefined(kind))
                throw new ContentException($"store.json: '{product.kind}' is not a product kind (Sub, Coin)");
            if (product.value < 1) throw new ContentException($"store.json: {product.productId} needs a value of at least 1");
            if (string.IsNullOrWhiteSpace(product.title)) throw new ContentException($"store.json: {product.productId} needs a title");
            if (product.usPrice <= 0f || string.IsNullOrWhiteSpace(product.price))
                throw new ContentException($"store.json: {product.productId} needs a price");
        }
        return plan.products;
    }
}
