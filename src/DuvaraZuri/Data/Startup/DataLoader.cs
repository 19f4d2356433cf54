namespace DuvaraZuri.Data.Startup;

using DuvaraZuri.Framework.Core;

/// <summary>An empty plain singleton that the data layer carries; nothing uses it.</summary>
public sealed class DataLoader : Singleton<DataLoader>
{
    protected override void OnInit() { }
}
