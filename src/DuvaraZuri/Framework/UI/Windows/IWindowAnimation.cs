namespace DuvaraZuri.Framework.UI.Windows;

/// <summary>A window that animates its show and hide; each animation calls onComplete exactly once.</summary>
public interface IWindowAnimation
{
    void EnterAnimation(UIWindowContextData? showData, Action onComplete);
    void ExitAnimation(UIWindowContextData? hideData, Action onComplete);
}
