namespace DuvaraZuri.Bench;

using DuvaraZuri.Data;
using DuvaraZuri.Features.Collection;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// The game scene in the current world over the content beside the benches (the shipped folder, and the content
/// tree as the game's CDN), started to the main shell, and the shell's tabs as a player moves between them. Every
/// wait is bounded and throws when its screen never stands, so no bench times something other than it says.
/// </summary>
internal static class ShellTabs
{
    private static UIManager Windows => UIManager.Instance!;

    public static GameMainBackAreaWindow Shell => Windows.GetWindow<GameMainBackAreaWindow>(false, false)!;

    /// <summary>Builds the game scene and steps until the shell stands on its home page; a first start's level is left.</summary>
    public static void StartToShell(Action step)
    {
        GameSceneBuilder.Build();
        Until(step, () => DataManager.Instance!.IsStartUpFinished && !Windows.IsWindowShown<LoadingWindow>()
            && (Windows.IsWindowShown<GamePlayWindow>() || Windows.IsWindowShown<GameMainBackAreaWindow>()), 6000, "the start-up reached no screen");
        if (Windows.GetWindow<GamePlayWindow>(false, false) is { IsShown: true } play) play.OnButtonClicked_Back();
        Until(step, () => Windows.IsWindowShown<GameMainBackAreaWindow>() && Stands(GameMainWindowType.Home), 600, "no shell on its home page");
        for (int i = 0; i < 120; i++) step(); // the shell's entry settles into steady frames
    }

    /// <summary>The tab's button as the bottom bar sends it.</summary>
    public static void Request(GameMainWindowType tab) =>
        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = tab });

    /// <summary>Asks for the tab and steps until it stands.</summary>
    public static void Open(Action step, GameMainWindowType tab)
    {
        Request(tab);
        Until(step, () => Stands(tab), 6000, $"the {tab} tab did not stand");
    }

    /// <summary>
    /// The tab is the shell's page, its slide is over and it shows what it should: the daily tab its chosen day
    /// built, the collection its list filled with every cell's picture in.
    /// </summary>
    public static bool Stands(GameMainWindowType tab)
    {
        if (Shell.CurrentWindowType != tab || Shell.m_windowRunning) return false;
        return tab switch
        {
            GameMainWindowType.Home => Windows.IsWindowShown<GameHomeWindow>(),
            GameMainWindowType.DailyChallenge => Windows.GetWindow<GameDailyChallengeWindow>(false, false) is { IsShown: true, m_cor: null } daily
                && daily.m_status == GameDailyChallengeWindow.RunStatus.Wait && daily.m_dataSuccessed,
            GameMainWindowType.Collection => Windows.GetWindow<GameCollectionWindow>(false, false) is { IsShown: true } collection
                && collection.m_collectionData.Count > 0
                && collection.GetComponentsInChildren<CollectionSingleItem>().All(c => c.m_loading is not { activeSelf: true }),
            GameMainWindowType.Store => Windows.IsWindowShown<GameStoreWindow>(),
            _ => false,
        };
    }

    /// <summary>
    /// Wins every part of every day of the daily table as its finish does (an animated day finishes its next part at
    /// each finish of its picture), so each day's picture is finished and the collection lists them all; answers how many.
    /// </summary>
    public static int FinishEveryDailyPicture()
    {
        DataManager hub = DataManager.Instance!;
        foreach (var day in hub.DailyChallengeDic!.Values)
            foreach (string part in day.LevelList.ToArray())
                hub.FinishLevel(GameLogicManager_UI.ChallengeChapterId, day.IsAnimated ? day.dailyID : part, 60);
        Windows.PreLoadWindow<GameCollectionWindow>()?.MarkDirty();
        return hub.DailyChallengeDic.Values.Count(d => hub.IsLevelFinished(d.dailyID));
    }

    public static void Until(Action step, Func<bool> condition, int frames, string fault)
    {
        for (int i = 0; i < frames && !condition(); i++) step();
        if (!condition()) throw new InvalidOperationException(fault);
    }
}
