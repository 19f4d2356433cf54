/*
 * Fixes the JSON text that JsonHelper writes and accepts, using a record that mixes fields,
 * properties, an enum, bytes and a date. Expected strings are compared whole, so member order and
 * escaping are part of the contract. Compact and Indented differ in layout but must carry the same
 * data.
 */
namespace DuvaraZuri.Tests.Framework.Core;

using DuvaraZuri.Engine.Mathematics;
using DuvaraZuri.Framework.Core;

public class JsonHelperTests
{
    /// <summary>
    /// B is 3 rather than 1, so the number in the text is shown to be the enum's value and not its
    /// position.
    /// </summary>
    public enum Kind { A = 0, B = 3 }

    public class BaseRecord
    {
        /// <summary>
        /// Inherited members are written before those of the derived class.
        /// </summary>
        public int baseField = 1;
    }

    public class Record : BaseRecord
    {
        public string text = "";
        public int Stored { get; private set; } = 7;
        /// <summary>
        /// Has no setter and is left out of the text.
        /// </summary>
        public int Computed => Stored * 2;
        public Kind kind = Kind.B;
        /// <summary>
        /// Written as an array of numbers, not as the Base64 string System.Text.Json uses by
        /// default.
        /// </summary>
        public byte[] data = [1, 2, 255];
        public DateTime when = new(2024, 3, 5, 14, 7, 9);
        public List<int> keptDefault = [9];

        public void SetStored(int v) => Stored = v;
    }

    [Fact]
    public void CompactTextKeepsDeclarationOrderAndTheRecordConventions()
    {
        // Holds characters that System.Text.Json escapes by default (+, <, &, the apostrophe,
        // non-ASCII letters, an emoji); here only the quotes and the line feed may be escaped.
        var record = new Record { text = "a+b<c>&'d 拼图 Ёж 😀 \"q\"\n" };

        string? json = JsonHelper.ToJson(record, JsonHelper.JsonLib.Compact);

        Assert.Equal(
            "{\"baseField\":1,\"text\":\"a+b<c>&'d 拼图 Ёж 😀 \\\"q\\\"\\n\",\"Stored\":7,\"kind\":3," +
            "\"data\":[1,2,255],\"when\":\"03/05/2024 14:07:09\",\"keptDefault\":[9]}",
            json);
    }

    [Fact]
    public void ReadingFillsPrivateSettersIgnoresUnknownKeysAndKeepsDefaults()
    {
        // Leaves out baseField and keptDefault, which must keep their initial values, and adds a
        // nested unknown key, which must be skipped whole.
        const string text = "{\"text\":\"x\",\"Stored\":42,\"unknown\":{\"deep\":[1]},\"kind\":0,\"data\":[7],\"when\":\"12/31/2023 23:59:58\"}";

        Record? record = JsonHelper.ToObject<Record>(text, JsonHelper.JsonLib.Compact);

        Assert.NotNull(record);
        Assert.Equal("x", record.text);
        Assert.Equal(42, record.Stored);
        Assert.Equal(Kind.A, record.kind);
        Assert.Equal(new byte[] { 7 }, record.data);
        Assert.Equal(new DateTime(2023, 12, 31, 23, 59, 58), record.when);
        Assert.Equal(1, record.baseField);
        Assert.Equal([9], record.keptDefault);
    }

    [Fact]
    public void IndentedTextReadsBackToTheSameRecord()
    {
        var record = new Record { text = "t" };
        // Moves Stored away from its default of 7, so a value lost on the way would show.
        record.SetStored(5);

        string? indented = JsonHelper.ToJson(record, JsonHelper.JsonLib.Indented);
        Record? back = JsonHelper.ToObject<Record>(indented, JsonHelper.JsonLib.Indented);

        Assert.Contains("\n", indented);
        // Record has no value equality, so the two are compared through their compact text.
        Assert.Equal(JsonHelper.ToJson(record, JsonHelper.JsonLib.Compact), JsonHelper.ToJson(back, JsonHelper.JsonLib.Compact));
    }

    [Fact]
    public void EngineVectorsAreTheirFieldsOnly()
    {
        var v = new Vector2(1.5f, -2f);

        string? json = JsonHelper.ToJson(v, JsonHelper.JsonLib.Compact);

        // Computed properties of the vector, such as its length, must not appear.
        Assert.Equal("{\"x\":1.5,\"y\":-2}", json);
        Assert.Equal(v, JsonHelper.ToObject<Vector2>(json, JsonHelper.JsonLib.Compact));
    }

    [Fact]
    public void EmptyInputsGiveEmptyResultsAndBadTextThrows()
    {
        Assert.Null(JsonHelper.ToJson(null, JsonHelper.JsonLib.Compact));
        Assert.Null(JsonHelper.ToObject<Record>("", JsonHelper.JsonLib.Compact));
        Assert.Null(JsonHelper.ToObject<Record>(null, JsonHelper.JsonLib.Compact));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonHelper.ToObject<Record>("{\"text\":", JsonHelper.JsonLib.Compact));
        // An ISO date is rejected, since dates are read in the month/day/year form with a time
        // that the writer produces.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonHelper.ToObject<Record>("{\"when\":\"2024-03-05\"}", JsonHelper.JsonLib.Compact));
    }
}
