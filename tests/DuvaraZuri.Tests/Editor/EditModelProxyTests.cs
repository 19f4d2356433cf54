/*
 * Checks the limits the edit model puts on its radii and stone list, then the configuration's
 * round trip through JSON and its handling of text that cannot be read.
 */
namespace DuvaraZuri.Tests.Editor;

using DuvaraZuri.Editor;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Puzzle.Grid;

public sealed class EditModelProxyTests
{
    [Fact]
    public void Radii_are_clamped_to_the_editor_bounds_and_the_stone_list_cannot_be_replaced()
    {
        var model = new EditModelProxy();
        model.Init();
        model.GameRadius = 250f;
        model.BoardRadius = 0.1f;
        List<PairInt> stones = model.StoneList;
        model.StoneList = [PairInt.GetPair(1, 1)];

        // The backing fields are read here, so the clamp must happen when the value is set: 250 is
        // stored as 200 and 0.1 as 0.5.
        Assert.Equal(200f, model.m_gameRadius);
        Assert.Equal(0.5f, model.m_boardRadius);
        Assert.Same(stones, model.StoneList);
        Assert.Empty(model.StoneList);
    }

    [Fact]
    public void The_configuration_reads_back_from_its_json_and_unreadable_text_gives_null()
    {
        using var log = new CaptureLogSink();
        var data = new DemoConfigureData { m_defaultGameRadius = 60f, m_stepMoveValue = 4f };
        DemoConfigureData back = DemoConfigureData.GetSerializeData(data.GetSerializeString(data))!;
        // Only 60 and 4 were set above; 39 and 1 are defaults that must survive the trip too.
        Assert.Equal((60f, 39f, 4f, 1f), (back.m_defaultGameRadius, back.m_defaultBoardRadius, back.m_stepMoveValue, back.m_stepRadiusChangeValue));

        // Empty text gives null without an error, so it is tried before the malformed text, which
        // logs exactly one.
        Assert.Null(DemoConfigureData.GetSerializeData(""));
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Null(DemoConfigureData.GetSerializeData("{not json"));
        Assert.Single(log.Messages(LogLevel.Error), m => m.StartsWith("DeSerializeData Error DemoConfigureData"));
    }
}
