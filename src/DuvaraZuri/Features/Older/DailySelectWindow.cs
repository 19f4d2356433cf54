/*
 * Lets the player choose a degree for one day, and holds the steps that lead from a carousel
 * picture to its level or its detail. DailyWindow shows it with the day as context data;
 * OnBeforeShow keeps that day in m_nowDt and RefreshShow sets the buttons from it. EnterGameClick
 * and OpenDetailWindow take their level as an argument instead, and both store the picture's index
 * in the daily window, so that it can return to the same picture.
 */
namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Facade;
using DuvaraZuri.Engine.Input;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Detail;
using DuvaraZuri.Screens.Popups;

/// <summary>
/// The older daily window's degree chooser for one day: each of easy, normal and hard shows its play button
/// while that degree is not finished and its view button once it is. Its play and view buttons do nothing; the
/// close button hides it.
/// </summary>
[UIResPath("UIPrefabs/DailyWindow/DailySelectWindow")]
public class DailySelectWindow : PopUpWindow
{
    public Button? m_easyPlayButton;
    public Button? m_normalPlayButton;
    public Button? m_hardPlayButton;
    public Button? m_easyViewButton;
    public Button? m_normalViewButton;
    public Button? m_hardViewButton;
    public Button? m_closeButton;
    /// <summary>
    /// The day whose degrees are shown, written only by OnBeforeShow.
    /// </summary>
    public DateTime m_nowDt;

    protected override void OnInit()
    {
        m_easyPlayButton?.onClick.AddListener(OnButtonClicked_EasyPlay);
        m_normalPlayButton?.onClick.AddListener(OnButtonClicked_NormalPlay);
        m_hardPlayButton?.onClick.AddListener(OnButtonClicked_HardPlay);
        m_easyViewButton?.onClick.AddListener(OnButtonClicked_EasyView);
        m_normalViewButton?.onClick.AddListener(OnButtonClicked_NormalView);
        m_hardViewButton?.onClick.AddListener(OnButtonClicked_HardView);
        m_closeButton?.onClick.AddListener(OnButtonClicked_close);
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        // When the window is shown without a DateTime, the day of the previous showing stays.
        if (showData?.data is DateTime day) m_nowDt = day;
        RefreshShow();
    }

    /// <summary>
    /// Reads the finished state anew at each call, so call it again when a degree is finished while
    /// the window is open.
    /// </summary>
    public void RefreshShow()
    {
        (Button? Play, Button? View)[] degrees = [(m_easyPlayButton, m_easyViewButton), (m_normalPlayButton, m_normalViewButton), (m_hardPlayButton, m_hardViewButton)];
        for (int degree = 0; degree < degrees.Length; degree++)
        {
            // The loop index is the degree number passed to the data, so the order of the array
            // matters: 0 is easy, 1 normal and 2 hard.
            bool finished = DataHelper.IsDailyFinished(m_nowDt, degree);
            degrees[degree].Play?.gameObject.SetActive(!finished);
            degrees[degree].View?.gameObject.SetActive(finished);
        }
    }

    public void OnButtonClicked_EasyPlay() { }

    public void OnButtonClicked_NormalPlay() { }

    public void OnButtonClicked_HardPlay() { }

    public void OnButtonClicked_EasyView() { }

    public void OnButtonClicked_NormalView() { }

    public void OnButtonClicked_HardView() { }

    public void OnButtonClicked_close() => Hide();

    /// <summary>Enters a carousel picture's level when it is not finished, with the daily window as the way back.</summary>
    public void EnterGameClick(int index, string levelID)
    {
        // A tap made with more than one finger down is ignored, as is an empty level ID; neither
        // hides this window.
        if (Input.touchCount > 1 || string.IsNullOrEmpty(levelID)) return;
        UIManager? manager = UIManager.Instance;
        DailyWindow? daily = manager?.GetWindow<DailyWindow>(false, false);
        // DailyWindow.OnAfterShow reads this index to bring the same picture to the front again.
        if (daily != null) daily.m_rollPicIndex = index;
        DataManager? hub = DataManager.Instance;
        // A finished level, or a missing enter handler, skips the entry and leaves the daily
        // window open, yet the way back, the sound and the hiding below still follow. Without a
        // DataManager the level counts as unfinished.
        if (!(hub?.IsLevelFinished(levelID) ?? false) && GameResponse.UI.OnClickTryToEnterGame is { } enter)
        {
            enter(new ClickTryToEnterGameArgs
            {
                chapterID = hub?.GetLevelsChapterID(levelID) ?? string.Empty,
                levelID = levelID,
                isAnimated = hub?.IsLevelAnimated(levelID) ?? false,
                isChallenge = false,
                enterType = EnterGameType.NormalEnter,
            });
            // Hidden only when a level is really entered; the reference in daily is still used
            // below as the way back.
            manager?.HideWindow<DailyWindow>(true);
        }
        if (DuvaraZuriManager.InstanceNotAutoCreate is { } game) game.BackToShowWindow = daily;
        AudioManager.Instance?.PlaySound2D("button", 1f);
        Hide();
    }

    /// <summary>Opens a carousel picture's detail without its animation.</summary>
    public void OpenDetailWindow(int index, string levelID)
    {
        if (Input.touchCount > 1) return;
        UIManager? manager = UIManager.Instance;
        if (manager?.GetWindow<DailyWindow>(false, false) is { } daily) daily.m_rollPicIndex = index;
        // The level ID travels as the main data and the rest under the detail window's keys. The
        // source is marked as the level list, not as a collection or a challenge.
        var data = new UIWindowContextData(string.Empty, levelID)
        {
            [NormalDetailWindow.ChapterKey] = string.Empty,
            [NormalDetailWindow.IsFromCollectedKey] = false,
            [NormalDetailWindow.IsChallengeKey] = false,
            [NormalDetailWindow.IsFromLevelListKey] = true,
            [NormalDetailWindow.IsFromChallengeCollectionKey] = false,
            [NormalDetailWindow.PlayCloseAnimateKey] = false,
        };
        manager?.ShowWindow<NormalDetailWindow>(false, data);
        AudioManager.Instance?.PlaySound2D("button", 1f);
        Hide();
    }
}
