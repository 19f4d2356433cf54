namespace DuvaraZuri;

/// <summary>
/// The game's event hub. Members are public static fields rather than events so that raisers elsewhere can
/// test for listeners before they build a record. Handlers run synchronously in the order they were added.
/// </summary>
public static class GameResponse
{
    public static class Common
    {
        public static Action<GameEnterArgs>? onGameEnter;
        public static Action<GameExitArgs>? onGameExit;
        public static Action<PayStartArgs>? onPayStart;
        public static Action<PayFinishArgs>? OnPayFinish;
    }

    public static class Net
    {
        public static Action<NetSuccessArgs>? onNetSuccess;
        public static Action<NetFailedArgs>? onNetFailed;
    }

    public static class Game
    {
        public static Action<PlayerFinishedPieceArgs>? onPlayerFinishedPiece;
        public static Action<PlayerPushBackPieceArgs>? onPlayerPushBackPiece;
        public static Action<FinishedLevelArgs>? onFinishedLevel;
        public static Action<PickUpPieceArgs>? onPickUpPiece;
        public static Action<PieceAniamtionEndArgs>? onPieceAnimationEnd;
        public static Action<PiecePointDownArgs>? onPiecePointDown;
        public static Action<PiecePointUpArgs>? onPiecePointUp;
        public static Action<PieceDragArgs>? onPieceDrag;
    }

    public static class UI
    {
        public static Action<ClickTryToEnterGameArgs>? OnClickTryToEnterGame;
        public static Action<ClickToGetRewardAfterFinishLevelArgs>? OnClickToGetRewardAfterFinishLevel;
        public static Action<ClickToGetRewardAfterFinishChallengeArgs>? OnClickToGetRewardAfterChallengeLevel;
        public static Action<RewardWindowBeforeHideArgs>? OnRewardBeforeWindowHide;
        public static Action<RewardWindowAfterHideArgs>? OnRewardWindowAfterHide;
        public static Action<NextChallengeArgs>? OnClickNextChallenge;
        public static Action<LanguageChangeArgs>? OnLanguageChange;
        public static Action<RequestPurchaseProductArgs>? onRequestPurchaseProduct;
        public static Action<GameMainWindowPageChangeRequestArgs>? OnGameMainWindowPageChangeRequest;
        public static Action<GameMainWindowPageChangeArgs>? OnGameMainWindowPageChangePre;
        public static Action<GameMainWindowPageChangeArgs>? OnGameMainWindowPageChangeEnd;
    }

    /// <summary>The level editor's own events.</summary>
    public static class Editor
    {
        public static Action<EditEventFinishedArgs>? onEditEventFinished;
        public static Action<GameRadiusChangeArgs>? onGameRadiusChange;
        public static Action<BoardRadiusChangeArgs>? onBoardRadiusChange;
        public static Action<SelectedTileArgs>? onSelectedTile;
        public static Action<CancelSelectedTileArgs>? onCancelSelectedTile;
        public static Action<FinishedOnePieceArgs>? onFinishedOnePiece;
        public static Action<FinishedSelectStoneArgs>? onFinishedSelectStone;
        public static Action<SetPiecePosArgs>? OnSetPiecePos;
        public static Action<CallSaveLevelFile>? OnCallSaveLevelFile;
        public static Action<CutTextureArgs>? OnCutTexture;
    }

    public static class Data
    {
        public static Action<DataLoadFinishedArgs>? OnConfigDataLoadFinished;
        public static Action<EnterGameDataLoadFinishedArgs>? OnEnterGameDataLoadFinished;
        public static Action<GetRewardAfterGetRewardArgs>? OnGetReward;
    }

    public static class Iap
    {
        /// <summary>Raised first; the same record then goes to <see cref="onAfterSubscribeLevelChanged"/>.</summary>
        public static Action<SubscribeLevelChangedArgs>? onSubscribeLevelChanged;
        public static Action<SubscribeLevelChangedArgs>? onAfterSubscribeLevelChanged;
        public static Action<FinishQuerySubscribeArgs>? onAfterFinishQuerySubscribe;
    }
}
