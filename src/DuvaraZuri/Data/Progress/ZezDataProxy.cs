namespace DuvaraZuri.Data.Progress;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Platform.Store;
using DuvaraZuri.Puzzle.Events;

/// <summary>
/// Owner of the subscription record. The record is kept enciphered under the save-data password, in the
/// stored settings under "ZezData" and in the file "yp.tp"; it is written the moment it changes.
/// </summary>
public class ZezDataProxy
{
    public const string mZezKey = "ZezData";

    /// <summary>
    /// The save-data password; records are read back only under the one they were written with. A setting of
    /// the program (default: the built-in value). Never logged.
    /// </summary>
    public static string SaveDataPassword { get => s_saveDataPassword.Value; set => s_saveDataPassword.Value = value; }

    private static readonly WorldLocal<string> s_saveDataPassword = new(SConfig.STRINGENCRYPTIONKEY);

    public ZezData? mZezData;

    public bool IsVip => mZezData != null && mZezData.VipLevel > 0;

    public int VipLevel => mZezData?.VipLevel ?? 0;

    public void Load() => DoLoad();

    /// <summary>Loads the record (a fresh one when none can be read), checks the gift, then asks the store for owned subscriptions.</summary>
    public void DoLoad()
    {
        mZezData = RecordCopies.Load(mZezKey, PathDefine.GetZezSavaDataPath(), Read) ?? new ZezData();
        mZezData.ZezVersion = ZezData.mZezVersion;
        CheckSubReward();
        PayManager.Instance?.QuerySubscribe();
    }

    private static ZezData? Read(string cipherText)
    {
        string? json = StringEncrypt.Decrypt(cipherText, SaveDataPassword);
        if (string.IsNullOrEmpty(json)) return null;
        try
        {
            return JsonHelper.ToObject<ZezData>(json, JsonHelper.JsonLib.Compact);
        }
        catch (Exception e)
        {
            Log.Error("Parse ZezData failed: " + e.Message);
            return null;
        }
    }

    // From the next UTC day after a claim the gift can be claimed again; seen only at a load or a level change.
    private void CheckSubReward()
    {
        ZezData data = mZezData!;
        if ((DataHelper.GetTime() - data.dateTime_reward).TotalDays >= 1) data.isGatheredSubReward = false;
        data.isCanGatherSubReward = data.VipLevel > 0 && !data.isGatheredSubReward;
    }

    public void SaveData() => WriteToFile();

    public void WriteToFile()
    {
        if (mZezData == null) return;
        string? json = JsonHelper.ToJson(mZezData, JsonHelper.JsonLib.Compact);
        if (string.IsNullOrEmpty(json)) return;
        RecordCopies.Write(mZezKey, PathDefine.GetZezSavaDataPath(), StringEncrypt.Encrypt(json, SaveDataPassword));
    }

    /// <summary>
    /// Stores the level the store reports (a query) or granted (a purchase), writes the record and raises
    /// onSubscribeLevelChanged, then onAfterSubscribeLevelChanged. A query that repeats the stored level does nothing.
    /// </summary>
    public void SetVipLevel(int level, bool isPurchase)
    {
        if (mZezData == null) return;
        if (!isPurchase && level == mZezData.VipLevel) return;
        int last = mZezData.VipLevel;
        mZezData.VipLevel = level;
        WriteToFile();
        var args = new SubscribeLevelChangedArgs
        {
            lastVipLevel = last,
            vipLevel = level,
            reason = isPurchase ? SubscribeLevelChangedArgs.ChangeReason.Purchase : SubscribeLevelChangedArgs.ChangeReason.Query,
        };
        // Held in memory; reaches the record with the next write.
        if (level > 0 && !mZezData.isGatheredSubReward) mZezData.isCanGatherSubReward = true;
        GameResponse.Iap.onSubscribeLevelChanged?.Invoke(args);
        GameResponse.Iap.onAfterSubscribeLevelChanged?.Invoke(args);
    }

    public bool SetVipLevel(int level)
    {
        if (mZezData == null) return false;
        SetVipLevel(level, false);
        return true;
    }

    public bool BuyVipLevel(int level)
    {
        if (mZezData == null) return false;
        mZezData.SubscribeCount += 1;
        SetVipLevel(level, true);
        return true;
    }

    public bool IsCanGatherSubReward() => mZezData?.isCanGatherSubReward ?? false;

    /// <summary>Claims today's gift; the caller grants the coins.</summary>
    public bool GatherSubReward() => GatherSubReward(DataHelper.GetTime());

    /// <summary>
    /// Claims the gift of <paramref name="day"/>, the day it was offered: a claim made after midnight counts for the
    /// day before, so the new day's gift is offered again at the next load.
    /// </summary>
    public bool GatherSubReward(DateTime day)
    {
        if (mZezData == null || !mZezData.isCanGatherSubReward) return false;
        mZezData.isCanGatherSubReward = false;
        mZezData.isGatheredSubReward = true;
        mZezData.dateTime_reward = day.Date;
        WriteToFile();
        return true;
    }
}
