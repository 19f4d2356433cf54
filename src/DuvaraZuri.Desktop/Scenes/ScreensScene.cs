namespace DuvaraZuri.Desktop.Scenes;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Templates;

/// <summary>
/// The "screens" scene, for a maintainer and for CI's pictures: the main shell over the shipped configuration
/// and the player record of the data folder, without the start-up downloads.
/// </summary>
public static class ScreensScene
{
    public static void Build(Scene scene)
    {
        LoadShipped();
        UIManager.Instance!.ShowWindow<GameMainBackAreaWindow>();
    }

    /// <summary>The templates, the data folders, the player record and the shipped configuration's tables; no window yet.</summary>
    public static void LoadShipped()
    {
        TemplateCatalog.RegisterAll();
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) FileUtil.CreateDirectoryIfNeed(folder);
        DataManager hub = DataManager.Instance!;
        hub.LoadPlayerData();
        TotalConfig? config = QKTools.ParseJson<TotalConfig>(Resources.Load<TextAsset>(PathDefine.GetInAppConfigPath())?.text ?? string.Empty);
        hub.SetConfigs(config);
        hub.BuildConfigTables();
    }
}
