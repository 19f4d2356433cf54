namespace DuvaraZuri.Data.Storage;

/// <summary>
/// One queued file write of <see cref="FileWriter"/>. It moves from queued to done after its write
/// and is never reused. <see cref="isSuccess"/> tells the listeners whether the bytes reached the file: a listener
/// must not record the file as current (a manifest entry, an MD5 record) when it is false.
/// </summary>
public sealed class FileWriteRequest
{
    public string m_FilePath;
    public byte[] m_Bytes;
    public bool m_IsDone;
    /// <summary>True once the write replaced the file with the bytes; false before the write and after a failed one.</summary>
    public bool m_IsSuccess;
    public List<Action<FileWriteRequest>> m_FinishCallbackList;
    /// <summary>Place in the writer's queue order over both roads; a later write of the path wins.</summary>
    internal long m_Sequence;

    public FileWriteRequest(string path, byte[] bytes)
    {
        m_FilePath = path;
        m_Bytes = bytes;
        m_IsDone = false;
        m_FinishCallbackList = new List<Action<FileWriteRequest>>();
    }

    public string filePath => m_FilePath;
    public byte[] bytes => m_Bytes;
    public bool isDone => m_IsDone;
    public bool isSuccess => m_IsSuccess;

    /// <summary>Adds the callback when it is not null and not already in the list.</summary>
    public void AddFinishListener(Action<FileWriteRequest>? onFinish)
    {
        if (onFinish == null || m_FinishCallbackList.Contains(onFinish)) return;
        m_FinishCallbackList.Add(onFinish);
    }

    /// <summary>Sets <see cref="isDone"/>, then calls each listener with the request, in the order added.</summary>
    public void OnFinish()
    {
        m_IsDone = true;
        // A copy: a listener may add another listener while the list is walked.
        foreach (Action<FileWriteRequest> callback in m_FinishCallbackList.ToArray())
            callback?.Invoke(this);
    }
}
