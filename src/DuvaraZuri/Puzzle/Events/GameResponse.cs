/*
 * Connects raisers and listeners that need not know each other: a listener adds a handler to a
 * delegate property, and a raiser such as a board cell invokes that property with one record. The
 * members are split into groups by subject, and each group keeps its delegates in a private
 * Listeners class of its own. Every property forwards through its group's Hub to the Listeners
 * instance of the world in force at that moment. A handler has to be added before the raise to
 * hear it, since nothing is queued or replayed here.
 */
namespace DuvaraZuri.Puzzle.Events;

using DuvaraZuri.Engine.Scene;

/// <summary>
/// The game's event hub. Members are static delegates rather than events so that raisers elsewhere can
/// test for listeners before they build a record. Handlers run synchronously in the order they were added.
/// Each engine world has its own listeners.
/// </summary>
public static class GameResponse
{
    /// <summary>
    /// Adding a handler with += reads the property, combines, and writes the result back. With no
    /// listener the value is null; adding A and then B leaves A+B, a raise runs A then B, and
    /// removing both brings back null. That is why raisers use ?.Invoke.
    /// </summary>
    public static class Common
    {
        /// <summary>
        /// The setter is public, so a plain = from any caller replaces every handler already added;
        /// use += and -= only. Adding the same handler twice makes it run twice per raise.
        /// </summary>
        public static Action<GameEnterArgs>? onGameEnter { get => Hub.onGameEnter; set => Hub.onGameEnter = value; }
        public static Action<GameExitArgs>? onGameExit { get => Hub.onGameExit; set => Hub.onGameExit = value; }
        public static Action<PayStartArgs>? onPayStart { get => Hub.onPayStart; set => Hub.onPayStart = value; }
        /// <summary>
        /// Raised for success, failure and cancellation alike, so a handler has to read the
        /// record's result before it grants anything.
        /// </summary>
        public static Action<PayFinishArgs>? OnPayFinish { get => Hub.OnPayFinish; set => Hub.OnPayFinish = value; }

        /// <summary>
        /// Looked up on each access and not cached in a static field, because a cached instance
        /// would tie all worlds to the listeners of the first one. A handler must therefore be
        /// removed in the world where it was added; elsewhere -= finds nothing to remove and
        /// changes nothing.
        /// </summary>
        private static Listeners Hub => WorldState.Get<Listeners>();

        // The listeners of one world.
        private sealed class Listeners
        {
            /// <summary>
            /// Starts as null, which is what a raiser's test for listeners sees until the first
            /// handler is added.
            /// </summary>
            public Action<GameEnterArgs>? onGameEnter;
            public Action<GameExitArgs>? onGameExit;
            public Action<PayStartArgs>? onPayStart;
            public Action<PayFinishArgs>? OnPayFinish;
        }
    }

    /// <summary>
    /// Success and failure are separate members with separate records, so a listener that needs the
    /// outcome either way adds a handler to both.
    /// </summary>
    public static class Net
    {
        public static Action<NetSuccessArgs>? onNetSuccess { get => Hub.onNetSuccess; set => Hub.onNetSuccess = value; }
        public static Action<NetFailedArgs>? onNetFailed { get => Hub.onNetFailed; set => Hub.onNetFailed = value; }

        /// <summary>
        /// Listeners here is this group's own nested type. Although the classes share a name, they
        /// are different type arguments to Get, which keeps the groups' delegates apart.
        /// </summary>
        private static Listeners Hub => WorldState.Get<Listeners>();

        // The listeners of one world.
        private sealed class Listeners
        {
            public Action<NetSuccessArgs>? onNetSuccess;
            public Action<NetFailedArgs>? onNetFailed;
        }
    }

    /// <summary>
    /// Play events mostly name a piece by its index instead of passing the object. Handlers run
    /// inside the raiser's call, so a slow one holds up the gesture or move that raised it, and an
    /// exception in one keeps the later handlers from running.
    /// </summary>
    public static class Game
    {
        /// <summary>
        /// A finished piece need not be in its own place: handlers that count progress have to
        /// check m_correct.
        /// </summary>
        public static Action<PlayerFinishedPieceArgs>? onPlayerFinishedPiece { get => Hub.onPlayerFinishedPiece; set => Hub.onPlayerFinishedPiece = value; }
        public static Action<PlayerPushBackPieceArgs>? onPlayerPushBackPiece { get => Hub.onPlayerPushBackPiece; set => Hub.onPlayerPushBackPiece = value; }
        /// <summary>
        /// The ids, picture and piece layer in the record are all nullable, so a handler has to
        /// allow for their absence.
        /// </summary>
        public static Action<FinishedLevelArgs>? onFinishedLevel { get => Hub.onFinishedLevel; set => Hub.onFinishedLevel = value; }
        public static Action<PickUpPieceArgs>? onPickUpPiece { get => Hub.onPickUpPiece; set => Hub.onPickUpPiece = value; }
        /// <summary>
        /// The record marks the last piece of a moving group, so work meant once per group should
        /// wait for m_lastOfLink.
        /// </summary>
        public static Action<PieceAniamtionEndArgs>? onPieceAnimationEnd { get => Hub.onPieceAnimationEnd; set => Hub.onPieceAnimationEnd = value; }
        public static Action<PiecePointDownArgs>? onPiecePointDown { get => Hub.onPiecePointDown; set => Hub.onPiecePointDown = value; }
        public static Action<PiecePointUpArgs>? onPiecePointUp { get => Hub.onPiecePointUp; set => Hub.onPiecePointUp = value; }
        public static Action<PieceDragArgs>? onPieceDrag { get => Hub.onPieceDrag; set => Hub.onPieceDrag = value; }

        private static Listeners Hub => WorldState.Get<Listeners>();

        // The listeners of one world.
        private sealed class Listeners
        {
            public Action<PlayerFinishedPieceArgs>? onPlayerFinishedPiece;
            public Action<PlayerPushBackPieceArgs>? onPlayerPushBackPiece;
            public Action<FinishedLevelArgs>? onFinishedLevel;
            public Action<PickUpPieceArgs>? onPickUpPiece;
            public Action<PieceAniamtionEndArgs>? onPieceAnimationEnd;
            public Action<PiecePointDownArgs>? onPiecePointDown;
            public Action<PiecePointUpArgs>? onPiecePointUp;
            public Action<PieceDragArgs>? onPieceDrag;
        }
    }

    /// <summary>
    /// A delegate cannot be changed in place, so a handler that adds or removes handlers during a
    /// raise affects the next raise and not the one already running.
    /// </summary>
    public static class UI
    {
        public static Action<ClickTryToEnterGameArgs>? OnClickTryToEnterGame { get => Hub.OnClickTryToEnterGame; set => Hub.OnClickTryToEnterGame = value; }
        public static Action<ClickToGetRewardAfterFinishLevelArgs>? OnClickToGetRewardAfterFinishLevel { get => Hub.OnClickToGetRewardAfterFinishLevel; set => Hub.OnClickToGetRewardAfterFinishLevel = value; }
        /// <summary>
        /// The record type says FinishChallenge where the member says ChallengeLevel; search for
        /// both names when tracing its use.
        /// </summary>
        public static Action<ClickToGetRewardAfterFinishChallengeArgs>? OnClickToGetRewardAfterChallengeLevel { get => Hub.OnClickToGetRewardAfterChallengeLevel; set => Hub.OnClickToGetRewardAfterChallengeLevel = value; }
        public static Action<RewardWindowBeforeHideArgs>? OnRewardBeforeWindowHide { get => Hub.OnRewardBeforeWindowHide; set => Hub.OnRewardBeforeWindowHide = value; }
        public static Action<RewardWindowAfterHideArgs>? OnRewardWindowAfterHide { get => Hub.OnRewardWindowAfterHide; set => Hub.OnRewardWindowAfterHide = value; }
        public static Action<NextChallengeArgs>? OnClickNextChallenge { get => Hub.OnClickNextChallenge; set => Hub.OnClickNextChallenge = value; }
        public static Action<LanguageChangeArgs>? OnLanguageChange { get => Hub.OnLanguageChange; set => Hub.OnLanguageChange = value; }
        public static Action<RequestPurchaseProductArgs>? onRequestPurchaseProduct { get => Hub.onRequestPurchaseProduct; set => Hub.onRequestPurchaseProduct = value; }
        public static Action<GameMainWindowPageChangeRequestArgs>? OnGameMainWindowPageChangeRequest { get => Hub.OnGameMainWindowPageChangeRequest; set => Hub.OnGameMainWindowPageChangeRequest = value; }
        /// <summary>
        /// Shares its record type with the End member below, so the compiler will not notice a
        /// handler attached to the wrong one of the two.
        /// </summary>
        public static Action<GameMainWindowPageChangeArgs>? OnGameMainWindowPageChangePre { get => Hub.OnGameMainWindowPageChangePre; set => Hub.OnGameMainWindowPageChangePre = value; }
        public static Action<GameMainWindowPageChangeArgs>? OnGameMainWindowPageChangeEnd { get => Hub.OnGameMainWindowPageChangeEnd; set => Hub.OnGameMainWindowPageChangeEnd = value; }

        private static Listeners Hub => WorldState.Get<Listeners>();

        // The listeners of one world.
        private sealed class Listeners
        {
            public Action<ClickTryToEnterGameArgs>? OnClickTryToEnterGame;
            public Action<ClickToGetRewardAfterFinishLevelArgs>? OnClickToGetRewardAfterFinishLevel;
            public Action<ClickToGetRewardAfterFinishChallengeArgs>? OnClickToGetRewardAfterChallengeLevel;
            public Action<RewardWindowBeforeHideArgs>? OnRewardBeforeWindowHide;
            public Action<RewardWindowAfterHideArgs>? OnRewardWindowAfterHide;
            public Action<NextChallengeArgs>? OnClickNextChallenge;
            public Action<LanguageChangeArgs>? OnLanguageChange;
            public Action<RequestPurchaseProductArgs>? onRequestPurchaseProduct;
            public Action<GameMainWindowPageChangeRequestArgs>? OnGameMainWindowPageChangeRequest;
            public Action<GameMainWindowPageChangeArgs>? OnGameMainWindowPageChangePre;
            public Action<GameMainWindowPageChangeArgs>? OnGameMainWindowPageChangeEnd;
        }
    }

    /// <summary>The level editor's own events.</summary>
    public static class Editor
    {
        public static Action<EditEventFinishedArgs>? onEditEventFinished { get => Hub.onEditEventFinished; set => Hub.onEditEventFinished = value; }
        public static Action<GameRadiusChangeArgs>? onGameRadiusChange { get => Hub.onGameRadiusChange; set => Hub.onGameRadiusChange = value; }
        public static Action<BoardRadiusChangeArgs>? onBoardRadiusChange { get => Hub.onBoardRadiusChange; set => Hub.onBoardRadiusChange = value; }
        /// <summary>
        /// The clicked cell sets its selected flag and look before it raises this, so a handler
        /// already finds the cell selected.
        /// </summary>
        public static Action<SelectedTileArgs>? onSelectedTile { get => Hub.onSelectedTile; set => Hub.onSelectedTile = value; }
        /// <summary>
        /// Raised after the cell has cleared its flag and restored its look, with the index of the
        /// cell that was let go.
        /// </summary>
        public static Action<CancelSelectedTileArgs>? onCancelSelectedTile { get => Hub.onCancelSelectedTile; set => Hub.onCancelSelectedTile = value; }
        public static Action<FinishedOnePieceArgs>? onFinishedOnePiece { get => Hub.onFinishedOnePiece; set => Hub.onFinishedOnePiece = value; }
        public static Action<FinishedSelectStoneArgs>? onFinishedSelectStone { get => Hub.onFinishedSelectStone; set => Hub.onFinishedSelectStone = value; }
        public static Action<SetPiecePosArgs>? OnSetPiecePos { get => Hub.OnSetPiecePos; set => Hub.OnSetPiecePos = value; }
        public static Action<CallSaveLevelFile>? OnCallSaveLevelFile { get => Hub.OnCallSaveLevelFile; set => Hub.OnCallSaveLevelFile = value; }
        public static Action<CutTextureArgs>? OnCutTexture { get => Hub.OnCutTexture; set => Hub.OnCutTexture = value; }

        /// <summary>
        /// Serves reads and writes alike, so one += goes through here twice, once for the old
        /// delegate and once to store the combined one.
        /// </summary>
        private static Listeners Hub => WorldState.Get<Listeners>();

        // The listeners of one world.
        private sealed class Listeners
        {
            public Action<EditEventFinishedArgs>? onEditEventFinished;
            public Action<GameRadiusChangeArgs>? onGameRadiusChange;
            public Action<BoardRadiusChangeArgs>? onBoardRadiusChange;
            public Action<SelectedTileArgs>? onSelectedTile;
            public Action<CancelSelectedTileArgs>? onCancelSelectedTile;
            public Action<FinishedOnePieceArgs>? onFinishedOnePiece;
            public Action<FinishedSelectStoneArgs>? onFinishedSelectStone;
            public Action<SetPiecePosArgs>? OnSetPiecePos;
            public Action<CallSaveLevelFile>? OnCallSaveLevelFile;
            public Action<CutTextureArgs>? OnCutTexture;
        }
    }

    public static class Data
    {
        public static Action<DataLoadFinishedArgs>? OnConfigDataLoadFinished { get => Hub.OnConfigDataLoadFinished; set => Hub.OnConfigDataLoadFinished = value; }
        /// <summary>
        /// The record carries isSuccess, so the raise alone does not mean the level's data is
        /// there; check the flag before entering.
        /// </summary>
        public static Action<EnterGameDataLoadFinishedArgs>? OnEnterGameDataLoadFinished { get => Hub.OnEnterGameDataLoadFinished; set => Hub.OnEnterGameDataLoadFinished = value; }
        /// <summary>
        /// Carries the star count on both sides of the reward, so a handler can work out the gain:
        /// 12 before and 15 after means 3.
        /// </summary>
        public static Action<GetRewardAfterGetRewardArgs>? OnGetReward { get => Hub.OnGetReward; set => Hub.OnGetReward = value; }

        private static Listeners Hub => WorldState.Get<Listeners>();

        // The listeners of one world.
        private sealed class Listeners
        {
            public Action<DataLoadFinishedArgs>? OnConfigDataLoadFinished;
            public Action<EnterGameDataLoadFinishedArgs>? OnEnterGameDataLoadFinished;
            public Action<GetRewardAfterGetRewardArgs>? OnGetReward;
        }
    }

    public static class Iap
    {
        /// <summary>Raised first; the same record then goes to <see cref="onAfterSubscribeLevelChanged"/>.</summary>
        public static Action<SubscribeLevelChangedArgs>? onSubscribeLevelChanged { get => Hub.onSubscribeLevelChanged; set => Hub.onSubscribeLevelChanged = value; }
        /// <summary>
        /// Work that relies on what the first event's handlers have done belongs here, since order
        /// within a single member depends only on when each handler was added.
        /// </summary>
        public static Action<SubscribeLevelChangedArgs>? onAfterSubscribeLevelChanged { get => Hub.onAfterSubscribeLevelChanged; set => Hub.onAfterSubscribeLevelChanged = value; }
        public static Action<FinishQuerySubscribeArgs>? onAfterFinishQuerySubscribe { get => Hub.onAfterFinishQuerySubscribe; set => Hub.onAfterFinishQuerySubscribe = value; }

        private static Listeners Hub => WorldState.Get<Listeners>();

        // The listeners of one world.
        private sealed class Listeners
        {
            /// <summary>
            /// Kept apart from the field below although the types match: merging them would lose
            /// the two-stage order.
            /// </summary>
            public Action<SubscribeLevelChangedArgs>? onSubscribeLevelChanged;
            public Action<SubscribeLevelChangedArgs>? onAfterSubscribeLevelChanged;
            public Action<FinishQuerySubscribeArgs>? onAfterFinishQuerySubscribe;
        }
    }
}
