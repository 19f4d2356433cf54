/*
 * Keeps the UI root, its canvas and camera, and one parent object per window layer, and turns
 * typed window calls into the type-keyed Base_ operations of the base manager. OnInit must run
 * first: it locates the root, then the camera below it, fills the layer table and finally
 * registers windows already in the hierarchy. The base class reaches back through the overrides
 * for a layer's parent and start depth, which come from that table. Show, hide and destroy calls
 * work on a window's type, so even calls that take an instance pass on only its runtime class.
 */
namespace DuvaraZuri.Framework.UI.Windows;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Framework.UI.Adaptation;

/// <summary>
/// The window manager: finds or loads the UI root, finds the UI camera, keeps one root object per window
/// layer and offers the typed window operations.
/// </summary>
public sealed class UIManager : BaseUIManager<UIManager>
{
    public sealed class WindowRootInfo
    {
        /// <summary>
        /// Null until GetTargetWindowRoot is first asked for this layer with a root canvas present.
        /// </summary>
        public Transform? root;
        public int startDepth;
    }

    /// <summary>
    /// A value set before OnInit is kept and skips the search in FindUIRoot; UITools.FindWindowPath
    /// starts its lookup here too.
    /// </summary>
    public Transform? uiRootTrans;
    private Canvas? m_uiRootCanvas;
    private CanvasScaler? m_uiRootCanvasScaler;
    private UICamera? m_uiCamera;
    private readonly Dictionary<UIWindowType, WindowRootInfo> m_WindowRootDic = new();

    public Canvas? Root => m_uiRootCanvas;
    public UICamera? uiCamera => m_uiCamera;

    protected override void OnInit()
    {
        // The root comes first because the camera search and the window scan both start from it; a
        // missing root or canvas throws here and stops the rest.
        FindUIRoot();
        FindUICamera();
        // The enum value doubles as the start depth, so Popup starts at 300. The table is filled
        // before windows are registered, since an absent layer gets no parent and a base depth of
        // 1.
        foreach (UIWindowType layer in Enum.GetValues<UIWindowType>())
            m_WindowRootDic[layer] = new WindowRootInfo { startDepth = (int)layer };
        RegisterExistingWindows();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Cleared after the base teardown; from here on GetTargetWindowRoot answers null and
        // GetTargetWindowBaseDepth answers 1 for any layer.
        m_WindowRootDic.Clear();
    }

    private void FindUIRoot()
    {
        if (uiRootTrans == null)
        {
            // Three sources in order: an object named "UI Root", the parent of an eligible root
            // canvas, then a new instance of the template.
            GameObject? root = GameObject.Find("UI Root");
            if (root == null)
            {
                foreach (Canvas c in FindObjectsOfType<Canvas>())
                {
                    if (!c.isRootCanvas || UIResourceDefine.excludeTagsForUIRoot.Contains(c.gameObject.tag)) continue;
                    // The UI root is the canvas's parent, not the canvas, because the canvas is
                    // later looked up among the root's children. A root canvas without a parent
                    // yields null and the loop goes on.
                    root = c.transform.parent?.gameObject;
                    if (root != null) break;
                }
            }
            if (root == null)
            {
                GameObject? template = LoadTemplate(UIResourceDefine.uiRootTemplatePath);
                if (template != null)
                {
                    root = GameObject.Instantiate(template);
                    // The instance is given the plain name so that a later search by "UI Root"
                    // finds it.
                    root.name = "UI Root";
                }
            }
            uiRootTrans = root?.transform;
        }
        if (uiRootTrans == null) throw new InvalidOperationException("UIManager : Can not find UIRoot!");
        // Only direct children are examined, and the first one carrying a Canvas wins; a canvas
        // nested deeper is not found and leads to the exception below.
        for (int i = 0; i < uiRootTrans.childCount && m_uiRootCanvas == null; i++)
            m_uiRootCanvas = uiRootTrans.GetChild(i).GetComponent<Canvas>();
        if (m_uiRootCanvas == null) throw new InvalidOperationException("UIManager : Can not find Canvas Root!");
        m_uiRootCanvasScaler = m_uiRootCanvas.GetComponent<CanvasScaler>();
    }

    private void FindUICamera()
    {
        if (uiRootTrans == null) return;
        // The child named "UICamera" is preferred; failing that, the first direct child with the
        // component is taken. Unlike the canvas, a missing camera is tolerated and leaves the
        // field null.
        m_uiCamera = uiRootTrans.Find("UICamera")?.GetComponent<UICamera>();
        for (int i = 0; i < uiRootTrans.childCount && m_uiCamera == null; i++)
            m_uiCamera = uiRootTrans.GetChild(i).GetComponent<UICamera>();
    }

    private void RegisterExistingWindows()
    {
        if (uiRootTrans == null) return;
        // The true argument includes inactive windows, so hidden ones are initialised as well.
        // Only those whose own active flag is set get the show properties.
        foreach (BaseWindow window in uiRootTrans.GetComponentsInChildren<BaseWindow>(true))
        {
            BeginInitWindow(window);
            EndInitWindow(window, true);
            if (window.gameObject.activeSelf) ApplyWindowShowProperty(window);
        }
    }

    public override Transform? GetTargetWindowRoot(UIWindowType layer)
    {
        if (!m_WindowRootDic.TryGetValue(layer, out WindowRootInfo? info)) return null;
        // Layer parents are made on first use and then reused: the first request for Popup creates
        // "PopupRoot", stretched over the root canvas. Without a canvas the result is null and a
        // later call tries again.
        if (info.root == null && m_uiRootCanvas != null)
        {
            var go = new GameObject(layer + "Root", typeof(RectTransform));
            UITools.AddChildToTarget(m_uiRootCanvas.transform, go.transform, true, true);
            UITools.FillInCanvas(go.transform as RectTransform);
            info.root = go.transform;
        }
        return info.root;
    }

    protected override Transform? NewWindowParent() => m_uiRootCanvas?.transform;

    public override int GetTargetWindowBaseDepth(UIWindowType layer) =>
        m_WindowRootDic.TryGetValue(layer, out WindowRootInfo? info) ? info.startDepth : 1;

    public TWindow? ShowWindow<TWindow>(UIWindowContextData? showData = null) where TWindow : BaseWindow =>
        ShowWindow<TWindow>(true, showData);

    /// <summary>
    /// The typed overloads end in Base_ShowWindow; the cast gives null when that returns no window
    /// or one of another type.
    /// </summary>
    public TWindow? ShowWindow<TWindow>(bool animate, UIWindowContextData? showData = null) where TWindow : BaseWindow =>
        Base_ShowWindow(typeof(TWindow), animate, null, showData) as TWindow;

    public TWindow? ShowWindow<TWindow>(Action? onComplete, UIWindowContextData? showData = null) where TWindow : BaseWindow =>
        Base_ShowWindow(typeof(TWindow), true, onComplete, showData) as TWindow;

    public BaseWindow? ShowWindow(Type? type) => ShowWindow(type, null);

    public BaseWindow? ShowWindow(Type? type, UIWindowContextData? data) =>
        type == null ? null : Base_ShowWindow(type, true, null, data);

    /// <summary>
    /// A negative delay counts as zero, but the window is still shown from the routine, so the
    /// caller gets no window back.
    /// </summary>
    public void ShowWindowDelay<TWindow>(float delay, UIWindowContextData? showData = null) where TWindow : BaseWindow =>
        StartRoutine(ShowLater<TWindow>(Math.Max(0f, delay), showData));

    private System.Collections.IEnumerator ShowLater<TWindow>(float delay, UIWindowContextData? showData) where TWindow : BaseWindow
    {
        yield return new WaitForSeconds(delay);
        ShowWindow<TWindow>(showData);
    }

    public TWindow? GetWindow<TWindow>(bool autoCreateIfNotExist, bool autoShowIfNotShown) where TWindow : BaseWindow
    {
        if (Base_GetWindow(typeof(TWindow)) is TWindow existing)
        {
            // The show flag is read only for a window that already exists; a missing one is
            // preloaded or reported as null, depending on autoCreateIfNotExist.
            if (!existing.IsShown && autoShowIfNotShown) ShowWindow<TWindow>();
            return existing;
        }
        return autoCreateIfNotExist ? PreLoadWindow<TWindow>() : null;
    }

    public TWindow? PreLoadWindow<TWindow>() where TWindow : BaseWindow => Base_PreLoadWindow(typeof(TWindow)) as TWindow;

    public bool IsWindowShown<TWindow>() where TWindow : BaseWindow => m_ShownWindowsDic.ContainsKey(GenerateWindowId(typeof(TWindow)));

    public void HideWindow<TWindow>(bool animate, UIWindowContextData? hideData = null) where TWindow : BaseWindow =>
        Base_HideWindow(typeof(TWindow), animate, null, hideData);

    public void HideWindow<TWindow>(Action? onComplete, UIWindowContextData? hideData = null) where TWindow : BaseWindow =>
        Base_HideWindow(typeof(TWindow), true, onComplete, hideData);

    public void HideWindow(Type? type)
    {
        if (type != null) Base_HideWindow(type, true, null, null);
    }

    public void HideWindow(BaseWindow? window, bool animate, UIWindowContextData? hideData = null)
    {
        // The instance serves only to name its type; the base then hides whatever window is
        // registered under that type.
        if (window != null) Base_HideWindow(window.GetType(), animate, null, hideData);
    }

    public void HideWindow(BaseWindow? window, Action? onComplete, UIWindowContextData? hideData = null)
    {
        if (window != null) Base_HideWindow(window.GetType(), true, onComplete, hideData);
    }

    /// <summary>
    /// The destroy is started by the hide's completion callback and waits one more frame, so it
    /// does not run inside that callback.
    /// </summary>
    public void HideWindowAndDestroy<TWindow>() where TWindow : BaseWindow =>
        Base_HideWindow(typeof(TWindow), true, () => StartRoutine(DestroyNextFrame(typeof(TWindow))), null);

    private System.Collections.IEnumerator DestroyNextFrame(Type type)
    {
        yield return null;
        Base_DestroyWindow(type);
    }

    public void HideAllWindow(bool includeFixed) => Base_HideAllWindow(includeFixed);

    public void DestroyWindow<TWindow>() where TWindow : BaseWindow => Base_DestroyWindow(typeof(TWindow));

    public void DestroyWindow(BaseWindow? window)
    {
        if (window != null) Base_DestroyWindow(window.GetType());
    }

    public void DestroyAllWindow() => Base_DestroyAllWindow();

    public void ResetWindow<TWindow>(UIWindowContextData? data) where TWindow : BaseWindow => Base_ResetWindow(typeof(TWindow), data);

    public BaseWindow? GetCurrentTopWindow() => Base_GetCurrentTopWindow();

    public BaseWindow[]? GetAllShownWindows() => Base_GetAllShownWindows();

    /// <summary>The root canvas's pixel size in canvas units; the screen size without a root canvas.</summary>
    public Vector2 GetCanvasActiveSize()
    {
        if (m_uiRootCanvas == null) return new Vector2(Screen.width, Screen.height);
        // Dividing pixels by the scale factor gives canvas units: 1920 x 1080 pixels at a factor
        // of 1.5 is 1280 x 720.
        Rect r = m_uiRootCanvas.pixelRect;
        float s = m_uiRootCanvas.scaleFactor;
        return new Vector2(r.width / s, r.height / s);
    }

    /// <summary>
    /// The scaler is optional on the root canvas; without it the screen size in pixels stands in
    /// for the design resolution.
    /// </summary>
    public Vector2 GetCanvasDesignResolution() =>
        m_uiRootCanvasScaler != null ? m_uiRootCanvasScaler.referenceResolution : new Vector2(Screen.width, Screen.height);
}
