namespace DuvaraZuri.Screens.Shell;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Features.Collection;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Screens.Home;

/// <summary>A tab page of the main shell: the rectangle the shell slides and the page's refresh on request.</summary>
public interface IGameMainPage
{
    RectTransform? MainRT { get; }
    void MarkDirty();
    void Refresh();
}

/// <summary>The page windows of the shell's tabs, and where a page enters from.</summary>
public static class GameMainPages
{
    public static Type? WindowType(GameMainWindowType type) => type switch
    {
        GameMainWindowType.Home => typeof(GameHomeWindow),
        GameMainWindowType.DailyChallenge => typeof(GameDailyChallengeWindow),
        GameMainWindowType.Collection => typeof(GameCollectionWindow),
        GameMainWindowType.Store => typeof(GameStoreWindow),
        _ => null,
    };

    /// <summary>The page window of a tab, made when missing only when asked.</summary>
    public static BaseWindow? Get(GameMainWindowType type, bool create)
    {
        Type? windowType = WindowType(type);
        UIManager? manager = UIManager.Instance;
        if (windowType == null || manager == null) return null;
        return manager.Base_GetWindow(windowType) ?? (create ? manager.Base_PreLoadWindow(windowType) : null);
    }

    /// <summary>A page shown with a spawn side starts one canvas width off to that side (its y stays); without one it stays put.</summary>
    public static void PlaceFromSpawn(RectTransform? rect, UIWindowContextData? showData)
    {
        if (rect == null || showData?.data is not GameMainSpawnPos side) return;
        float width = DataHelper.GetCanvasSize().x;
        float x = side switch { GameMainSpawnPos.Right => width, GameMainSpawnPos.Left => -width, _ => 0f };
        rect.anchoredPosition = new Vector2(x, rect.anchoredPosition.y);
    }
}
