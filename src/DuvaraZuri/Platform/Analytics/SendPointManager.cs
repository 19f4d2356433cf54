/*
 * Turns game moments into analytics events: a send method picks the event name, action and
 * parameters, and Send adds the fixed ones and passes the map to SDKManager. OnInit works out the
 * day counters from StoredSettings and has to run before the first event, as they go into each
 * map. Funnel and daily-challenge methods first ask CheckFirstSend, which also sets a bit in
 * DataManager's statistics record, so they make their other tests before it. The enter time and
 * config result are only kept here to be read back.
 */
using System.Globalization;

namespace DuvaraZuri.Platform.Analytics;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Platform.Bridge;

/// <summary>
/// Builds the game's analytics events and hands them to the gateway's analytics sink. Every event starts with
/// the install-day, play-day and A/B-group parameters; funnel events of a picture go out at most once per
/// kind, gated by the bits of the statistics record. The day counters count UTC days.
/// </summary>
public class SendPointManager : Singleton<SendPointManager>
{
    /// <summary>
    /// EnterSuccess_Send sends the member's name as text, so renaming one changes the reported
    /// value. As the zero value, online is also what GetConfigResult gives before any
    /// MarkConfigResult.
    /// </summary>
    public enum ConfigResult { online = 0, offline_failed = 1, offline = 2 }

    /// <summary>
    /// SendAd sends this and ADScene by name, so a renamed member appears as a different value in
    /// the events.
    /// </summary>
    public enum ADType { inter = 0, reward = 1 }

    public enum ADScene { finish_level = 0, purchase_page = 1, daily_task = 2 }

    // Stored day texts: one invariant form, so they read back whatever the machine's regional format.
    private const string DayFormat = "MM/dd/yyyy";

    private DateTime installDate;
    /// <summary>
    /// Whole days since the install day: 0 on that day itself, whereas openDays starts at 1.
    /// </summary>
    private int installDays;
    private int openDays;
    private int openTimesToday;
    private int groupIndex;
    private ConfigResult m_recordConfigResult;
    private float m_recordTryEnterTime;

    public int InstallDays => installDays;
    public int OpenDays => openDays;
    public int OpenTimesToday => openTimesToday;

    /// <summary>The player's A/B group (0 to 99), carried by later events.</summary>
    public int GroupIndex
    {
        get => groupIndex;
        // Changes the value in memory only; the stored "LevelGroup" is read in OnInit and not
        // written in this class.
        set => groupIndex = value;
    }

    protected override void OnInit()
    {
        DateTime today = DataHelper.GetTime().Date;
        string todayText = today.ToString(DayFormat, CultureInfo.InvariantCulture);
        string stored = StoredSettings.GetString("installDate", string.Empty);
        // A missing and an unreadable text are treated alike: the install day becomes today and is
        // stored, so the next start finds a valid one.
        if (stored.Length > 0 && DateTime.TryParseExact(stored, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime parsed))
        {
            installDate = parsed.Date;
        }
        else
        {
            installDate = today;
            StoredSettings.SetString("installDate", todayText);
        }
        // An install three days back gives 3. A clock set to before the install day would give a
        // negative number, which is held at 0.
        installDays = Math.Max(0, (int)(today - installDate).TotalDays);

        int storedDays = StoredSettings.GetInt("openDays", 0);
        string openDate = StoredSettings.GetString("openDate", string.Empty);
        int storedTimes = StoredSettings.GetInt("openTimesToday", 1);
        // A different stored day, even a later one, counts as a new day. The first launch ever
        // gives openDays 1 and openTimesToday 1, a second that day 1 and 2, and the first on the
        // next day 2 and 1.
        if (openDate == todayText)
        {
            openDays = storedDays;
            openTimesToday = storedTimes + 1;
        }
        else
        {
            openDays = storedDays + 1;
            StoredSettings.SetInt("openDays", openDays);
            StoredSettings.SetString("openDate", todayText);
            openTimesToday = 1;
        }
        StoredSettings.SetInt("openTimesToday", openTimesToday);
        if (StoredSettings.HasKey("LevelGroup")) groupIndex = StoredSettings.GetInt("LevelGroup");
    }

    public void MarkTryEnterTime() => m_recordTryEnterTime = Time.realtimeSinceStartup;

    /// <summary>
    /// A point on the real-time clock, not a duration. It is 0 until MarkTryEnterTime or
    /// OpenApp_Send has run.
    /// </summary>
    public float GetEnterTime() => m_recordTryEnterTime;

    public void MarkConfigResult(ConfigResult result) => m_recordConfigResult = result;

    public ConfigResult GetConfigResult() => m_recordConfigResult;

    /// <summary>A new parameter map holding the three fixed parameters.</summary>
    public Dictionary<string, object> GetNewDicWithFixData() => new()
    {
        ["e_retention_days"] = installDays,
        ["e_play_days"] = openDays,
        ["e_group_number"] = groupIndex,
    };

    /// <summary>
    /// "first" means the first launch of the day, not of the install, because openTimesToday goes
    /// back to 1 on a new day.
    /// </summary>
    private string Scene => openTimesToday > 1 ? "not_first" : "first";

    public void FirstOpenAPP_Send()
    {
        // The flag is stored, so the event goes out once across launches. It is set after Send, so
        // an exception there leaves it unset for another try.
        if (StoredSettings.GetInt("_FirstOpenApp", 0) != 0) return;
        Send("act_first_open", "first_open");
        StoredSettings.SetInt("_FirstOpenApp", 1);
    }

    public void OpenApp_Send()
    {
        Send("act_app_launch", "app_launch", ("e_source", "organic"), ("e_status", openTimesToday));
        m_recordTryEnterTime = Time.realtimeSinceStartup;
    }

    public void StartCheckJson_Send() => Send("act_config_load", "checkjson_load", ("e_sence", Scene));

    public void CheckJsonResult_Send(bool success) => Send("act_config_load", success ? "checkjson_success" : "checkjson_failed", ("e_sence", Scene));

    public void StartConfig_Send() => Send("act_config_load", "config_load", ("e_sence", Scene));

    public void ConfigResult_Send(bool success) => Send("act_config_load", success ? "config_success" : "config_failed", ("e_sence", Scene));

    public void EnterSuccess_Send(ConfigResult configResult, int useTickCount) =>
        Send("act_config_load", "enter_success", ("e_status", configResult.ToString()), ("e_sence", Scene), ("e_number", useTickCount));

    public void TryEnterLevel_Send(string levelId, int finishedLevelCount, bool levelReady)
    {
        // The first call sets the bit, so when the level is tried again a changed levelReady is
        // not reported.
        if (!CheckFirstSend(levelId, StatisticsImageFunnelOperationNormalType.TryEnter)) return;
        Send("act_level_funnel", "try_enter", ("e_object", levelId), ("e_number", finishedLevelCount), ("e_status", levelReady ? "pic_ready" : "loading"));
    }

    /// <summary>The level's source address goes out without its query: it may carry signed values.</summary>
    public void EnterLevelSuccess_Send(string levelId, int finishedLevelCount, int totalTime, string? url)
    {
        if (!CheckFirstSend(levelId, StatisticsImageFunnelOperationNormalType.EnterSuccess)) return;
        string source = url ?? string.Empty;
        // Finds the first ? or #: "pics/a.png?x=1" gives 10 and sends "pics/a.png". With neither,
        // the result is -1 and the text goes out whole.
        int query = source.IndexOfAny(['?', '#']);
        if (query >= 0) source = source[..query];
        Send("act_level_funnel", "enter_success", ("e_object", levelId), ("e_amount", totalTime), ("e_number", finishedLevelCount), ("e_source", source));
    }

    public void FinishedLevel_Send(string levelId, int finishedLevelCount)
    {
        if (!CheckFirstSend(levelId, StatisticsImageFunnelOperationNormalType.FinishLevel)) return;
        Send("act_level_funnel", "finish", ("e_object", levelId), ("e_number", finishedLevelCount));
    }

    public void Share_Send(string levelId) => SendFunnel(levelId, StatisticsImageFunnelOperationNormalType.Share, "share");

    public void DownLoad_Send(string levelId) => SendFunnel(levelId, StatisticsImageFunnelOperationNormalType.Save, "download");

    public void Like_Send(string levelId) => SendFunnel(levelId, StatisticsImageFunnelOperationNormalType.Like, "like");

    public void Retry_Send(string levelId) => SendFunnel(levelId, StatisticsImageFunnelOperationNormalType.Retry, "retry");

    /// <summary>
    /// Each action has its own bit, so a like does not use up the share of the same level.
    /// </summary>
    private void SendFunnel(string levelId, StatisticsImageFunnelOperationNormalType bit, string action)
    {
        if (!CheckFirstSend(levelId, bit)) return;
        Send("act_level_funnel", action, ("e_object", levelId));
    }

    /// <summary>
    /// "act_challenge_level" / "start", once per challenge. A part level of a static challenge counts as its
    /// challenge, so every part shares the one start.
    /// </summary>
    public void StartDaily_Send(string challengeId)
    {
        DataManager? hub = DataManager.InstanceNotAutoCreate;
        string? owner = hub?.GetLevel(challengeId)?.challengeChpaterID;
        // Parts p1 and p2 of challenge c1 both become c1 before the bit is asked for: starting p1
        // sends the event, and p2 then sends nothing.
        if (!string.IsNullOrEmpty(owner)) challengeId = owner;
        if (!CheckFirstSend(challengeId, StatisticsImageFunnelOperationNormalType.DailyStart)) return;
        // Stays 0 when there is no table or no matching day, and the event still goes out.
        int playDays = 0;
        Dictionary<string, DailyChallengeProperties>? table = hub?.DailyChallengeDic;
        if (table != null)
            foreach (DailyChallengeProperties day in table.Values)
                if (day.dailyID == challengeId) playDays = day.playDays;
        Send("act_challenge_level", "start", ("e_object", playDays.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// "act_challenge_level" / "finish" for a completed daily challenge, once per challenge. The last calendar
    /// day whose picture is the challenge decides whether it is complete; an incomplete one leaves its bit unset.
    /// </summary>
    public void FinishedDaily_Send(string challengeId)
    {
        Dictionary<string, DailyChallengeProperties>? table = DataManager.InstanceNotAutoCreate?.DailyChallengeDic;
        if (table == null) return;
        bool found = false, complete = false;
        int playDays = 0;
        foreach (DailyChallengeProperties day in table.Values)
        {
            if (day.dailyID != challengeId) continue;
            found = true;
            playDays = day.playDays;
            // Each match overwrites the one before, so 5 of 5 followed by an entry with 3 of 5 is
            // incomplete. An empty LevelList counts as complete.
            complete = day.FinishedCount >= day.LevelList.Count;
        }
        // Has to come before CheckFirstSend: that call sets the bit, and an unfinished challenge
        // would then lose its later finish event.
        if (!found || !complete) return;
        if (!CheckFirstSend(challengeId, StatisticsImageFunnelOperationNormalType.DailyFinish)) return;
        Send("act_challenge_level", "finish", ("e_object", playDays.ToString(CultureInfo.InvariantCulture)));
    }

    public void TryToShowAD_Send(ADType type, ADScene scene) => SendAd("try_to_show", type, scene);

    public void ShowAD_Send(ADType type, ADScene scene) => SendAd("show", type, scene);

    public void ShowADSuccess_Send(ADType type, ADScene scene) => SendAd("show_success", type, scene);

    private void SendAd(string action, ADType type, ADScene scene) =>
        Send("ad_show_rate", action, ("e_object", type.ToString()), ("e_scene", scene.ToString()));

    // The picture-view events are counted in the statistics record only.
    public void ShowChapter_Home_Send(string chapterId) { }

    public void ShowPic_CollectionDaily_Send(string picName) { }

    public void ShowPic_CollectionNormal_Send(string picName) { }

    /// <summary>True (and the bit set) the first time a funnel kind is asked for a picture.</summary>
    public bool CheckFirstSend(string key, StatisticsImageFunnelOperationNormalType operation)
    {
        StatisticsSpecialDataProxy? proxy = DataManager.InstanceNotAutoCreate?.statisticsSpecialDataProxy;
        // Without a statistics record a first time cannot be told from a repeat, so the answer is
        // false and the event is held back.
        if (proxy == null || proxy.IsPicExistOperation(key, operation)) return false;
        // The bit is set before the caller sends, so make this the last test before sending:
        // asking twice gives true, then false.
        proxy.AddPictureOperation(key, operation);
        return true;
    }

    private void Send(string eventName, string action, params (string Key, object Value)[] parameters)
    {
        Dictionary<string, object> map = GetNewDicWithFixData();
        map["e_action"] = action;
        // Set through the indexer, so a parameter that shares its key with a fixed one or with
        // e_action replaces it instead of throwing.
        foreach (var (key, value) in parameters) map[key] = value;
        SDKManager.Instance?.SendFlurryEvent(eventName, map);
    }
}
