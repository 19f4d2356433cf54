namespace DuvaraZuri.Data;

using DuvaraZuri.Data.Levels;
using DuvaraZuri.Framework.Core;

/// <summary>The data hub's two level models: the game model and the challenge model.</summary>
public sealed partial class DataManager : ComponentSingleton<DataManager>
{
    // Game first, then challenge (the start-up construction order). Init runs here already, so the lists are never
    // missing; the hub's own initialisation calls InitLevelModels again, which keeps the same lists.
    private readonly GameModelProxy m_gameProxy = NewModel();
    private readonly GameModelProxy m_challengeProxy = NewModel();

    /// <summary>The level being played.</summary>
    public GameModelProxy GameModelProxy => m_gameProxy;

    /// <summary>The picture on the daily-challenge board.</summary>
    public GameModelProxy ChallengeProxy => m_challengeProxy;

    /// <summary>Runs <see cref="GameModelProxy.Init"/> on both models; called from the hub's initialisation.</summary>
    internal void InitLevelModels()
    {
        m_gameProxy.Init();
        m_challengeProxy.Init();
    }

    private static GameModelProxy NewModel()
    {
        var model = new GameModelProxy();
        model.Init();
        return model;
    }
}
