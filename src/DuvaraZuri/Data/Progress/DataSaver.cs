/*
 * Turns the pause callback into a statistics write, made only when a DataManager exists and no
 * earlier write is still marked as running.
 */
namespace DuvaraZuri.Data.Progress;

using DuvaraZuri.Framework.Core;

/// <summary>Writes the picture statistics record whenever the app is paused.</summary>
public sealed class DataSaver : ComponentSingleton<DataSaver>
{
    private bool m_IsSaving;

    protected override bool ShouldAutoMarkDontDestroyOnLoad => true;

    protected override void OnInit()
    {
    }

    protected override void OnApplicationPause(bool paused)
    {
        // Resuming also arrives here, with false, and writes nothing.
        if (paused) SaveData();
    }

    public void SaveData()
    {
        if (!CanSaveData()) return;
        m_IsSaving = true;
        DataManager.InstanceNotAutoCreate!.statisticsSpecialDataProxy.WriteToFile();
        m_IsSaving = false;
    }

    /// <summary>
    /// The null check here is what lets SaveData dereference the manager with "!".
    /// </summary>
    private bool CanSaveData() => DataManager.InstanceNotAutoCreate != null && !m_IsSaving;
}
