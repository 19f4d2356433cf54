namespace DuvaraZuri.Editor.Writer;

/// <summary>What one save wrote: success only when every file was written; otherwise the files that failed, and why.</summary>
public sealed class LevelWriteResult
{
    private readonly List<string> m_written = new();
    private readonly List<string> m_failed = new();

    public IReadOnlyList<string> Written => m_written;

    public IReadOnlyList<string> Failed => m_failed;

    public string Error { get; private set; } = string.Empty;

    public bool Success => m_failed.Count == 0 && Error.Length == 0;

    /// <summary>The text of the editor's result pop-up.</summary>
    public string ResultText => "存储结果：" + (Success ? "成功" : "失败");

    internal static LevelWriteResult Refused(string error) => new() { Error = error };

    internal void AddWritten(string file) => m_written.Add(file);

    internal void AddFailed(string file, string reason)
    {
        m_failed.Add(file);
        Error = Error.Length == 0 ? $"{file}: {reason}" : $"{Error}; {file}: {reason}";
    }
}
