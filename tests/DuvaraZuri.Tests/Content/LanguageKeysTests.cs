/*
 * Compares the shipped language files and daily-task table with the game's own source text. Table
 * merges the JSON files under languages into one row per key, and both tests look rows up there.
 * For the first test, LiteralKeys walks the C# files under src, finds the calls listed in
 * KeyCalls, cuts out the key argument with Arguments, and lets KeysIn turn it into key texts,
 * using the string constants that Constants reads by reflection. The second test checks the
 * captions of tasks.json. The scan works on patterns rather than a parser, so keys put together at
 * run time are outside its reach.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace DuvaraZuri.Tests.Content;

using DuvaraZuri.Data;
using DuvaraZuri.Data.Config;
using DuvaraZuri.Tests.Fixtures;

/// <summary>Every literal key the game's code hands to the language table has a text in every language column.</summary>
public sealed class LanguageKeysTests
{
    // The calls that take a language key, and which argument it is (0 first, the receiver of an extension not counted).
    private static readonly (string Method, int Argument)[] KeyCalls =
    [
        ("GetMultiLanguage", 0), ("ShowTips", 0), ("KeyLabel", 6), ("TextButton", 5), ("PopupPanel", 2),
        ("SetMultiLanguage", 0), ("PermissionNeedPanel.Show", 2),
    ];

    /// <summary>
    /// Both tests go through these selectors, so a language column added to MultiLanguage stays
    /// unchecked until it has a selector here.
    /// </summary>
    private static readonly Func<MultiLanguage, string?>[] Columns =
    [
        m => m.english, m => m.chinese_simple, m => m.chinese_traditional, m => m.german, m => m.spanish, m => m.french,
        m => m.italian, m => m.japanese, m => m.korean, m => m.portuguese, m => m.russian,
    ];

    /// <summary>
    /// The serializer skips public fields by default; without IncludeFields a row member declared
    /// as a field would stay null and count as an empty column.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>
    /// Files are read in ordinal name order and the last row of a repeated keyID wins, so a later
    /// file overrides an earlier one. Grouping first also keeps ToDictionary from throwing on a
    /// repeated key.
    /// </summary>
    private static Dictionary<string, MultiLanguage> Table() =>
        Directory.GetFiles(Path.Combine(TestContent.Sources, "languages"), "*.json").Order(StringComparer.Ordinal)
            .SelectMany(f => JsonSerializer.Deserialize<List<MultiLanguage>>(File.ReadAllText(f), Json)!)
            .GroupBy(m => m.keyID).ToDictionary(g => g.Key, g => g.Last());

    [Fact]
    public void Every_literal_key_the_code_passes_to_the_language_table_has_a_text_in_all_eleven_columns()
    {
        Dictionary<string, MultiLanguage> table = Table();
        List<(string Key, string Where)> keys = LiteralKeys().ToList();
        // Guards the scan itself: if the patterns or the source path stopped matching, there would
        // be no keys, nothing missing, and the test would pass without checking anything.
        Assert.Contains(keys, k => k.Key == "Share successed");
        var missing = new List<string>();
        // Faults are gathered instead of asserted one by one, so a single run names them all; a
        // key passed at two calls is reported for both places.
        foreach ((string key, string where) in keys)
        {
            if (!table.TryGetValue(key, out MultiLanguage? row)) missing.Add($"'{key}' ({where}): no row");
            else if (Columns.Count(c => string.IsNullOrWhiteSpace(c(row))) is int empty and > 0) missing.Add($"'{key}' ({where}): {empty} empty columns");
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    [Fact]
    public void A_daily_task_s_caption_is_shown_as_it_is_so_it_holds_no_placeholder_and_any_count_it_names_is_the_task_s()
    {
        Dictionary<string, MultiLanguage> table = Table();
        using JsonDocument tasks = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestContent.Sources, "tables", "tasks.json")));
        foreach (JsonElement task in tasks.RootElement.GetProperty("tasks").EnumerateArray())
        {
            // The indexer throws when a task's key has no row, which fails the test before any
            // column is looked at.
            MultiLanguage row = table[task.GetProperty("key").GetString()!];
            string total = task.GetProperty("total").GetInt32().ToString(System.Globalization.CultureInfo.InvariantCulture);
            foreach (Func<MultiLanguage, string?> column in Columns)
            {
                Assert.DoesNotContain("{", column(row));
                // Every run of digits must equal the total: with total 5, "Finish 5 levels" passes
                // and "5 of 10" fails on the 10. A caption without digits passes. \d also matches
                // non-ASCII digits, so a full-width 5 fails the comparison.
                foreach (Match number in Regex.Matches(column(row)!, @"\d+")) Assert.Equal(total, number.Value);
            }
        }
    }

    // ---- reading the code ----

    private static IEnumerable<(string Key, string Where)> LiteralKeys()
    {
        string root = Path.Combine(Path.GetDirectoryName(TestContent.Sources)!, "src", "DuvaraZuri");
        Dictionary<string, List<(string Type, string Value)>> constants = Constants();
        foreach (string file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            string code = File.ReadAllText(file);
            // The names of types declared in this file let KeysIn decide whose constant an
            // unqualified name means.
            HashSet<string> ownTypes = Regex.Matches(code, @"\b(?:class|struct|record)\s+(\w+)").Select(m => m.Groups[1].Value).ToHashSet();
            foreach ((string method, int argument) in KeyCalls)
            {
                // The first alternative takes a bare call, the second a call on any receiver:
                // "GetMultiLanguage(" and "hub.GetMultiLanguage(" match, "MyGetMultiLanguage("
                // does not. Both end on the opening parenthesis, so Arguments can start right
                // after the match.
                foreach (Match call in Regex.Matches(code, @"(?<![\w.])" + Regex.Escape(method) + @"\s*\(|\." + Regex.Escape(method) + @"\s*\("))
                {
                    List<string> args = Arguments(code, call.Index + call.Length);
                    // A call that leaves out an optional key argument has nothing to check.
                    if (args.Count <= argument) continue;
                    // A tip shows a key only when asked to translate it.
                    if (method == "ShowTips" && (args.Count < 2 || args[1].Trim() != "true")) continue;
                    string where = $"{Path.GetFileName(file)}:{code[..call.Index].Count(c => c == '\n') + 1}";
                    foreach (string key in KeysIn(args[argument], constants, ownTypes)) yield return (key, where);
                }
            }
        }
    }

    // The plain string literals of an argument, and the values of the constants it names (names ending in Key or Text).
    private static IEnumerable<string> KeysIn(string argument, Dictionary<string, List<(string Type, string Value)>> constants, HashSet<string> ownTypes)
    {
        // Interpolated and verbatim strings are passed over by the look-behind. Unescape turns
        // source escapes into the characters the game sees at run time, and an argument such as a
        // ? "x" : "y" gives both keys.
        foreach (Match m in Regex.Matches(argument, @"(?<![$@\w])""((?:[^""\\]|\\.)*)"""))
            yield return Regex.Unescape(m.Groups[1].Value);
        // The look-ahead leaves out method calls such as GetText(, and at most one qualifier is
        // read before the name.
        foreach (Match m in Regex.Matches(argument, @"(?<![\w.""])(?:(\w+)\.)?(\w+(?:Key|Text))\b(?!\s*\()"))
        {
            if (!constants.TryGetValue(m.Groups[2].Value, out List<(string Type, string Value)>? found)) continue;
            string type = m.Groups[1].Value;
            // A qualified name takes only that type's constant. An unqualified one prefers types
            // declared in the same file, then a constant whose name occurs once in the assembly.
            // If A and B both have TitleKey and the file declares neither, the name is ambiguous
            // and gives no key.
            List<(string Type, string Value)> chosen = type.Length > 0 ? found.Where(f => f.Type == type).ToList()
                : found.Where(f => ownTypes.Contains(f.Type)).ToList() is { Count: > 0 } own ? own : found.Count == 1 ? found : [];
            foreach ((string _, string value) in chosen) yield return value;
        }
    }

    /// <summary>
    /// Maps a constant's name to each type that declares it, since several types may share a name.
    /// IsLiteral limits this to const fields, so static readonly strings are not followed.
    /// </summary>
    private static Dictionary<string, List<(string Type, string Value)>> Constants()
    {
        var map = new Dictionary<string, List<(string, string)>>(StringComparer.Ordinal);
        foreach (Type t in typeof(DataManager).Assembly.GetTypes())
            foreach (FieldInfo f in t.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
                if (f.IsLiteral && f.FieldType == typeof(string) && f.GetRawConstantValue() is string value)
                {
                    if (!map.TryGetValue(f.Name, out List<(string, string)>? list)) map[f.Name] = list = new();
                    list.Add((t.Name, value));
                }
        return map;
    }

    // The top-level arguments of a call, from just after its opening parenthesis; strings and nesting are skipped over.
    private static List<string> Arguments(string code, int start)
    {
        // For the text "a,b", f(c, d)), x the result is "a,b" and f(c, d): the comma in the string
        // and the one at depth 1 do not split, and the unmatched parenthesis ends the scan.
        var args = new List<string>();
        int depth = 0, from = start;
        for (int i = start; i < code.Length; i++)
        {
            char c = code[i];
            if (c == '"')
            {
                // Verbatim strings start with @" or with $@" and @$"; in them a backslash is an
                // ordinary character and a doubled quote does not end the string.
                bool verbatim = i > 0 && (code[i - 1] == '@' || (code[i - 1] == '$' && i > 1 && code[i - 2] == '@'));
                for (i++; i < code.Length; i++)
                {
                    if (!verbatim && code[i] == '\\') { i++; continue; }
                    if (code[i] == '"')
                    {
                        if (verbatim && i + 1 < code.Length && code[i + 1] == '"') { i++; continue; }
                        break;
                    }
                }
            }
            else if (c == '\'') { i += code[i + 1] == '\\' ? 3 : 2; }
            else if (c is '(' or '[' or '{') depth++;
            else if (c is ')' or ']' or '}')
            {
                // The depth is compared before it is lowered, so 0 means the bracket that closes
                // the call itself. Blank text before it adds nothing, which gives an empty list
                // for a call without arguments.
                if (depth-- == 0)
                {
                    if (code[from..i].Trim().Length > 0) args.Add(code[from..i]);
                    return args;
                }
            }
            else if (c == ',' && depth == 0)
            {
                args.Add(code[from..i]);
                from = i + 1;
            }
        }
        // Reached only when the text ends before the call is closed; the unfinished last argument
        // is left out.
        return args;
    }
}
