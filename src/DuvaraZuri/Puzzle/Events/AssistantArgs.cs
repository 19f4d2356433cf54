namespace DuvaraZuri.Puzzle.Events;

using DuvaraZuri.Engine.Scene;

public class HomeWindowItemSpawnArgs
{
    /// <summary>The home chapter row.</summary>
    public GameObject? m_obj;
}

public class HomeWindowMainSpawnArgs
{
    /// <summary>The home list.</summary>
    public GameObject? m_obj;
}

public class CollectionWindowItemSpawnArgs
{
    /// <summary>The collection cell.</summary>
    public GameObject? m_obj;
}

public class CollectionWindowMainSpawnArgs
{
    /// <summary>The collection list.</summary>
    public GameObject? m_obj;
}
