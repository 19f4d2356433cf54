using System.Collections;

namespace DuvaraZuri.Data.Storage;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Framework.Core;

/// <summary>
/// Writes queued files. The frame-stepped road writes at most one request per frame, on the main
/// thread, in queue order; the background road writes on a background thread and finishes each request on the
/// main thread through <see cref="MainLoop"/>. Every write is atomic (<see cref="FileUtil.WriteAllBytes"/>: a
/// temp file beside the target, then a rename), so an interrupted write leaves the previous file whole.
/// Writes of one path land in the order they were queued, over both roads and <see cref="FlushWriteProcess"/>:
/// a request overtaken by a later one of its path that already landed is not written and reports failure.
/// Listeners run whether or not the write succeeded and read <see cref="FileWriteRequest.isSuccess"/>.
/// Nothing here throws to a caller: a failed write is logged by FileUtil and the request still finishes.
/// </summary>
public sealed class FileWriter : ComponentSingleton<FileWriter>
{
    private readonly Queue<FileWriteRequest> m_WriteRequestQueue = new();
    private readonly Queue<FileWriteRequest> m_AsyncWriteRequestQueue = new();
    private bool m_IsAsyncWriteProcessInit;
    private Thread? m_WriteThread;
    private volatile bool m_IsWriteThreadStart;
    private readonly object m_Lock_AsyncWriteRequestQueue = new();
    // Held for each landing, so the check of the path's order and the write are one step.
    private readonly object m_Lock_Write = new();
    private readonly Dictionary<string, long> m_LastLanded = new(StringComparer.Ordinal);
    private long m_QueuedCount;

    protected override bool ShouldAutoMarkDontDestroyOnLoad => true;

    protected override void OnInit()
    {
        StartRoutine(WriteRoutine());
    }

    protected override void OnDestroy()
    {
        // The background thread drains what is queued, then ends (so a test run does not pile up idle threads).
        m_IsWriteThreadStart = false;
        base.OnDestroy();
    }

    /// <summary>Requests waiting on the frame-stepped road.</summary>
    public int PendingCount => m_WriteRequestQueue.Count;

    /// <summary>Queues the bytes for the frame-stepped road; <paramref name="onFinish"/> runs right after its own file.</summary>
    public void WriteFile(string path, byte[] bytes, Action<FileWriteRequest>? onFinish)
    {
        FileWriteRequest request = Queued(path, bytes, onFinish);
        m_WriteRequestQueue.Enqueue(request);
    }

    /// <summary>The UTF-8 bytes of a text, without a byte-order mark.</summary>
    public static byte[] StringToBytes(string content) => EncodingUtil.UTF8.GetBytes(content ?? string.Empty);

    /// <summary>Writes at once when the path is not empty and the bytes are present; no callback. Answers whether it wrote.</summary>
    public bool WriteFileImmediate(string path, byte[]? bytes)
    {
        if (string.IsNullOrEmpty(path) || bytes == null) return false;
        return FileUtil.WriteAllBytes(path, bytes);
    }

    /// <summary>Hands the request to the background road; its listener runs on the main thread afterwards.</summary>
    public void WriteFileAsync(string path, byte[] bytes, Action<FileWriteRequest>? onFinish)
    {
        FileWriteRequest request = Queued(path, bytes, onFinish);
        if (!m_IsAsyncWriteProcessInit)
        {
            m_IsAsyncWriteProcessInit = true;
            m_IsWriteThreadStart = true;
            // The main-thread queue must exist before a worker dispatches to it.
            MainLoop.Init();
            m_WriteThread = new Thread(WriteThreadLoop) { IsBackground = true, Name = "FileWriter" };
            m_WriteThread.Start();
        }
        lock (m_Lock_AsyncWriteRequestQueue) m_AsyncWriteRequestQueue.Enqueue(request);
    }

    private FileWriteRequest Queued(string path, byte[] bytes, Action<FileWriteRequest>? onFinish)
    {
        var request = new FileWriteRequest(path, bytes) { m_Sequence = Interlocked.Increment(ref m_QueuedCount) };
        request.AddFinishListener(onFinish);
        return request;
    }

    /// <summary>
    /// Writes every request still queued: first the frame-stepped queue, then (under the lock) the background
    /// queue, in queue order; finishes each when <paramref name="callFinishEvent"/> is true.
    /// </summary>
    public void FlushWriteProcess(bool callFinishEvent)
    {
        while (m_WriteRequestQueue.Count > 0)
            Write(m_WriteRequestQueue.Dequeue(), callFinishEvent);
        lock (m_Lock_AsyncWriteRequestQueue)
        {
            while (m_AsyncWriteRequestQueue.Count > 0)
                Write(m_AsyncWriteRequestQueue.Dequeue(), callFinishEvent);
        }
    }

    private IEnumerator WriteRoutine()
    {
        while (true)
        {
            if (m_WriteRequestQueue.Count > 0)
                Write(m_WriteRequestQueue.Dequeue(), callFinishEvent: true);
            yield return null;
        }
    }

    private void Write(FileWriteRequest request, bool callFinishEvent)
    {
        Land(request);
        if (callFinishEvent) Finish(request);
    }

    private void Land(FileWriteRequest request)
    {
        lock (m_Lock_Write)
        {
            string? key = string.IsNullOrEmpty(request.filePath) ? null : Path.GetFullPath(request.filePath);
            if (key != null && m_LastLanded.TryGetValue(key, out long last) && last > request.m_Sequence)
            {
                request.m_IsSuccess = false; // overtaken: the file already holds a later write
                return;
            }
            request.m_IsSuccess = WriteBytes(request);
            if (key != null && request.m_IsSuccess) m_LastLanded[key] = request.m_Sequence;
        }
    }

    private static bool WriteBytes(FileWriteRequest request)
    {
        if (string.IsNullOrEmpty(request.filePath) || request.bytes == null)
        {
            Log.Error($"FileUtil: WriteAllBytes() error! msg = {(request.bytes == null ? "no bytes" : "empty path")}");
            return false;
        }
        return FileUtil.WriteAllBytes(request.filePath, request.bytes);
    }

    // A throwing listener is logged and does not stop the road.
    private static void Finish(FileWriteRequest request)
    {
        try
        {
            request.OnFinish();
        }
        catch (Exception e)
        {
            Log.Error($"FileWriter: a finish listener of {Path.GetFileName(request.filePath)} failed: {e.Message}");
        }
    }

    private void WriteThreadLoop()
    {
        while (true)
        {
            FileWriteRequest? request = null;
            lock (m_Lock_AsyncWriteRequestQueue)
            {
                if (m_AsyncWriteRequestQueue.Count > 0) request = m_AsyncWriteRequestQueue.Dequeue();
            }
            if (request == null)
            {
                if (!m_IsWriteThreadStart) return;
                Thread.Sleep(50);
                continue;
            }
            Land(request);
            MainLoop.DispatchMainQueue(() => Finish(request));
        }
    }
}
