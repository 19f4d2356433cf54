/*
 * Checks which windows follow the claim of a subscriber's daily gift. Subscriber prepares the
 * shared state: it buys the subscription, claims that day's gift, moves to the next day and queues
 * a box while the shell is hidden. The tests then claim the new gift, one inside a level and one
 * on the shell, and look at what opens.
 */
namespace DuvaraZuri.Tests.Features;

using DuvaraZuri.Data.Facade;
using DuvaraZuri.Desktop.NativeSdk;
using DuvaraZuri.Features.Rewards;
using DuvaraZuri.Features.Tasks;
using DuvaraZuri.Framework.UI.Windows;
using DuvaraZuri.Puzzle.Events;
using DuvaraZuri.Screens;
using DuvaraZuri.Screens.Play;
using DuvaraZuri.Screens.Shell;
using DuvaraZuri.Tests.Screens;

/// <summary>What the subscriber's gift opens after its claim: nothing during play, the queued completion box on the shell.</summary>
public sealed class GiftClaimTests
{
    private const string Claim = "DailyGiftWindow/Content/ClaimBtn";

    private static UIManager Manager => UIManager.Instance!;

    // A subscriber through the stand-in's store, on the day after the subscription's own gift was taken; the shell hidden, a box queued.
    private static LevelRoad Subscriber()
    {
        // Not disposed here: the road is returned running, and the caller owns it through its
        // using declaration.
        var road = new LevelRoad(withSdk: true);
        road.Sdk!.Script.Purchase = PurchaseChoice.Buy;
        Manager.ShowWindow<GameMainBackAreaWindow>();
        road.Host.Step(2);
        GameResponse.UI.OnGameMainWindowPageChangeRequest?.Invoke(new GameMainWindowPageChangeRequestArgs { m_targetWindowType = GameMainWindowType.Store });
        road.Host.RunSeconds(0.7f);
        road.Ui.Tap("GameStoreWindow/MiddleRect/Content/Subscription/Face/CanSub/SubBtn");
        road.Host.RunSeconds(0.5f);
        // Takes the gift that comes with the purchase, so the one claimed later is the next day's
        // alone.
        road.Ui.Tap(Claim);
        road.Host.RunSeconds(3f);
        // The clock moves before Load, because the load is what works out the gift for the current
        // day.
        road.Host.World.Clock.UtcOverride = new DateTime(2026, 1, 2, 12, 0, 0, DateTimeKind.Utc);
        road.Hub.ZezDataProxy.Load();
        Manager.HideWindow<GameMainBackAreaWindow>(false);
        road.Host.Step(3);
        // Guards the setup: without a gift to gather, the tests below would pass or fail for the
        // wrong reason.
        Assert.True(DataHelper.IsCanGatherSubReward());
        // Queued while the shell is hidden, so the box stays in the queue until a test decides
        // where the claim happens.
        BoxRewardWindow.AddToQueue(40);
        return road;
    }

    [Fact]
    public void A_gift_claimed_during_play_opens_no_queued_box_and_no_task_popup()
    {
        using LevelRoad road = Subscriber();
        road.EnterLevel();
        Assert.True(Manager.IsWindowShown<GamePlayWindow>());
        Manager.ShowWindow<DailyGiftWindow>();
        road.Host.RunSeconds(0.5f);
        road.Ui.Tap(Claim);
        // Long enough for the gift to close and for anything it might open to appear, so the
        // checks for absent windows carry weight.
        road.Host.RunSeconds(3f);
        Assert.False(DataHelper.IsCanGatherSubReward()); // taken
        Assert.False(Manager.IsWindowShown<DailyGiftWindow>());
        Assert.False(Manager.IsWindowShown<BoxRewardWindow>());
        Assert.False(Manager.IsWindowShown<TaskPopWindow>());
        Assert.True(TemporaryWindowManager.Instance.CheckTemporaryWindow(1)); // the box waits for the shell
    }

    [Fact]
    public void A_gift_claimed_on_the_shell_opens_the_queued_box_after_it()
    {
        using LevelRoad road = Subscriber();
        Manager.ShowWindow<GameMainBackAreaWindow>();
        road.Host.Step(2);
        // The gift and the queued box are both due when the shell appears. Only the gift may show,
        // and the box has to wait for its claim.
        Assert.True(Manager.IsWindowShown<DailyGiftWindow>()); // the gift comes first
        Assert.False(Manager.IsWindowShown<BoxRewardWindow>());
        road.Host.RunSeconds(0.5f);
        road.Ui.Tap(Claim);
        // The box comes only after the gift has closed, so the test waits for it and does not
        // assume a fixed delay.
        Assert.True(road.Host.RunUntil(() => Manager.IsWindowShown<BoxRewardWindow>(), 300));
        Assert.False(Manager.IsWindowShown<DailyGiftWindow>());
    }
}
