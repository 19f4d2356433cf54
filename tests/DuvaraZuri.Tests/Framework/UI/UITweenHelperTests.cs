/*
 * Exercises the UI tween helpers: flights to a target, curved local paths, a popup opening and a
 * screen sliding out. Apart from the path points, which are computed without a tween, each test
 * starts a tween, steps the host in fixed frames and reads the transform, alpha or colour it
 * drives. One stepping helper runs a given time, the other runs until a done flag is set and
 * checks the path after each frame.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Time;
using DuvaraZuri.Engine.Tweening;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Animation;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Templates;
using DuvaraZuri.Testing;

public sealed class UITweenHelperTests : WorldTest
{
    /// <summary>
    /// A power of two, so 0.25 s is exactly 16 frames.
    /// </summary>
    private const float Frame = 1f / 64f;

    public UITweenHelperTests() : base(new HeadlessOptions { FixedDelta = Frame }) { }

    /// <summary>Whole frames covering at least <paramref name="s"/> seconds.</summary>
    private void Seconds(float s) => Host.Step((int)MathF.Ceiling(s / Frame - 1e-3f));

    /// <summary>Steps frame by frame until the flag is set, checking the flyer's offset from its start at each one.</summary>
    private void FlyUntil(Func<bool> done, RectTransform rect, Vector2 start, Action<Vector2> check)
    {
        // The limit of 200 frames, a little over three seconds, makes a tween that never finishes
        // fail at the assertion below instead of hanging the run.
        for (int i = 0; i < 200 && !done(); i++)
        {
            Host.Step();
            check(rect.anchoredPosition - start);
        }
        Assert.True(done());
    }

    private static RectTransform Rect(Vector2 at)
    {
        var go = new GameObject("Flyer", typeof(RectTransform));
        // The side flight also fades its object, and the test reads that from this image's colour.
        go.AddComponent<Image>();
        var rect = (RectTransform)go.transform;
        rect.anchoredPosition = at;
        return rect;
    }

    [Fact]
    public void A_flight_less_than_one_unit_to_the_side_is_a_straight_line()
    {
        var start = new Vector2(10f, 20f);
        RectTransform rect = Rect(start);
        // Half a unit sideways over 200 up, so x must stay in proportion to y: at y = 100 the
        // offset is 0.25.
        var target = new Vector2(10.5f, 220f);
        bool done = false;
        UITweenHelper.DoAnchorPathToTargetPos(rect, target, Ease.Linear, () => done = true);
        FlyUntil(() => done, rect, start, d => Assert.Equal(0.5f * d.y / 200f, d.x, 3));
        Assert.Equal(target, rect.anchoredPosition);
    }

    [Fact]
    public void A_flight_to_the_side_follows_the_parabola_and_ends_on_the_target()
    {
        var start = new Vector2(-40f, 30f);
        RectTransform rect = Rect(start);
        bool done = false;
        UITweenHelper.DoAnchorPathToTargetPos(rect, start + new Vector2(200f, 100f), Ease.Linear, () => done = true);
        // The scale drops to 0.5 inside the call, before any frame, and grows to 0.8 by the end.
        Assert.Equal(0.5f, rect.localScale.x);
        var xs = new List<float>();
        FlyUntil(() => done, rect, start, d =>
        {
            xs.Add(d.x);
            // The height follows the square of the sideways share: at x = 100, half of the way, y
            // is a quarter of 100, which is 25.
            Assert.Equal(100f * (d.x / 200f) * (d.x / 200f), d.y, 2);
        });
        Assert.Equal(start + new Vector2(200f, 100f), rect.anchoredPosition);
        // The sorted copy equals the recorded list only if x never moves back.
        Assert.Equal(xs.Order(), xs);
        // A jump straight to the target would also satisfy the curve check, so at least one sample
        // must lie in the middle.
        Assert.Contains(xs, x => x is > 50f and < 150f);
        Assert.Equal(0.8f, rect.localScale.x, 4);
        Assert.Equal(0.6f, rect.GetComponent<Image>()!.color.a, 4);
    }

    [Fact]
    public void The_local_paths_bend_through_points_on_a_circle_turned_with_3_14()
    {
        var start = new Vector3(0f, 0f, 5f);
        var target = new Vector3(100f, 50f, 0f);
        Vector3[] p1 = UITweenHelper.LocalPathPoints(start, target, UITweenHelper.PathAngle1);
        Vector3[] p2 = UITweenHelper.LocalPathPoints(start, target, UITweenHelper.PathAngle2);
        Assert.Equal((start, target), (p1[0], p1[4]));
        for (int i = 1; i <= 3; i++)
        {
            // Angles are shares of a turn: the first path goes forward from a half turn, the
            // second back from a full one. For i = 1, a1 is 0.55 * 6.28 = 3.454, which puts the
            // point near (4.84, -40.73). Using MathF.PI here would move its y by about 0.17, well
            // past the tolerance.
            float a1 = (0.5f + 0.05f * i) * 2f * 3.14f, a2 = (1f - 0.05f * i) * 2f * 3.14f;
            Assert.Equal(100f + 100f * MathF.Cos(a1), p1[i].x, 3);
            Assert.Equal(100f * MathF.Sin(a1) - 10f * i, p1[i].y, 3);
            Assert.Equal(100f + 100f * MathF.Cos(a2), p2[i].x, 3);
            Assert.Equal(100f * MathF.Sin(a2) - 10f * i, p2[i].y, 3);
            // The middle points keep the start's z rather than blending towards the target's 0.
            Assert.Equal(5f, p1[i].z);
        }
    }

    [Fact]
    public void A_popup_opens_in_real_time_while_the_game_is_paused()
    {
        var panel = new GameObject("Panel", typeof(RectTransform));
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        Image mask = new GameObject("Mask", typeof(RectTransform)).AddComponent<Image>();
        bool done = false;
        // With game time stopped, a tween on scaled time would stay at its first values and the
        // flag would never be set.
        Time.timeScale = 0f;
        UITweenHelper.PopupOpen(panel.transform, mask, 0.8f, () => done = true);
        Assert.Equal((0.7f, 0f, 0f), (panel.transform.localScale.x, group.alpha, mask.color.a));
        Seconds(0.25f);
        Assert.True(done);
        Assert.Equal((1f, 1f), (panel.transform.localScale.x, group.alpha));
        Assert.Equal(0.8f, mask.color.a, 4);
    }

    [Fact]
    public void A_screen_slid_out_is_back_at_zero_after_its_callback()
    {
        TemplateCatalog.RegisterAll();
        float width = UIManager.Instance!.GetCanvasActiveSize().x;
        Transform screen = new GameObject("Screen", typeof(RectTransform)).transform;
        float xInCallback = float.NaN;
        // The full width can be read only inside the callback, since the position goes back to
        // zero after it.
        UITweenHelper.ScreenCenterToRight(screen, () => xInCallback = screen.localPosition.x);
        Seconds(0.3f);
        Assert.Equal(width, xInCallback, 2);
        Assert.Equal(0f, screen.localPosition.x);
    }
}
