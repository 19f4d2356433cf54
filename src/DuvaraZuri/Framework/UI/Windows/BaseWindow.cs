/*
 * Turns the manager's calls into phases that a concrete window overrides, and passes each phase on
 * to the listeners found among its children. Init and InitEnd run once at creation; a show then
 * goes through BeforeShow, _Internal_OnShow and AfterShow, and a hide through the matching three.
 * The phase methods keep the shown and lock flags, which the manager and the click handlers read.
 * Hide and Close do not change the window themselves but go through UIManager, which calls back
 * into these phases.
 */
namespace DuvaraZuri.Framework.UI.Windows;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.EventSystem;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Input;

/// <summary>
/// Base of every window: its settings, the phase hooks the window manager calls in a fixed order, shown and
/// lock flags, routing of button clicks, the mask click and the back key, and child listeners.
/// </summary>
public abstract class BaseWindow : BaseUITween
{
    protected UIWindowProperty m_WindowProperty = new();
    protected bool m_IsShown;
    /// <summary>
    /// On from BeforeShow to AfterShow and from BeforeHide to AfterHide, or by hand through Lock.
    /// While it is set, button and mask clicks are dropped and the manager refuses single show and
    /// hide requests; key input is not held back.
    /// </summary>
    protected bool m_IsLock;
    protected Image? m_BgMaskObj;
    protected readonly List<IWindowListener> m_WindowListenerList = new();

    public int MinPanelDepth { get; set; }
    public UIWindowProperty WindowProperty => m_WindowProperty;
    public bool IsShown => m_IsShown;
    public bool IsLock => m_IsLock;
    public bool HasColliderBg => m_BgMaskObj != null;

    // Engine steps, routed to the window's own hooks.
    protected override void Awake() => OnCreated();

    protected override void Start()
    {
        // Done in Start, so buttons that hooks create earlier are included, while those added
        // later need their own listener.
        RegisterButtons();
        OnFirstFrame();
    }

    protected override void Update() => OnFrameStep();

    protected override void LateUpdate() => OnLateFrameStep();

    protected override void OnDestroy() => OnWindowDestroyed();

    protected abstract void OnInitProperty(ref UIWindowProperty property);
    protected virtual void OnInit() { }
    protected virtual void OnInitEnd() { }
    protected virtual void OnAddBgMask(GameObject mask) { }
    protected virtual void OnBeforeShow(UIWindowContextData? showData) { }
    protected virtual void OnShow(UIWindowContextData? showData) { }
    protected virtual void OnAfterShow(UIWindowContextData? showData) { }
    protected virtual void OnBeforeHide(UIWindowContextData? hideData) { }
    protected virtual void OnHide(UIWindowContextData? hideData) { }
    protected virtual void OnAfterHide(UIWindowContextData? hideData) { }
    protected virtual void OnClickButton(GameObject button) { }
    protected virtual void OnClickBgMask() { }
    protected virtual void OnResetWindow(UIWindowContextData? data) { }
    protected virtual void OnInputKeyUpdate() { }
    /// <summary>The back key does nothing unless a window overrides this.</summary>
    protected virtual void OnAndroidBackDown() { }
    protected virtual void OnCreated() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrameStep() { }
    protected virtual void OnLateFrameStep() { }
    protected virtual void OnWindowDestroyed() { }

    /// <summary>Animated: hide whose end destroys the window; otherwise destroyed at once without a hide phase.</summary>
    public virtual void Close(bool animate)
    {
        UIManager? manager = UIManager.InstanceNotAutoCreate;
        if (manager == null) return;
        // Destruction hangs on the hide's completion callback, and the manager is fetched again
        // there because it may be gone by the time an animation ends.
        if (animate) manager.HideWindow(this, () => UIManager.InstanceNotAutoCreate?.DestroyWindow(this));
        else manager.DestroyWindow(this);
    }

    public void Init()
    {
        MinPanelDepth = 1;
        m_PanelCanvas = GetComponent<Canvas>();
        if (m_PanelCanvas == null)
        {
            // Initialisation carries on without a Canvas, but then no raycaster is looked up or
            // added.
            Log.Warning(string.Format("can not find Canvas on window, window = {0}. you should add Canvas component on window's prefab and enable overrideSorting!", GetType().Name));
        }
        else
        {
            m_PanelRaycaster = GetComponent<GraphicRaycaster>();
            if (m_PanelRaycaster == null)
            {
                // Settings are applied only to a raycaster added here; one that the prefab brings
                // keeps its own.
                m_PanelRaycaster = gameObject.AddComponent<GraphicRaycaster>();
                m_PanelRaycaster.ignoreReversedGraphics = true;
                m_PanelRaycaster.blockingObjects = GraphicRaycaster.BlockingObjects.None;
            }
        }
        m_WindowListenerList.Clear();
        // Inactive children are included. The list is taken once, so listeners added to the window
        // later hear of no phase, and clearing it first prevents doubles if Init runs again.
        m_WindowListenerList.AddRange(GetComponentsInChildren<IWindowListener>(true));
        // Comes before OnInit so that the hook can read the settings; passing by ref also lets a
        // window replace the whole object.
        OnInitProperty(ref m_WindowProperty);
        OnInit();
        foreach (IWindowListener l in m_WindowListenerList)
        {
            // Assigned first so that OnWindowInit can already use its window.
            l.window = this;
            l.OnWindowInit();
        }
    }

    public void InitEnd()
    {
        OnInitEnd();
        foreach (IWindowListener l in m_WindowListenerList) l.OnWindowInitEnd();
    }

    public void BeforeShow(UIWindowContextData? showData)
    {
        OnBeforeShow(showData);
        foreach (IWindowListener l in m_WindowListenerList) l.OnWindowBeforeShow(showData);
        // Flags change after the hooks, so OnBeforeShow still sees IsShown false, and an UnLock
        // call made there is overridden by the lock below.
        m_IsShown = true;
        m_IsLock = true;
    }

    public void _Internal_OnShow(UIWindowContextData? showData)
    {
        OnShow(showData);
        foreach (IWindowListener l in m_WindowListenerList) l.OnWindowShow(showData);
    }

    public void AfterShow(UIWindowContextData? showData)
    {
        // Released before the hooks, so a Lock call made in OnAfterShow stays in force.
        m_IsLock = false;
        OnAfterShow(showData);
        foreach (IWindowListener l in m_WindowListenerList) l.OnWindowAfterShow(showData);
    }

    public void BeforeHide(UIWindowContextData? hideData)
    {
        OnBeforeHide(hideData);
        foreach (IWindowListener l in m_WindowListenerList) l.OnWindowBeforeHide(hideData);
        // IsShown stays true during the whole hide and falls only in AfterHide; the lock is what
        // marks the window as leaving.
        m_IsLock = true;
    }

    public void _Internal_OnHide(UIWindowContextData? hideData)
    {
        OnHide(hideData);
        foreach (IWindowListener l in m_WindowListenerList) l.OnWindowHide(hideData);
    }

    public void AfterHide(UIWindowContextData? hideData)
    {
        // Both flags are cleared first, so OnAfterHide and the listeners see a window that is
        // hidden and unlocked.
        m_IsShown = false;
        m_IsLock = false;
        OnAfterHide(hideData);
        foreach (IWindowListener l in m_WindowListenerList) l.OnWindowAfterHide(hideData);
    }

    public void ResetWindow(UIWindowContextData? data)
    {
        OnResetWindow(data);
        foreach (IWindowListener l in m_WindowListenerList) l.OnWindowReset(data);
    }

    /// <summary>Takes a mask the manager just made: remembers its image and routes its click here.</summary>
    public void AfterAddBgMask(GameObject? mask)
    {
        if (mask == null) return;
        if (m_BgMaskObj != null) Destroy(m_BgMaskObj);
        // HasColliderBg reads this field, so a mask object needs an Image for the window to count
        // as masked.
        m_BgMaskObj = mask.GetComponent<Image>();
        UIEventListener listener = UIEventListener.Get(mask)!;
        // Assignment replaces any click handler the mask had instead of adding a second one.
        listener.onClick = OnBgMaskClicked;
        OnAddBgMask(mask);
    }

    private void OnBgMaskClicked(GameObject go, PointerEventData eventData)
    {
        if (!m_IsLock) OnClickBgMask();
    }

    public void InputKeyUpdate()
    {
        // Escape stands for the back key. The manager calls this for the focus window only, so
        // other shown windows do not react.
        if (Input.GetKeyDown(KeyCode.Escape)) OnAndroidBackDown();
        OnInputKeyUpdate();
    }

    public void Hide() => Hide(true);

    public void Hide(bool animate) => UIManager.InstanceNotAutoCreate?.HideWindow(this, animate);

    public void Hide(Action? onComplete) => UIManager.InstanceNotAutoCreate?.HideWindow(this, onComplete);

    public void Lock() => m_IsLock = true;

    public void UnLock() => m_IsLock = false;

    private void RegisterButtons()
    {
        foreach (Button button in GetComponentsInChildren<Button>(true))
        {
            // A local per button, so each listener reports its own object.
            GameObject go = button.gameObject;
            button.onClick.AddListener(() =>
            {
                // The lock is read at the time of the click, so one registration serves for the
                // window's whole life.
                if (!m_IsLock) OnClickButton(go);
            });
        }
    }
}
