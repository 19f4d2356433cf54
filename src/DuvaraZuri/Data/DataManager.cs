namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Data.Progress;
using DuvaraZuri.Data.Startup;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The data hub: the names the rest of the game calls, one partial file per concern, each forwarding to the
/// collaborator that owns that concern's state (the configuration tables, the progress store, the content
/// update, level loading and the start-up pipeline). This file is the hub's core: the collaborators and the
/// hub's initialisation.
/// </summary>
public sealed partial class DataManager : ComponentSingleton<DataManager>
{
    private readonly ConfigTables m_tables = new();
    private readonly ContentUpdate m_content = new();
    private readonly ProgressStore m_progress;
    private readonly LevelDecoder m_decoder;
    private readonly LevelLoader m_levels;
    private readonly BackgroundPrefetch m_prefetch;
    private readonly StartupPipeline m_startup;

    public DataManager()
    {
        m_progress = new ProgressStore(m_tables);
        m_decoder = new LevelDecoder(this, m_gameProxy, m_challengeProxy);
        m_levels = new LevelLoader(this, m_tables, m_progress, m_content, m_decoder);
        m_prefetch = new BackgroundPrefetch(m_tables, m_progress, m_content);
        m_startup = new StartupPipeline(this, m_tables, m_progress, m_content, m_levels, m_prefetch,
            new StartupRecords(m_zezDataProxy, m_dailyTaskDataProxy, m_statisticsSpecialDataProxy));
    }

    protected override void OnInit()
    {
        InitLevelModels();
        InitRecordOwners();
    }
}
