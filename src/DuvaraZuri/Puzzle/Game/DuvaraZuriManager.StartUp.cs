using DuvaraZuri.Engine;

namespace DuvaraZuri;

public sealed partial class DuvaraZuriManager
{
    /// <summary>
    /// The app's start-up, in its fixed order: the data folders, the managers, the store's prices, the data
    /// pipeline, the savers, 60 frames a second, then the loading screen (its back button hidden) and the opening
    /// analytics. The first scene runs it once, right after it has made the manager (a manager made on demand,
    /// as tools and tests do, runs none of it); the hub listeners come first, so events raised during start-up
    /// are heard.
    /// </summary>
    public void RunStartUp()
    {
        YTools.Init();
        RegisterEvents();
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) FileUtil.CreateDirectoryIfNeed(folder);
        _ = GameSystem.Instance;
        SDKManager.Instance?.InitSDKManager();
        _ = AdManager.Instance;
        _ = AudioManager.Instance;
        _ = SendPointManager.Instance;
        PayManager? pay = PayManager.Instance;
        _ = Statisticser.Instance;
        pay?.RequestProducts();
        DataManager.Instance?.LoadDatas();
        _ = DataSaver.Instance;
        _ = ButtonManager.Instance;
        Application.targetFrameRate = 60;
        UIManager.Instance?.ShowWindow<LoadingWindow>();
        LoadingWindow.instance?.SetBackBtn(false);
        SendPointManager.Instance.FirstOpenAPP_Send();
        SendPointManager.Instance.OpenApp_Send();
    }
}
