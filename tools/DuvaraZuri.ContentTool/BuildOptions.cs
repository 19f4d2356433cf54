/*
 * Reads the build command's arguments into the settings that ContentBuilder.Build works from. An
 * option left out keeps the default set here, and an argument that cannot be used ends in a
 * ContentException.
 */
using System.Globalization;

namespace DuvaraZuri.ContentTool;

/// <summary>The tool's command line: <c>build --content DIR --out DIR [--seed N] [--daily-start yyyy-MM-dd] [--daily-days N] [--part-assets]</c>.</summary>
public sealed class BuildOptions
{
    public string ContentFolder { get; set; } = "content";
    public string OutputFolder { get; set; } = "out/content-build";
    public int Seed { get; set; } = 20261201;
    /// <summary>
    /// Null leaves the start given in daily.json in force; DailyDays works the same way for the
    /// number of days.
    /// </summary>
    public DateTime? DailyStart { get; set; }
    public int? DailyDays { get; set; }
    /// <summary>Also write each day's challenge part records into "editor/BackUp/" beside the tree (not served).</summary>
    public bool PartAssets { get; set; }

    /// <summary>
    /// Takes the arguments after the command word, as "build" itself would be refused as an unknown
    /// option. A repeated option overwrites the earlier value.
    /// </summary>
    public static BuildOptions Parse(IReadOnlyList<string> args)
    {
        var o = new BuildOptions();
        for (int i = 0; i < args.Count; i++)
        {
            // Steps i onto the value, so the loop's own i++ then lands on the next option. When
            // nothing follows, i has not moved and the message still names the option.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ContentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--content": o.ContentFolder = Value(); break;
                case "--out": o.OutputFolder = Value(); break;
                case "--seed": o.Seed = ParseInt(Value(), "--seed"); break;
                case "--daily-start":
                    string s = Value();
                    if (!DateTime.TryParseExact(s, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime d))
                        throw new ContentException($"--daily-start wants a date yyyy-MM-dd, not '{s}'");
                    o.DailyStart = d;
                    break;
                case "--daily-days":
                    int n = ParseInt(Value(), "--daily-days");
                    if (n < 1 || n > 3660) throw new ContentException("--daily-days wants 1 to 3660");
                    o.DailyDays = n;
                    break;
                case "--part-assets": o.PartAssets = true; break;
                default: throw new ContentException($"unknown option {args[i]}");
            }
        }
        return o;
    }

    /// <summary>
    /// Accepts a sign and surrounding spaces; a number too big for an int is refused like other bad
    /// text.
    /// </summary>
    private static int ParseInt(string text, string option) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new ContentException($"{option} wants a whole number, not '{text}'");
}
