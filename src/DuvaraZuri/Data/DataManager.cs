namespace DuvaraZuri;

/// <summary>
/// The data hub: one partial class, one file per concern (Data/Levels/DataManager.Levels.cs, and the files of the
/// configuration, progress, subscription and facade Parts). This file is the hub's core — its initialisation
/// (Part 2.105), which the start-up Part completes; so far it initialises the two level models (Part 2.102).
/// </summary>
public sealed partial class DataManager : ComponentSingleton<DataManager>
{
    protected override void OnInit()
    {
        InitLevelModels();
    }
}
