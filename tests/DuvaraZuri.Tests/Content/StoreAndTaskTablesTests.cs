/*
 * Checks the store and daily-task data from both ends. Two tests read the ConfigData.json that the
 * build produced and compare it with the game's catalogue, or with the tasks.json it is made from,
 * the second by loading the tasks through a headless host. The two theories hand StoreAndTasks
 * small plans in memory and expect a ContentException whose message names the fault. The first two
 * therefore need a finished content build in TestContent.Folder, while the theories read no files.
 */
using System.Text.Json.Nodes;

namespace DuvaraZuri.Tests.Content;

using DuvaraZuri.ContentTool;
using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Platform.Store;
using DuvaraZuri.Tests.Fixtures;

/// <summary>The daily-task and store tables as the build writes them into the configuration, and what the tool refuses.</summary>
public sealed class StoreAndTaskTablesTests
{
    private static string ShippedConfigText() =>
        File.ReadAllText(Path.Combine(TestContent.Folder, "Resources", "DataResources", "ConfigData.json"));

    [Fact]
    public void The_built_store_list_is_the_games_catalogue_with_a_display_price_each_and_the_gift_of_its_subscribers()
    {
        JsonObject config = (JsonObject)JsonNode.Parse(ShippedConfigText())!;
        List<StoreProduct> store = JsonHelper.ToObject<List<StoreProduct>>(config["store"]!.ToJsonString(), JsonHelper.JsonLib.Compact)!;
        var catalogue = new IapMapConfigData();
        // Compares ids in sequence, so a missing, extra or reordered product fails here before the
        // rows are compared one by one.
        Assert.Equal(catalogue.m_configList.Select(r => r.c_iapId), store.Select(p => p.productId));
        foreach (StoreProduct product in store)
        {
            IapMap row = catalogue.GetIapProductInfoByProductID(product.productId)!;
            // The store entry holds name and kind as text, so the catalogue's values are turned
            // into strings before the tuples are compared.
            Assert.Equal((row.productName.ToString(), row.productType.ToString(), row.c_typeValue, row.c_usPrice),
                (product.name, product.kind, product.value, product.usPrice));
            Assert.False(string.IsNullOrWhiteSpace(product.price));
            Assert.NotEqual(row.GetDefaultPrice(), product.price); // so a screen shows whether the store's list arrived
        }
        Assert.Equal(catalogue.GetSubPackageReward().m_coinCount, (int)config["subscriberGift"]!);
    }

    [Fact]
    public void The_built_task_setting_gives_todays_tasks_the_tables_totals_and_captions()
    {
        TaskPlanFile plan = JsonHelper.ToObject<TaskPlanFile>(File.ReadAllText(Path.Combine(TestContent.Sources, "tables", "tasks.json")), JsonHelper.JsonLib.Compact)!;
        // The order matters to the reader of the result: the host is up first, the tables are
        // built from the shipped config, the folders are made, and only then does the proxy load
        // its tasks.
        using var host = new HeadlessHost(new HeadlessOptions { ShippedPath = TestContent.Folder });
        ConfigFixture.Build(QKTools.ParseJson<TotalConfig>(ShippedConfigText()));
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) FileUtil.CreateDirectoryIfNeed(folder);
        DailyTaskDataProxy tasks = DataManager.Instance!.dailyTaskDataProxy;
        tasks.Load();
        // Pairs of kind and total are compared in table order. Enum.Parse throws on a kind the
        // game does not know, so such a row fails as well.
        Assert.Equal(plan.tasks.Select(t => (Enum.Parse<DailyTaskType>(t.kind), t.total)), tasks.GetDailyTaskList()!.Select(t => (t.m_type, t.m_totalCount)));
        foreach (TaskPlan task in plan.tasks)
        {
            string key = DataHelper.GetDailyTaskLanguageKey(Enum.Parse<DailyTaskType>(task.kind))!;
            Assert.Equal(task.key, key);
            // GetMultiLanguage answers a key without a row with the key itself, so a different
            // answer shows that the caption reached the built config.
            Assert.NotEqual(key, DataManager.Instance.GetMultiLanguage(key));
        }
    }

    /// <summary>
    /// Each case spoils one thing in the middle row. "Normal" is a valid kind by itself and is
    /// refused because the first row already uses it.
    /// </summary>
    [Theory]
    [InlineData("Weekly", 1, "Task_Play_Daily", "not a task kind")]
    [InlineData("Normal", 1, "Task_Play_Daily", "listed twice")]
    [InlineData("Challenge", 0, "Task_Play_Daily", "at least 1")]
    [InlineData("Challenge", 1, "No_Such_Key", "not in the language table")]
    public void A_task_table_with_a_bad_row_is_refused(string kind, int total, string key, string fault)
    {
        var plan = new TaskPlanFile
        {
            tasks =
            [
                new TaskPlan { kind = "Normal", total = 5, key = "Task_Finish_Levels" },
                new TaskPlan { kind = kind, total = total, key = key },
                new TaskPlan { kind = "Video", total = 1, key = "Task_Watch_Video" },
            ],
        };
        // Holds the keys of both fixed rows and Task_Play_Daily, which leaves No_Such_Key as the
        // only unknown one.
        string[] keys = ["Task_Finish_Levels", "Task_Play_Daily", "Task_Watch_Video"];
        ContentException e = Assert.Throws<ContentException>(() => StoreAndTasks.TaskSetting(plan, keys));
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// Each case changes one value of the same 200-coin product. A price has two halves, so a zero
    /// usPrice and a blank price text both end in "needs a price". Only the last case passes a
    /// title; the others use the default.
    /// </summary>
    [Theory]
    [InlineData("coin9", "Coin", 200, 0.99f, "$0.99", "not a product of the store")]
    [InlineData("coin1", "Gem", 200, 0.99f, "$0.99", "not a product kind")]
    [InlineData("coin1", "Coin", 0, 0.99f, "$0.99", "at least 1")]
    [InlineData("coin1", "Coin", 200, 0f, "$0.99", "needs a price")]
    [InlineData("coin1", "Coin", 200, 0.99f, " ", "needs a price")]
    [InlineData("coin1", "Coin", 200, 0.99f, "$0.99", "needs a title", " ")]
    public void A_store_table_with_a_bad_product_is_refused(string name, string kind, int value, float usPrice, string price, string fault,
        string title = "200 coins")
    {
        // productId stays p1 in every case, so the refusal of coin9 comes from the name and not
        // from the id.
        var plan = new StorePlanFile
        {
            subscriberGiftCoins = 100,
            products = [new StoreProduct { productId = "p1", name = name, title = title, kind = kind, value = value, usPrice = usPrice, price = price }],
        };
        ContentException e = Assert.Throws<ContentException>(() => StoreAndTasks.Products(plan));
        Assert.Contains(fault, e.Message);
    }
}
