/*
 * Shows a message with two buttons whose actions are supplied per opening. Opening clears both
 * actions, so SetData has to be called after the window is opened; a click then runs its action
 * and closes the window through the registry.
 */
namespace DuvaraZuri.Editor.Windows;

using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>The editor's message pop-up: a text and two buttons, each running its action (when set) and then closing.</summary>
public class MessagePopWindowEdit : BaseWindowEdit
{
    public static MessagePopWindowEdit? m_instance { get => s_instance.Value; set => s_instance.Value = value; }

    private static readonly WorldLocal<MessagePopWindowEdit?> s_instance = new();

    public Text? m_describeTex;
    public Button? m_left;
    public Button? m_right;
    public Action? m_leftAction;
    public Action? m_rightAction;

    public override void OnInit()
    {
        m_instance = this;
        // Listeners are added here once; a second OnInit would run the action twice per click.
        m_left?.onClick.AddListener(OnButtonClicked_0);
        m_right?.onClick.AddListener(OnButtonClicked_1);
    }

    /// <summary>Actions set before an opening never run: each opening starts without any.</summary>
    public override void OnBeforeOpenWindow()
    {
        m_leftAction = null;
        m_rightAction = null;
    }

    /// <summary>
    /// A null text shows as empty, and a null action leaves its button just closing the window.
    /// </summary>
    public void SetData(string _str, Action? _leftAction, Action? _rightAction)
    {
        if (m_describeTex != null) m_describeTex.text = _str ?? string.Empty;
        m_leftAction = _leftAction;
        m_rightAction = _rightAction;
    }

    public string Message => m_describeTex?.text ?? string.Empty;

    public void OnButtonClicked_0()
    {
        // Runs before the close, so a message set from inside the action is closed with it.
        m_leftAction?.Invoke();
        UIManagerEdit.CloseWindow<MessagePopWindowEdit>();
    }

    public void OnButtonClicked_1()
    {
        m_rightAction?.Invoke();
        UIManagerEdit.CloseWindow<MessagePopWindowEdit>();
    }
}
