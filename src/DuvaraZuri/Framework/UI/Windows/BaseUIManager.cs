/*
 * Creates windows from templates on first demand and drives them through their show, hide and
 * destroy phases. A show looks the class up, creates and registers the window if needed, sets its
 * depth and mask, then runs the window's phase methods around activating its object. Two tables
 * share one key: one holds the registered windows, the other those currently shown. Each change to
 * the shown table marks the cached top window dirty, and Update sends key input to whichever
 * window that cache yields. A window's lock flag makes show and hide requests for it stop early
 * while a transition runs.
 */
namespace DuvaraZuri.Framework.UI.Windows;

using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.Resources;

/// <summary>
/// The window tables and the show, hide, destroy, depth, mask and focus logic. Windows are keyed by their
/// class; a hidden window stays registered, inactive, under its layer root.
/// </summary>
public abstract class BaseUIManager<T> : ComponentSingleton<T> where T : BaseUIManager<T>
{
    protected readonly Dictionary<int, BaseWindow> m_AllWindowsDic = new();
    protected readonly Dictionary<int, BaseWindow> m_ShownWindowsDic = new();

    public event Action<BaseWindow>? onWindowShowImmediate;
    public event Action<BaseWindow>? onWindowHideImmediate;
    public event Action<BaseWindow>? onWindowDestroyImmediate;

    /// <summary>
    /// Starts true so that the first query scans the shown windows; m_TopWindowCache may be relied
    /// on only while this is false.
    /// </summary>
    protected bool m_CheckTopWindowFlag = true;
    protected BaseWindow? m_TopWindowCache;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        m_ShownWindowsDic.Clear();
        m_AllWindowsDic.Clear();
    }

    /// <summary>The back key and key input go to the focus window only, once a frame.</summary>
    protected override void Update() => Base_GetCurrentFocusWindow()?.InputKeyUpdate();

    public abstract Transform? GetTargetWindowRoot(UIWindowType layer);

    public abstract int GetTargetWindowBaseDepth(UIWindowType layer);

    /// <summary>Where a new window's copy is made before it moves under its layer root.</summary>
    protected virtual Transform? NewWindowParent() => null;

    protected virtual GameObject? LoadTemplate(string path) => ResourceManager.Instance?.Load<GameObject>(path);

    /// <summary>
    /// Registration derives the key from window.GetType(), while lookups use the requested type, so
    /// both must be the same class for a window to be found again.
    /// </summary>
    protected static int GenerateWindowId(Type type) => type.GetHashCode();

    protected static string GetTemplatePath(Type? type)
    {
        // A null type or switched-off path attributes give an empty path without a log here;
        // CreateWindow then treats any empty path as a missing template.
        if (type == null || !UIResourceDefine.usePathAttribute) return string.Empty;
        string path = UIAttributeTools.GetResourcePathFromAttribute<UIResPathAttribute>(type);
        if (string.IsNullOrEmpty(path)) Log.Error(string.Format("can't get windowPrefabPath from Attribute! windowId = {0}", type.Name));
        return path;
    }

    protected void MarkTopWindowDirty() => m_CheckTopWindowFlag = true;

    public BaseWindow? Base_GetWindow(Type type) => m_AllWindowsDic.TryGetValue(GenerateWindowId(type), out BaseWindow? w) ? w : null;

    public BaseWindow? Base_ShowWindow(Type type, bool animate, Action? onComplete, UIWindowContextData? showData)
    {
        // A refusal returns the window already shown, the locked window, or null when creation
        // failed. In these cases onComplete and onWindowShowImmediate do not run.
        if (!PrepareToShowWindow(type, out BaseWindow? window) || window == null) return window;
        // BeforeShow locks the window before its object is activated, so hooks and clicks that
        // follow activation already meet a locked window.
        window.BeforeShow(showData);
        window.gameObject.SetActive(true);
        window._Internal_OnShow(showData);
        if (animate && window is IWindowAnimation anim)
        {
            anim.EnterAnimation(showData, () =>
            {
                window.AfterShow(showData);
                onComplete?.Invoke();
            });
            // Entered as shown without waiting for the animation, so a second show request in the
            // meantime just returns this window. The lock stays on until AfterShow runs in the
            // callback above.
            AddShownWindow(window);
        }
        else
        {
            window.AfterShow(showData);
            // Comes before onComplete so that the callback already finds the window among the
            // shown ones and can hide it.
            AddShownWindow(window);
            onComplete?.Invoke();
        }
        // Raised as soon as the show has been started; with an animation, it does not wait for the
        // end.
        onWindowShowImmediate?.Invoke(window);
        return window;
    }

    public void Base_HideWindow(Type type, bool animate, Action? onComplete, UIWindowContextData? hideData)
    {
        // A window that is not shown, or is locked by a running transition, is left alone, and
        // onComplete is dropped.
        if (!PrepareToHideWindow(type, out BaseWindow? window) || window == null) return;
        window.BeforeHide(hideData);
        if (animate && window is IWindowAnimation anim)
        {
            anim.ExitAnimation(hideData, () =>
            {
                window._Internal_OnHide(hideData);
                window.gameObject.SetActive(false);
                window.AfterHide(hideData);
                onComplete?.Invoke();
            });
            // Leaves the shown table while the exit animation may still play, so the window loses
            // key focus early. Its object stays active and locked until the callback, and a show
            // request during that time is refused by the lock check.
            RemoveShownWindow(type);
        }
        else
        {
            window._Internal_OnHide(hideData);
            window.gameObject.SetActive(false);
            window.AfterHide(hideData);
            RemoveShownWindow(type);
            onComplete?.Invoke();
        }
        onWindowHideImmediate?.Invoke(window);
    }

    public void Base_HideAllWindow(bool includeFixed)
    {
        if (m_ShownWindowsDic.Count == 0) return;
        // Ids are gathered here and removed after the walk. Hooks called inside the walk must not
        // show another window, because adding a key to a Dictionary during enumeration makes its
        // next step throw.
        var dropped = new List<int>();
        foreach (var (id, window) in m_ShownWindowsDic)
        {
            if (window.IsNullOrDestroyed()) { dropped.Add(id); continue; }
            // With includeFixed false, windows of the Fixed layer stay shown. The others are
            // hidden at once: this path consults neither the lock nor an exit animation, and does
            // not raise onWindowHideImmediate.
            if (!includeFixed && window.WindowProperty.windowType == UIWindowType.Fixed) continue;
            window.BeforeHide(null);
            window._Internal_OnHide(null);
            window.gameObject.SetActive(false);
            window.AfterHide(null);
            dropped.Add(id);
        }
        foreach (int id in dropped) m_ShownWindowsDic.Remove(id);
        MarkTopWindowDirty();
    }

    public void Base_DestroyWindow(Type type)
    {
        int id = GenerateWindowId(type);
        if (!m_AllWindowsDic.TryGetValue(id, out BaseWindow? window))
        {
            Log.Info(string.Format("the window is not exist, can't destroy it! window = {0}", type.Name));
            return;
        }
        // Both tables forget the window before the event is raised, so a handler that looks it up
        // gets null, although it still receives the instance as its argument.
        m_ShownWindowsDic.Remove(id);
        m_AllWindowsDic.Remove(id);
        MarkTopWindowDirty();
        onWindowDestroyImmediate?.Invoke(window);
        DestroyWindowObject(window);
    }

    public void Base_DestroyAllWindow()
    {
        if (m_AllWindowsDic.Count == 0) return;
        // Works in three passes: collect, unregister, destroy. Handlers therefore run after both
        // tables have settled and cannot disturb the enumeration. Entries whose object is already
        // gone are collected whatever their settings; live windows with dontDestroy stay
        // registered and, if shown, stay shown.
        var collected = new List<(int Id, BaseWindow? Window)>();
        foreach (var (id, window) in m_AllWindowsDic)
            if (window.IsNullOrDestroyed() || !window.WindowProperty.dontDestroy) collected.Add((id, window));
        foreach (var (id, _) in collected)
        {
            m_AllWindowsDic.Remove(id);
            m_ShownWindowsDic.Remove(id);
        }
        MarkTopWindowDirty();
        foreach (var (_, window) in collected)
        {
            if (window == null) continue;
            onWindowDestroyImmediate?.Invoke(window);
            DestroyWindowObject(window);
        }
    }

    private static void DestroyWindowObject(BaseWindow window)
    {
        if (window.IsDestroyed) return;
        // Takes the window out from under its layer root before the destroy call.
        window.transform.SetParent(null, false);
        Destroy(window.gameObject);
    }

    public void Base_ResetWindow(Type type, UIWindowContextData? data)
    {
        BaseWindow? window = Base_GetWindow(type);
        if (window == null)
        {
            Log.Info(string.Format("the window is not exist, can't reset it! window = {0}", type.Name));
            return;
        }
        window.ResetWindow(data);
    }

    public BaseWindow? Base_PreLoadWindow(Type type)
    {
        // Preloading shares the show preparation, so a new window is created, registered, and
        // given its depth and mask, but no show phase runs. For a shown or locked window proceed
        // is false, and its object is not switched off.
        bool proceed = PrepareToShowWindow(type, out BaseWindow? window);
        if (proceed && window != null) window.gameObject.SetActive(false);
        return window;
    }

    /// <summary>
    /// Gives null, not an empty array, when nothing is shown; otherwise the array is a snapshot
    /// that later shows and hides do not alter.
    /// </summary>
    public BaseWindow[]? Base_GetAllShownWindows() => m_ShownWindowsDic.Count == 0 ? null : m_ShownWindowsDic.Values.ToArray();

    public BaseWindow? Base_GetCurrentTopWindow()
    {
        // Only the dirty flag triggers a rescan. Code that changes MinPanelDepth or
        // allowBecomeTopWindow on a shown window must also call MarkTopWindowDirty, or the earlier
        // answer is kept.
        if (!m_CheckTopWindowFlag) return m_TopWindowCache;
        BaseWindow? top = null;
        foreach (BaseWindow w in m_ShownWindowsDic.Values)
        {
            if (w.IsNullOrDestroyed() || !w.WindowProperty.allowBecomeTopWindow) continue;
            // The comparison is strict, so the first window met keeps the top on a tie: depths 5,
            // 9, 9 give the first of the two nines.
            if (top == null || w.MinPanelDepth > top.MinPanelDepth) top = w;
        }
        m_TopWindowCache = top;
        m_CheckTopWindowFlag = false;
        return top;
    }

    public BaseWindow? Base_GetCurrentFocusWindow() => Base_GetCurrentTopWindow();

    protected bool PrepareToShowWindow(Type type, out BaseWindow? window)
    {
        int id = GenerateWindowId(type);
        // A false result has three meanings, told apart by the out value: already shown, locked
        // (both with a window), or creation failed (null).
        if (m_ShownWindowsDic.TryGetValue(id, out window)) return false;
        window = Base_GetWindow(type);
        if (window == null)
        {
            window = CreateWindow(type);
            if (window == null)
            {
                Log.Error(string.Format("CreateWindow() failed! window = {0}", type.Name));
                return false;
            }
        }
        // Tested before depth and mask are touched, so a window in the middle of a transition
        // keeps its present order.
        if (window.IsLock) return false;
        ApplyWindowShowProperty(window);
        return true;
    }

    protected bool PrepareToHideWindow(Type type, out BaseWindow? window)
    {
        if (!m_ShownWindowsDic.TryGetValue(GenerateWindowId(type), out window)) return false;
        return !window.IsLock;
    }

    protected BaseWindow? CreateWindow(Type type)
    {
        string path = GetTemplatePath(type);
        GameObject? template = string.IsNullOrEmpty(path) ? null : LoadTemplate(path);
        if (template == null)
        {
            Log.Error(string.Format("Loaded window prefab is null! window = {0}, prefabPath = {1}", type.Name, path));
            return null;
        }
        // Made inside the UI from the start: a window's canvas that was a root even for a moment would be sized
        // as a screen and keep that size under its layer.
        GameObject instance = GameObject.Instantiate(template, NewWindowParent());
        // The script must be in place before initialisation, and Init must run before
        // EndInitWindow, which reads the layer from the properties that Init fills in.
        BaseWindow window = GetOrBindScript(instance, type);
        BeginInitWindow(window);
        EndInitWindow(window, false);
        return window;
    }

    /// <summary>
    /// Uses the component already on the copy and adds one only if it is absent. The cast throws
    /// when the type does not derive from BaseWindow.
    /// </summary>
    protected static BaseWindow GetOrBindScript(GameObject instance, Type type) =>
        (BaseWindow)(instance.GetComponent(type) ?? instance.AddComponent(type));

    protected static void BeginInitWindow(BaseWindow window) => window.Init();

    protected void EndInitWindow(BaseWindow window, bool isExistOnInit)
    {
        Transform? root = GetTargetWindowRoot(window.WindowProperty.windowType);
        // An object that existed beforehand keeps its local position, scale and rotation under the
        // new parent; a fresh copy has them reset.
        if (isExistOnInit)
        {
            window.transform.SetParent(root, false);
        }
        else
        {
            window.transform.SetParent(root, false);
            window.transform.localPosition = Vector3.zero;
            window.transform.localScale = Vector3.one;
            window.transform.localRotation = Quaternion.identity;
        }
        // Registered before InitEnd, so hooks of that phase can find the window through the
        // manager, whereas hooks run by Init cannot yet.
        AddWindow(window);
        window.InitEnd();
    }

    /// <summary>Registers a window; a class registered twice is an error the caller hears of.</summary>
    protected void AddWindow(BaseWindow window) => m_AllWindowsDic.Add(GenerateWindowId(window.GetType()), window);

    protected void AddShownWindow(BaseWindow window)
    {
        // The indexer replaces an existing entry, so adding the same class twice does no more than
        // mark the top window dirty again.
        m_ShownWindowsDic[GenerateWindowId(window.GetType())] = window;
        MarkTopWindowDirty();
    }

    private void RemoveShownWindow(Type type)
    {
        m_ShownWindowsDic.Remove(GenerateWindowId(type));
        MarkTopWindowDirty();
    }

    protected void ApplyWindowShowProperty(BaseWindow window)
    {
        AdjustWindowDepth(window);
        AddColliderBgForWindow(window);
    }

    protected void AdjustWindowDepth(BaseWindow window)
    {
        UIWindowType layer = window.WindowProperty.windowType;
        Transform? root = GetTargetWindowRoot(layer);
        if (root == null) return;
        // One above the highest depth found in the layer, but not below the layer's base. With a
        // base of 10, a highest depth of 12 gives 13, and one of 3 gives 10.
        int depth = Math.Max(UITools.GetTargetMaxPanelDepth(root.gameObject, false) + 1, GetTargetWindowBaseDepth(layer));
        // MinPanelDepth starts at 1 in Init, so a computed depth of 1 leaves the depths of a new
        // window as its template has them.
        if (depth == window.MinPanelDepth) return;
        UITools.SetTargetMinPanelDepth(window.gameObject, depth);
        window.MinPanelDepth = depth;
    }

    protected void AddColliderBgForWindow(BaseWindow window)
    {
        UIWindowBgMaskMode mode = window.WindowProperty.bgMaskMode;
        // A window keeps its first mask across later shows, so this does nothing from the second
        // show on.
        if (window.HasColliderBg || mode == UIWindowBgMaskMode.None) return;
        if (mode != UIWindowBgMaskMode.Black && mode != UIWindowBgMaskMode.Normal)
        {
            Log.Error(string.Format("AddColliderBgForWindow() failed! window = {0}", window.GetType().Name));
            return;
        }
        GameObject? mask = UITools.AddBgColliderToTarget(window.gameObject, mode == UIWindowBgMaskMode.Normal, out bool isNew, window.WindowProperty.bgMaskAlpha);
        if (mask == null)
        {
            Log.Error(string.Format("AddColliderBgForWindow() failed! window = {0}", window.GetType().Name));
            return;
        }
        // Only a newly made mask is handed over, so its click handler is not assigned again for
        // one that was already there.
        if (isNew) window.AfterAddBgMask(mask);
    }
}
