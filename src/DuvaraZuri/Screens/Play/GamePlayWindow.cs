/*
 * Runs the play screen around the board logic: it lays out the bars, picture square and tray,
 * starts a level, sells and spends hints, and leads the teaching levels. Event handlers are
 * attached once in OnInit and stay until the window is destroyed, while OnBeforeShow only resets
 * what an earlier game may have hidden. OnGameEnter does the real start, in a fixed order: flags,
 * then layout, which scales the level geometry held in the game proxy, then the board built from
 * it, then badge and teaching finger. The hinted piece list is shared by hints and teaching and is
 * emptied on each level start.
 */
using System.Globalization;

namespace DuvaraZuri.Screens.Play;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Levels;
using DuvaraZuri.Editor.Robot;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Platform;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Features.Store;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Ads;
using DuvaraZuri.Platform.Analytics;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Puzzle.Grid;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Screens.Settings;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Screens.Widgets;
using DuvaraZuri.Templates;

/// <summary>
/// The play screen: the top bar (back, pause, retry, coins with the store, the level title), the picture square,
/// the piece tray, the hint button with its count or price, and the gap for the banner. The board logic is a
/// component of the same template; everything that depends on the level starts from the game-entry event.
/// </summary>
[UIResPath("UIPrefabs/GamePlayWindow/GamePlayWindow")]
public class GamePlayWindow : BaseWindow, RobotInterface
{
    public const float TopBarHeight = 150f;
    public const float BottomAreaHeight = 650f;
    /// <summary>Level geometry is stored for a picture this wide.</summary>
    public const float DesignPictureSide = 900f;

    public bool m_isAnimated;
    public bool m_isChallenge;
    public List<CanvasGroup> m_gameTimeRunCanvasGroup = new();
    public AnimatedFlagCtrl? m_afc;
    public RectTransform? m_topRect;
    public RectTransform[] m_bottomRects = Array.Empty<RectTransform>();
    public RectTransform? m_middleRect;
    public RectTransform? m_picRect;
    public RectTransform? m_boardInsideRect;
    /// <summary>
    /// Insets of the tray's inner rectangle: x and y go to its offsetMin, z and w to its offsetMax.
    /// </summary>
    public Vector4 m_boardInsideV4;
    /// <summary>
    /// Height kept free for the banner; it is part of the bottom area and also lifts the tray, so a
    /// change takes effect at the next SetJigsawAttribute.
    /// </summary>
    public float m_adBottomHeight = 150f;
    /// <summary>
    /// Size of the tray grid, worked out in SetJigsawAttribute and used there to get the board's
    /// map size.
    /// </summary>
    public PairInt m_boardCount;
    public bool m_isteach;
    public readonly List<int> m_tipsIndexList = new();
    public Text? coinsText;
    public Text? title;
    public Button? backBtn;
    public Button? pauseBtn;
    public Button? reTryBtn;
    public Button? tipsBtn;
    public Button? storeBtn;
    public GameObject? tipsADRoot;
    public GameObject? tipsCountRoot;
    public GameObject? tipsPriceRoot;
    public Text? tipsCountText;
    public Text? tipsPriceText;
    public CanvasGroup? topCanvasGroup;
    public CanvasGroup? bottomCanvasGroup;
    public GameLogicManager_Jigsaw? m_gameLogic;
    /// <summary>The effect layer: the rectangle the teaching finger is placed under.</summary>
    public RectTransform? m_effectSpawnTrans;
    public GameObject? tipsRoot;
    public TipsTimer? tipsTimer;
    public Transform? tipsCoinsRoot;
    public Transform? topCoinIcon;
    /// <summary>Gap between tray cells, per column and per row.</summary>
    public Vector2 m_boardInterval;

    public bool IsAnimated => m_isAnimated;

    /// <summary>Indexes of the pieces hinted in this level.</summary>
    public List<int> TipIndexList => m_tipsIndexList;

    public float GetTopAreaHeight => DataHelper.GetBangsLength() + TopBarHeight;

    /// <summary>
    /// With no bangs length and the default banner gap of 150 this gives 650 + 150 = 800.
    /// </summary>
    public float GetBottomAreaHeight => DataHelper.GetBangsLength() + BottomAreaHeight + m_adBottomHeight;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal2;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        // Subscribed here and not on show, so the handlers stay attached while the window is
        // hidden; OnWindowDestroyed removes the same three, or the events would go on calling a
        // destroyed window.
        GameResponse.Common.onGameEnter += OnGameEnter;
        GameResponse.Game.onPickUpPiece += OnPickUpPiece;
        GameResponse.Game.onPieceAnimationEnd += OnPieceAnimationEnd;
        backBtn?.onClick.AddListener(OnButtonClicked_Back);
        pauseBtn?.onClick.AddListener(OnButtonClicked_Pause);
        reTryBtn?.onClick.AddListener(OnButtonClicked_Retry);
        tipsBtn?.onClick.AddListener(OnButtonClicked_Tips);
        storeBtn?.onClick.AddListener(() => UIManager.Instance?.ShowWindow<StorePopWindow>());
        m_gameLogic?.OnInit(this);
    }

    protected override void OnWindowDestroyed()
    {
        GameResponse.Common.onGameEnter -= OnGameEnter;
        GameResponse.Game.onPickUpPiece -= OnPickUpPiece;
        GameResponse.Game.onPieceAnimationEnd -= OnPieceAnimationEnd;
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        // HideTopBottom switches this root and the two bar groups off at the end of a game, so
        // each show has to switch them on again.
        tipsRoot?.SetActive(true);
        base.OnBeforeShow(showData);
        SetTipsIcon();
        topCanvasGroup?.gameObject.SetActive(true);
        bottomCanvasGroup?.gameObject.SetActive(true);
        // The gap is recalculated only when a banner may be shown, the player is not a VIP and the
        // platform is Android; otherwise it keeps its last value. A screen 1440 wide gives 1440 /
        // 1080 * 130, about 173, while one 720 wide gives about 87 and is raised to 100.
        if (AdManager.CanShowBannerAD(true) && !DataHelper.IsVip())
        {
            AdManager.ShowOrHideBannerAD(true, true);
            if (Application.platform == RuntimePlatform.Android)
                m_adBottomHeight = Math.Clamp(Screen.width / 1080f * 130f, 100f, 500f);
        }
        // Coin images may still be visible from a flight that did not finish; FlyCoins switches
        // them on again itself.
        if (tipsCoinsRoot != null)
            for (int i = 0; i < tipsCoinsRoot.childCount; i++) tipsCoinsRoot.GetChild(i).gameObject.SetActive(false);
        tipsTimer?.StopTime();
    }

    /// <summary>
    /// Reports the entry for every start type, but sets up the board only for a static or animated
    /// start. The teaching and challenge flags are set before the steps that read them, and the
    /// layout comes before the board because it scales the geometry of the level.
    /// </summary>
    private void OnGameEnter(GameEnterArgs args)
    {
        string level = args.m_levelName ?? string.Empty;
        SendPointManager analytics = SendPointManager.Instance;
        // Time since the recorded enter time, turned from seconds into whole milliseconds: 1.25 s
        // is sent as 1250.
        int loadMs = (int)((Time.realtimeSinceStartup - analytics.GetEnterTime()) * 1000f);
        analytics.EnterLevelSuccess_Send(DataHelper.GetRealLevelStr(level, 0), DataHelper.GetFinishedLevelCount(), loadMs,
            DuvaraZuriManager.Instance?.m_recordUrl);
        if (args.isChallenge) analytics.StartDaily_Send(level);
        if (DataHelper.IsCanGatherSubReward()) UIManager.Instance?.ShowWindow<DailyGiftWindow>();
        if (args.m_startType is not (GameStartType.Start_static or GameStartType.Start_animated)) return;

        m_isAnimated = args.m_startType == GameStartType.Start_animated;
        m_gameLogic?.OnGameEnter();
        m_tipsIndexList.Clear();
        m_isteach = DataHelper.IsTeach(level);
        SetTipsGray();
        m_isChallenge = args.isChallenge;
        if (title != null) title.text = args.isChallenge ? string.Empty : DataManager.Instance?.GetLevelTitle(level) ?? string.Empty;
        RefreshPlayeMoney();
        SetJigsawAttribute();
        // Given before CreateFlag, which shows no flying badge when it has no start point, and
        // after the layout has put the square in its place.
        m_afc?.SetOriginalTrans(m_middleRect);
        if (m_gameLogic?.m_pieceSpawnRect is { } pieces) pieces.anchoredPosition = Vector2.zero;
        // Undoes HidePlayTimeGroups, which made these groups transparent when the previous level
        // was finished.
        foreach (CanvasGroup g in m_gameTimeRunCanvasGroup) g.alpha = 1f;

        if (m_isAnimated)
        {
            if (AnimatedTextureRender.Instance is { } render && m_gameLogic != null)
            {
                render.Display = true;
                // The right picture object is made active before the capture, so the still frame
                // is taken from this level's picture.
                ShowPictureObject(render);
                m_gameLogic.BufferTexture = render.CaptureFristFrame(true, 1024);
                if (DataHelper.GetGameProxy()?.RunAllTime == true) render.StartAll(m_isChallenge);
                else
                {
                    // Unless the level is set to run all the time, the picture stands still at its
                    // first frame during play.
                    render.StopAll(m_isChallenge);
                    render.SetFristFrame(m_isChallenge);
                }
            }
            BuildBoard(level);
            // Entered from the list the badge flies in from the picture; a retry or a resumed level shows it resting.
            bool fresh = DuvaraZuriManager.Instance?.m_enterGameType == EnterGameType.NormalEnter;
            m_afc?.Clear(); // one badge, even when a level is entered over one still shown
            m_afc?.CreateFlag(fresh ? AnimatedFlagCtrl.AnimatedFlagState.Animated : AnimatedFlagCtrl.AnimatedFlagState.Static);
        }
        else
        {
            BuildBoard(level);
            m_afc?.Clear();
        }
        // Comes last because the finger needs the piece objects that BuildBoard has just made.
        if (m_isteach) createTeach();
    }

    // Only one animated picture is filmed: the challenge's for a daily part, the level's otherwise.
    private void ShowPictureObject(AnimatedTextureRender render)
    {
        render.ChallengeAP?.SetActive(m_isChallenge);
        render.CurrentAP?.SetActive(!m_isChallenge);
    }

    private void BuildBoard(string level)
    {
        // The old board is cleared before tiles and pieces are made, so entering a level over
        // another, or retrying, leaves nothing behind from the previous one.
        if (m_gameLogic == null) return;
        m_gameLogic.Clear();
        m_gameLogic.CreatGameTiles();
        m_gameLogic.CreatePieces(DataHelper.IsTeach(level));
    }

    protected override void OnBeforeHide(UIWindowContextData? hideData)
    {
        base.OnBeforeHide(hideData);
        // Badges are pooled, so they are handed back before the window goes instead of staying
        // under it.
        m_afc?.Clear();
    }

    /// <summary>Sizes the bars, the picture square and the tray to the canvas, and scales the level to the square.</summary>
    public void SetJigsawAttribute()
    {
        // On a 1080 by 1920 canvas with no bangs length and a banner gap of 150, the bars take 150
        // and 800, which leaves a middle band of 970; the square's side is 0.9 * min(970, 1080) =
        // 873.
        Vector2 canvas = DataHelper.GetCanvasSize();
        float w = canvas.x, h = canvas.y;
        float middle = h - GetBottomAreaHeight - GetTopAreaHeight;
        float side = 0.9f * MathF.Min(middle, w);
        if (m_topRect != null) m_topRect.sizeDelta = new Vector2(m_topRect.sizeDelta.x, GetTopAreaHeight);
        foreach (RectTransform r in m_bottomRects) r.sizeDelta = new Vector2(r.sizeDelta.x, GetBottomAreaHeight);
        if (m_middleRect != null)
        {
            // Centre of the middle band measured from the canvas centre: with the numbers above,
            // 970 / 2 + 800 - 960 = 325.
            m_middleRect.anchoredPosition = new Vector2(0f, middle / 2f + GetBottomAreaHeight - h / 2f);
            m_middleRect.sizeDelta = new Vector2(side, side);
        }
        if (m_picRect != null) m_picRect.sizeDelta = new Vector2(side, side);
        GameModelProxy? model = DataHelper.GetGameProxy();
        if (model != null && m_gameLogic != null)
        {
            // Scales the proxy's own values in place, here by 873 / 900 = 0.97. Another call on
            // the same values would scale them again, so the proxy must hold the stored geometry
            // when this runs.
            model.GameRadius *= side / DesignPictureSide;
            model.GameOffset *= side / DesignPictureSide;
            if (m_gameLogic.m_gameTileRect != null) m_gameLogic.m_gameTileRect.anchoredPosition = Vector2.zero;
            // The cell count is taken from the radius before TrayRadiusScale is applied, and the
            // map size from the radius after it, so these three statements must keep their order.
            m_boardCount = QKTools.CalculateOverSpreadTileCount(GameBoardTemplate.TrayArea.x, GameBoardTemplate.TrayArea.y, model.BoardRadius, false);
            model.BoardRadius *= PlayBoardEntry.TrayRadiusScale;
            m_gameLogic.BoardMapSize = QKTools.GetMapSize(m_boardCount, model.BoardRadius);
        }
        // The tray sits on the banner's gap, so no piece lies under the banner.
        if (m_gameLogic?.m_boardTileRect is { } tray)
            tray.anchoredPosition = new Vector2(tray.anchoredPosition.x, m_adBottomHeight + GameBoardTemplate.TrayArea.y / 2f + 10f);
        if (m_boardInsideRect != null)
        {
            m_boardInsideRect.offsetMin = new Vector2(m_boardInsideV4.x, m_boardInsideV4.y);
            m_boardInsideRect.offsetMax = new Vector2(m_boardInsideV4.z, m_boardInsideV4.w);
        }
    }

    public void SetTipsIcon()
    {
        // All three looks are switched off first, so just one remains: the price when no hint is
        // held, otherwise the count. The ad look is not switched on again here.
        tipsADRoot?.SetActive(false);
        tipsCountRoot?.SetActive(false);
        tipsPriceRoot?.SetActive(false);
        DataManager? hub = DataManager.Instance;
        int held = hub?.GetTipsCount() ?? 0;
        if (held <= 0)
        {
            tipsPriceRoot?.SetActive(true);
            if (tipsPriceText != null) tipsPriceText.text = (hub?.GetTipsPrice() ?? 0).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            tipsCountRoot?.SetActive(true);
            if (tipsCountText != null) tipsCountText.text = held.ToString(CultureInfo.InvariantCulture);
        }
    }

    // On a teaching level the hint does nothing, so its corner shows the grey look.
    private void SetTipsGray()
    {
        if (tipsRoot == null) return;
        // Inactive children are included, because the count or price part may be hidden at this
        // moment and must still have the right look when it appears.
        foreach (UIGray gray in tipsRoot.GetComponentsInChildren<UIGray>(true)) gray.enabled = m_isteach;
    }

    public void OnButtonClicked_Tips()
    {
        // A teaching level skips the hint itself, so nothing is bought or spent there; the icon is
        // refreshed either way.
        if (m_IsLock) return;
        if (!m_isteach) CreateTips(true);
        SetTipsIcon();
    }

    /// <summary>
    /// Spends one hint on the lowest free piece, buying it first when none is held and check is
    /// true. With 0 hints, 250 coins and a price of 100, the coins fall to 150, the hint count goes
    /// 0, 1, 0, and the coin text runs from 250 to 150.
    /// </summary>
    private void CreateTips(bool check)
    {
        DataManager? hub = DataManager.Instance;
        if (hub == null || m_gameLogic == null) return;
        // Looked up before any payment, so no coins or hints are taken when there is no piece left
        // to hint.
        int index = NextUnhintedPiece();
        if (index < 0) return;
        if (check && hub.GetTipsCount() <= 0)
        {
            int price = hub.GetTipsPrice();
            // Kept from before the purchase, because the counter needs the old amount to start
            // from once the record holds the new one.
            int before = hub.GetPlayerCoinsCount();
            if (before < price)
            {
                // Too few coins opens the store and ends the request; the player has to press the
                // hint button again after buying.
                UIManager.Instance?.ShowWindow<StorePopWindow>();
                return;
            }
            hub.CostCoin(price);
            hub.AddTips(1);
            // The record is written before the count runs, so a quit now keeps what was paid for.
            hub.SavePlayerData();
            CounterOn(coinsText)?.ChangeNumInt(before, hub.GetPlayerCoinsCount(), -1f);
        }
        // Stops a call that skipped the purchase because check was false and that holds no hint.
        if (hub.GetTipsCount() <= 0) return;
        hub.CostTips();
        // A hint used is a hint gone, even when the app is quit right after.
        hub.SavePlayerData();
        // Remembered so that the next hint moves on to another piece even if this one is not
        // placed yet.
        m_tipsIndexList.Add(index);
        m_gameLogic.CreateTipPiece(index, true);
        m_gameLogic.SwitchPieceCover(index, true);
    }

    // The lowest piece neither hinted nor placed; -1 when there is none.
    private int NextUnhintedPiece()
    {
        // With no proxy the count is 0 and the result is -1. With four pieces, piece 0 hinted and
        // piece 1 placed, the result is 2.
        int count = DataHelper.GetGameProxy()?.PiecesList.Count ?? 0;
        for (int i = 0; i < count; i++)
            if (!m_tipsIndexList.Contains(i) && m_gameLogic?.FinishedPieceIndexList.Contains(i) != true) return i;
        return -1;
    }

    /// <summary>Shows the ghost and the finger of the lowest unfinished piece.</summary>
    public void createTeach()
    {
        if (m_gameLogic == null) return;
        int count = DataHelper.GetGameProxy()?.PiecesList.Count ?? 0;
        int index = -1;
        // The loop ends at the first index found. Only finished pieces are skipped, not hinted
        // ones, so a piece that was moved but not placed is taught again; with pieces 0 and 2
        // finished, the next is 1.
        for (int i = 0; i < count && index < 0; i++)
            if (!m_gameLogic.FinishedPieceIndexList.Contains(i)) index = i;
        if (index < 0) return;
        // The previous ghost goes before the new one is made, so teaching shows one at a time.
        m_gameLogic.ClearTips();
        m_tipsIndexList.Clear();
        m_tipsIndexList.Add(index);
        m_gameLogic.CreateTipPiece(index, false);
        m_gameLogic.SwitchPieceCover(index, true);
        if (m_gameLogic.GetPieceByIndex(index) is { } piece)
            EffectManager.Instance?.SpawnTeachFingerEffect(piece.BoardDefaultPos, piece.GameDefaultPos);
    }

    private void OnPickUpPiece(PickUpPieceArgs args)
    {
        // The finger goes as soon as a piece is picked up; createTeach brings it back once the
        // piece's animation has ended.
        if (m_isteach) EffectManager.Instance?.ClearTeachFingerEffect();
    }

    private void OnPieceAnimationEnd(PieceAniamtionEndArgs args)
    {
        // Pieces moving as one link are answered once, on the last of them; without this the steps
        // below would run again for each piece.
        if (!args.m_lastOfLink) return;
        if (m_isteach) createTeach();
        m_gameLogic?.OnAnimationEnd(args);
    }

    public void OnButtonClicked_Back()
    {
        // Ignored while the window is locked or no game is running. The pattern also proves that
        // m_gameLogic is not null for the rest of the method.
        if (m_IsLock || m_gameLogic is not { GameRun: true }) return;
        UIManager? manager = UIManager.Instance;
        GameMainBackAreaWindow? shell = manager?.PreLoadWindow<GameMainBackAreaWindow>();
        // The shell is marked dirty before it is shown, and it is shown before this window hides.
        shell?.MarkDirty();
        manager?.ShowWindow<GameMainBackAreaWindow>();
        Hide();
        GameResourceMemoryManager.Instance.ReleaseAll();
        GameResponse.Common.onGameExit?.Invoke(new GameExitArgs { m_levelName = DataHelper.GetCurrentLevelName() });
        m_gameLogic.BufferTexture = null;
        AdManager.ShowOrHideBannerAD(false, true);
        // Overwrites the stored last level, so after a proper exit the record no longer names a
        // level in play.
        StoredSettings.SetString(DuvaraZuriManager.LastPlayLevelKey, DuvaraZuriManager.NotPlaying);
        // Only a daily part needs this: its animation is stopped and put back to its first frame
        // before the daily tab takes over.
        if (m_isChallenge && AnimatedTextureRender.Instance is { ChallengeAP: not null } render)
        {
            render.StopAll(true);
            render.SetFristFrame(true);
            // The daily tab's board restarts the parts the player had opened before this part.
            UIManager.InstanceNotAutoCreate?.GetWindow<GameDailyChallengeWindow>(false, false)?.m_glu?.CheckToOpenAnimated(-1);
        }
    }

    protected override void OnAndroidBackDown()
    {
        // The key follows the button on the screen: while that is hidden the key does nothing, and
        // otherwise the same lock and running checks apply.
        if (backBtn != null && backBtn.gameObject.activeInHierarchy) OnButtonClicked_Back();
    }

    private void OnButtonClicked_Pause()
    {
        if (!m_IsLock) UIManager.Instance?.ShowWindow<SettingPanel>();
    }

    public void OnButtonClicked_Retry()
    {
        if (!m_IsLock && m_gameLogic is { GameRun: true }) m_gameLogic.OnRetryButtonClicked();
    }

    public void RefreshPlayeMoney()
    {
        if (coinsText != null) coinsText.text = (DataManager.Instance?.GetPlayerCoinsCount() ?? 0).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Where the finish screen's picture flies from: the square's anchored position less the level's offset, in world space.</summary>
    public Vector3 GetMiddlePicWorldPos()
    {
        if (m_middleRect == null) return Vector3.zero;
        Vector2 offset = DataHelper.GetGameProxy()?.GameOffset ?? Vector2.zero;
        // An anchored position of (0, 325) with an offset of (10, -5) gives (-10, 330), which the
        // parent then turns into world space.
        Vector2 local = m_middleRect.anchoredPosition - offset;
        Transform? parent = m_middleRect.parent;
        return parent != null ? parent.TransformPoint(new Vector3(local.x, local.y, 0f)) : new Vector3(local.x, local.y, 0f);
    }

    /// <summary>
    /// Side of the picture square as set by SetJigsawAttribute, or 0 without a square.
    /// </summary>
    public float GetMiddlePicValue() => m_middleRect?.sizeDelta.x ?? 0f;

    public void HideTopBottom()
    {
        // Switches the objects off altogether; they come back in OnBeforeShow, not in OnGameEnter.
        topCanvasGroup?.gameObject.SetActive(false);
        bottomCanvasGroup?.gameObject.SetActive(false);
        tipsRoot?.SetActive(false);
    }

    /// <summary>The groups shown only while the level runs go transparent when it is finished.</summary>
    public void HidePlayTimeGroups()
    {
        foreach (CanvasGroup g in m_gameTimeRunCanvasGroup) g.alpha = 0f;
    }

    /// <summary>Flies the coin images into the top bar's coin, one after another, and counts the coin text up.</summary>
    public void FlyCoins()
    {
        if (tipsCoinsRoot == null || topCoinIcon == null) return;
        // Counting starts from the number now on the label, since the stored coins may already
        // include the reward; text that is not a number counts as 0.
        int shown = int.TryParse(coinsText?.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        int count = tipsCoinsRoot.childCount;
        Transform icon = topCoinIcon;
        for (int i = 0; i < count; i++)
        {
            Transform coin = tipsCoinsRoot.GetChild(i);
            // The flight moves the image itself, so its place is kept here and given back on
            // landing for the next flight.
            Vector3 start = coin.position;
            // The loop variable is shared by all the callbacks and would hold its final value when
            // they run, so each one gets its own copy.
            int index = i;
            coin.gameObject.SetActive(true);
            coin.localScale = Vector3.zero;
            Sequence s = Tweens.Sequence();
            // Each image waits 0.2 s longer than the one before, grows for 0.5 s and flies for 0.4
            // s, so image i lands after 0.2 * i + 0.9 s: the first at 0.9 s, the fourth at 1.5 s.
            s.Append(coin.TweenScale(1f, 0.5f).SetDelay(0.2f * i));
            s.Append(coin.TweenMove(icon.position, 0.4f));
            s.OnComplete(() =>
            {
                // Landings are 0.2 s apart but the icon's pulse takes 0.3 s, so the earlier pulse
                // is still running and has to be stopped before a new one starts from 1.4.
                icon.KillTweens();
                icon.localScale = Vector3.one * 1.4f;
                icon.TweenScale(1f, 0.3f);
                // The text starts counting once, when the first image lands, towards the stored
                // amount read at that moment; without a data manager it stays at the number shown.
                if (index == 0) CounterOn(coinsText)?.ChangeNumInt(shown, DataManager.Instance?.GetPlayerCoinsCount() ?? shown, 5f);
                if (index == count - 1)
                    for (int c = 0; c < count; c++) tipsCoinsRoot.GetChild(c).gameObject.SetActive(false);
                coin.position = start;
                coin.gameObject.SetActive(false);
            });
        }
        SetTipsIcon();
    }

    /// <summary>
    /// Uses the counter already on the text and adds one only when there is none, so repeated calls
    /// do not pile up counters; no text gives null, and the callers then skip the count.
    /// </summary>
    private static NumChange? CounterOn(Text? text) =>
        text == null ? null : text.GetComponent<NumChange>() ?? text.gameObject.AddComponent<NumChange>();

    /// <summary>
    /// The robot may click only while the board logic reports a running game; without board logic
    /// the answer is no.
    /// </summary>
    public bool RobotCanClick() => m_gameLogic?.GameRun ?? false;

    public void CallClick() { }
}
