
namespace DuvaraZuri.Engine.Tests.UI;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Raylib.Input;
using DuvaraZuri.Engine.UI.Graphics;

/// <summary>The desktop host's mouse reaching a UI element, frame by frame, as the window library samples it.</summary>
public sealed class DesktopMouseTests
{
    // One frame: the sampled left button, then the source's changes since the last frame ("d" press, "u" release).
    [Theory]
    // A click whose press and release both come between two frames.
    [InlineData(new[] { "0:du", "0:", "0:" }, "down up click")]
    // Two such clicks in one frame: each reaches the UI.
    [InlineData(new[] { "0:dudu", "0:", "0:", "0:", "0:" }, "down up click down up click")]
    // The source is ahead of the window library (the release already seen, the window sees only the press): the
    // sampled state counts, and the release follows a frame later.
    [InlineData(new[] { "1:du", "0:", "0:" }, "down up click")]
    // No source (other systems): a press held over a frame still clicks.
    [InlineData(new[] { "1:", "0:", "0:" }, "down up click")]
    // A sampled press and release with no source events between them.
    [InlineData(new[] { "0:", "1:", "1:", "0:", "0:" }, "down up click")]
    public void A_press_and_its_release_reach_the_UI_in_order(string[] frames, string expected)
    {
        using var ui = new UiFixture();
        PointerProbe probe = ui.Add<Image>("button", Vector2.zero, new Vector2(200f, 200f)).gameObject.AddComponent<PointerProbe>();
        ui.Host.Step();
        var mouse = new MouseInput();
        foreach (string frame in frames)
        {
            bool held = frame[0] == '1';
            var changes = frame[2..].Select(c => new MouseButtonChange(0, c == 'd')).ToList();
            mouse.Feed(ui.Host.World.Input, new MouseSample(UiFixture.Screen(0f, 0f), 1080, 1920, held, false, false, false), changes);
            ui.Host.Step();
        }
        Assert.Equal(expected, string.Join(' ', probe.Events.Where(e => e is "down" or "up" or "click")));
    }
}
