/*
 * Shows a finished picture in a frame that grows from the opening cell and shrinks back to it.
 * OnBeforeShow reads the show data, puts the frame on the cell and fills it with a still picture;
 * EnterAnimation enlarges it, and OnAfterShow fixes the end state and starts the live picture of
 * an animated level. That picture's bytes come from the app, a download or a local file, and all
 * three routes end in Decode. The pending request and the live texture belong to the window, and
 * both OnAfterHide and OnClickRetry let them go.
 */
namespace DuvaraZuri.Screens.Detail;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Download;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Engine.Assets;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Features.Collection;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Platform.Analytics;
using DuvaraZuri.Platform.Bridge;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// One finished picture shown large: it zooms out of the cell that opened it and back into it on close. A static
/// picture comes from the local finished picture; an animated one is rebuilt from its level data and shown live.
/// Like, save, share and replay (not for a daily-challenge picture).
/// </summary>
[UIResPath("UIPrefabs/DetailWindow/NormalDetailWindow")]
public class NormalDetailWindow : BaseWindow, IWindowAnimation
{
    /// <summary>
    /// Side of the square picture frame when fully open; EnterAnimation ends on it and OnAfterShow
    /// sets it again.
    /// </summary>
    public const float OpenSide = 980f;
    public const float TopHeight = 120f;
    public const float BottomHeight = 640f;
    // The show data's keys besides the level id in its value: the opening cell's size and world position, the
    // day the picture belongs to, and the cell's picture for a static level.
    public const string ChallengeIdKey = "challengeId";
    public const string SizeKey = "size";
    public const string IsChallengeKey = "isChallenge";
    public const string PositionKey = "position";
    public const string StaticLevelTextureKey = "staticLevelTexture";
    // Sent by the older front end's pictures, which say where they were opened from; this window reads none of them.
    public const string ChapterKey = "chapter";
    public const string IsFromCollectedKey = "isFromCollected";
    public const string IsFromLevelListKey = "isFromLevelList";
    public const string IsFromChallengeCollectionKey = "isFromChallengeCollection";
    public const string PlayCloseAnimateKey = "playCloseAnimate";

    public string m_levelID = string.Empty;
    public string m_challengeID = string.Empty;
    public Button? m_closeBtn;
    public Button? m_saveBtn;
    public Button? m_likeBtn;
    public Button? m_retryBtn;
    public Button? m_shareBtn;
    public RawImage? m_mainPic;
    public RectTransform? m_picRoot;
    public RawImage? m_bg;
    public CanvasGroup? m_top;
    public CanvasGroup? m_bottom;
    public GameObject? m_likeObj;
    public GameObject? m_unlikeObj;
    /// <summary>
    /// World position of the opening cell. ExitAnimation therefore moves the frame with TweenMove,
    /// while the way in uses TweenLocalMove towards the local centre.
    /// </summary>
    public Vector3 m_targetPos;
    public Vector2 m_targetSize;
    public bool m_isDailyChallenge;
    public MyTexture? myTexture;
    public LoadRequest? m_animatedPicLoadRequest;
    [RuntimeField] public Texture? m_staticLevelTexture;
    public bool m_canRetry;
    public bool m_haveAdapte;
    public RectTransform? m_topRect;
    public RectTransform? m_bottomRect;
    public RectTransform? m_middleRect;

    public float GetTopAreaHeight => DataHelper.GetBangsLength() + TopHeight;

    /// <summary>
    /// Only the fixed height is scaled by the canvas ratio; the bangs length is added unscaled.
    /// OnInit takes both this and the top height off the canvas to size the middle area.
    /// </summary>
    public float GetBottomAreaHeight => DataHelper.GetBangsLength() + BottomHeight * DataHelper.GetCanvasRatio().y;

    // Save and share name the challenge's picture for a daily-challenge picture.
    private string PictureName => m_isDailyChallenge ? m_challengeID : m_levelID;

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Popup2;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        base.OnInit();
        m_closeBtn?.onClick.AddListener(() => Hide());
        m_likeBtn?.onClick.AddListener(OnClickLike);
        m_retryBtn?.onClick.AddListener(OnClickRetry);
        m_shareBtn?.onClick.AddListener(() =>
        {
            PicTool.SharePic(PictureName);
            SendPointManager.Instance.Share_Send(PictureName);
        });
        m_saveBtn?.onClick.AddListener(() =>
        {
            PicTool.SavePic(PictureName);
            SendPointManager.Instance.DownLoad_Send(PictureName);
        });
        // The layout is worked out once per window object; later calls keep the sizes already set.
        if (m_haveAdapte) return;
        m_haveAdapte = true;
        Vector2 canvas = DataHelper.GetCanvasSize();
        if (m_middleRect != null)
        {
            m_middleRect.sizeDelta = new Vector2(canvas.x, canvas.y - GetTopAreaHeight - GetBottomAreaHeight);
            // Shifts the middle area by half the difference of the two bars, so it fills the gap
            // between them. With a top of 120, a bottom of 640 and a canvas 1920 high, it is 1160
            // high and sits 260 above the centre.
            m_middleRect.anchoredPosition = new Vector2(m_middleRect.anchoredPosition.x, -(GetTopAreaHeight - GetBottomAreaHeight) / 2f);
        }
        if (m_topRect != null) m_topRect.sizeDelta = new Vector2(m_topRect.sizeDelta.x, GetTopAreaHeight);
        if (m_bottomRect != null) m_bottomRect.sizeDelta = new Vector2(m_bottomRect.sizeDelta.x, GetBottomAreaHeight);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        // Cleared for each show, so an animated level cannot be replayed until Decode has run for
        // this showing.
        m_canRetry = false;
        base.OnBeforeShow(showData);
        if (showData?.data is string level)
        {
            m_levelID = level;
            // Each entry is tested for its type before use; an absent key, or a value of another
            // type, leaves its field as it was.
            if (showData[ChallengeIdKey] is string challenge) m_challengeID = challenge;
            if (showData[SizeKey] is Vector2 size)
            {
                m_targetSize = size;
                // Size and position are applied to the frame before the window appears, because
                // EnterAnimation starts its tweens from wherever the frame is.
                if (m_picRoot != null) m_picRoot.sizeDelta = size;
            }
            if (showData[IsChallengeKey] is bool daily) m_isDailyChallenge = daily;
            if (showData[PositionKey] is Vector3 position)
            {
                m_targetPos = position;
                if (m_picRoot != null) m_picRoot.position = position;
            }
            if (showData[StaticLevelTextureKey] is Texture texture) m_staticLevelTexture = texture;
        }
        // Switches the button's parent, so the whole slot disappears for a daily-challenge picture
        // and not just the button in it.
        if (m_retryBtn?.transform.parent is { } retrySlot) retrySlot.gameObject.SetActive(!m_isDailyChallenge);
        // The cell's own picture stands in until the big one below has loaded. A texture that is
        // not a Texture2D becomes null here.
        m_mainPic.SetTexture(m_staticLevelTexture as Texture2D);
        string name = PictureName;
        if (File.Exists(PathDefine.GetFinishedBigPicPath(name, false)))
        {
            RawImage? pic = m_mainPic;
            pic.LoadSmallPic(name, (int)SmallPicType.FinishedLevelBigPic, request =>
            {
                // The load may finish after the image has been destroyed, and may bring no
                // texture; in both cases nothing is changed.
                if (request?.LoadedTexture is Texture2D loaded && pic != null && !pic.IsDestroyed) pic.SetTexture(loaded);
            });
        }
        else Log.Info("Error: Canot find bigPic in local position, replay can fix problem");
        RefreshLike();
    }

    /// <summary>
    /// Runs from the cell to the open size. The move takes 0.4 seconds and the growth 0.6, so
    /// completion hangs on the growth, the last tween to end. Without a frame there is nothing to
    /// wait for, and onComplete is called at once so that the show still finishes.
    /// </summary>
    public void EnterAnimation(UIWindowContextData? showData, Action onComplete)
    {
        FadeFrom0(m_top, 0.2f);
        FadeFrom0(m_bottom, 0.4f);
        if (m_bg != null)
        {
            m_bg.color = m_bg.color with { a = 0f };
            m_bg.TweenFade(1f, 0.4f);
        }
        if (m_picRoot == null)
        {
            onComplete();
            return;
        }
        RectTransform frame = m_picRoot;
        frame.TweenLocalMove(Vector3.zero, 0.4f);
        Tweens.To(() => frame.sizeDelta, s => frame.sizeDelta = s, new Vector2(OpenSide, OpenSide), 0.6f).OnComplete(onComplete);
    }

    /// <summary>
    /// The reverse of EnterAnimation: back to the size and world position that OnBeforeShow stored,
    /// again completing with the 0.6 second size tween.
    /// </summary>
    public void ExitAnimation(UIWindowContextData? hideData, Action onComplete)
    {
        m_top?.TweenFade(0f, 0.4f);
        m_bottom?.TweenFade(0f, 0.4f);
        m_bg?.TweenFade(0f, 0.4f);
        if (m_picRoot == null)
        {
            onComplete();
            return;
        }
        RectTransform frame = m_picRoot;
        frame.TweenMove(m_targetPos, 0.4f);
        Tweens.To(() => frame.sizeDelta, s => frame.sizeDelta = s, m_targetSize, 0.6f).OnComplete(onComplete);
    }

    protected override void OnAfterShow(UIWindowContextData? showData)
    {
        base.OnAfterShow(showData);
        StartAnimatedPicture();
        // These are the values EnterAnimation's tweens end on. Setting them outright gives the
        // same open state even if a tween did not reach its end.
        if (m_top != null) m_top.alpha = 1f;
        if (m_bottom != null) m_bottom.alpha = 1f;
        if (m_bg != null) m_bg.color = m_bg.color with { a = 1f };
        if (m_picRoot != null)
        {
            m_picRoot.localPosition = Vector3.zero;
            m_picRoot.sizeDelta = new Vector2(OpenSide, OpenSide);
        }
    }

    /// <summary>
    /// Does nothing for a static level, whose picture OnBeforeShow has already set. For an animated
    /// one it picks the source in order: data shipped in the app is decoded straight away, data
    /// that needs an update is downloaded, and anything else is read from local storage.
    /// </summary>
    private void StartAnimatedPicture()
    {
        DataManager? hub = DataManager.Instance;
        if (!gameObject.activeInHierarchy || hub == null || !hub.IsLevelAnimated(m_levelID)) return;
        if (UIManager.Instance?.GetWindow<GameDailyChallengeWindow>(false, false) is { } daily)
        {
            daily.MarkDirty();
            daily.m_glu?.ReleaseAllChallengeAsset();
        }
        if (hub.IsLevelInApp(m_levelID))
        {
            if (Resources.Load<TextAsset>(PathDefine.GetInAppLevelPath(m_levelID, true)) is { bytes.Length: > 0 } asset) Decode(asset.bytes);
            return;
        }
        LoadRequest request;
        if (hub.IsNeedUpdate(m_levelID, ResourcesType.AnimatedLevelData))
        {
            string path = PathDefine.downloadDirectory + PathDefine.GetLevelPath(m_levelID, false, false, false);
            request = new LoadRequest(MyUrl.GetBetterCndUrl(path), LoadGroup.Top, LoadRequestDataType.LoadByteArray,
                NetLoadTimeoutInfo.FromStartTimeAndLastReceiveTime(AppConst.levelTransferTimeOut, 6), AppConst.levelCanRetryCount, r =>
                {
                    // A failed or empty result ends here, and the still picture stays on show.
                    if (r.m_resultType != LoadResultType.Success || r.LoadedBytes is not { Length: > 0 } bytes) return;
                    // Stored only once it has decoded as a level.
                    Decode(bytes, () => DataManager.Instance?.SaveDownloadResources(bytes, m_levelID, ResourcesType.AnimatedLevelData));
                    m_animatedPicLoadRequest = null;
                }, null);
        }
        else
        {
            request = new LoadRequest(new MyUrl(PathDefine.GetLevelPath(m_levelID, false, true, false), LoadPos.Local, 0), LoadGroup.Top,
                LoadRequestDataType.LoadByteArray, AppConst.defaultTimeInfo, 0, r =>
                {
                    if (r.m_resultType != LoadResultType.Success || r.LoadedBytes is not { Length: > 0 } bytes) return;
                    Decode(bytes);
                    m_animatedPicLoadRequest = null;
                }, null);
        }
        // Keeps the request the manager hands back, or the one built here when it gives none, so
        // that a later Abort has something to act on.
        m_animatedPicLoadRequest = DataLoaderManager.Instance?.AddRequest(request, false) ?? request;
    }

    private void Decode(byte[] bytes, Action? onDecoded = null)
    {
        // Bytes can arrive after the window has been hidden; they are dropped, so no live texture
        // is requested for a picture nobody sees.
        if (!gameObject.activeInHierarchy) return;
        // A daily-challenge picture passes its challenge id as the level too; any other passes its
        // own level id.
        string level = m_isDailyChallenge ? m_challengeID : m_levelID;
        DataManager.Instance?.TranslateGameDatas(m_challengeID, level, true, -1, bytes, _ =>
        {
            // Runs before the texture is requested, so downloaded bytes are stored even when no
            // live texture can be had.
            onDecoded?.Invoke();
            myTexture = AnimatedTextureRender.Instance?.RequestAnimatedTextureForDetailPanel(false);
            // Without a live texture the still picture is left in place.
            if (myTexture == null) return;
            m_mainPic.SetTexture(DataHelper.EmptyTexture);
            if (m_mainPic != null) m_mainPic.texture = myTexture.GetTexture();
        }, null, null, false);
        // Set as soon as the call above returns, outside its callback; OnClickRetry checks it for
        // animated levels.
        m_canRetry = true;
    }

    /// <summary>
    /// Toggles the like under the level id, also for a daily-challenge picture, whereas save and
    /// share use PictureName. The icons are refreshed after the change, since RefreshLike reads the
    /// stored state back.
    /// </summary>
    private void OnClickLike()
    {
        DataManager? hub = DataManager.Instance;
        if (hub == null) return;
        if (hub.IsLikeLevel(m_levelID))
        {
            hub.UnLikeLevel(m_levelID);
            TipsWindow.ShowTips("Cancel collection", true);
        }
        else
        {
            hub.AddLikeLevel(m_levelID);
            TipsWindow.ShowTips("Add to my collections", true);
        }
        RefreshLike();
        SendPointManager.Instance.Like_Send(m_levelID);
        // The set of liked levels has just changed, so the collection window is marked as out of
        // date.
        UIManager.Instance?.PreLoadWindow<GameCollectionWindow>()?.MarkDirty();
    }

    /// <summary>
    /// Leaves the picture and asks for its level to be played again. A locked window ignores the
    /// press, and so does an animated level that Decode has not yet handled.
    /// </summary>
    public void OnClickRetry()
    {
        if (m_IsLock) return;
        if ((DataManager.Instance?.IsLevelAnimated(m_levelID) ?? false) && !m_canRetry) return;
        UIManager? manager = UIManager.Instance;
        Hide(false);
        myTexture?.Release();
        myTexture = null;
        GameMainBackAreaWindow? shell = manager?.GetWindow<GameMainBackAreaWindow>(false, false);
        // The shell is recorded as the window to return to before it is hidden below.
        if (DuvaraZuriManager.Instance is { } game) game.BackToShowWindow = shell;
        // The shell goes before the entry is asked for, so a failed entry brings it back.
        if (shell != null) manager!.HideWindow(shell, true);
        GameResponse.UI.OnClickTryToEnterGame?.Invoke(new ClickTryToEnterGameArgs
        {
            chapterID = m_challengeID,
            levelID = m_levelID,
            isAnimated = DataManager.Instance?.IsLevelAnimated(m_levelID) ?? false,
            isChallenge = false,
            enterType = EnterGameType.Retry,
        });
        SendPointManager.Instance.Retry_Send(m_levelID);
        // The small finished picture belongs to the earlier play, so its file is deleted if there
        // is one.
        string small = PathDefine.GetFinishSmallPicPath(m_levelID, false, true);
        if (File.Exists(small)) File.Delete(small);
        m_mainPic.SetTexture(DataHelper.EmptyTexture);
        m_animatedPicLoadRequest?.Abort();
        // Cleared after the abort, as myTexture is after its release, so that OnAfterHide finds
        // null and does not repeat either step.
        m_animatedPicLoadRequest = null;
    }

    protected override void OnAndroidBackDown() => Hide();

    /// <summary>
    /// Frees what the showing held: the image lets go of its texture before the live one is
    /// released, and a load still under way is aborted.
    /// </summary>
    protected override void OnAfterHide(UIWindowContextData? hideData)
    {
        base.OnAfterHide(hideData);
        m_mainPic.SetTexture(DataHelper.EmptyTexture);
        m_animatedPicLoadRequest?.Abort();
        m_animatedPicLoadRequest = null;
        myTexture?.Release();
        myTexture = null;
    }

    /// <summary>
    /// Exactly one of the two icons is active; without a data manager the picture counts as not
    /// liked.
    /// </summary>
    private void RefreshLike()
    {
        bool liked = DataManager.Instance?.IsLikeLevel(m_levelID) ?? false;
        m_likeObj?.SetActive(liked);
        m_unlikeObj?.SetActive(!liked);
    }

    private static void FadeFrom0(CanvasGroup? g, float time)
    {
        if (g == null) return;
        // Starts from zero whatever the last showing left behind, as OnAfterShow sets these groups
        // to 1.
        g.alpha = 0f;
        g.TweenFade(1f, time);
    }
}
