namespace DuvaraZuri.Puzzle.Game;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Buttons;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Platform.Analytics;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Platform.Store;
using DuvaraZuri.Platform.Time;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Ads;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Settings;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The game manager on the first scene: it starts the app, enters, finishes and rewards levels. So far it
/// carries what the data layer reads: the unlock-all switch, the current chapter and level, and the canvas
/// size and scale recorded at the first frame. Creating it runs the start-up, so only the first scene makes it;
/// code that also runs without the game (data, the home tab under the screens scene) reads
/// <see cref="ComponentSingleton{T}.InstanceNotAutoCreate"/>.
/// </summary>
public sealed partial class DuvaraZuriManager : ComponentSingleton<DuvaraZuriManager>
{
    /// <summary>When true every chapter needs 0 stars; nothing sets it.</summary>
    public static bool IsUnlockAllChapter { get => s_unlockAllChapter.Value; set => s_unlockAllChapter.Value = value; }

    private static readonly WorldLocal<bool> s_unlockAllChapter = new(false);

    /// <summary>The UI root canvas, set on the scene object.</summary>
    public Canvas? m_canvas;

    /// <summary>How the current entry was asked for.</summary>
    public EnterGameType m_enterGameType;
    /// <summary>Where the current level file came from: "HaveDown" for a local or shipped copy, else its address.</summary>
    public string m_recordUrl = string.Empty;

    private string? m_curPlayerChaperID;
    private string? m_curPlayingLevelID;
    // The design size and scale 1 until the first frame records the canvas's own.
    private Vector2 m_canvasSize = new(AppConst.m_designWidth, AppConst.m_designHeight);
    private float m_canvasScale = 1f;

    // Game time of the last rewarded video that paid out.
    private float m_lastVideoTime;

    /// <summary>The app's whole start-up, synchronously and in this order; the data pipeline then runs over frames.</summary>
    protected override void OnInit()
    {
        YTools.Init();
        RegisterEvents();
        // Every record lives in one of these folders, so they exist before anything is read.
        foreach (string folder in PathDefine.AllFoldersInCreationOrder()) FileUtil.CreateDirectoryIfNeed(folder);
        ManagerInit();
        PayManager.Instance?.RequestProducts();
        // The pipeline names no screen; the game's own windows are what it prepares and opens.
        DataScreens.Startup ??= new StartupScreens();
        DataManager.Instance?.LoadDatas();
        _ = DataSaver.Instance;
        _ = ButtonManager.Instance;
        _ = GameSystem.Instance;
        Application.targetFrameRate = 60;
        // The pipeline reads the loading screen from its second frame on, so it is shown in this one.
        UIManager.Instance?.ShowWindow<LoadingWindow>();
        LoadingWindow.instance?.SetBackBtn(false);
        SendPointManager.Instance.FirstOpenAPP_Send();
        SendPointManager.Instance.OpenApp_Send();
    }

    private static void ManagerInit()
    {
        _ = GameSystem.Instance;
        SDKManager.Instance?.InitSDKManager();
        _ = AdManager.Instance;
        _ = AudioManager.Instance;
        _ = SendPointManager.Instance;
        _ = PayManager.Instance;
        _ = Statisticser.Instance;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DeleteEvents();
    }

    /// <summary>The photo album's answer to a picture save, as a toast.</summary>
    public void Instance_onSaveToPhotoAlbumResult(SavePhotoResult obj) =>
        TipsWindow.ShowTips(obj == SavePhotoResult.Success ? "The image saved successfully!" : "Failed to save the image!", true);

    /// <summary>Vibrates the device when the player's vibration switch is on (the stored switch while the settings pop-up does not exist).</summary>
    public void Vibrate()
    {
        bool on = SettingPanel.instance is { } settings ? settings.isVibrateOn : StoredSettings.GetInt(SettingPanel.VibrateKey, 1) == 1;
        if (on) SDKManager.Instance?.DeviceVibrate(DeviceVibrateLevel.level4);
    }

    /// <summary>
    /// The game's rewarded video: the pre-ad notice first (unless skipped), then the video; a paid-out video
    /// runs <paramref name="finishPlay"/>, anything else shows why nothing was paid.
    /// </summary>
    public void PlayAD(string _key, Action? finishPlay, bool ignoreWindow, ADRewardType _type)
    {
        if (!ignoreWindow && StoredSettings.GetInt(ADPlayWarning.NeverShowKey, 0) != 1)
        {
            ADPlayWarning.ShowWindow(_key, finishPlay, _type);
            return;
        }
        if (!AdManager.CanWatchVideoAD(true))
        {
            TipsWindow.ShowTips("There are no ads to watch", true);
            return;
        }
        AdManager.WatchVideoAD(false, success =>
        {
            if (!success)
            {
                TipsWindow.ShowTips("AD videos failed to receive free rewards", true);
                return;
            }
            // A video that paid out is no failure, even when nobody asked to be paid.
            if (finishPlay == null) return;
            finishPlay();
            m_lastVideoTime = Time.time;
        });
    }

    /// <summary>Game-time seconds since the last rewarded video that paid out.</summary>
    public float GetLastVideoTimeDistance() => Time.time - m_lastVideoTime;

    /// <summary>Asks the network-time service once and logs what it answered; nothing calls it.</summary>
    public void LoadNetTime() =>
        TimeCenter.Instance?.GetCurTime(result =>
            Log.Info(result.IsSuc ? "net time obtained: " + result.CurDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture) : "net time not obtained"), 2000);

    /// <summary>The board and the grid read the canvas's size and scale from the first frame on.</summary>
    protected override void Start()
    {
        if (m_canvas == null) return;
        if (DataHelper.MeasureCanvas(m_canvas) is { } size) m_canvasSize = size;
        m_canvasScale = m_canvas.transform.localScale.x;
    }

    public string? CurrentChapterID
    {
        get => m_curPlayerChaperID;
        set => m_curPlayerChaperID = value;
    }

    public string? CurrentLevelID
    {
        get => m_curPlayingLevelID;
        set => m_curPlayingLevelID = value;
    }

    /// <summary>Canvas size in canvas units.</summary>
    public Vector2 CanvasSize => m_canvasSize;

    public float CanvasScale => m_canvasScale;
}
