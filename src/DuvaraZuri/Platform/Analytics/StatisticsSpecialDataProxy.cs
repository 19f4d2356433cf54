namespace DuvaraZuri.Platform.Analytics;

using DuvaraZuri.Data.Coding;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Framework.Core;

/// <summary>Owner of the per-picture statistics record, held by the data hub.</summary>
public class StatisticsSpecialDataProxy : QKBaseProxy
{
    private StatisticsSpecialData? mStatistcsSpecialData;

    public override void Init()
    {
    }

    /// <summary>
    /// Reads "pstsp.sd"; a missing or unreadable file gives a fresh record (an unreadable one is first kept
    /// beside it as "pstsp.sd.corrupt").
    /// </summary>
    public void Load()
    {
        string path = PathDefine.GetStatisticsSpecialDataPath();
        byte[]? bytes = !string.IsNullOrEmpty(path) && File.Exists(path) ? FileUtil.ReadAllBytes(path) : null;
        StatisticsSpecialData? record = SerializeUtil.ToObjectFromEncode<StatisticsSpecialData>(bytes);
        if (record == null && bytes != null) DuvaraZuri.Engine.Storage.AtomicFile.KeepCorrupt(path);
        mStatistcsSpecialData = record ?? new StatisticsSpecialData();
        mStatistcsSpecialData.CheckAndReset();
    }

    public void ReLoad()
    {
    }

    /// <summary>Writes the record whole when one is held and it encodes to bytes.</summary>
    public void WriteToFile()
    {
        if (mStatistcsSpecialData == null) return;
        byte[]? bytes = SerializeUtil.ToBytesAndEncode(mStatistcsSpecialData);
        if (bytes == null || bytes.Length == 0) return;
        FileUtil.WriteAllBytes(PathDefine.GetStatisticsSpecialDataPath(), bytes);
    }

    public void AddPictureOperation(string? picName, StatisticsImageFunnelOperationNormalType type) =>
        mStatistcsSpecialData?.AddPictureOperation(picName, type);

    public void AddPictureOperation(string? picName, StatisticsImageFunnelOperationSpecialType type) =>
        mStatistcsSpecialData?.AddPictureOperation(picName, type);

    public bool IsPicExistOperation(string? picName, StatisticsImageFunnelOperationNormalType type) =>
        mStatistcsSpecialData?.IsPicExistOperation(picName, type) ?? false;

    public bool IsPicExistOperation(string? picName, StatisticsImageFunnelOperationSpecialType type) =>
        mStatistcsSpecialData?.IsPicExistOperation(picName, type) ?? false;
}
