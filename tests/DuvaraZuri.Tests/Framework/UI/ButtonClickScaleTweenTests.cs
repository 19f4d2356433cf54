/*
 * Checks that ButtonClickScaleTween shrinks a button while it is pressed, restores it on release,
 * and has the click sound played once. The constructor registers the test windows and initialises
 * the audio manager, since Make needs the UI root and the sound needs audio. Input comes from
 * simulated pointers, and sounds are counted in the silent backend.
 */
namespace DuvaraZuri.Tests.Framework.UI;

using DuvaraZuri.Engine.Audio;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.UI.Controls;
using DuvaraZuri.Engine.UI.Core;
using DuvaraZuri.Engine.UI.Graphics;
using DuvaraZuri.Framework.Audio;
using DuvaraZuri.Framework.UI.Buttons;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

public sealed class ButtonClickScaleTweenTests : WorldTest
{
    private static readonly Vector2 Centre = new(540, 960);

    public ButtonClickScaleTweenTests()
        : base(new HeadlessOptions { ShippedPath = TestContent.Folder })
    {
        TestWindows.Register();
        AudioManager.Instance!.Init();
    }

    /// <summary>
    /// Counts plays by clip name on the backend of this host's world, so nothing has to be audible.
    /// </summary>
    private int ButtonSounds => ((SilentAudioBackend)AudioSystem.For(Host.World).Backend).Plays.Count(p => p.ClipName == "button");

    private ButtonClickScaleTween Make()
    {
        var go = new GameObject("Row", typeof(RectTransform));
        go.transform.SetParent(UIManager.Instance!.Root!.transform, false);
        ((RectTransform)go.transform).sizeDelta = new Vector2(400, 400);
        // The image gives the button a graphic for the pointer to hit.
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        return go.AddComponent<ButtonClickScaleTween>();
    }

    [Fact]
    public void A_press_scales_down_the_release_scales_back_and_the_click_plays_the_button_sound()
    {
        ButtonClickScaleTween t = Make();
        Host.Step();
        Host.PointerDown(0, Centre);
        // Long enough for the tween to settle at 0.9.
        Host.RunSeconds(0.3f);
        Assert.Equal(0.9f, t.transform.localScale.x, 3);
        Host.PointerUp(0);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, t.transform.localScale.x, 3);
        Assert.Equal(1, ButtonSounds);
    }

    [Fact]
    public void A_disabled_tween_does_not_scale_but_its_sound_stays_on_the_button()
    {
        ButtonClickScaleTween t = Make();
        Host.Step();
        // Disabling stops only the scaling; the click must still play its sound once.
        t.enabled = false;
        Host.PointerDown(0, Centre);
        Host.RunSeconds(0.3f);
        Assert.Equal(1f, t.transform.localScale.x, 3);
        Host.PointerUp(0);
        Host.Step();
        Assert.Equal(1, ButtonSounds);
    }
}
