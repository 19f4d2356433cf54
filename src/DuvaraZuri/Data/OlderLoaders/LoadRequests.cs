namespace DuvaraZuri.Data.OlderLoaders;

using DuvaraZuri.Engine.Assets.Bundles;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Time;

/// <summary>How an older loader's path is turned into the path it reads.</summary>
public enum FilePathType
{
    www_StreamingAssets_sub = 0,
    www_Persistent_sub = 1,
    www_Persistent_full = 2,
    Persistent_full = 3,
}

/// <summary>Where a request of the older file loader is queued.</summary>
public enum LoadPriority
{
    Normal = 0,
    High = 1,
    Top = 2,
    Independent = 10,
    Independent2 = 11,
    Background = 100,
}

public enum FileType
{
    Assetbundle = 0,
}

/// <summary>Turns a loaded file's bytes into what the loader goes on with; null when they do not decode.</summary>
public interface IFileLoadDecoder
{
    byte[]? DecodeBytes(byte[]? bytes, FileType fileType);
}

/// <summary>
/// One request of the older file loader: shared by every caller that asked for the same resolved path, counted by
/// reference, and finished once. An aborted request calls nobody back.
/// </summary>
public abstract class BaseLoadRequest
{
    public string m_SrcPath;
    public string m_FilePath;
    public LoadPriority m_Priority;
    public bool m_IsDone;
    public string? m_Error;
    public bool m_IsAbort;
    public float m_StartTime;
    public float m_LastProgress;
    public int m_ReferenceCount = 1;
    public List<Action<float>>? m_ProgressCallbackList;

    protected BaseLoadRequest(string srcPath, string filePath, LoadPriority priority)
    {
        m_SrcPath = srcPath ?? string.Empty;
        m_FilePath = filePath ?? string.Empty;
        m_Priority = priority;
    }

    public void AddProgressListener(Action<float>? listener)
    {
        if (listener == null) return;
        m_ProgressCallbackList ??= new List<Action<float>>();
        if (!m_ProgressCallbackList.Contains(listener)) m_ProgressCallbackList.Add(listener);
    }

    public void OnStart()
    {
        m_StartTime = Time.time;
        m_LastProgress = 0f;
    }

    /// <summary>A polled progress: ignored once aborted or done; passed on when it grew.</summary>
    public void OnTick(float progress)
    {
        if (m_IsAbort || m_IsDone) return;
        OnProgress(progress, true);
    }

    public void OnProgress(float progress, bool ignoreIfSame)
    {
        if (ignoreIfSame && progress <= m_LastProgress) return;
        m_LastProgress = progress;
        if (m_ProgressCallbackList == null) return;
        foreach (Action<float> listener in m_ProgressCallbackList.ToArray()) listener(progress);
    }

    /// <summary>One caller less; the request is aborted once nobody wants it.</summary>
    public void Abort()
    {
        m_ReferenceCount--;
        if (m_ReferenceCount <= 0) m_IsAbort = true;
    }

    public void IncreaseReferenceCount() => m_ReferenceCount++;

    /// <summary>Takes an aborted request back into use for a new caller.</summary>
    public void Restore()
    {
        m_IsAbort = false;
        if (m_ReferenceCount <= 0) m_ReferenceCount = 1;
    }

    /// <summary>Marks done with the error; false when nobody is to be called (aborted).</summary>
    protected bool Finish(string? error)
    {
        m_IsDone = true;
        m_Error = error;
        if (m_IsAbort) return false;
        if (string.IsNullOrEmpty(error) && m_LastProgress < 1f) OnProgress(1f, false);
        return true;
    }

    protected static void AddOnce<T>(List<T> list, T? listener) where T : Delegate
    {
        if (listener != null && !list.Contains(listener)) list.Add(listener);
    }

    protected static void Call<T>(List<Action<T>> listeners, T request)
    {
        foreach (Action<T> listener in listeners.ToArray()) listener(request);
    }
}

public sealed class FileLoadRequest : BaseLoadRequest
{
    public byte[]? m_Bytes;
    public readonly List<Action<FileLoadRequest>> m_FinishCallbackList = new();

    public FileLoadRequest(string srcPath, string filePath, LoadPriority priority) : base(srcPath, filePath, priority) { }

    public void AddFinishListener(Action<FileLoadRequest>? listener) => AddOnce(m_FinishCallbackList, listener);

    public void OnFinish(byte[]? bytes, string? error)
    {
        m_Bytes = bytes;
        if (Finish(error)) Call(m_FinishCallbackList, this);
    }
}

public sealed class TextureLoadRequest : BaseLoadRequest
{
    public bool m_MarkNonReadable;
    public bool m_IsBundle;
    public string m_TextureName;
    public Texture2D? m_Texture;
    public readonly List<Action<TextureLoadRequest>> m_FinishCallbackList = new();

    public TextureLoadRequest(string srcPath, string filePath, LoadPriority priority, bool markNonReadable, bool isBundle)
        : base(srcPath, filePath, priority)
    {
        m_MarkNonReadable = markNonReadable;
        m_IsBundle = isBundle;
        m_TextureName = Path.GetFileNameWithoutExtension(srcPath ?? string.Empty);
    }

    public Texture2D? texture => m_Texture;

    public void AddFinishListener(Action<TextureLoadRequest>? listener) => AddOnce(m_FinishCallbackList, listener);

    public void OnFinish(Texture2D? texture, string? error)
    {
        m_Texture = texture;
        if (Finish(error)) Call(m_FinishCallbackList, this);
    }
}

public sealed class BundleLoadRequest : BaseLoadRequest
{
    public AssetBundle? m_Assetbundle;
    public bool m_IsBytesEncoded;
    public readonly List<Action<BundleLoadRequest>> m_FinishCallbackList = new();

    public BundleLoadRequest(string srcPath, string filePath, LoadPriority priority, bool isBytesEncoded) : base(srcPath, filePath, priority) =>
        m_IsBytesEncoded = isBytesEncoded;

    public void AddFinishListener(Action<BundleLoadRequest>? listener) => AddOnce(m_FinishCallbackList, listener);

    public void OnFinish(AssetBundle? bundle, string? error)
    {
        m_Assetbundle = bundle;
        if (Finish(error)) Call(m_FinishCallbackList, this);
    }
}
