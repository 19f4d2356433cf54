/*
 * Checks that each row of the screens' language file is filled in for every language and that its
 * key is also in the shipped configuration, by reading both JSON files and comparing them by
 * keyID.
 */
using System.Reflection;
using DuvaraZuri.Engine;
using DuvaraZuri.Tests.Fixtures;

namespace DuvaraZuri.Tests.Screens;

public sealed class ScreenLanguageKeysTests
{
    private static List<MultiLanguage> Rows(string path) =>
        QKTools.ParseJson<List<MultiLanguage>>(File.ReadAllText(path))!;

    [Fact]
    public void Every_screen_key_has_all_eleven_languages_and_ships_in_the_configuration()
    {
        List<MultiLanguage> screens = Rows(Path.Combine(TestContent.Folder, "languages", "screens.json"));
        TotalConfig shipped = QKTools.ParseJson<TotalConfig>(
            File.ReadAllText(Path.Combine(TestContent.Folder, "Resources", "DataResources", "ConfigData.json")))!;
        var shippedKeys = shipped.languages!.Select(r => r.keyID).ToHashSet();
        // Reflection takes every public string field except the key as a language, so adding a
        // language field to MultiLanguage breaks the count below until it is updated.
        FieldInfo[] columns = typeof(MultiLanguage).GetFields().Where(f => f.FieldType == typeof(string) && f.Name != "keyID").ToArray();
        Assert.Equal(11, columns.Length);
        // An empty file would pass the loop without checking anything.
        Assert.NotEmpty(screens);
        foreach (MultiLanguage row in screens)
        {
            foreach (FieldInfo column in columns)
                Assert.False(string.IsNullOrWhiteSpace((string?)column.GetValue(row)), $"{row.keyID}: {column.Name} is empty");
            Assert.Contains(row.keyID, shippedKeys);
        }
    }
}
