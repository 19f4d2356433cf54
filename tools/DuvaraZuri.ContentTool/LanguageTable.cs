namespace DuvaraZuri.ContentTool;

using DuvaraZuri.Data.Config;
using DuvaraZuri.Framework.Core;

/// <summary>
/// The language table from content/languages: every JSON file of the folder (an array of rows with the key and the
/// 11 language columns), merged in file-name order. A key defined twice, a row without a key or with an empty column
/// is refused.
/// </summary>
public static class LanguageTable
{
    public static List<MultiLanguage> Load(string folder)
    {
        if (!Directory.Exists(folder)) throw new ContentException($"{folder}: the language folder is missing");
        string[] files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        var rows = new List<MultiLanguage>();
        var definedIn = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string file in files)
        {
            string name = Path.GetFileName(file);
            List<MultiLanguage>? part;
            try
            {
                part = JsonHelper.ToObject<List<MultiLanguage>>(File.ReadAllText(file), JsonHelper.JsonLib.Compact);
            }
            catch (System.Text.Json.JsonException e)
            {
                throw new ContentException($"{name}: not a JSON array of language rows: {e.Message}");
            }
            foreach (MultiLanguage row in part ?? new List<MultiLanguage>())
            {
                if (string.IsNullOrEmpty(row.keyID)) throw new ContentException($"{name}: a row has no keyID");
                if (definedIn.TryGetValue(row.keyID, out string? first))
                    throw new ContentException($"the language key '{row.keyID}' is defined in {first} and in {name}");
                foreach (LanguageType language in Enum.GetValues<LanguageType>())
                    if (string.IsNullOrEmpty(row.GetCell(language)))
                        throw new ContentException($"{name}: '{row.keyID}' has no {language} text");
                definedIn[row.keyID] = name;
                rows.Add(row);
            }
        }
        return rows;
    }
}
