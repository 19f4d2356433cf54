namespace DuvaraZuri.Engine.Text;

/// <summary>
/// The fonts the game ships: Noto Sans for Latin and Cyrillic, Droid Sans Fallback for Chinese and Japanese, and
/// Nanum Gothic for Korean, which Droid Sans Fallback lacks.
/// </summary>
public static class FontLibrary
{
    public const string PrimaryFile = "NotoSans-Regular.ttf";
    public const string FallbackFile = "DroidSansFallbackFull.ttf";
    public const string KoreanFile = "NanumGothic.ttf";

    private static readonly object Gate = new();
    private static Font? _default;

    /// <summary>Folder <see cref="Default"/> loads from: the program's content/fonts, fixed, as the chain is loaded once for the process.</summary>
    public static string DefaultFolder { get; } = Path.Combine(AppContext.BaseDirectory, "content", "fonts");

    /// <summary>The shipped chain, loaded once from <see cref="DefaultFolder"/>.</summary>
    public static Font Default
    {
        get
        {
            lock (Gate) return _default ??= LoadDefault(DefaultFolder);
        }
    }

    /// <summary>A fresh shipped chain from a folder holding the font files.</summary>
    public static Font LoadDefault(string folder) =>
        Font.FromFile(Path.Combine(folder, PrimaryFile), Path.Combine(folder, FallbackFile), Path.Combine(folder, KoreanFile));
}
