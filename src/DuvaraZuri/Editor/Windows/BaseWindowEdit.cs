namespace DuvaraZuri.Editor.Windows;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// The base of every editor window: shown and hidden by activating its root object <see cref="Main"/>. The editor's
/// registry calls the phases; a window overrides the ones it needs.
/// </summary>
public class BaseWindowEdit : Behaviour
{
    /// <summary>The window's root object.</summary>
    public GameObject? Main;

    public virtual void OnInit() { }

    public virtual void OnBeforeOpenWindow() { }

    public virtual void OnOpenWindow() => Main?.SetActive(true);

    public virtual void OnCloseWindow() => Main?.SetActive(false);

    public bool IsOpen => Main != null && Main.activeSelf;
}
