using System.Text.Json;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The texts of one language, read from content/texts/&lt;language&gt;.json.</summary>
public sealed class TranslateTable
{
    /// <summary>The language's number (its index among the tables).</summary>
    public int id;
    public TranslateData[] textDatabase = Array.Empty<TranslateData>();

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The wording of the first entry with that id; null when the language has none.</summary>
    public string? GetText(int key)
    {
        foreach (var entry in textDatabase)
            if (entry.id == key) return entry.value;
        return null;
    }

    /// <summary>Where the game's language files are copied with the build.</summary>
    public static string TextsFolder => Path.Combine(AppContext.BaseDirectory, "content", "texts");

    /// <summary>
    /// Reads a table file. A missing or unreadable file gives an empty table (every text empty) and an error
    /// line; entries without a wording are dropped with a warning.
    /// </summary>
    public static TranslateTable Load(string path, int languageId, GameLog log)
    {
        var read = TextFile.Load(path, text => JsonSerializer.Deserialize<TranslateTable>(text, Options) ?? throw new UnreadableTextException("it holds null"),
            new TextFilePlan { what = "language file", fallback = "its language shows no texts", missingLevel = LogLevel.Error }, log);
        if (read.Value is not { } table) return new TranslateTable { id = languageId };
        table.textDatabase ??= Array.Empty<TranslateData>();
        if (table.textDatabase.Any(e => e.value is null))
        {
            log.Warning($"texts: '{path}' has entries without a wording; they are left out");
            table.textDatabase = table.textDatabase.Where(e => e.value is not null).ToArray();
        }
        if (table.id != languageId)
            log.Warning($"texts: '{path}' says it is language {table.id} but is loaded as language {languageId}");
        table.id = languageId;
        return table;
    }
}
