/*
 * Fills content.checkJson and content.recordedCheckJson across several frames, as a coroutine the
 * caller has to run to its end. The checkJson field doubles as the progress marker: it is cleared
 * first, and each later source is tried only while it is still null. A downloaded manifest that
 * parses is also written to the local path, which the fallback reads on a later run. The recorded
 * MD5s are loaded afterwards, whichever source supplied the manifest. At the end both fields are
 * non-null and indexed, if only as empty objects.
 */
using System.Collections;

namespace DuvaraZuri.Data.Startup;

using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Storage;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Core.Codecs;
using DuvaraZuri.Platform.Analytics;

/// <summary>
/// The start-up's first step: the content manifest raced on both CDNs, else the local copy, else an empty one,
/// then the recorded MD5s of the local files; both go to <paramref name="content"/>.
/// </summary>
public sealed class ManifestLoader(ContentUpdate content)
{
    /// <summary>Cap of the manifest's decompression: a manifest is far smaller than a level.</summary>
    public const int MaxManifestBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Nothing runs until the enumerator is advanced, and both fields can be null between its
    /// yields, so code that needs them has to wait for completion.
    /// </summary>
    public IEnumerator LoadAndSetCheckJsons()
    {
        content.checkJson = null;
        if (DataHelper.NetReady())
        {
            string path = PathDefine.downloadDirectory + PathDefine.GetCheckJsonPath(false);
            LoadRequest r0 = PipelineRequests.High(new MyUrl(path, LoadPos.Net, 0), LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.FromStartTime(8));
            LoadRequest r1 = PipelineRequests.High(new MyUrl(path, LoadPos.Net, 1), LoadRequestDataType.LoadByteArray, NetLoadTimeoutInfo.FromStartTime(8));
            // The race asks both CDNs already: a time-out moves neither to the other.
            r0.m_failedOverOnTimeOut = r1.m_failedOverOnTimeOut = true;
            DataLoaderManager.Instance?.AddRequest(r0, false);
            DataLoaderManager.Instance?.AddRequest(r1, false);
            SendPointManager.Instance.StartCheckJson_Send();
            // The race ends at the first success; a CDN that fails fast must not throw away a healthy one.
            while (!(r0.m_isDone && r1.m_isDone) && !IsSuccess(r0) && !IsSuccess(r1))
            {
                // The faster request drives the bar, within the first 30 percent for progress from
                // 0 to 1: 0.5 and 0.2 give a target of 15.
                DataScreens.LoadingBar?.SetTargetPersent((int)(Math.Max(r0.CurrentProgress, r1.CurrentProgress) * 30f));
                yield return null;
            }
            LoadRequest? used = null;
            // When both succeed in the same frame the first CDN wins; the loser is aborted because
            // its answer is no longer needed.
            if (IsSuccess(r0)) { r1.Abort(); used = r0; }
            else if (IsSuccess(r1)) { r0.Abort(); used = r1; }
            if (used?.LoadedBytes != null) TakeDownloadedManifest(used.LoadedBytes);
        }
        else
        {
            Log.Info("Net Error");
        }

        // Reached when offline, when both downloads failed, and when a download succeeded but
        // could not be unpacked or parsed.
        if (content.checkJson == null)
        {
            SendPointManager.Instance.CheckJsonResult_Send(false);
            var local = PipelineRequests.High(new MyUrl(PathDefine.GetCheckJsonPath(true), LoadPos.Local, 0), LoadRequestDataType.LoadString, NetLoadTimeoutInfo.None);
            yield return PipelineRequests.WaitForRequestDone(local);
            if (local.m_resultType == LoadResultType.Success)
            {
                CheckJson? parsed = ParseManifest(local.LoadedString);
                if (parsed != null)
                {
                    Log.Info("-----  Check Json ----- 本地读取");
                    content.checkJson = parsed;
                }
            }
            else
            {
                Log.Info(string.Format("Record CheckJson LoadError Because:{0}", local.m_failedResult));
            }
        }
        if (content.checkJson == null)
        {
            // With an empty index every name lookup answers false and every MD5 is the empty text,
            // instead of callers meeting a null manifest.
            content.checkJson = new CheckJson();
            content.checkJson.SetDictionary();
            Log.Info("check json 拉取失败");
        }

        content.recordedCheckJson = null;
        string recordPath = PathDefine.GetRecordCheckJsonPath();
        if (File.Exists(recordPath))
        {
            var record = PipelineRequests.High(new MyUrl(recordPath, LoadPos.Local, 0), LoadRequestDataType.LoadString, NetLoadTimeoutInfo.None);
            yield return PipelineRequests.WaitForRequestDone(record);
            if (record.m_resultType == LoadResultType.Success && record.LoadedString.Length > 0)
            {
                content.recordedCheckJson = QKTools.ParseJson<CheckJson>(record.LoadedString);
                if (content.recordedCheckJson != null) Log.Info("----- Record CheckJson ----- 读取成功");
            }
            if (content.recordedCheckJson == null) Log.Info("----- Record checkJson ----- 获取失败");
        }
        content.recordedCheckJson ??= new CheckJson();
        // Parsing fills only the file list; without this call HasMd5Info would answer false for
        // names that are recorded.
        content.recordedCheckJson.SetDictionary();
    }

    /// <summary>
    /// The done flag is tested first, so the result type of a running request is not consulted.
    /// </summary>
    private static bool IsSuccess(LoadRequest r) => r.m_isDone && r.m_resultType == LoadResultType.Success;

    private void TakeDownloadedManifest(byte[] gz)
    {
        byte[]? unzipped = ZipHelper.GZipDecompress(gz, MaxManifestBytes, out string? error);
        if (unzipped == null)
        {
            if (error != null) Log.Info("check json 解压失败");
            return;
        }
        // Parsing comes before the write below, so bytes that do not parse leave the existing
        // local copy in place.
        CheckJson? parsed = ParseManifest(QKTools.BytesToString(unzipped));
        if (parsed == null) return;
        content.checkJson = parsed;
        // The unpacked bytes are stored, since the local fallback reads this path as plain text
        // without decompressing.
        FileWriter.Instance?.WriteFile(PathDefine.GetCheckJsonPath(true), unzipped, null);
        Log.Info("----- Check Json ----- 下载成功");
        SendPointManager.Instance.CheckJsonResult_Send(true);
    }

    /// <summary>
    /// Gives null for empty or unparsable text, and otherwise a manifest whose index is already
    /// built.
    /// </summary>
    private static CheckJson? ParseManifest(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        CheckJson? parsed = QKTools.ParseJson<CheckJson>(text);
        parsed?.SetDictionary();
        return parsed;
    }
}
