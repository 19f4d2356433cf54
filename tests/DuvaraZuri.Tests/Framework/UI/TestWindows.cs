/*
 * Supplies the windows that the UI tests open, with templates built in code. Register must run in
 * a world before one of them is shown, because it adds the templates under the paths that the
 * UIResPath attributes name. The JournalWindow subclasses differ mainly in the properties they
 * set, and they write their hooks to the one journal, so a test can compare the order of calls
 * across windows. That journal belongs to the current world, so entries made in one world do not
 * show up in another.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Templates;

/// <summary>Test windows, their templates and a journal of the hooks they hear.</summary>
internal static class TestWindows
{
    private static readonly WorldLocal<List<string>> s_journal = new(static () => new List<string>());

    /// <summary>The hooks heard in the current world.</summary>
    public static List<string> Journal => s_journal.Value;

    public static void Register()
    {
        TemplateCatalog.RegisterAll();
        TemplateRegistry.Register("Test/NormalA", () => Window("NormalA"));
        TemplateRegistry.Register("Test/NormalB", () => Window("NormalB"));
        // The extra canvas gives this window two sorted canvases, for tests of how depths are
        // numbered inside a window.
        TemplateRegistry.Register("Test/NormalC", () => Window("NormalC", extraCanvas: true));
        TemplateRegistry.Register("Test/Popup", () => Window("Popup"));
        TemplateRegistry.Register("Test/Fixed", () => Window("Fixed"));
        // This template already holds a child named UITools.WindowBgName, so OwnMaskWindow, which
        // asks for the Normal mask, brings a background of its own.
        TemplateRegistry.Register("Test/OwnMask", () =>
        {
            GameObject w = Window("OwnMask");
            var bg = new GameObject(UITools.WindowBgName, typeof(RectTransform));
            bg.transform.SetParent(w.transform, false);
            bg.AddComponent<Image>();
            return w;
        });
    }

    /// <summary>
    /// Builds the common shape: a root that fills the canvas and sorts on its own, a button to
    /// click and a listener to notify.
    /// </summary>
    private static GameObject Window(string name, bool extraCanvas = false)
    {
        var go = new GameObject(name, typeof(RectTransform));
        UITools.FillInCanvas((RectTransform)go.transform);
        Canvas c = go.AddComponent<Canvas>();
        // A nested canvas sorts with its parent unless this is set, and its own sortingOrder would
        // then count for nothing.
        c.overrideSorting = true;
        // JournalWindow.Clicks records this object name, so renaming it changes what click tests
        // must expect.
        var button = new GameObject("Button", typeof(RectTransform));
        button.transform.SetParent(go.transform, false);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        if (extraCanvas)
        {
            var inner = new GameObject("Inner", typeof(RectTransform));
            inner.transform.SetParent(go.transform, false);
            Canvas ic = inner.AddComponent<Canvas>();
            ic.overrideSorting = true;
            ic.sortingOrder = 5;
        }
        var listenerHolder = new GameObject("Listener", false, typeof(RectTransform));
        listenerHolder.transform.SetParent(go.transform, false);
        listenerHolder.AddComponent<JournalListener>();
        return go;
    }
}

/// <summary>
/// Hooks go to the shared journal, where their order matters, while back keys, mask clicks and
/// button clicks stay on the instance and leave that order undisturbed.
/// </summary>
internal abstract class JournalWindow : BaseWindow
{
    public int BackKeys;
    public int MaskClicks;
    public readonly List<string> Clicks = new();

    /// <summary>
    /// GetType gives the concrete class, so NormalB writes "NormalB.OnShow" although the hook is
    /// overridden here.
    /// </summary>
    protected void Note(string hook) => TestWindows.Journal.Add($"{GetType().Name}.{hook}");

    protected override void OnInit() => Note("OnInit");
    protected override void OnInitEnd() => Note("OnInitEnd");
    protected override void OnBeforeShow(UIWindowContextData? d) => Note("OnBeforeShow");
    protected override void OnShow(UIWindowContextData? d) => Note("OnShow");
    protected override void OnAfterShow(UIWindowContextData? d) => Note("OnAfterShow");
    protected override void OnBeforeHide(UIWindowContextData? d) => Note("OnBeforeHide");
    protected override void OnHide(UIWindowContextData? d) => Note("OnHide");
    protected override void OnAfterHide(UIWindowContextData? d) => Note("OnAfterHide");
    protected override void OnAndroidBackDown() => BackKeys++;
    protected override void OnClickBgMask() => MaskClicks++;
    protected override void OnClickButton(GameObject button) => Clicks.Add(button.name);
}

/// <summary>
/// Changes no property, so it shows how a window behaves with the values it is handed.
/// </summary>
[UIResPath("Test/NormalA")]
internal sealed class NormalA : JournalWindow
{
    protected override void OnInitProperty(ref UIWindowProperty p) { }
}

/// <summary>
/// Differs from NormalA in its black background mask alone, which makes it the window to use for
/// mask clicks.
/// </summary>
[UIResPath("Test/NormalB")]
internal sealed class NormalB : JournalWindow
{
    protected override void OnInitProperty(ref UIWindowProperty p) => p.bgMaskMode = UIWindowBgMaskMode.Black;
}

[UIResPath("Test/NormalC")]
internal sealed class NormalC : JournalWindow
{
    protected override void OnInitProperty(ref UIWindowProperty p) => p.dontDestroy = true;
}

/// <summary>A pop-up that may not take the focus and animates its show and hide until told to finish.</summary>
[UIResPath("Test/Popup")]
internal sealed class NoFocusPopup : JournalWindow, IWindowAnimation
{
    /// <summary>
    /// The callback of the latest animated show, null before the first. A test invokes it to let
    /// the show finish; it is not cleared afterwards, so it may be left over from an earlier show.
    /// </summary>
    public Action? PendingEnter;
    public Action? PendingExit;
    /// <summary>
    /// False by default, so show and hide complete inside the call. Set it before the show or hide
    /// that should stay pending.
    /// </summary>
    public bool Animate;

    protected override void OnInitProperty(ref UIWindowProperty p)
    {
        p.windowType = UIWindowType.Popup2;
        p.allowBecomeTopWindow = false;
    }

    public void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        // The callback is either stored or run at once, so the window is not told twice that its
        // show is over.
        if (Animate) PendingEnter = onComplete; else onComplete();
    }

    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        if (Animate) PendingExit = onComplete; else onComplete();
    }
}

[UIResPath("Test/Fixed")]
internal sealed class FixedBar : JournalWindow
{
    protected override void OnInitProperty(ref UIWindowProperty p) => p.windowType = UIWindowType.Fixed;
}

[UIResPath("Test/OwnMask")]
internal sealed class OwnMaskWindow : JournalWindow
{
    protected override void OnInitProperty(ref UIWindowProperty p) => p.bgMaskMode = UIWindowBgMaskMode.Normal;
}

/// <summary>
/// Register adds no template under this path, so showing this window takes the route where the
/// template cannot be found.
/// </summary>
[UIResPath("Test/Missing")]
internal sealed class MissingTemplateWindow : JournalWindow
{
    protected override void OnInitProperty(ref UIWindowProperty p) { }
}

/// <summary>
/// Writes a fixed text without the window's name, so the journal tells that a listener was called
/// but not in which window.
/// </summary>
internal sealed class JournalListener : WindowListener
{
    public override void OnWindowShow(UIWindowContextData? showData) => TestWindows.Journal.Add("listener.OnWindowShow");
}
