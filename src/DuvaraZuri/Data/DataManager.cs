namespace DuvaraZuri.Data;

using DuvaraZuri.Framework.Core;

/// <summary>
/// The data hub: one partial class, one file per concern (levels, configuration, progress, subscription,
/// facade). This file is the hub's core, its initialisation.
/// </summary>
public sealed partial class DataManager : ComponentSingleton<DataManager>
{
    protected override void OnInit()
    {
        InitLevelModels();
        InitRecordOwners();
    }
}
