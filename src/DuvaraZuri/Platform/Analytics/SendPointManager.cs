using System.Globalization;

namespace DuvaraZuri;

/// <summary>
/// Builds the game's analytics events and hands them to the gateway's analytics sink. Funnel events of a
/// picture go out at most once per kind, gated by the bits of the statistics record.
/// </summary>
public class SendPointManager : Singleton<SendPointManager>
{
    private int groupIndex;

    /// <summary>The player's A/B group (0 to 99), carried by later events.</summary>
    public int GroupIndex
    {
        get => groupIndex;
        set => groupIndex = value;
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
            complete = day.FinishedCount >= day.LevelList.Count;
        }
        if (!found || !complete) return;
        if (!CheckFirstSend(challengeId, StatisticsImageFunnelOperationNormalType.DailyFinish)) return;
        Send("act_challenge_level", new Dictionary<string, object>
        {
            ["e_action"] = "finish",
            ["e_object"] = playDays.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>True (and the bit set) the first time a funnel kind is asked for a picture.</summary>
    private static bool CheckFirstSend(string key, StatisticsImageFunnelOperationNormalType operation)
    {
        StatisticsSpecialDataProxy? proxy = DataManager.InstanceNotAutoCreate?.statisticsSpecialDataProxy;
        if (proxy == null || proxy.IsPicExistOperation(key, operation)) return false;
        proxy.AddPictureOperation(key, operation);
        return true;
    }

    private static void Send(string eventName, Dictionary<string, object> parameters) =>
        SDKManager.Instance?.SendFlurryEvent(eventName, parameters);
}
