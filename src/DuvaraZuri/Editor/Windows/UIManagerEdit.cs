namespace DuvaraZuri.Editor.Windows;

using DuvaraZuri.Editor.RandomLayout;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The editor's own window registry, apart from the game's window manager: exactly five windows placed in the editor
/// scene, registered by class and initialised in the order start window, level-editor window, message pop-up, fade
/// window, random layout window. A class that is not registered is answered with null.
/// </summary>
public class UIManagerEdit : ComponentSingleton<UIManagerEdit>
{
    public InitWindowEdit? m_initWindow;
    public GameWindowEdit? m_gameWindow;
    public MessagePopWindowEdit? m_messageWindow;
    public FadePopWindowEdit? m_fadeWindow;
    public RandomPieceWindow? m_randomPieceWindow;

    private readonly Dictionary<int, BaseWindowEdit> m_windowDic = new();

    protected override void OnInit()
    {
        Add(m_initWindow);
        Add(m_gameWindow);
        Add(m_messageWindow);
        Add(m_fadeWindow);
        Add(m_randomPieceWindow);
        foreach (BaseWindowEdit window in m_windowDic.Values.ToArray()) window.OnInit();
    }

    private void Add(BaseWindowEdit? window)
    {
        if (window != null) m_windowDic[window.GetType().GetHashCode()] = window;
    }

    private T? Find<T>() where T : BaseWindowEdit =>
        m_windowDic.TryGetValue(typeof(T).GetHashCode(), out BaseWindowEdit? w) ? w as T : null;

    public static T? GetWindow<T>() where T : BaseWindowEdit => InstanceNotAutoCreate?.Find<T>();

    public static T? OpenWindow<T>() where T : BaseWindowEdit
    {
        T? window = GetWindow<T>();
        if (window == null) return null;
        window.OnBeforeOpenWindow();
        window.OnOpenWindow();
        return window;
    }

    public static void CloseWindow<T>() where T : BaseWindowEdit => GetWindow<T>()?.OnCloseWindow();

    /// <summary>An object of a registered window by the window's name and child names ("GameWindowEdit/NextStep"), or null.</summary>
    public static GameObject? FindWindowPath(string path)
    {
        UIManagerEdit? registry = InstanceNotAutoCreate;
        if (registry == null || string.IsNullOrEmpty(path)) return null;
        int slash = path.IndexOf('/');
        string name = slash < 0 ? path : path[..slash];
        foreach (BaseWindowEdit w in registry.m_windowDic.Values)
        {
            if (w.name != name && w.name != name + "(Clone)") continue;
            Transform? hit = slash < 0 ? w.transform : w.transform.Find(path[(slash + 1)..]);
            if (hit != null) return hit.gameObject;
        }
        return null;
    }

    public void Fade(Action? onMiddleAct, Action? onEndAct) => m_fadeWindow?.GoFade(onMiddleAct, onEndAct);
}
