namespace DuvaraZuri.Framework.UI.Widgets;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>Keeps the text on its object free of ordinary spaces (each becomes a no-break space), so lines never break at a space.</summary>
public class UITextSpaceCharacterAdaptor : Behaviour
{
    public const char kno_breaking_space = '\u00A0';

    private Text? m_Text;

    protected override void Awake()
    {
        m_Text = GetComponent<Text>();
        m_Text?.RegisterDirtyVerticesCallback(OnTextChanged);
    }

    protected override void OnDestroy() => m_Text?.UnregisterDirtyVerticesCallback(OnTextChanged);

    // Setting the text raises the notice again; that second pass finds no space and stops.
    private void OnTextChanged()
    {
        if (!enabled || m_Text == null) return;
        string text = m_Text.text;
        if (string.IsNullOrEmpty(text) || !text.Contains(' ')) return;
        m_Text.text = text.Replace(' ', kno_breaking_space);
    }
}
