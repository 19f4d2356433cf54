namespace DuvaraZuri.Engine.Assets;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// Assets by resource path: "/"-separated, relative to the shipped folder's "Resources" folder, without
/// extension. Paths registered in the <see cref="TemplateRegistry"/> load object templates; files load as
/// text assets (.txt .json .bytes .xml .csv ...), textures and sprites (.png .jpg .jpeg) and audio clips
/// (.wav .ogg). A loaded asset is the same object on every load until it is destroyed or unloaded. A path
/// that would leave the resources folder is refused. Missing resources answer null.
/// </summary>
public static class Resources
{
    private static ResourceStore Store => ResourceStore.For(EngineWorld.Current);

    public static T? Load<T>(string? path) where T : EngineObject => Store.Load(path, typeof(T)) as T;

    /// <summary>Whatever the path holds: a template first, then a file of any kind.</summary>
    public static EngineObject? Load(string? path) => Store.Load(path, typeof(EngineObject));

    public static EngineObject? Load(string? path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Store.Load(path, type);
    }

    /// <summary>Every resource of type T in a folder and its sub-folders, in ordinal order of their paths.</summary>
    public static T[] LoadAll<T>(string? folderPath) where T : EngineObject =>
        Store.LoadAll(folderPath, typeof(T)).Cast<T>().ToArray();

    /// <summary>A load over the next frames; poll the request or yield it from a routine.</summary>
    public static ResourceRequest LoadAsync<T>(string? path) where T : EngineObject => Store.LoadAsync(path, typeof(T));

    public static ResourceRequest LoadAsync(string? path) => Store.LoadAsync(path, typeof(EngineObject));

    public static ResourceRequest LoadAsync(string? path, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Store.LoadAsync(path, type);
    }

    /// <summary>Forgets a loaded asset (and its GPU copy); the next load of its path reads it again.</summary>
    public static void UnloadAsset(EngineObject? asset)
    {
        if (asset == null) return;
        Store.Unload(asset);
    }
}
