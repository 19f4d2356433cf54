/*
 * Guards the wording of chapters: for a set of known pictures it finds the chapter that holds each
 * one and checks the English name and description for an expected word. The chapter table stores
 * language keys, which English resolves by searching the language source files. It works on the
 * sources, so no build output is read.
 */
using System.Text.Json;

namespace DuvaraZuri.Tests.Content;

using DuvaraZuri.Tests.Fixtures;

/// <summary>A chapter's name and line describe the pictures it holds.</summary>
public sealed class ChapterNamesTests
{
    /// <summary>
    /// Searches file after file and returns the first row with the key; a key found nowhere throws,
    /// so a missing text fails the test by naming the key.
    /// </summary>
    private static string English(string key)
    {
        foreach (string file in Directory.GetFiles(Path.Combine(TestContent.Sources, "languages"), "*.json"))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (JsonElement row in doc.RootElement.EnumerateArray())
                if (row.GetProperty("keyID").GetString() == key) return row.GetProperty("english").GetString()!;
        }
        throw new KeyNotFoundException(key);
    }

    // The pictures a player named the faults by, and what their chapter's name and line must speak of.
    [Theory]
    [InlineData("mate_Storm", "Sky", "Storm")]
    [InlineData("skimage_astronaut", "Sky", "space")]
    [InlineData("skimage_rocket", "Sky", "space")]
    [InlineData("kde_Cluster", "Dream", "Shapes")]
    [InlineData("kde_Volna", "Sea", "waves")]
    [InlineData("skimage_chelsea", "Treasures", "cat")]
    [InlineData("skimage_coffee", "Treasures", "Coffee")]
    [InlineData("kde_Path", "Woods", "forest paths")]
    [InlineData("mate_Dune", "Waters", "Dunes")]
    [InlineData("mate_Garden", "Garden", "Flowers")]
    public void A_picture_s_chapter_is_named_for_what_it_shows(string picture, string inName, string inLine)
    {
        using JsonDocument tables = JsonDocument.Parse(File.ReadAllText(Path.Combine(TestContent.Sources, "tables", "chapters.json")));
        // Single makes the picture's place unambiguous: it throws when no chapter uses the picture
        // and also when two chapters do.
        JsonElement chapter = tables.RootElement.GetProperty("chapters").EnumerateArray()
            .Single(c => c.GetProperty("levels").EnumerateArray().Any(l => l.GetProperty("picture").GetString() == picture));
        // The comparison is case-sensitive, so the expected words must be written just as they
        // appear in the text, such as "Shapes" but "waves".
        Assert.Contains(inName, English(chapter.GetProperty("chapterName").GetString()!));
        Assert.Contains(inLine, English(chapter.GetProperty("chapterDescribe").GetString()!));
    }
}
