using System.Text.Json;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The names one language shows for the catalogue's products, sauces and gifts and for the burger and pizza
/// pieces, read from content/texts/names-&lt;language&gt;.json. The key is the English name the data keeps.
/// English has no file: the catalogue's own names are English.
/// </summary>
public sealed class NameTable
{
    public readonly Dictionary<string, string> names = new(StringComparer.Ordinal);

    /// <summary>The shown name, or null when the language has none for it.</summary>
    public string? Get(string english) => names.TryGetValue(english, out var shown) ? shown : null;

    public static string FileOf(string language) => Path.Combine(TranslateTable.TextsFolder, "names-" + language + ".json");

    /// <summary>
    /// Reads a names file. A missing or unreadable file gives an empty table (every name shows in English) and
    /// an error line; an entry whose name is not a text is left out with a warning.
    /// </summary>
    public static NameTable Load(string path, GameLog log)
    {
        var table = new NameTable();
        TextFile.Load(path, text => Parse(text, table, path, log),
            new TextFilePlan { what = "names file", fallback = "its language shows the English names", missingLevel = LogLevel.Error }, log);
        return table;
    }

    private static bool Parse(string text, NameTable table, string path, GameLog log)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new UnreadableTextException(e.Message);
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("names", out var names) || names.ValueKind != JsonValueKind.Object)
                throw new UnreadableTextException("it has no \"names\" object");
            foreach (var entry in names.EnumerateObject())
            {
                if (entry.Value.ValueKind == JsonValueKind.String && entry.Value.GetString() is { Length: > 0 } shown)
                    table.names[entry.Name] = shown;
                else
                    log.Warning($"names: '{path}' gives '{entry.Name}' no name to show; it shows in English");
            }
        }
        return true;
    }
}
