/*
 * Runs the older challenge page around a display-only board. OnInit hands the board this window
 * and wires the buttons; each show fits the bars and refreshes the coins.
 * OnChallengeDatasLoadFinished takes the outcome of a load and switches between the loading
 * display and the board. FinishChallenge and FinishedPicFlyIntoBtn play the ending animations
 * between Lock and UnLock, and ButtonClick_Back checks that lock, so each path through them has to
 * unlock again.
 */
using System.Collections;
using System.Globalization;

namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Routines;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Effects;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Rendering;
using DuvaraZuri.Screens.Older;

/// <summary>
/// The older full-screen challenge page: the current challenge picture on the display-only challenge board, the
/// player's coins and a play button. No live path opens it (the older main window does); the data facade looks it
/// up for its picture. Locked while its completion plays, when the back button and the back key do nothing.
/// </summary>
[UIResPath("UIPrefabs/ChallengeWindow/ChallengeWindow")]
public class ChallengeWindow : BaseWindow, UILogicManagerParent
{
    public const string TitleKey = "Challenge";

    public Text? titleText;
    public Text? coinText;
    public Text? playText;
    public Button? backBtn;
    public Button? playBtn;
    public Button? collectionBtn;
    public RectTransform? centerShowingPicRoot;
    public RectTransform? finishedPicRoot;
    public RawImage? finishedPic;
    /// <summary>The challenge board laid over the picture area.</summary>
    public GameLogicManager_UI? m_glu;
    public RectTransform? m_gluRect;
    /// <summary>
    /// Gate for SetPieces: while it is false no pieces are put on the board.
    /// </summary>
    public bool initFinish;
    public GameObject? adContent;
    public GameObject? coinContent;
    public GameObject? playContent;
    public GameObject? timeContent;
    public GameObject? allFinish;
    public GameObject? loading;
    /// <summary>
    /// Passed to the reward pop-up by FinishChallenge; the pop-up sends it on in its reward event.
    /// </summary>
    public string m_curLoadChallengeID = string.Empty;
    public bool m_haveAdapte;
    public float m_topRectHeight;
    public float m_bottomRectHeight;
    public RectTransform? m_topRect;
    public RectTransform? m_bottomRect;

    /// <summary>
    /// The stored height excludes the notch, which is added on each read. Until Adapater has run,
    /// the stored part is 0.
    /// </summary>
    public float GetTopAreaHeight => m_topRectHeight + DataHelper.GetBangsLength();

    public float GetBottomAreaHeight => m_bottomRectHeight + DataHelper.GetBangsLength();

    protected override void OnInitProperty(ref UIWindowProperty property)
    {
        property.windowType = UIWindowType.Normal;
        property.bgMaskMode = UIWindowBgMaskMode.None;
    }

    protected override void OnInit()
    {
        m_glu?.OnInit(this);
        finishedPicRoot?.gameObject.SetActive(false);
        initFinish = false;
        backBtn?.onClick.AddListener(ButtonClick_Back);
        playBtn?.onClick.AddListener(OnClickPlay);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        Adapater();
        SetTopText();
    }

    protected override void OnAfterShow(UIWindowContextData? showData) { }

    protected override void OnHide(UIWindowContextData? hideData)
    {
        // Uses the accessor that does not create the instance, so hiding the page never brings up
        // a renderer just to switch it off.
        if (AnimatedTextureRender.InstanceNotAutoCreate is not { } render) return;
        render.Display = false;
        render.ChallengeAP?.SetActive(false);
    }

    protected override void OnAndroidBackDown() => ButtonClick_Back();

    public RectTransform? GetSpawnRectTran() => m_gluRect;

    /// <summary>
    /// Public because the reward pop-up also calls it as it hides, which brings the coin count up
    /// to date on the page beneath. Without a DataManager the count reads 0.
    /// </summary>
    public void SetTopText()
    {
        if (coinText != null) coinText.text = (DataManager.Instance?.GetPlayerCoinsCount() ?? 0).ToString(CultureInfo.InvariantCulture);
        titleText.SetMultiLanguage(TitleKey);
    }

    /// <summary>Once, when both bars exist: each keeps its template height and grows by the notch.</summary>
    public void Adapater()
    {
        if (m_haveAdapte || m_topRect == null || m_bottomRect == null) return;
        // The flag keeps the notch from being added twice. A bar 150 tall with a notch of 40
        // becomes 190; a second pass would take 190 as the template height and make it 230.
        m_haveAdapte = true;
        // Both heights must be stored before the bars are resized, as GetTopAreaHeight and
        // GetBottomAreaHeight are worked out from them.
        m_topRectHeight = m_topRect.sizeDelta.y;
        m_bottomRectHeight = m_bottomRect.sizeDelta.y;
        m_topRect.sizeDelta = new Vector2(m_topRect.sizeDelta.x, GetTopAreaHeight);
        m_bottomRect.sizeDelta = new Vector2(m_bottomRect.sizeDelta.x, GetBottomAreaHeight);
    }

    public void ButtonClick_Back()
    {
        if (IsLock) return;
        OlderAdapter.SwitchBehindWipe<GameMainWindow>(this);
    }

    /// <summary>The completion: locked, the finished picture fades in after 1 s, and 0.6 s later the reward pop-up opens.</summary>
    public IEnumerator FinishChallenge()
    {
        Lock();
        yield return new WaitForSeconds(1f);
        ShowTotalFinishedPic();
        // The fade started above takes 0.4 s, so the finished picture stands fully visible for
        // about 0.2 s before the pop-up opens.
        yield return new WaitForSeconds(0.6f);
        UIManager.Instance?.ShowWindow<ChallengeFinishRewardWindow>(
            new UIWindowContextData(string.Empty, null) { [ChallengeFinishRewardWindow.ChallengeIDKey] = m_curLoadChallengeID });
        UnLock();
    }

    public void ShowTotalFinishedPic()
    {
        if (finishedPicRoot == null) return;
        // Scale and position are reset because FinishedPicFlyIntoBtn leaves the picture at a tenth
        // of its size over the collection button.
        finishedPicRoot.localScale = Vector3.one;
        finishedPicRoot.localPosition = Vector3.zero;
        finishedPicRoot.gameObject.SetActive(true);
        CanvasGroup group = finishedPicRoot.GetComponent<CanvasGroup>() ?? finishedPicRoot.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        // The board's area is switched off when the fade ends, not before, so it stays visible
        // behind the half-transparent picture.
        group.TweenFade(1f, 0.4f).OnComplete(() => centerShowingPicRoot?.gameObject.SetActive(false));
        // If no texture is loaded, the picture keeps the one it already had.
        if (DataHelper.GetChallengeMyTexture()?.GetTexture() is Texture picture && finishedPic != null) finishedPic.texture = picture;
    }

    /// <summary>Locked while the finished picture shrinks into the collection button; then the board lets its assets go.</summary>
    public void FinishedPicFlyIntoBtn(Action? onFinish)
    {
        Lock();
        ShowLoading();
        // With nothing to fly or nowhere to fly to, the lock is still released and onFinish still
        // runs, so a caller waiting on it goes on. The board's assets are not released on this
        // path.
        if (finishedPicRoot == null || collectionBtn == null)
        {
            UnLock();
            onFinish?.Invoke();
            return;
        }
        finishedPicRoot.gameObject.SetActive(true);
        finishedPicRoot.localScale = Vector3.one;
        finishedPicRoot.localPosition = Vector3.zero;
        finishedPicRoot.TweenScale(0.1f, 0.6f);
        Transform button = collectionBtn.transform;
        // Scale and move run side by side for 0.6 s, and the move's end stands for both.
        finishedPicRoot.TweenMove(button.position, 0.6f).OnComplete(() =>
        {
            // Released after the flight, together with the render area, while the page is still
            // locked.
            m_glu?.ReleaseAllChallengeAsset();
            AnimatedTextureRender.InstanceNotAutoCreate?.ResetCameraRenderArea();
            finishedPicRoot.gameObject.SetActive(false);
            // The button jumps to 1.6 times its size and settles in 0.4 s. The page is unlocked
            // and onFinish runs at the start of that bounce, not after it.
            button.localScale = Vector3.one * 1.6f;
            button.TweenScale(1f, 0.4f);
            UnLock();
            onFinish?.Invoke();
        });
    }

    public void ShowLoading()
    {
        loading?.SetActive(true);
        centerShowingPicRoot?.gameObject.SetActive(false);
    }

    /// <summary>
    /// The reverse of ShowLoading. It also brings back the picture area that ShowTotalFinishedPic
    /// switched off, though it leaves the finished picture itself as it is.
    /// </summary>
    public void HideLoadingShowPic()
    {
        loading?.SetActive(false);
        centerShowingPicRoot?.gameObject.SetActive(true);
    }

    /// <summary>
    /// A failed load shows the loading display and leaves the board untouched. On success the bytes
    /// go to the animated or the static loader with the chapter ID; the level ID and the two counts
    /// are not used here.
    /// </summary>
    public void OnChallengeDatasLoadFinished(byte[]? _bytes, string _leveID, string _challengeChapterID, int _levelsCount, int _finishedLevelsCount,
        bool _isAnimated, bool _isSuccess)
    {
        if (!_isSuccess)
        {
            ShowLoading();
            return;
        }
        HideLoadingShowPic();
        if (_isAnimated) m_glu?.LoadAnimatedLevelForUI(_bytes, _challengeChapterID, OnSetChallengeFinish, null);
        else m_glu?.LoadStaticLevelForUI(_bytes, _challengeChapterID, OnSetChallengeFinish, null);
    }

    /// <summary>
    /// The finished count is passed to the board as the index to spawn before. The animated flag
    /// must match the kind of level that was loaded, since it picks the spawn call.
    /// </summary>
    public void SetPieces(string _challengeChapterID, int _finishedLevelsCount, bool _isAnimated)
    {
        if (!initFinish || m_glu == null) return;
        if (_isAnimated) m_glu.SpawnAnimatedPieceBeforeIndex(_finishedLevelsCount, true);
        else m_glu.SpawnPieceBeforeIndex(_finishedLevelsCount, true);
    }

    /// <summary>
    /// Puts the play button back to a plain state: the five contents are hidden so that none
    /// lingers from an earlier state, and the button is made clickable, ungreyed and
    /// white-lettered. A button without UIGray skips that step.
    /// </summary>
    public void SetPlayBtnContent(bool _unlockTimeUp, bool _hasBought)
    {
        adContent?.SetActive(false);
        coinContent?.SetActive(false);
        playContent?.SetActive(false);
        timeContent?.SetActive(false);
        allFinish?.SetActive(false);
        if (playBtn != null)
        {
            playBtn.interactable = true;
            if (playBtn.GetComponent<UIGray>() is { } gray) gray.useGray = false;
        }
        if (playText != null) playText.color = Color.white;
    }

    /// <summary>Called after the page is shown from the game manager's reward handler; it does nothing.</summary>
    public void PlayPieceAnimation() { }

    public void LoadChallengeData(string _id) { }

    public void CheckToSetChallengeShowingPic() { }

    public void OnClickPlay() { }

    public void OnSetChallengeFinish(EnterGameDataLoadFinishedArgs _args) { }

    /// <summary>
    /// Closes the SetPieces gate again, so pieces are held back until initFinish is set to true.
    /// </summary>
    public void InitChallengeData() => initFinish = false;

    public IEnumerator LoadChallengeDataCor(string _id, bool _force)
    {
        yield return null;
    }
}
