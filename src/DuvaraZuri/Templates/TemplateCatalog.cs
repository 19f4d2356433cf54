/*
 * Holds the table that pairs each template's resource path with the method that builds it, and
 * feeds that table to the template registry. RegisterAll is the entry point: it registers the
 * shaders and the animated picture kinds first, then passes on every pair in table order. Paths
 * exposes the same table's keys, so the list of paths and the registered set cannot drift apart. A
 * new template is reachable through this catalog only once it has a row in the table.
 */
namespace DuvaraZuri.Templates;

using DuvaraZuri.Editor.Debug;
using DuvaraZuri.Editor.Robot;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Features.Collection;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Features.Older;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Features.Tasks;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Puzzle.Rendering.Animated;
using DuvaraZuri.Screens.Ads;
using DuvaraZuri.Screens.Detail;
using DuvaraZuri.Screens.Finish;
using DuvaraZuri.Screens.Home;
using DuvaraZuri.Screens.Loading;
using DuvaraZuri.Screens.Older;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Settings;
using DuvaraZuri.Screens.Shell;

/// <summary>Every window and row template of the game, registered under its resource path.</summary>
public static class TemplateCatalog
{
    /// <summary>
    /// The rows hold method references, so filling the table creates no GameObject; a Build runs
    /// only when its delegate is invoked. Both halves of a row must come from the same template
    /// class, since the compiler accepts any string with any parameterless method returning a
    /// GameObject. For example, the Piece row pairs "UIPrefabs/Game/Piece" with
    /// PieceTemplate.Build, and the rows for MyShadow and ColliderTile, whose paths that method
    /// asks for, stand before it.
    /// </summary>
    private static readonly (string Path, Func<GameObject> Build)[] All =
    [
        (UIRootTemplate.Path, UIRootTemplate.Build),
        (TeachFingerTemplate.Path, TeachFingerTemplate.Build),
        (TileTemplate.Path, TileTemplate.Build),
        (ColliderTileTemplate.Path, ColliderTileTemplate.Build),
        (BoardTileTemplate.Path, BoardTileTemplate.Build),
        (MyShadowTemplate.Path, MyShadowTemplate.Build),
        (PieceTemplate.Path, PieceTemplate.Build),
        (GameBoardTemplate.Path, GameBoardTemplate.Build),
        (ChallengeBoardTemplate.Path, ChallengeBoardTemplate.Build),
        (TipsWindowTemplate.Path, TipsWindowTemplate.Build),
        (PermissionNeedPanelTemplate.Path, PermissionNeedPanelTemplate.Build),
        (TopMaskWindowTemplate.Path, TopMaskWindowTemplate.Build),
        (PurchaseLoadingWindowTemplate.Path, PurchaseLoadingWindowTemplate.Build),
        (SettingPanelTemplate.Path, SettingPanelTemplate.Build),
        (GameMainBackAreaWindowTemplate.Path, GameMainBackAreaWindowTemplate.Build),
        (GameMainBottomAreaWindowTemplate.Path, GameMainBottomAreaWindowTemplate.Build),
        (GameMainTopAreaWindowTemplate.Path, GameMainTopAreaWindowTemplate.Build),
        (GameHomeWindowTemplate.Path, GameHomeWindowTemplate.Build),
        (ChapterUINormalItemTemplate.Path, ChapterUINormalItemTemplate.Build),
        (ChapterLockingWindowTemplate.Path, ChapterLockingWindowTemplate.Build),
        (ChapterUnlockWindowTemplate.Path, ChapterUnlockWindowTemplate.Build),
        (DailyCalendarItemTemplate.Path, DailyCalendarItemTemplate.Build),
        (GameDailyChallengeWindowTemplate.Path, GameDailyChallengeWindowTemplate.Build),
        (GameCollectionWindowTemplate.Path, GameCollectionWindowTemplate.Build),
        (NewCollectionPairItemTemplate.Path, NewCollectionPairItemTemplate.Build),
        (GameStoreWindowTemplate.Path, GameStoreWindowTemplate.Build),
        (StorePopWindowTemplate.Path, StorePopWindowTemplate.Build),
        (DailyGiftWindowTemplate.Path, DailyGiftWindowTemplate.Build),
        (DailyRewardWindowTemplate.Path, DailyRewardWindowTemplate.Build),
        (BoxRewardWindowTemplate.Path, BoxRewardWindowTemplate.Build),
        (TaskPopWindowTemplate.Path, TaskPopWindowTemplate.Build),
        (ADPlayWarningTemplate.Path, ADPlayWarningTemplate.Build),
        (AnimatedFlagTemplate.Path, AnimatedFlagTemplate.Build),
        (GamePlayWindowTemplate.Path, GamePlayWindowTemplate.Build),
        (GameFinishWindowTemplate.Path, GameFinishWindowTemplate.Build),
        (LoadingWindowTemplate.Path, LoadingWindowTemplate.Build),
        (NormalDetailWindowTemplate.Path, NormalDetailWindowTemplate.Build),
        (Panel_DebugTemplate.Path, Panel_DebugTemplate.Build),
        (RobotWindowTemplate.Path, RobotWindowTemplate.Build),
        // The older front end.
        (GameMainWindowTemplate.Path, GameMainWindowTemplate.Build),
        (LevelChooseWindowTemplate.Path, LevelChooseWindowTemplate.Build),
        (LevelChooseNormalItemTemplate.Path, LevelChooseNormalItemTemplate.Build),
        (TopTransWindowTemplate.Path, TopTransWindowTemplate.Build),
        (UpdateTipsWindowTemplate.Path, UpdateTipsWindowTemplate.Build),
        (NotEnoughMoneyWindowTemplate.Path, NotEnoughMoneyWindowTemplate.Build),
        (CollectionWindowTemplate.Path, CollectionWindowTemplate.Build),
        (CollectionNormalItemTemplate.Path, CollectionNormalItemTemplate.Build),
        (ChallengeCollectionWindowTemplate.Path, ChallengeCollectionWindowTemplate.Build),
        (ChallengeCollectionNormalItemTemplate.Path, ChallengeCollectionNormalItemTemplate.Build),
        (ChallengeWindowTemplate.Path, ChallengeWindowTemplate.Build),
        (LevelFinishRewardWindowTemplate.Path, LevelFinishRewardWindowTemplate.Build),
        (ChallengeFinishRewardWindowTemplate.Path, ChallengeFinishRewardWindowTemplate.Build),
        (DailyWindowTemplate.Path, DailyWindowTemplate.Build),
        (DailySelectWindowTemplate.Path, DailySelectWindowTemplate.Build),
    ];

    /// <summary>
    /// Runs the query again and returns a new array on each access, in table order, so keep the
    /// result in a local when looping over it by index. Reading it does not depend on RegisterAll
    /// having run.
    /// </summary>
    public static IReadOnlyList<string> Paths => All.Select(t => t.Path).ToArray();

    /// <summary>Registers every template, the shaders their materials name and the game's data-template kinds.</summary>
    public static void RegisterAll()
    {
        // Shaders and picture kinds go in before the loop, so both are already known whenever a
        // registered Build comes to run.
        GameShaders.RegisterAll();
        AnimatedPictureKinds.RegisterAll();
        // Passes the delegate and not a built object, so this loop calls no Build itself. A path
        // entered twice in the table would reach Register twice, as nothing here filters
        // duplicates.
        foreach (var (path, build) in All) TemplateRegistry.Register(path, build);
    }
}
