using System.Reflection;

namespace DuvaraZuri.Tests;

[Collection("serial")]
public sealed class EventHubTests : IDisposable
{
    private static readonly Type[] Hubs =
    [
        typeof(GameResponse.Common), typeof(GameResponse.Net), typeof(GameResponse.Game), typeof(GameResponse.UI),
        typeof(GameResponse.Editor), typeof(GameResponse.Data), typeof(GameResponse.Iap), typeof(UIResponse_Assistant),
    ];

    public void Dispose()
    {
        GameResponse.Game.onPiecePointDown = null;
        GameResponse.Iap.onSubscribeLevelChanged = null;
        GameResponse.Iap.onAfterSubscribeLevelChanged = null;
    }

    private sealed class Listener
    {
        public readonly List<string> Heard;
        private readonly string _name;
        public Listener(string name, List<string>? log = null) { _name = name; Heard = log ?? []; }
        public void OnPointDown(PiecePointDownArgs args) => Heard.Add(_name + args.m_index);
    }

    [Fact]
    public void EveryMemberIsAWritableStaticCallbackOfOneClassRecord()
    {
        Assert.Equal(
            ["Common", "Data", "Editor", "Game", "Iap", "Net", "UI"],
            typeof(GameResponse).GetNestedTypes().Select(t => t.Name).Order());

        var faults = new List<string>();
        foreach (Type hub in Hubs)
        {
            // An event or a readonly field would keep raisers elsewhere from testing for listeners or from adding.
            if (hub.GetEvents(BindingFlags.Public | BindingFlags.Static).Length > 0) faults.Add(hub.Name + " declares events");
            FieldInfo[] members = hub.GetFields(BindingFlags.Public | BindingFlags.Static);
            if (members.Length == 0) faults.Add(hub.Name + " has no members");
            foreach (FieldInfo f in members)
            {
                Type t = f.FieldType;
                bool shape = !f.IsInitOnly && t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Action<>);
                // Records are shared by reference: the Iap pair hands one record to both members.
                Type? record = shape ? t.GetGenericArguments()[0] : null;
                if (record is not { IsClass: true }) faults.Add($"{hub.Name}.{f.Name}: {t.Name}");
                else if (record != typeof(EnterGameDataLoadFinishedArgs) && record.GetConstructor(Type.EmptyTypes) == null)
                    faults.Add($"{hub.Name}.{f.Name}: {record.Name} lacks an empty constructor");
            }
        }
        Assert.Empty(faults);
    }

    [Fact]
    public void MemberWithoutHandlersIsEmptyAgainAfterTheLastRemove()
    {
        var a = new Listener("a");
        GameResponse.Game.onPiecePointDown += a.OnPointDown;
        GameResponse.Game.onPiecePointDown -= a.OnPointDown;

        // Raisers test the member for null before they build a record.
        Assert.Null(GameResponse.Game.onPiecePointDown);
        GameResponse.Game.onPiecePointDown?.Invoke(new PiecePointDownArgs());
        Assert.Empty(a.Heard);
    }

    [Fact]
    public void HandlersRunInOrderOfAddingAndOneAddedTwiceRunsTwice()
    {
        var heard = new List<string>();
        var a = new Listener("a", heard);
        var b = new Listener("b", heard);
        GameResponse.Game.onPiecePointDown += a.OnPointDown;
        GameResponse.Game.onPiecePointDown += b.OnPointDown;
        GameResponse.Game.onPiecePointDown += a.OnPointDown;

        GameResponse.Game.onPiecePointDown?.Invoke(new PiecePointDownArgs { m_index = 7 });
        Assert.Equal(["a7", "b7", "a7"], heard);

        // One remove takes away one of the two adds.
        GameResponse.Game.onPiecePointDown -= a.OnPointDown;
        heard.Clear();
        GameResponse.Game.onPiecePointDown?.Invoke(new PiecePointDownArgs { m_index = 8 });
        Assert.Equal(["a8", "b8"], heard);
    }

    [Fact]
    public void RemovingAHandlerNeverAddedLeavesTheMemberUnchanged()
    {
        var a = new Listener("a");
        var other = new Listener("other");

        GameResponse.Game.onPiecePointDown -= a.OnPointDown;
        Assert.Null(GameResponse.Game.onPiecePointDown);

        GameResponse.Game.onPiecePointDown += a.OnPointDown;
        Action<PiecePointDownArgs>? before = GameResponse.Game.onPiecePointDown;
        // Same method on another listener is a different handler.
        GameResponse.Game.onPiecePointDown -= other.OnPointDown;

        Assert.Same(before, GameResponse.Game.onPiecePointDown);
        GameResponse.Game.onPiecePointDown?.Invoke(new PiecePointDownArgs { m_index = 1 });
        Assert.Equal(["a1"], a.Heard);
    }

    [Fact]
    public void OneSubscriptionRecordCarriesTheFirstMembersChangeToTheSecond()
    {
        int seenBySecond = -1;
        GameResponse.Iap.onSubscribeLevelChanged += args => args.vipLevel = 9;
        GameResponse.Iap.onAfterSubscribeLevelChanged += args => seenBySecond = args.vipLevel;

        var record = new SubscribeLevelChangedArgs { lastVipLevel = 0, vipLevel = 1, reason = SubscribeLevelChangedArgs.ChangeReason.Purchase };
        GameResponse.Iap.onSubscribeLevelChanged?.Invoke(record);
        GameResponse.Iap.onAfterSubscribeLevelChanged?.Invoke(record);

        Assert.Equal(9, seenBySecond);
    }
}
