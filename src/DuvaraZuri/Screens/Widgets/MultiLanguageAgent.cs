namespace DuvaraZuri.Screens.Widgets;

using DuvaraZuri.Data;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Puzzle.Events;

/// <summary>
/// The companion of a text that shows a language key's text in the current language, and shows it again
/// whenever the language changes. A key the table lacks is shown as written.
/// </summary>
public class MultiLanguageAgent : Behaviour
{
    public string languageKey = string.Empty;
    private Text? text;
    private bool m_listening;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(languageKey)) SetText(languageKey);
        GameResponse.UI.OnLanguageChange += ResetLanguage;
        m_listening = true;
    }

    protected override void OnDestroy()
    {
        if (m_listening) GameResponse.UI.OnLanguageChange -= ResetLanguage;
        m_listening = false;
    }

    /// <summary>Remembers the key and shows its text in the text component of this object, when there is one.</summary>
    public void SetText(string _languageID)
    {
        languageKey = _languageID ?? string.Empty;
        if (text == null) text = GetComponent<Text>();
        if (text == null) return;
        text.text = DataManager.Instance?.GetMultiLanguage(languageKey) ?? languageKey;
    }

    /// <summary>Shows the key again in the new language; a label whose text was set plainly has no key and stays.</summary>
    public void ResetLanguage(LanguageChangeArgs _args)
    {
        if (!string.IsNullOrEmpty(languageKey)) SetText(languageKey);
    }
}
