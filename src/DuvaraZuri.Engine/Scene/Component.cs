namespace DuvaraZuri.Engine.Scene;

/// <summary>A part attached to a game object. Plain components have no lifecycle hooks; see <see cref="Behaviour"/>.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to a game object.");
    public Transform transform => gameObject.transform;

    public override string name
    {
        get => _gameObject?.name ?? string.Empty;
        set { if (_gameObject != null) _gameObject.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    internal void Attach(GameObject go) => _gameObject = go;
    internal GameObject? GameObjectOrNull => _gameObject;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T? component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    internal override void BeginDestroy(bool immediate)
    {
        if (IsDestroyed && !immediate) return;
        if (this is Transform) throw new InvalidOperationException("A transform is destroyed with its game object.");
        _gameObject?.DestroyComponent(this, immediate);
    }

    /// <summary>
    /// Copies this component's state onto a fresh component of the same type (object cloning). The default
    /// copies public fields and the fields marked <see cref="ClonedAttribute"/> (mark the private state behind
    /// properties, not caches): values as they are, engine objects and lists or arrays of them remapped to their
    /// copies inside the cloned tree, other lists as new lists, cloneable values cloned. Override it only for what
    /// a field copy cannot say (derived state to mark dirty, state read from a running animation), calling base first.
    /// </summary>
    protected virtual void CopyTo(Component target, CloneMap map) => FieldCopier.CopyState(this, target, map);

    internal void CopyInto(Component target, CloneMap map) => CopyTo(target, map);
}
