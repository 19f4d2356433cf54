/*
 * Drives toggles and a slider through the fixture's pointer input and checks both the state they
 * end in and the events they send. Listeners are added after the setup, so the recorded lists hold
 * only what the pointer caused.
 */
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;

public sealed class ControlTests
{
    [Fact]
    public void Toggles_in_a_group_turn_each_other_off_and_the_last_one_on_stays_on()
    {
        using var ui = new UiFixture();
        ToggleGroup group = ui.Root.gameObject.AddComponent<ToggleGroup>();
        Toggle[] toggles = Enumerable.Range(0, 3).Select(i =>
        {
            Toggle t = ui.Add<Toggle>("t" + i, new Vector2(i * 200f - 200f, 0f), new Vector2(100f, 100f));
            // The Image gives the pointer a graphic to hit on the toggle's rect.
            t.gameObject.AddComponent<Image>();
            t.group = group;
            return t;
        }).ToArray();
        ui.Host.Step();
        // The test sets no isOn itself; after one frame the group has settled on the first toggle
        // alone.
        Assert.Equal([true, false, false], toggles.Select(t => t.isOn));
        var changes = new List<bool>();
        toggles[0].onValueChanged.AddListener(changes.Add);

        ui.Tap(UiFixture.Screen(200f, 0f));
        Assert.Equal([false, false, true], toggles.Select(t => t.isOn));
        Assert.Equal([false], changes);

        ui.Tap(UiFixture.Screen(200f, 0f)); // switching off is not allowed
        Assert.True(toggles[2].isOn);
    }

    [Fact]
    public void A_slider_takes_its_value_from_where_it_is_pressed_and_dragged()
    {
        using var ui = new UiFixture();
        Slider slider = ui.Add<Slider>("slider", Vector2.zero, new Vector2(400f, 40f));
        slider.gameObject.AddComponent<Image>();
        RectTransform fillArea = ui.Stretch("fillArea", (RectTransform)slider.transform);
        RectTransform fill = ui.Stretch("fill", fillArea);
        slider.fillRect = fill;
        slider.minValue = 0f;
        slider.maxValue = 10f;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        ui.Host.PointerDown(0, UiFixture.Screen(-100f, 0f));
        ui.Host.Step();
        // The slider spans -200 to 200, so a press at -100 is a quarter of the way along: 0.25 *
        // 10 = 2.5.
        Assert.Equal(2.5f, slider.value, 3);
        Assert.Equal(0.25f, fill.anchorMax.x, 3);
        ui.Host.PointerMove(0, UiFixture.Screen(300f, 0f));
        ui.Host.Step();
        ui.Host.PointerUp(0);
        ui.Host.Step();
        // 300 lies past the right end at 200, so the value stops at maxValue, and the release adds
        // no further event.
        Assert.Equal(10f, slider.value);
        Assert.Equal([2.5f, 10f], seen);
    }
}
