/*
 * Announces an unlocked chapter and starts its first level when the player accepts. OnInit
 * connects the buttons once; each show then takes the chapter's ID from the window data, fills in
 * the texts and requests the picture. unlockChapterID carries the choice from OnBeforeShow to
 * ClickToChooseChapter, which raises the enter-game event and closes the finish window.
 * OnFrameStep moves the decorations by elapsed time.
 */
namespace DuvaraZuri.Screens.Home;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Data.Pictures;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Puzzle.Game;
using DuvaraZuri.Screens.Finish;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;

/// <summary>The pop-up that announces a chapter the last level's stars unlocked, and offers to play it.</summary>
[UIResPath("UIPrefabs/GameFinishWindow/ChapterUnlockWindow")]
public class ChapterUnlockWindow : PopUpWindow
{
    public const float StarsSwing = 15f;
    public const float StarsSpeed = 10f;
    /// <summary>
    /// At 30 degrees a second the light makes a full turn in 12 seconds; the sign sets the
    /// direction.
    /// </summary>
    public const float LightDegreesPerSecond = -30f;

    public Button? playBtn;
    public Button? closeBtn;
    public Button? noThanks;
    public Text? playText;
    public Text? title;
    public Text? describe;
    public Transform? ligth;
    public RawImage? showingPic;
    public GameObject? loading;
    public string unlockChapterID = string.Empty;
    public Transform? starsRoot;
    public bool movingUp = true;

    protected override void OnInit()
    {
        closeBtn?.onClick.AddListener(() => Hide());
        noThanks?.onClick.AddListener(() => Hide());
        playBtn?.onClick.AddListener(ClickToChooseChapter);
        playText.SetMultiLanguage("Play");
    }

    protected override void OnBeforeShow(UIWindowContextData? showData)
    {
        // Showing the window without data keeps the ID from the previous show.
        if (showData?.data != null) unlockChapterID = showData.data.ToString() ?? string.Empty;
        DataManager? hub = DataManager.Instance;
        title.SetMultiLanguage(hub?.GetChapterName(unlockChapterID) ?? string.Empty);
        // Reads the title's text back, so the title must be set first; the sentence then uses the
        // same chapter name as the heading.
        if (describe != null)
            describe.text = (hub?.GetMultiLanguage("You have unlocked") ?? "You have unlocked") + string.Format(" {0}", title?.text);
        // Switched on before the request, because the callback switches it off and might run at
        // once.
        loading?.SetActive(true);
        RawImage? picture = showingPic;
        picture.LoadSmallPic(hub?.GetChapter(unlockChapterID)?.chapterPicID, (int)SmallPicType.ChapterSmallPic, request =>
        {
            // The load can end after the window is gone, so the picture is checked again here. A
            // result that is no Texture2D leaves the spinner showing.
            if (request?.LoadedTexture is not Texture2D texture || picture == null || picture.IsDestroyed) return;
            loading?.SetActive(false);
            picture.SetTexture(texture);
        });
        AudioManager.Instance?.PlaySound2D("unlocked", 1f);
    }

    protected override void OnFrameStep()
    {
        base.OnFrameStep();
        float dt = Time.deltaTime;
        if (starsRoot != null)
        {
            Vector3 p = starsRoot.localPosition;
            if (p.y > StarsSwing) movingUp = false;
            else if (p.y < -StarsSwing) movingUp = true;
            starsRoot.localPosition = new Vector3(p.x, p.y + (movingUp ? StarsSpeed : -StarsSpeed) * dt, p.z);
        }
        if (ligth != null) ligth.localEulerAngles += new Vector3(0f, 0f, LightDegreesPerSecond * dt);
    }

    public void ClickToChooseChapter()
    {
        UIManager? manager = UIManager.Instance;
        if (DuvaraZuriManager.InstanceNotAutoCreate is { } game) game.BackToShowWindow = manager?.PreLoadWindow<GameMainBackAreaWindow>();
        // Hides before the chapter is looked up, so the pop-up closes even when there is no level
        // to start.
        Hide();
        ChapterProperties? chapter = DataManager.Instance?.GetChapter(unlockChapterID);
        // An unknown chapter, or one without levels, ends here, with the finish window left open.
        if (chapter?.levelsID is not { Count: > 0 } levels) return;
        string levelID = levels[0];
        GameResponse.UI.OnClickTryToEnterGame?.Invoke(new ClickTryToEnterGameArgs
        {
            chapterID = unlockChapterID,
            levelID = levelID,
            isAnimated = DataManager.Instance?.IsLevelAnimated(levelID) ?? false,
            enterType = EnterGameType.NormalEnter,
        });
        // Comes after the event, and is reached only when there was a level to enter.
        manager?.HideWindow<GameFinishWindow>(true);
    }
}
