namespace DuvaraZuri.Engine.Scene;

/// <summary>
/// The world's scenes: builders registered by name, the active scene, the persistent scene that objects
/// marked to survive loads move to, and finds over active objects.
/// </summary>
public sealed class SceneRegistry
{
    private readonly EngineWorld _world;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly Scene _persistent = new("DontDestroyOnLoad", persistent: true);
    private readonly Dictionary<GameObject, Scene> _rootScene = new(ReferenceEqualityComparer.Instance);

    internal SceneRegistry(EngineWorld world)
    {
        _world = world;
        ActiveScene = new Scene("Main");
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene => _persistent;

    /// <summary>Raised after a scene was loaded and built.</summary>
    public event Action<Scene>? SceneLoaded;
    /// <summary>Raised when the active scene changes (old, new).</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    public void Register(string sceneName, Action<Scene> build) => _builders[sceneName] = build;

    public bool IsRegistered(string sceneName) => _builders.ContainsKey(sceneName);

    /// <summary>Destroys every object that is not persistent, then builds the named scene and makes it active.</summary>
    public Scene Load(string sceneName)
    {
        if (!_builders.TryGetValue(sceneName, out Action<Scene>? build))
            throw new ArgumentException($"No scene named '{sceneName}' is registered.", nameof(sceneName));
        Scene old = ActiveScene;
        foreach (GameObject root in old.Roots.ToArray()) EngineObject.Destroy(root);
        old.isLoaded = false;
        var scene = new Scene(sceneName);
        ActiveScene = scene;
        _world.SceneChanged();
        _world.Guard(() => build(scene));
        _world.Guard(() => SceneLoaded?.Invoke(scene));
        _world.Guard(() => ActiveSceneChanged?.Invoke(old, scene));
        return scene;
    }

    internal IEnumerable<Scene> LoadedScenes()
    {
        yield return ActiveScene;
        yield return _persistent;
    }

    /// <summary>While set, objects that would become roots are placed under it instead (template builds keep their objects asleep).</summary>
    internal Transform? BuildParent { get; set; }

    internal void AddRoot(GameObject go)
    {
        if (BuildParent is { IsDestroyed: false } holder && holder != go.transform)
        {
            go.transform.AttachUnder(holder);
            return;
        }
        Scene s = ActiveScene;
        s.Roots.Add(go);
        _rootScene[go] = s;
        _world.SceneChanged();
    }

    internal void RemoveRoot(GameObject go)
    {
        if (_rootScene.Remove(go, out Scene? s))
        {
            s.Roots.Remove(go);
            _world.SceneChanged();
        }
        else if (BuildParent != null && go.transform.parent == BuildParent) go.transform.Detach();
    }

    internal void MarkPersistent(GameObject root)
    {
        if (root.transform.parent != null) return;
        RemoveRoot(root);
        _persistent.Roots.Add(root);
        _rootScene[root] = _persistent;
        _world.SceneChanged();
    }

    internal Scene SceneOf(GameObject go) =>
        _rootScene.TryGetValue(go.transform.root.gameObject, out Scene? s) ? s : ActiveScene;

    internal int RootIndexOf(GameObject go) => _rootScene.TryGetValue(go, out Scene? s) ? s.Roots.IndexOf(go) : -1;

    internal void SetRootIndex(GameObject go, int index)
    {
        if (!_rootScene.TryGetValue(go, out Scene? s)) return;
        s.Roots.Remove(go);
        s.Roots.Insert(Math.Clamp(index, 0, s.Roots.Count), go);
        _world.SceneChanged();
    }

    /// <summary>Every root in draw order: the active scene first, then the persistent one.</summary>
    internal void CollectRoots(List<GameObject> into)
    {
        into.Clear();
        into.AddRange(ActiveScene.Roots);
        into.AddRange(_persistent.Roots);
    }

    internal T? FindFirst<T>() where T : class
    {
        foreach (Scene s in LoadedScenes())
            foreach (GameObject root in s.Roots)
            {
                T? found = root.GetComponentInChildren<T>(false);
                if (found != null && (found is not Behaviour b || b.enabled)) return found;
                if (found != null)
                {
                    // The first hit was a disabled behaviour: fall back to the full list.
                    T? enabled = Array.Find(root.GetComponentsInChildren<T>(false), c => c is not Behaviour bb || bb.enabled);
                    if (enabled != null) return enabled;
                }
            }
        return null;
    }

    internal T[] FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (Scene s in LoadedScenes())
            foreach (GameObject root in s.Roots)
                root.CollectInChildren(list, false);
        list.RemoveAll(c => c is Behaviour b && !b.enabled);
        return list.ToArray();
    }

    internal GameObject? FindObjectByName(string name)
    {
        foreach (Scene s in LoadedScenes())
            foreach (GameObject root in s.Roots)
            {
                GameObject? hit = FindByName(root, name);
                if (hit != null) return hit;
            }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go.activeInHierarchy) return null;
        if (go.name == name) return go;
        foreach (Transform c in go.transform.Children)
        {
            GameObject? hit = FindByName(c.gameObject, name);
            if (hit != null) return hit;
        }
        return null;
    }
}
