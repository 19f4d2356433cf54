namespace DuvaraZuri.Engine.Scene;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();

    internal Scene(string name, bool persistent = false)
    {
        this.name = name;
        IsPersistent = persistent;
    }

    public string name { get; }
    public bool isLoaded { get; internal set; } = true;
    /// <summary>The scene that holds objects kept across loads.</summary>
    public bool IsPersistent { get; }
    public int rootCount => Roots.Count;
    public GameObject[] GetRootGameObjects() => Roots.Where(r => !r.IsDestroyed).ToArray();
    public override string ToString() => name;
}
