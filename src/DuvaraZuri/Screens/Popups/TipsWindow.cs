using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>
/// The toast: a short message over the screens. So far it writes the message to the log; the screens give it
/// its window.
/// </summary>
public class TipsWindow
{
    /// <summary>Shows <paramref name="text"/>, a key of the language table when <paramref name="isMultiLanguage"/>.</summary>
    public static void ShowTips(string text, bool isMultiLanguage) => Log.Info("TipsWindow: " + text);
}
