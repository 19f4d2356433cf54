/*
 * Keeps the components of one scene object and answers lookups over them, over its descendants and
 * over its ancestors. The hierarchy itself lives in Transform, so searches walk down through
 * transform.Children or up through parent and return to the owning object through gameObject.
 * Changes to the active flag or the component list call World.SceneChanged and then report the
 * change to the world. Cloning depends on its order: CloneTree builds the whole tree and fills a
 * CloneMap, then state is copied, then the new components are announced.
 */
namespace DuvaraZuri.Engine.Scene;

/// <summary>
/// A named node of the scene graph: a transform, an ordered list of components, an active flag and a tag
/// and layer. Objects are created in the current world's active scene as roots.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The constructor adds the transform first and the rest follow in the order they were added,
    /// which decides the match GetComponent returns. Being listed does not prove a component is
    /// alive, so lookups also test IsDestroyed.
    /// </summary>
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] components) : this(name, true, components) { }

    /// <summary>Creates an object; pass <paramref name="active"/> false to create it inactive (its components then wake at first activation).</summary>
    public GameObject(string name, bool active, params Type[] components)
    {
        World = EngineWorld.Current;
        this.name = name;
        _activeSelf = active;

        // The first transform type in the list replaces the plain Transform; the loop below passes
        // over any further ones.
        Type transformType = components.FirstOrDefault(t => typeof(Transform).IsAssignableFrom(t)) ?? typeof(Transform);
        var transform = (Transform)Activator.CreateInstance(transformType)!;
        transform.Attach(this);
        // Must be set before AddRoot, which reads go.transform and may place the object under
        // BuildParent instead of among the roots.
        this.transform = transform;
        _components.Add(transform);
        World.Scenes.AddRoot(this);

        // Runs once the object has its transform and its place in the scene, because AddComponent
        // reports each component to the world at once.
        foreach (Type t in components)
            if (!typeof(Transform).IsAssignableFrom(t)) AddComponent(t);
    }

    /// <summary>The world this object lives in.</summary>
    public EngineWorld World { get; }
    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    /// <summary>
    /// Looked up through the topmost ancestor, since SceneRegistry records roots and not their
    /// children. A root without a record counts as being in the active scene.
    /// </summary>
    public Scene scene => World.Scenes.SceneOf(this);

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            // One switched-off ancestor is enough for false: an object whose own flag is true
            // under a parent set to false is inactive.
            for (Transform? t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    internal IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // Taken before the flag changes, so the world can compare old and new. Under an inactive
        // parent both are false although activeSelf flips.
        bool was = activeInHierarchy;
        _activeSelf = value;
        World.SceneChanged();
        World.OnActivationMaybeChanged(this, was);
    }

    public bool CompareTag(string t) => tag == t;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{name}'.");
        if (typeof(Transform).IsAssignableFrom(type)) throw new InvalidOperationException("An object has exactly one transform.");
        var c = (Component)Activator.CreateInstance(type)!;
        // Attached and listed before the world is told, so code reacting to OnComponentAdded can
        // already find the component on its object.
        c.Attach(this);
        _components.Add(c);
        World.SceneChanged();
        World.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (Component c in _components)
            if (!c.IsDestroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Adds the live components of type T to <paramref name="results"/> without allocating a new array.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (Component c in _components)
            if (!c.IsDestroyed && c is T t) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, as its descendants cannot be
        // active in the hierarchy either.
        if (!includeInactive && !activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own != null) return own;
        foreach (Transform child in transform.Children)
        {
            // Depth first: a match on a grandchild under the first child wins over one on the
            // second child itself.
            T? found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// Appends to the caller's list and does not clear it, so the recursion, and
    /// SceneRegistry.FindAll across several roots, can gather into one list.
    /// </summary>
    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (Component c in _components)
            if (!c.IsDestroyed && c is T t) into.Add(t);
        foreach (Transform child in transform.Children)
            child.gameObject.CollectInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = transform; t != null; t = t.parent)
        {
            GameObject go = t.gameObject;
            // Moves on instead of stopping, because an ancestor can be active while this object is
            // off: with the child off and the parent on, the parent is still searched.
            if (!includeInactive && !go.activeInHierarchy) continue;
            T? c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Components of type T on this object and its ancestors, nearest first.</summary>
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        for (Transform? t = transform; t != null; t = t.parent)
        {
            GameObject go = t.gameObject;
            if (!includeInactive && !go.activeInHierarchy) continue;
            foreach (Component c in go._components)
                if (!c.IsDestroyed && c is T match) found.Add(match);
        }
        return found.ToArray();
    }

    /// <summary>First active root or descendant object with this name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineWorld.Current.Scenes.FindObjectByName(name);

    /// <summary>Deep-copies an object tree: each component copies its own state onto a fresh instance.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var map = new CloneMap();
        GameObject copy = CloneTree(original, parent, map);
        copy.name = original.name + "(Clone)";
        copy.World.SceneChanged(); // the copies' flags and components were set without the usual calls
        // State is copied once the whole tree exists, so references inside the tree land on the copies.
        foreach (var (src, dst) in map.Pairs)
            if (src is Component sc) sc.CopyInto((Component)dst, map);
        // A separate pass, so all copies hold their state before the first component is announced.
        // Transforms are left out, as they are in the constructor.
        foreach (var (_, dst) in map.Pairs)
            if (dst is Component dc and not Transform) copy.World.OnComponentAdded(dc);
        // Without this the copied local position is read relative to the new parent. A root at x =
        // 5 cloned under an unrotated, unscaled parent at x = 10 would land at 15; the setter
        // stores -5 and keeps it at 5.
        if (parent != null && worldPositionStays) copy.transform.position = original.transform.position;
        return copy;
    }

    /// <summary>
    /// Builds the copies parent first and records each original with its copy in the map. It copies
    /// no component state and announces no component; Instantiate does both afterwards.
    /// </summary>
    private static GameObject CloneTree(GameObject original, Transform? parent, CloneMap map)
    {
        EngineWorld world = EngineWorld.Current;
        // Created inactive and unparented so no component wakes before the whole tree exists.
        var copy = new GameObject(original.name, false, original.transform.GetType())
        {
            tag = original.tag,
            layer = original.layer,
            hideFlags = original.hideFlags,
        };
                if (parent != null)
        {
            // The constructor has already placed the copy among the roots or under BuildParent, so
            // that link is removed first; otherwise the copy would be listed in two places.
            world.Scenes.RemoveRoot(copy);
            copy.transform.AttachUnder(parent);
        }
        map.Add(original, copy);
        map.Add(original.transform, copy.transform);
        foreach (Component c in original._components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            // Bypasses AddComponent, which would announce the component before its state is
            // copied.
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            clone.Attach(copy);
            copy._components.Add(clone);
            map.Add(c, clone);
        }
        foreach (Transform child in original.transform.Children)
            CloneTree(child.gameObject, copy.transform, map);
        // Written to the field and not through SetActive, so the world gets no activation report
        // for a half-built tree.
        copy._activeSelf = original._activeSelf;
        return copy;
    }

    internal void DestroyComponent(Component c, bool immediate)
    {
        // Ignores a component that is not on this object, including one whose record is already
        // gone.
        if (!_components.Contains(c)) return;
        World.DestroyComponent(c, immediate);
    }

    internal void RemoveComponentRecord(Component c)
    {
        // Only an entry that was really removed counts as a scene change, so a repeated call has
        // no effect.
        if (_components.Remove(c)) World.SceneChanged();
    }

    internal override void BeginDestroy(bool immediate)
    {
        // A repeated deferred request stops here, while an immediate one still reaches the world
        // for an object already marked destroyed.
        if (IsDestroyed && !immediate) return;
        World.DestroyObject(this, immediate);
    }

    internal bool ActiveSelfRaw => _activeSelf;
}
