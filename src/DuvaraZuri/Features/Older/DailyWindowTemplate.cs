/*
 * Builds the older daily window and links its parts to the DailyWindow component. Build stacks the
 * carousel, the calendar and the buttons under the header, and adds the progress bar inside the
 * carousel. BuildCarousel sets the two curves that shape the ring, then makes the pictures through
 * Picture, the two messages through Notice, and the page dot. The calendar comes from
 * GameDailyChallengeWindowTemplate, so a change there also changes this window.
 */
namespace DuvaraZuri.Features.Older;

using DuvaraZuri.Engine.Animation.Clips;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Features.Daily;
using DuvaraZuri.Screens.Art;
using DuvaraZuri.Screens.Older;
using DuvaraZuri.Templates;

/// <summary>
/// "UIPrefabs/DailyWindow/DailyWindow": the header with the return button and the title; stacked under it the
/// carousel of three pictures with its notices, page dots and part progress, the month calendar and the play,
/// view and video buttons.
/// </summary>
public static class DailyWindowTemplate
{
    public const string Path = "UIPrefabs/DailyWindow/DailyWindow";
    /// <summary>
    /// Design heights of the three stacked blocks, 1680 units together. The offsets in Build are
    /// computed from them, so a new height moves the blocks below it.
    /// </summary>
    public const float CarouselHeight = 720f, CalendarHeight = 760f, ButtonsHeight = 200f;

    private static readonly Vector2 Top = new(0.5f, 1f);

    public static GameObject Build()
    {
        DailyWindow w = TemplateKit.Window<DailyWindow>("DailyWindow");
        RectTransform middle = OlderTemplateParts.Middle(w.transform);
        OlderTemplateParts.Header(w.transform, "Daily", out Button back, out _);
        w.m_returnButton = back;
        // Zero height is enough, because the blocks hang from its top edge and carry their own
        // sizes.
        RectTransform stack = TemplateKit.Anchored("Stack", middle, Top, new Vector2(0f, -OlderTemplateParts.BarHeight), new Vector2(1080f, 0f));

        RectTransform carousel = TemplateKit.Anchored("Carousel", stack, Top, Vector2.zero, new Vector2(1080f, CarouselHeight));
        w.m_rollPics = BuildCarousel(carousel);
        RectTransform calendar = TemplateKit.Anchored("Calendar", stack, Top, new Vector2(0f, -CarouselHeight), new Vector2(1080f, CalendarHeight));
        w.m_calendar = GameDailyChallengeWindowTemplate.BuildCalendar(calendar);
        // Starts where the calendar ends: 720 + 760 puts it 1480 units below the top of the stack.
        RectTransform buttons = TemplateKit.Anchored("Buttons", stack, Top, new Vector2(0f, -(CarouselHeight + CalendarHeight)), new Vector2(1080f, ButtonsHeight));
        w.m_bottomButton_play = TemplateKit.TextButton("PlayBtn", buttons, new Vector2(-330f, 0f), new Vector2(300f, 130f), UIPalette.Negative, "Play", 52);
        w.m_bottomButton_view = TemplateKit.TextButton("ViewBtn", buttons, Vector2.zero, new Vector2(300f, 130f), UIPalette.Accent, "View", 52);
        w.m_bottomButton_ad = TemplateKit.TextButton("AdBtn", buttons, new Vector2(330f, 0f), new Vector2(300f, 130f), UIPalette.Positive, "Claim x2", 52);
        // Adapate stacks these in list order, so keep them from top to bottom. On a 1080 by 2400
        // canvas each grows by 2400 / 1920 = 1.25: the heights become 900, 950 and 250, at y 0,
        // -900 and -1850.
        w.m_adaptaList.AddRange([carousel, calendar, buttons]);

        RectTransform bar = TemplateKit.Anchored("DailyProgress", carousel, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(DailyProgress.MaxWidth, 24f));
        TemplateKit.Panel("Track", bar, Vector2.zero, new Vector2(DailyProgress.MaxWidth, 24f), UIPalette.PanelShade).raycastTarget = false;
        Image front = TemplateKit.Panel("Front", bar, Vector2.zero, new Vector2(0f, 24f), UIPalette.Accent);
        front.raycastTarget = false;
        // Anchors and pivot sit at the left edge, so the bar grows to the right as its width rises
        // from 0. With the default centre it would spread both ways.
        front.rectTransform.anchorMin = front.rectTransform.anchorMax = front.rectTransform.pivot = new Vector2(0f, 0.5f);
        DailyProgress progress = bar.gameObject.AddComponent<DailyProgress>();
        progress.m_frontRect = front.rectTransform;
        w.m_dailyProgress = progress;
        return w.gameObject;
    }

    // The ring: sideways places from the curve (0 at the front, right at a third, left at two thirds); the front largest.
    private static RollPictures BuildCarousel(RectTransform area)
    {
        RollPictures roll = area.gameObject.AddComponent<RollPictures>();
        const float third = 1f / 3f;
        // The values run 0, 1, -1, 0, and the equal ends close the ring without a jump. The outer
        // slopes of 3 match a rise of 1 over a third of the turn, and the flat side keys let a
        // picture turn back smoothly.
        roll.m_positionCurve = new AnimationCurve(new Keyframe(0f, 0f, 3f, 3f), new Keyframe(third, 1f, 0f, 0f), new Keyframe(2f * third, -1f, 0f, 0f),
            new Keyframe(1f, 0f, 3f, 3f));
        // Gives 1 at the front and 0 at both side places. The ends are equal here too, so the size
        // does not jump where the turn starts over.
        roll.m_scaleCurve = new AnimationCurve(new Keyframe(0f, 1f, -3f, -3f), new Keyframe(third, 0f), new Keyframe(2f * third, 0f), new Keyframe(1f, 1f, 3f, 3f));
        RectTransform pics = TemplateKit.Rect("Pics", area, new Vector2(0f, 40f), new Vector2(1080f, 560f));
        roll.m_picsObj = pics.gameObject;
        // Three pictures match the three places in the curves, a third of a turn apart; another
        // count needs other keys.
        for (int i = 0; i < 3; i++) roll.m_listPics.Add(Picture(pics, i));
        roll.m_noPicFinishedObj = Notice(area, "NoPicFinished", "You haven't collected any art!");
        roll.m_noConfigObj = Notice(area, "NoConfig", "Please wait for the update");

        RectTransform dots = TemplateKit.Anchored("Dots", area, new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(300f, 40f));
        DotCtrl ctrl = dots.gameObject.AddComponent<DotCtrl>();
        RectTransform dot = TemplateKit.Rect("Dot", dots, Vector2.zero, new Vector2(30f, 30f));
        dot.gameObject.AddComponent<SingleDot>();
        SingleDot single = dot.GetComponent<SingleDot>()!;
        single.m_dotNormal = TemplateKit.Icon("Normal", dot, Vector2.zero, 24f, UIArt.Instance.Circle, UIPalette.Grey).gameObject;
        single.m_dotSelected = TemplateKit.Icon("Selected", dot, Vector2.zero, 30f, UIArt.Instance.Circle, UIPalette.Accent).gameObject;
        // The dot is only handed over as a template, so it stays hidden itself.
        dot.gameObject.SetActive(false);
        ctrl.m_dotTemplate = dot.gameObject;
        roll.m_dotCtrl = ctrl;
        return roll;
    }

    /// <summary>
    /// The index only makes the object's name unique. The picture is 490 units inside a 520 frame,
    /// which leaves a border of 15 on each side.
    /// </summary>
    private static RollSinglePic Picture(RectTransform pics, int index)
    {
        Image frame = TemplateKit.Panel("Pic" + index, pics, Vector2.zero, new Vector2(520f, 520f), UIPalette.Panel);
        RollSinglePic pic = frame.gameObject.AddComponent<RollSinglePic>();
        pic.m_mainTex = TemplateKit.Rect("MainTex", frame.transform, Vector2.zero, new Vector2(490f, 490f)).gameObject.AddComponent<RawImage>();
        pic.m_mainTex.raycastTarget = false;
        pic.m_loadingObj = TemplateKit.KeyLabel("Loading", frame.transform, Vector2.zero, new Vector2(400f, 80f), 40, UIPalette.InkSoft, "Loading...").gameObject;
        pic.m_animatedFlag = TemplateKit.Icon("Animated", frame.transform, new Vector2(-200f, -200f), 80f, UIArt.Instance.Hexagon, UIPalette.Accent).gameObject;
        pic.m_animatedFlag.SetActive(false);
        return pic;
    }

    /// <summary>
    /// Both notices use the same place and start hidden. DailyWindow.CallWideDate shows at most one
    /// of them: one for a day outside the range, the other for a day inside it without a picture
    /// reward.
    /// </summary>
    private static GameObject Notice(RectTransform area, string name, string key)
    {
        RectTransform notice = TemplateKit.Rect(name, area, new Vector2(0f, 60f), new Vector2(900f, 400f));
        TemplateKit.Icon("Icon", notice, new Vector2(0f, 80f), 200f, UIArt.Instance.Calendar, UIPalette.Grey);
        TemplateKit.KeyLabel("Text", notice, new Vector2(0f, -110f), new Vector2(900f, 100f), 48, UIPalette.InkSoft, key);
        notice.gameObject.SetActive(false);
        return notice.gameObject;
    }
}
