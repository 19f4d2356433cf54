/*
 * Builds the daily-challenge window's prefab in code and stores the parts it makes in the window's
 * fields. Build makes the page area first, then stacks three areas down from its top edge, with
 * offsets summed from height constants on GameDailyChallengeWindow. The picture area holds three
 * layers that fill the same square: board, finished picture and loading display. BuildCalendar
 * likewise fills in a DailyCalendar on the area it is given. The board and the day cell are loaded
 * through ResourceManager, so its instance must exist before Build runs.
 */
namespace DuvaraZuri.Features.Daily;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Resources;
using DuvaraZuri.Puzzle.Board;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/GameMainWindow/GameDailyChallengeWindow": the page area between the shell's bars, from the top: the
/// picture area (the challenge board with its part counter and bar, the finished picture, or the loading display
/// with its retry), the month calendar, and the play and countdown buttons; a soft panel lies behind the last two.
/// </summary>
public static class GameDailyChallengeWindowTemplate
{
    public const string Path = "UIPrefabs/GameMainWindow/GameDailyChallengeWindow";

    /// <summary>
    /// Middle of the parent's top edge: y is 0 there and negative further down, so the areas are
    /// offset by negated heights.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);

    public static GameObject Build()
    {
        GameDailyChallengeWindow w = TemplateKit.Window<GameDailyChallengeWindow>("GameDailyChallengeWindow");
        RectTransform middle = TemplateKit.PageArea(w.transform);
        w.m_middleRect = middle;
        // Both heights feed the offsets beneath them. With 900 and 700, say, the calendar would
        // start at -900 and the buttons at -1600, so a change to pic moves the panel, the calendar
        // and the buttons together.
        const float pic = GameDailyChallengeWindow.m_picAreaHeigh, cal = GameDailyChallengeWindow.m_canlendarHeigh;
        // Made before the three areas, so it is the earlier sibling and is drawn behind them. Its
        // height has its own constant, to be checked when the calendar or button height changes.
        Image bg = TemplateKit.Panel("MiddleBG", middle, Vector2.zero, new Vector2(1040f, GameDailyChallengeWindow.m_middleBGHeigh), UIPalette.Panel);
        bg.raycastTarget = false;
        w.m_middleBGRect = Topped(bg.rectTransform, -pic);

        w.m_picAreaTrans = TemplateKit.Anchored("PicArea", middle, Top, Vector2.zero, new Vector2(1080f, pic));
        RectTransform picture = TemplateKit.Rect("Pic", w.m_picAreaTrans, Vector2.zero,
            new Vector2(GameDailyChallengeWindow.m_picLength, GameDailyChallengeWindow.m_picLength));
        w.m_picTrans = picture;
        BuildJigsaw(w, picture);
        BuildFinished(w, picture);
        BuildLoading(w, picture);

        w.m_canlendarTrans = TemplateKit.Anchored("Calendar", middle, Top, new Vector2(0f, -pic), new Vector2(1080f, cal));
        w.m_calendar = BuildCalendar(w.m_canlendarTrans);

        w.m_buttonTrans = TemplateKit.Anchored("Buttons", middle, Top, new Vector2(0f, -(pic + cal)), new Vector2(1080f, GameDailyChallengeWindow.m_buttonHeigh));
        Button play = TemplateKit.TextButton("PlayBtn", w.m_buttonTrans, Vector2.zero, new Vector2(460f, 130f), UIPalette.Negative, "Play", 56);
        w.m_redButton = play;
        w.m_redButtonObj = play.gameObject;
        // Has the same place and size as the play button, so one of the two has to be hidden; the
        // page starts with play shown and this one off.
        Button grey = TemplateKit.Button("CountdownBtn", w.m_buttonTrans, Vector2.zero, new Vector2(460f, 130f), UIPalette.Grey);
        grey.interactable = false;
        w.m_grayButtonTimeText = TemplateKit.Label("Time", grey.transform, Vector2.zero, new Vector2(440f, 120f), 56, UIPalette.White);
        w.m_grayButtonObj = grey.gameObject;
        grey.gameObject.SetActive(false);
        return w.gameObject;
    }

    /// <summary>
    /// Pins a rect y units from its parent's top middle and returns the same rect for further
    /// changes. It resets x to 0, so a sideways offset must be applied afterwards.
    /// </summary>
    private static RectTransform Topped(RectTransform rt, float y)
    {
        rt.anchorMin = rt.anchorMax = rt.pivot = Top;
        rt.anchoredPosition = new Vector2(0f, y);
        return rt;
    }

    // The board under the picture button, the part counter at the area's top left and the part bar under the board.
    private static void BuildJigsaw(GameDailyChallengeWindow w, RectTransform picture)
    {
        RectTransform jigsaw = TemplateKit.Fill("Jigsaw", picture);
        w.m_jigsawObj = jigsaw.gameObject;
        GameObject board = GameObject.Instantiate(ResourceManager.Instance!.Load<GameObject>(ChallengeBoardTemplate.Path)!, jigsaw);
        board.name = "ChallengeBoard";
        // Read from the copy, not from the loaded prefab, so the window drives the board that lies
        // under Jigsaw.
        w.m_glu = board.GetComponent<GameLogicManager_UI>();
        // A button needs a graphic to take taps; zero alpha keeps the board visible through it. It
        // is added after the board so that it lies on top.
        Image catcher = TemplateKit.Fill("PicBtn", jigsaw).gameObject.AddComponent<Image>();
        catcher.color = new Color(1f, 1f, 1f, 0f);
        w.m_middleBtn = catcher.gameObject.AddComponent<Button>();
        w.m_middleBtn.targetGraphic = catcher;

        RectTransform counter = TemplateKit.Anchored("Counter", jigsaw, new Vector2(0f, 1f), new Vector2(-180f, 20f), new Vector2(300f, 60f));
        w.m_dailyChallengeSlider = TemplateKit.Bar("Slider", counter, new Vector2(-30f, 0f), new Vector2(200f, 28f), UIPalette.PanelShade, UIPalette.Gold, out _);
        w.m_dailyChallengeText = TemplateKit.Label("Count", counter, new Vector2(110f, 0f), new Vector2(120f, 60f), 44, UIPalette.Ink);

        RectTransform bar = TemplateKit.Rect("DailyProgress", jigsaw, Vector2.zero, new Vector2(DailyProgress.MaxWidth, 24f));
        bar.pivot = new Vector2(1f, 1f);
        w.m_dailyProgressRect = bar;
        Image track = TemplateKit.Panel("Track", bar, Vector2.zero, Vector2.zero, UIPalette.PanelShade);
        track.raycastTarget = false;
        // Stretched anchors with a zero size make the track follow the bar's own size.
        track.rectTransform.anchorMin = Vector2.zero;
        track.rectTransform.anchorMax = Vector2.one;
        Image front = TemplateKit.Panel("Front", bar, Vector2.zero, new Vector2(0f, 24f), UIPalette.Accent);
        front.raycastTarget = false;
        // Anchored and pivoted at the left middle with width 0, so the fill starts empty and grows
        // rightwards as its width is raised.
        front.rectTransform.anchorMin = front.rectTransform.anchorMax = front.rectTransform.pivot = new Vector2(0f, 0.5f);
        DailyProgress progress = bar.gameObject.AddComponent<DailyProgress>();
        progress.m_frontRect = front.rectTransform;
        w.m_dailyProgress = progress;
    }

    private static void BuildFinished(GameDailyChallengeWindow w, RectTransform picture)
    {
        RectTransform finished = TemplateKit.Fill("Finished", picture);
        w.m_finishedObj = finished.gameObject;
        RawImage image = TemplateKit.Fill("Picture", finished).gameObject.AddComponent<RawImage>();
        image.raycastTarget = false;
        w.m_finishedPicRawImage = image;
        // Starts hidden, while the board and loading layers are left active here.
        finished.gameObject.SetActive(false);
    }

    private static void BuildLoading(GameDailyChallengeWindow w, RectTransform picture)
    {
        RectTransform loading = TemplateKit.Fill("Loading", picture);
        w.m_loadingObj = loading.gameObject;
        TemplateKit.Icon("Icon", loading, new Vector2(0f, 90f), 180f, UIArt.Instance.Calendar, UIPalette.Grey);
        TemplateKit.KeyLabel("Text", loading, new Vector2(0f, -60f), new Vector2(640f, 90f), 52, UIPalette.InkSoft, "Loading...");
        Button retry = TemplateKit.TextButton("RetryBtn", loading, new Vector2(0f, -190f), new Vector2(360f, 110f), UIPalette.Accent, "Retry", 48);
        w.m_retryButton = retry;
        retry.gameObject.SetActive(false);
    }

    // The month title between its arrows, then the cells, laid out by the calendar from the top of their parent.
    public static DailyCalendar BuildCalendar(RectTransform area)
    {
        DailyCalendar calendar = area.gameObject.AddComponent<DailyCalendar>();
        calendar.m_monthText = TemplateKit.Label("Month", area, new Vector2(0f, -60f), new Vector2(600f, 90f), 60, UIPalette.Ink);
        Topped(calendar.m_monthText.rectTransform, -15f);
        Button left = TemplateKit.IconButton("LeftBtn", area, Vector2.zero, 90f, UIArt.Instance.Back, UIPalette.PanelShade, UIPalette.Ink);
        // Topped has just set x to 0, so the position is written again with the sideways offset.
        Topped((RectTransform)left.transform, -15f).anchoredPosition = new Vector2(-400f, -15f);
        Button right = TemplateKit.IconButton("RightBtn", area, Vector2.zero, 90f, UIArt.Instance.Back, UIPalette.PanelShade, UIPalette.Ink);
        Topped((RectTransform)right.transform, -15f).anchoredPosition = new Vector2(400f, -15f);
        // Both arrows use the Back picture, mirrored here for the right one. The lookup is by
        // name, so the button's child must stay called Icon.
        right.transform.Find("Icon")!.localScale = new Vector3(-1f, 1f, 1f);
        calendar.m_leftButton = left.gameObject;
        calendar.m_rightButton = right.gameObject;
        // The title and arrows end 15 + 90 = 105 below the top, so starting at 125 leaves a gap of
        // 20.
        calendar.m_calendarSpawnTrans = TemplateKit.Anchored("Days", area, Top, new Vector2(0f, -125f), new Vector2(1080f, 0f));
        calendar.m_itemTemplate = ResourceManager.Instance!.Load<GameObject>(DailyCalendarItemTemplate.Path);
        return calendar;
    }
}
