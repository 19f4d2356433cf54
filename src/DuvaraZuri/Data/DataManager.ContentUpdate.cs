/*
 * Lets callers ask whether a content file must be fetched, store it, or drop it, all through one
 * ContentUpdate object that the loader, prefetch and start-up pipeline also hold.
 */
namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Startup;

/// <summary>The MD5 bookkeeping of downloaded content, on the hub; <see cref="ContentUpdate"/> owns it.</summary>
public sealed partial class DataManager
{
    /// <inheritdoc cref="ContentUpdate.checkJson"/>
    public CheckJson? checkJson { get => m_content.checkJson; set => m_content.checkJson = value; }

    /// <inheritdoc cref="ContentUpdate.recordedCheckJson"/>
    public CheckJson? recordedCheckJson { get => m_content.recordedCheckJson; set => m_content.recordedCheckJson = value; }

    public bool IsNeedUpdate(string fileNameExcludeExtension, ResourcesType type) => m_content.IsNeedUpdate(fileNameExcludeExtension, type);
    /// <summary>
    /// Null bytes and FinishedLevelBigPic are ignored, and the MD5 is recorded only from the
    /// write's success callback, so it may not be there yet on return.
    /// </summary>
    public void SaveDownloadResources(byte[]? bs, string fileNameExcludeExtension, ResourcesType type) => m_content.SaveDownloadResources(bs, fileNameExcludeExtension, type);
    public void SaveRecordCheckJson() => m_content.SaveRecordCheckJson();
    public void DiscardLocalContent(string fileNameExcludeExtension, ResourcesType type) => m_content.DiscardLocalContent(fileNameExcludeExtension, type);
}
