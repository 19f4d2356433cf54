/*
 * Loads the shipped configuration through the resource loader and checks that it builds full
 * tables with nothing in the error log. The constructor points the headless world at the test
 * content folder, where Resources.Load finds the asset. Row counts of the parsed document are
 * compared with those of the built tables, so a dropped row shows as a mismatch.
 */
namespace DuvaraZuri.Tests.Data.Config;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

public sealed class ShippedConfigTests : WorldTest
{
    public ShippedConfigTests() : base(new HeadlessOptions { ShippedPath = TestContent.Folder }) { }

    [Fact]
    public void The_shipped_document_loads_as_a_resource_and_builds_every_table_without_an_error()
    {
        TextAsset? asset = Resources.Load<TextAsset>(PathDefine.GetInAppConfigPath());
        Assert.NotNull(asset);
        TotalConfig config = QKTools.ParseJson<TotalConfig>(asset!.text)!;
        int levels = config.levels!.Count;
        DataManager hub = ConfigFixture.Build(config, appVersion: "1.0.0");

        Assert.Empty(Logs.Messages(LogLevel.Error));
        Assert.Equal(levels, hub.LevelsDic!.Count);
        Assert.Equal("L0001", hub.GetFirstLevelID());
        Assert.Equal(config.dailychallenge!.Count, hub.DailyChallengeDic!.Count);
        Assert.False(hub.CheckLevelsRepeat());
        Assert.Equal("1.0.0", hub.GetOtherConfigString("Version"));
        // Single throws when a key has no row or two, so each text must occur exactly once and
        // have a non-empty cell for every language.
        foreach (string key in new[] { "Please check your network", "There are no ads to watch", "AD videos failed to receive free rewards", "Are you sure you want to quit" })
        {
            MultiLanguage row = config.languages!.Single(r => r.keyID == key);
            foreach (LanguageType language in Enum.GetValues<LanguageType>())
                Assert.False(string.IsNullOrEmpty(row.GetCell(language)), $"{key} / {language}");
        }
    }
}
