using System.Runtime.CompilerServices;

namespace DuvaraZuri.Tests.Fixtures;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Platform.Bridge;

/// <summary>The fixture configuration document and the table build in the start-up pipeline's order.</summary>
internal static class ConfigFixture
{
    public static string Text([CallerFilePath] string here = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "ConfigData.json"));

    public static TotalConfig Parse() => QKTools.ParseJson<TotalConfig>(Text())!;

    /// <summary>Takes the document and runs every build step, as the pipeline does over its frames.</summary>
    public static DataManager Build(TotalConfig? config = null, int group = 37, string appVersion = "1.4.0")
    {
        StoredSettings.SetInt("LevelGroup", group);
        DataManager.AppVersion = appVersion;
        DataManager hub = DataManager.Instance!;
        hub.SetConfigs(config ?? Parse());
        BuildTables(hub);
        return hub;
    }

    public static void BuildTables(DataManager hub) => hub.BuildConfigTables();

    /// <summary>A gateway that records the analytics events handed to it.</summary>
    public sealed class SpyGateway : SDKManager
    {
        public readonly List<(string Name, Dictionary<string, object> Parameters)> Events = new();
        public int SubscriptionQueries;

        public override void QuerySubscribeProducts() => SubscriptionQueries++;

        protected override void _DoSendFlurryEvent(string eventName, Dictionary<string, object> dict) => Events.Add((eventName, dict));
    }

    public static SpyGateway InstallSpyGateway() => new GameObject("(singleton)SDKManager").AddComponent<SpyGateway>();
}
