using System.Buffers.Binary;

namespace DuvaraZuri.Engine.Text;

/// <summary>
/// Checks a font file's table directory before the rasteriser sees it: the rasteriser reads tables through
/// raw offsets and would run off the buffer on a file that is not a font. Glyph outlines inside well-formed
/// tables are trusted; we load fonts only from our own content folder.
/// </summary>
internal static class SfntCheck
{
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short";
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x74727565 /* true */ && version != 0x4F54544F /* OTTO */)
            return "not a TrueType or OpenType font";
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        if (numTables == 0 || 12 + numTables * 16 > data.Length) return "table directory runs past the file";
        var tables = new Dictionary<uint, (int Offset, int Length)>();
        for (int i = 0; i < numTables; i++)
        {
            ReadOnlySpan<byte> rec = data.Slice(12 + i * 16, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]), length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (offset + length > data.Length) return "a table runs past the file";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var (tag, min) in new[] { ("head", 54), ("hhea", 36), ("maxp", 6), ("hmtx", 4), ("cmap", 4) })
            if (!tables.TryGetValue(Tag(tag), out var t) || t.Length < min) return $"table '{tag}' missing or short";
        bool outlines = (tables.ContainsKey(Tag("glyf")) && tables.ContainsKey(Tag("loca"))) || tables.ContainsKey(Tag("CFF "));
        if (!outlines) return "no glyph outlines";

        var (cmapOffset, cmapLength) = tables[Tag("cmap")];
        ReadOnlySpan<byte> cmap = data.Slice(cmapOffset, cmapLength);
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + subtables * 8 > cmap.Length) return "cmap runs past its table";
        for (int i = 0; i < subtables; i++)
        {
            long sub = BinaryPrimitives.ReadUInt32BigEndian(cmap[(4 + i * 8 + 4)..]);
            if (sub + 4 > cmap.Length) return "a cmap subtable runs past its table";
        }
        return null;
    }

    private static uint Tag(string s) => (uint)(s[0] << 24 | s[1] << 16 | s[2] << 8 | s[3]);
}
