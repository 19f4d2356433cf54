using System.Globalization;

namespace DuvaraZuri.Data.Facade;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Editor;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Play;

/// <summary>
/// The static facade over the data hub for screens, board and services: mode, level and board values.
/// In the level editor's scene (<see cref="AppConst.m_inEditModel"/>) several answers come from the editor's data.
/// </summary>
public static partial class DataHelper
{
    private const string PlayedFinishedLevelKey = "PlayedFinishedLevel";

    public static bool LinkConfigHaveInit { get => s_linkConfigHaveInit.Value; set => s_linkConfigHaveInit.Value = value; }
    public static bool UseLink { get => s_useLink.Value; set => s_useLink.Value = value; }

    private static readonly WorldLocal<bool> s_linkConfigHaveInit = new(false);
    private static readonly WorldLocal<bool> s_useLink = new(false);
    // The A/B switch is read once per run; a new engine world is a new run.

    public static bool IsGameSceneModel() => !AppConst.m_inEditModel;

    /// <summary>Whether the level on the board (or in the editor) is animated; windows are looked up, never created.</summary>
    public static bool IsAnimated() => IsGameSceneModel()
        ? UIManager.InstanceNotAutoCreate?.GetWindow<GamePlayWindow>(false, false)?.IsAnimated ?? false
        : EngineObject.FindObjectOfType<GameWindowEdit>()?.IsAnimated ?? false;

    /// <summary>Chapter levels teach until the player has finished two of them.</summary>
    public static bool IsTechLevel => StoredSettings.GetInt(PlayedFinishedLevelKey, 0) < 2;

    public static bool IsTeach(string? levelName)
    {
        DataManager? hub = DataManager.Instance;
        if (hub == null || hub.IsDailyLevel(levelName) || !hub.IsChapterLevel(levelName)) return false;
        return IsTechLevel;
    }

    public static float GetGameRadius() => IsGameSceneModel()
        ? GetGameProxy()?.GameRadius ?? 0f
        : Math.Clamp(DataManagerEdit.Instance.EditModelProxy.m_gameRadius, AppConst.m_editGameRadiusMin, AppConst.m_editGameRadiusMax);

    public static float GetBoardRadius() => IsGameSceneModel()
        ? GetGameProxy()?.BoardRadius ?? 0f
        : Math.Clamp(DataManagerEdit.Instance.EditModelProxy.m_boardRadius, AppConst.m_editBoardRadiusMin, AppConst.m_editBoardRadiusMax);

    public static bool GetGameEvenUp() => !IsGameSceneModel() || (GetGameProxy()?.EvenUp ?? false);

    /// <summary>Tray radius over picture radius; 0 (logged) when the picture radius is about 0.</summary>
    public static float GetBoardNarrowScale()
    {
        float game = GetGameRadius();
        if (Mathf.Approximately(game, 0f))
        {
            Log.Error("GameRadius is zero(0)!!");
            return 0f;
        }
        return GetBoardRadius() / game;
    }

    public static GameModelProxy? GetGameProxy() => DataManager.Instance?.GameModelProxy;

    public static GameModelProxy? GetChanllengeProxy() => DataManager.Instance?.ChallengeProxy;

    public static PieceSaveData? GetPieceSaveDataByIndex(int index)
    {
        List<PieceSaveData>? pieces = GetGameProxy()?.PiecesList;
        if (pieces == null || index < 0 || index >= pieces.Count) return null;
        return pieces[index];
    }

    /// <summary>The special setting "Attract" as a decimal factor; 1 when missing or not a number.</summary>
    public static float GetAttractPara()
    {
        Dictionary<string, object?>? settings = DataManager.Instance?.OtherConfigDic;
        if (settings == null || !settings.TryGetValue("Attract", out object? value)) return 1f;
        if (float.TryParse(OtherSpecialConfig.ValueText(value), NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) return f;
        Log.Error("Attract 转换失败");
        return 1f;
    }

    /// <summary>The A/B link switch ("Jigsaw_link" = "B"), read at the first call and fixed for the run.</summary>
    public static bool UseLinkLogic()
    {
        if (!LinkConfigHaveInit)
        {
            Dictionary<string, ABtestConfig>? ab = DataManager.Instance?.ABTestConfigDic;
            UseLink = ab != null && ab.TryGetValue("Jigsaw_link", out ABtestConfig? row) && row.value == "B";
            LinkConfigHaveInit = true;
        }
        return UseLink;
    }

    /// <summary>
    /// For an animated daily challenge, the id of its part to show: id + "part" + min(finished parts - offset,
    /// part count); for every other level the id itself.
    /// </summary>
    public static string GetRealLevelStr(string levelID, int offset)
    {
        DataManager? hub = DataManager.Instance;
        Dictionary<string, DailyChallengeProperties>? days = hub?.DailyChallengeDic;
        if (hub == null || days == null || !hub.IsDailyChallengeLevel(levelID) || !hub.IsLevelAnimated(levelID)) return levelID;
        foreach (DailyChallengeProperties day in days.Values)
        {
            if (day.dailyID != levelID) continue;
            int n = Math.Min(day.FinishedCount - offset, day.LevelList.Count);
            return levelID + "part" + n.ToString(CultureInfo.InvariantCulture);
        }
        return levelID;
    }

    public static bool IsContainLevel(string? id) => IsGameSceneModel() && (DataManager.Instance?.IsContainLevel(id) ?? false);

    public static bool IsRealContainLevel(string? id) => IsGameSceneModel() && (DataManager.Instance?.IsRealContainLevel(id) ?? false);

    public static string? GetCurrentChapterName() => DuvaraZuriManager.InstanceNotAutoCreate?.CurrentChapterID;

    public static string? GetCurrentLevelName() => DuvaraZuriManager.InstanceNotAutoCreate?.CurrentLevelID;

    public static int GetFinishedLevelCount() => DataManager.Instance?.GetDirtyPlayerFinishedTotalCount() ?? 0;

    public static int GetPlayerCurrentStartCount() => DataManager.Instance?.GetPlayerStarsCount() ?? 0;

    public static int getPlayerCurrentMoneyCount() => DataManager.Instance?.GetPlayerCoinsCount() ?? 0;

    /// <summary>The special setting's text; null without the data hub (it is not created here).</summary>
    public static string? GetOtherConfig(string? key) => DataManager.InstanceNotAutoCreate?.GetOtherConfigString(key);

    public static bool IsChallengeTex() => !IsGameSceneModel()
        || (DataManager.Instance?.IsDailyChallengeLevel(DuvaraZuriManager.InstanceNotAutoCreate?.CurrentLevelID) ?? true);

    /// <summary>The editor's configuration record; null until the editor has set it up.</summary>
    public static DemoConfigureData? GetConfigData() => DataManagerEdit.Instance.ConfigProxy.GetData();
}
