/*
 * Guards the contract of the static callback hubs through which the game raises its events. One
 * test walks the hub types by reflection and checks the shape of their members. The other runs
 * several headless worlds and checks that a listener added in one is not heard in another.
 */
using System.Reflection;

namespace DuvaraZuri.Tests.Puzzle.Events;

using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Puzzle.Events;

public sealed class EventHubTests
{
    /// <summary>
    /// Seven hubs are nested in GameResponse and one stands alone, so the name check on nested
    /// types expects seven names, not eight.
    /// </summary>
    private static readonly Type[] Hubs =
    [
        typeof(GameResponse.Common), typeof(GameResponse.Net), typeof(GameResponse.Game), typeof(GameResponse.UI),
        typeof(GameResponse.Editor), typeof(GameResponse.Data), typeof(GameResponse.Iap), typeof(UIResponse_Assistant),
    ];

    [Fact]
    public void EveryMemberIsAWritableStaticCallbackOfOneClassRecord()
    {
        Assert.Equal(
            ["Common", "Data", "Editor", "Game", "Iap", "Net", "UI"],
            typeof(GameResponse).GetNestedTypes().Select(t => t.Name).Order());

        // Faults are gathered and asserted once at the end, so one run reports all offending
        // members.
        var faults = new List<string>();
        foreach (Type hub in Hubs)
        {
            // An event or a read-only member would keep raisers elsewhere from testing for listeners or from adding.
            if (hub.GetEvents(BindingFlags.Public | BindingFlags.Static).Length > 0) faults.Add(hub.Name + " declares events");
            PropertyInfo[] members = hub.GetProperties(BindingFlags.Public | BindingFlags.Static);
            if (members.Length == 0) faults.Add(hub.Name + " has no members");
            foreach (PropertyInfo p in members)
            {
                Type t = p.PropertyType;
                // A member passes only as an Action of one argument with a public setter, since +=
                // on a property needs to write the combined delegate back.
                bool shape = p.SetMethod is { IsPublic: true } && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Action<>);
                // Records are shared by reference: the Iap pair hands one record to both members.
                Type? record = shape ? t.GetGenericArguments()[0] : null;
                // A failed shape leaves the record null, and this pattern rejects null and value
                // types alike.
                if (record is not { IsClass: true }) faults.Add($"{hub.Name}.{p.Name}: {t.Name}");
                else if (record != typeof(EnterGameDataLoadFinishedArgs) && record.GetConstructor(Type.EmptyTypes) == null)
                    faults.Add($"{hub.Name}.{p.Name}: {record.Name} lacks an empty constructor");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void Listeners_belong_to_their_world_and_a_new_world_starts_with_none()
    {
        var heard = new List<string>();
        using var first = new HeadlessHost();
        GameResponse.Game.onPiecePointDown += a => heard.Add("first" + a.m_index);

        // A second world running at once, on another thread as parallel tests do.
        var other = new Thread(() =>
        {
            using var second = new HeadlessHost();
            // Read before the += below, otherwise the second world's own listener would hide the
            // answer.
            heard.Add(GameResponse.Game.onPiecePointDown == null ? "second has none" : "second shares");
            GameResponse.Game.onPiecePointDown += a => heard.Add("second" + a.m_index);
            GameResponse.Game.onPiecePointDown?.Invoke(new PiecePointDownArgs { m_index = 2 });
        });
        other.Start();
        // Waiting here fixes the order of the entries and keeps the two threads from touching the
        // list at the same time.
        other.Join();
        GameResponse.Game.onPiecePointDown?.Invoke(new PiecePointDownArgs { m_index = 1 });
        Assert.Equal(["second has none", "second2", "first1"], heard);

        // Created on the first world's thread while that world is still undisposed, so its
        // listener must not carry over.
        using var next = new HeadlessHost();
        Assert.Null(GameResponse.Game.onPiecePointDown);
    }
}
