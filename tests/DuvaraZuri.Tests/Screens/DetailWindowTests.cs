/*
 * Opens the detail window over a fresh LevelRoad world for each test and checks its zoom, its
 * replay and its like button. Open builds the context the window is shown with. The tests then run
 * 0.7 s so that the zoom has ended before they tap or measure, and read the outcome from the
 * window's own objects, the player data or the disk.
 */
namespace DuvaraZuri.Tests.Screens;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Engine.Rendering;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens.Detail;
using DuvaraZuri.Screens.Popups;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Screens.Widgets;

public sealed class DetailWindowTests
{
    /// <summary>
    /// The 200 by 200 size is where the zoom starts and where hiding must bring the picture back
    /// to. The daily flag travels as IsChallengeKey; the other values are the same in both cases.
    /// </summary>
    private static UIWindowContextData Open(string level, bool daily) => new(string.Empty, level)
    {
        [NormalDetailWindow.ChallengeIdKey] = "C01",
        [NormalDetailWindow.SizeKey] = new Vector2(200f, 200f),
        [NormalDetailWindow.IsChallengeKey] = daily,
        [NormalDetailWindow.PositionKey] = Vector3.zero,
        [NormalDetailWindow.StaticLevelTextureKey] = new Texture2D(8, 8),
    };

    [Fact]
    public void The_picture_zooms_from_its_cell_to_980_and_back_and_a_daily_picture_has_no_replay()
    {
        using var road = new LevelRoad();
        NormalDetailWindow w = LevelRoad.Manager.ShowWindow<NormalDetailWindow>(Open("L0002", daily: true))!;
        Assert.Equal(new Vector2(200f, 200f), w.m_picRoot!.sizeDelta);
        // The slot around the button is what gets switched off, so the parent's own flag is read.
        Assert.False(w.m_retryBtn!.transform.parent!.gameObject.activeSelf);
        road.Host.RunSeconds(0.7f);
        Assert.Equal(new Vector2(980f, 980f), w.m_picRoot.sizeDelta);
        w.Hide();
        road.Host.RunSeconds(0.7f);
        Assert.False(w.gameObject.activeSelf);
        Assert.Equal(new Vector2(200f, 200f), w.m_picRoot.sizeDelta);
    }

    [Fact]
    public void Replay_hides_the_shell_before_it_asks_for_the_level_and_drops_the_small_finished_picture()
    {
        using var road = new LevelRoad();
        LevelRoad.Manager.ShowWindow<GameMainBackAreaWindow>();
        road.Host.Step(2);
        string small = PathDefine.GetFinishSmallPicPath("L0002", false, true);
        // Three bytes are no picture, but the test needs just a file whose removal can be seen.
        File.WriteAllBytes(small, [1, 2, 3]);
        NormalDetailWindow w = LevelRoad.Manager.ShowWindow<NormalDetailWindow>(Open("L0002", daily: false))!;
        road.Host.RunSeconds(0.7f);
        var heard = new List<(bool ShellShown, EnterGameType Kind)>();
        // The shell's state is recorded inside the event, because a check after the tap could not
        // tell which came first.
        GameResponse.UI.OnClickTryToEnterGame += a => heard.Add((LevelRoad.Manager.IsWindowShown<GameMainBackAreaWindow>(), a.enterType));
        road.Ui.Tap("NormalDetailWindow/BottomRect/RetrySlot/RetryBtn");
        Assert.Equal([(false, EnterGameType.Retry)], heard);
        Assert.False(File.Exists(small));
        Assert.False(w.IsShown);
    }

    [Fact]
    public void Like_then_unlike_toasts_each_time_and_flips_the_icon()
    {
        using var road = new LevelRoad();
        NormalDetailWindow w = LevelRoad.Manager.ShowWindow<NormalDetailWindow>(Open("L0002", daily: false))!;
        road.Host.RunSeconds(0.7f);
        road.Ui.Tap("NormalDetailWindow/BottomRect/LikeBtn");
        Assert.True(road.Hub.IsLikeLevel("L0002"));
        Assert.True(w.m_likeObj!.activeSelf);
        // The toast is compared by its language key, so the result does not hang on the language
        // shown.
        Assert.Equal("Add to my collections", TipsWindow.instance!.showText!.GetComponent<MultiLanguageAgent>()!.languageKey);
        road.Ui.Tap("NormalDetailWindow/BottomRect/LikeBtn");
        Assert.False(road.Hub.IsLikeLevel("L0002"));
        Assert.True(w.m_unlikeObj!.activeSelf);
        Assert.Equal("Cancel collection", TipsWindow.instance.showText.GetComponent<MultiLanguageAgent>()!.languageKey);
    }
}
