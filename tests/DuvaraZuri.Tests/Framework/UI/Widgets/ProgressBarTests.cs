/*
 * Checks a progress bar that shows its value through the width of a mask and the text of a label.
 * The constructor builds the bar by hand and sets it up, so each test starts from a fresh one.
 * SetProgress, given a fraction or a count, updates the stored value, the label and the mask
 * together, and the tests read these back. The back image is 600 wide, so an expected mask width
 * is 600 times the fraction.
 */
namespace DuvaraZuri.Tests.Framework.UI.Widgets;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.UI.Widgets;
using DuvaraZuri.Testing;

public sealed class ProgressBarTests : WorldTest
{
    private readonly ProgressBar _bar;

    public ProgressBarTests()
    {
        var root = new GameObject("bar", typeof(RectTransform));
        _bar = root.AddComponent<ProgressBar>();
        _bar.img_backBar = Child<Image>(root, "back", 600f);
        _bar.mask = (RectTransform)Child<Image>(root, "mask", 600f).transform;
        // The front image sits under the mask, which cuts it. It starts at 100, not 600, so that
        // the set-up test can see Init widen it.
        _bar.img_frontBar = Child<Image>(_bar.mask.gameObject, "front", 100f);
        _bar.lb_percent = Child<Text>(root, "label", 100f);
        // Init comes last because it copies the back image's width to the front one, so both must
        // be assigned by then.
        _bar.Init();
    }

    private static T Child<T>(GameObject parent, string name, float width) where T : Component
    {
        var go = new GameObject(name, typeof(RectTransform), typeof(T));
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent.transform, false);
        // With the anchors at one point, sizeDelta is the size of the rect itself, so the width
        // given here is the one the bar measures.
        rt.sizeDelta = new Vector2(width, 20f);
        return go.GetComponent<T>()!;
    }

    private float MaskWidth => _bar.mask!.rect.width;

    [Fact]
    public void Set_up_makes_the_front_image_as_wide_as_the_back_image()
    {
        Assert.Equal(600f, _bar.img_frontBar!.rectTransform.rect.width);
    }

    [Theory]
    [InlineData(0.456f, "45%", 273.6f)]
    [InlineData(0f, "0%", 0f)]
    [InlineData(1.5f, "150%", 900f)] // not clamped: the mask grows past the front image
    public void A_fraction_sizes_the_mask_and_shows_a_floored_percentage(float p, string label, float width)
    {
        // The label is rounded down but the mask is not: 0.456 shows "45%", while the mask gets
        // 600 * 0.456 = 273.6.
        _bar.SetProgress(p);

        Assert.Equal(p, _bar.progress);
        Assert.Equal(label, _bar.lb_percent!.text);
        Assert.Equal(width, MaskWidth, 2);
    }

    [Theory]
    [InlineData(3, 10, "3/10", 0.3f)]
    [InlineData(0, 0, "0/0", 0f)] // an empty total shows an empty bar, never NaN
    [InlineData(5, 0, "5/0", 0f)]
    public void A_count_sizes_the_mask_by_its_share_and_shows_cur_over_total(int cur, int total, string label, float progress)
    {
        // 3 of 10 gives 0.3 and a mask 180 wide. With a total of 0 the fraction is 0, yet the
        // label still shows the raw counts.
        _bar.SetProgress(cur, total);

        Assert.Equal(progress, _bar.progress, 5);
        Assert.Equal(label, _bar.lb_percent!.text);
        Assert.Equal(600f * progress, MaskWidth, 2);
        Assert.False(float.IsNaN(MaskWidth));
    }

    [Fact]
    public void Writing_the_progress_property_does_not_redraw()
    {
        _bar.SetProgress(0.5f);
        // This only stores the number. The label and the mask stay at the 0.5 drawn by
        // SetProgress, so the width is still 300.
        _bar.progress = 0.9f;

        Assert.Equal("50%", _bar.lb_percent!.text);
        Assert.Equal(300f, MaskWidth, 2);
    }
}
