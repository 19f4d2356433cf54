using DuvaraZuri.Engine;

namespace DuvaraZuri;

/// <summary>The companion of a text that shows a language key's text in the current language.</summary>
public class MultiLanguageAgent : Behaviour
{
    public string languageKey = string.Empty;
    private Text? text;
    private bool m_textLookedUp;

    /// <summary>Remembers the key and shows its text in the text component of this object, when there is one.</summary>
    public void SetText(string _languageID)
    {
        languageKey = _languageID ?? string.Empty;
        if (!m_textLookedUp)
        {
            text = GetComponent<Text>();
            m_textLookedUp = true;
        }
        if (text == null) return;
        text.text = DataManager.Instance?.GetMultiLanguage(languageKey) ?? languageKey;
    }
}
