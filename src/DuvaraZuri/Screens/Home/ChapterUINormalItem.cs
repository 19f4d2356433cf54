/*
 * Shows one chapter in the home page's reusable list and reacts to taps on it. OnRefresh copies
 * the row's data, asks for the picture through ShowPicture and lets ShowStatus work out m_status,
 * which picks the visible parts and later decides what OnClick does. A refresh that meets an
 * inactive row is only marked in m_dirty and is made up for in OnEnable. Since rows are reused,
 * OnPushBack clears the picture, the mark and any running unlock clip before the row serves
 * another chapter.
 */
using System.Globalization;

namespace DuvaraZuri.Screens.Home;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Buttons;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Lists;
using DuvaraZuri.Screens.Shell;

/// <summary>
/// One home chapter row: the chapter's picture, name, description and state (finished, in progress with its
/// bar, locked with or without a price). A tap enters the chapter's next level or opens the lock pop-up.
/// </summary>
public class ChapterUINormalItem : ReuseLoopListItem
{
    /// <summary>
    /// Smallest value the progress bar is given, so that a little progress still shows as a visible
    /// fill.
    /// </summary>
    public const float minSliderValue = 0.3f;

    public ButtonClickScaleTween? m_buttonTween;
    public RawImage? m_mainPic;
    public Text? m_title;
    public Text? m_describe;
    public Text? m_collectText;
    public GameObject? m_finishedRoot;
    public GameObject? m_progressRoot;
    /// <summary>
    /// Shown for both locked states, while m_lockRoot2 is added only when the chapter has a price.
    /// </summary>
    public GameObject? m_lockRoot;
    public GameObject? m_lockRoot2;
    public GameObject? m_mask;
    /// <summary>The finished look's copy of the picture, drawn grey.</summary>
    public RawImage? m_maskPic;
    public Button? m_clickBotton;
    public GameObject? m_loading;
    public Text? m_unlockStarCountText;
    public Text? m_unlockMoneyCount;
    public Text? m_progressText;
    public Transform? m_root;
    public Slider? m_progressSlider;
    public GameObject? m_sliderFront;
    public UISkeletalPlayer? m_unlockSkeletalPlayer;
    public Image? m_unlockSkeletalImage;
    public string m_chapterID = string.Empty;
    public string m_chapterTitle = string.Empty;
    public string m_picName = string.Empty;
    /// <summary>
    /// Worked out by ShowStatus at the last refresh. OnClick relies on it, so a change in the data
    /// has no effect on taps until the row is refreshed.
    /// </summary>
    public ChapterStatus m_status;
    /// <summary>
    /// Set when a refresh was asked for while the row was inactive, and cleared once a refresh runs
    /// or the row goes back to the pool.
    /// </summary>
    public bool m_dirty;

    public string ChapterID => m_chapterID;

    protected override void OnInit()
    {
        m_clickBotton?.onClick.AddListener(OnClick);
        UIResponse_Assistant.onHomeWindowItemSpawn?.Invoke(new HomeWindowItemSpawnArgs { m_obj = gameObject });
    }

    /// <summary>
    /// Catches up on a refresh that was put off, using RefreshMode.Max; a row that missed nothing
    /// is left as it is.
    /// </summary>
    protected override void OnEnable()
    {
        if (m_dirty) OnRefresh(RefreshMode.Max);
    }

    /// <summary>
    /// Gives the same result for each mode, since the parameter is not looked at. Data of another
    /// type leaves the row untouched.
    /// </summary>
    protected override void OnRefresh(RefreshMode mode)
    {
        if (m_data is not ChapterUINormalData data) return;
        if (!gameObject.activeSelf)
        {
            m_dirty = true;
            return;
        }
        m_dirty = false;
        m_picName = data.picID;
        m_chapterID = data.chapterID;
        m_chapterTitle = data.chapterTitle;

        // Uses the same canvas ratio as ChapterUIData.SetHeight, so content and row height grow
        // together: at a ratio of 1.2 the row is 355 * 1.2 = 426 high and the content is scaled by
        // 1.2.
        if (m_root != null) m_root.localScale = Vector3.one * DataHelper.GetCanvasRatio().x;
        ShowPicture(data);
        m_title.SetMultiLanguage(data.chapterTitle);
        m_describe.SetMultiLanguage(data.chapterDescribe);
        m_collectText.SetMultiLanguage("collected");
        ShowStatus(data);
    }

    /// <summary>
    /// Puts a white placeholder and the loading sign up first, so a reused row does not show the
    /// previous chapter's picture while the new one loads.
    /// </summary>
    private void ShowPicture(ChapterUINormalData data)
    {
        m_loading?.SetActive(true);
        m_mainPic.SetTexture(DataHelper.WhiteEmptyTexture);
        m_maskPic.SetTexture(DataHelper.WhiteEmptyTexture);
        // A chapter the data does not know keeps the placeholder and the loading sign.
        if (DataManager.Instance?.GetChapter(data.chapterID) == null) return;
        RawImage? pic = m_mainPic;
        RawImage? grey = m_maskPic;
        pic.LoadSmallPic(data.picID, (int)SmallPicType.ChapterSmallPic, request =>
        {
            // The answer can come after the row was destroyed, or without a texture. In both cases
            // the loading sign stays as it is.
            if (request?.LoadedTexture is not Texture2D texture || pic == null || pic.IsDestroyed) return;
            pic.SetTexture(texture);
            grey.SetTexture(texture);
            m_loading?.SetActive(false);
        });
    }

    /// <summary>
    /// Derives the state from the level counts and the chapter's lock, then switches the parts that
    /// belong to it. Each root is set on every call, on or off, because the row may still carry
    /// another chapter's look.
    /// </summary>
    private void ShowStatus(ChapterUINormalData data)
    {
        ChapterProperties? chapter = DataManager.Instance?.GetChapter(data.chapterID);
        // Finished is tested before the lock, so a chapter with 5 of 5 levels done shows as
        // finished even if it is locked. A chapter with no levels counts as finished too, as 0 >=
        // 0.
        if (data.finishedLevels >= data.levelsCount) m_status = ChapterStatus.Finished;
        else if (chapter is { IsLock: true }) m_status = chapter.buyMoney != 0 ? ChapterStatus.LockCanBuy : ChapterStatus.Lock;
        else m_status = ChapterStatus.Progressing;

        m_mask?.SetActive(m_status == ChapterStatus.Finished);
        m_finishedRoot?.SetActive(m_status == ChapterStatus.Finished);
        m_progressRoot?.SetActive(m_status == ChapterStatus.Progressing);
        m_lockRoot?.SetActive(m_status is ChapterStatus.LockCanBuy or ChapterStatus.Lock);
        m_lockRoot2?.SetActive(m_status == ChapterStatus.LockCanBuy);
        // A finished row leads nowhere, so it gives no press animation.
        if (m_buttonTween != null) m_buttonTween.enabled = m_status != ChapterStatus.Finished;

        switch (m_status)
        {
            case ChapterStatus.Progressing:
                if (m_progressText != null)
                    m_progressText.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", data.finishedLevels, data.levelsCount);
                // With nothing finished the fill is hidden, because the slider's lower limit would
                // otherwise show progress that does not exist.
                m_sliderFront?.SetActive(data.finishedLevels > 0);
                // Raises small shares to the minimum: 1 of 10 gives 0.1 and is shown as 0.3, while
                // 4 of 10 stays at 0.4. The test for zero levels avoids a division by zero.
                if (m_progressSlider != null)
                    m_progressSlider.value = Math.Clamp(data.levelsCount > 0 ? (float)data.finishedLevels / data.levelsCount : 0f, minSliderValue, 1f);
                List<string>? clips = DuvaraZuriManager.InstanceNotAutoCreate?.m_needPlayUnlockChapterNameList;
                // Remove both checks for the chapter and takes it off the list, so the clip is
                // started by one refresh and not by the next. ChapterLockingWindow adds the entry
                // after a purchase. Once a level is finished the test stops before Remove and the
                // list is left alone.
                if (data.finishedLevels == 0 && clips != null && clips.Remove(data.chapterID)) PlayUnlockClip();
                else StopUnlockClip();
                break;
            case ChapterStatus.LockCanBuy:
                if (m_unlockMoneyCount != null) m_unlockMoneyCount.text = data.buyMoney.ToString(CultureInfo.InvariantCulture);
                if (m_unlockStarCountText != null) m_unlockStarCountText.text = data.unlockStarsNeed.ToString(CultureInfo.InvariantCulture);
                break;
            case ChapterStatus.Lock:
                if (m_unlockStarCountText != null) m_unlockStarCountText.text = data.unlockStarsNeed.ToString(CultureInfo.InvariantCulture);
                break;
        }
    }

    /// <summary>
    /// Swaps the still image for the skeletal player, and swaps back when the clip completes. Does
    /// nothing while the row is not active in the hierarchy.
    /// </summary>
    public void PlayUnlockClip()
    {
        if (!gameObject.activeInHierarchy || m_unlockSkeletalPlayer == null) return;
        m_unlockSkeletalImage?.gameObject.SetActive(false);
        m_unlockSkeletalPlayer.gameObject.SetActive(true);
        UISkeletalPlayer player = m_unlockSkeletalPlayer;
        // The handler clears itself first so that it runs once per start, and it is set before
        // Play so that the end of the clip cannot be missed.
        player.completeHandler = () =>
        {
            player.completeHandler = null;
            m_unlockSkeletalImage?.gameObject.SetActive(true);
            player.gameObject.SetActive(false);
        };
        player.Play(GameSkeletons.ChapterUnlockAnimation, false, true);
    }

    /// <summary>
    /// Brings the still image back whether or not a clip was running. The handler is dropped before
    /// Stop, so stopping cannot set off the completion code.
    /// </summary>
    public void StopUnlockClip()
    {
        if (m_unlockSkeletalPlayer != null)
        {
            m_unlockSkeletalPlayer.completeHandler = null;
            m_unlockSkeletalPlayer.Stop();
            m_unlockSkeletalPlayer.gameObject.SetActive(false);
        }
        m_unlockSkeletalImage?.gameObject.SetActive(true);
    }

    /// <summary>
    /// Readies the row for reuse. Letting go of the texture keeps a waiting row from holding the
    /// picture, and clearing m_dirty keeps the next OnEnable from drawing the old chapter again.
    /// </summary>
    public override void OnPushBack()
    {
        base.OnPushBack();
        m_mainPic.SetTexture(null);
        m_dirty = false;
        StopUnlockClip();
    }

    private void OnClick()
    {
        // The finger that lifts still counts this frame, so a second finger makes two.
        if (Input.pointers.Count > 1) return;
        switch (m_status)
        {
            // Opens nothing: the tap only ends a running clip and plays the sound.
            case ChapterStatus.Finished:
                StopUnlockClip();
                AudioManager.Instance?.PlaySound2D("button", 1f);
                break;
            case ChapterStatus.Progressing:
                // The counts are checked again because m_status dates from the last refresh, and a
                // chapter without a next level must not be entered.
                if (m_data is not ChapterUINormalData data || data.finishedLevels >= data.levelsCount) return;
                EnterNextLevel(data);
                AudioManager.Instance?.PlaySound2D("button", 1f);
                break;
            case ChapterStatus.LockCanBuy:
            case ChapterStatus.Lock:
                if (m_data is not ChapterUINormalData locked) return;
                // The pop-up shows an error and closes if one of its four keys is missing or has
                // the wrong type, so a chapter without a price still sends 0 and false.
                bool canBuy = m_status == ChapterStatus.LockCanBuy;
                UIManager.Instance?.ShowWindow<ChapterLockingWindow>(new UIWindowContextData
                {
                    [ChapterLockingWindow.ChapterIDKey] = locked.chapterID,
                    [ChapterLockingWindow.UnlockStarCountKey] = locked.unlockStarsNeed,
                    [ChapterLockingWindow.UnlockCoinsCountKey] = canBuy ? locked.buyMoney : 0,
                    [ChapterLockingWindow.CanBuyKey] = canBuy,
                });
                StopUnlockClip();
                AudioManager.Instance?.PlaySound2D("button", 1f);
                break;
        }
    }

    /// <summary>
    /// Hides the main shell, records it in BackToShowWindow as the window to come back to, and then
    /// announces the level through OnClickTryToEnterGame. Starting the level is left to the
    /// listeners of that event.
    /// </summary>
    private static void EnterNextLevel(ChapterUINormalData data)
    {
        UIManager? manager = UIManager.Instance;
        GameMainBackAreaWindow? shell = manager?.GetWindow<GameMainBackAreaWindow>(false, false);
        if (shell != null) manager!.HideWindow(shell, true);
        if (DuvaraZuriManager.InstanceNotAutoCreate is { } game) game.BackToShowWindow = shell;
        List<string>? levels = DataManager.Instance?.GetChapter(data.chapterID)?.levelsID;
        if (levels == null || data.finishedLevels < 0 || data.finishedLevels >= levels.Count) return;
        // The number of finished levels serves as the index of the next one, which relies on
        // levels being finished in list order: with 3 done, index 3 is the fourth level.
        string levelID = levels[data.finishedLevels];
        GameResponse.UI.OnClickTryToEnterGame?.Invoke(new ClickTryToEnterGameArgs
        {
            chapterID = data.chapterID,
            levelID = levelID,
            isAnimated = DataManager.Instance?.IsLevelAnimated(levelID) ?? false,
            enterType = EnterGameType.NormalEnter,
        });
    }
}
