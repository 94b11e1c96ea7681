/*
 * Turns the objectives JSON into the template array that AchievementManager draws each day from.
 * LoadFile hands the file's text to Load, which parses it and passes each array element to Entry;
 * Entry returns a checked template, or null after logging why. Nothing is kept between calls, and
 * the templates hold copied numbers and strings, so they outlive the parsed document. Their order
 * matters: a day's record stores positions in the returned array, so adding, removing or
 * reordering entries changes which objectives a stored day means.
 */
using System.Text.Json;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One objective template: what it counts, its target and its wording in every language.</summary>
public sealed class ObjectiveTemplate
{
    /// <summary>
    /// Names the template in log lines; the day's draw goes by array position, not by this.
    /// </summary>
    public int id;
    public ObjectiveType objectiveType;
    public int amount = 1;
    /// <summary>For SingleProduct: the catalogue id counted.</summary>
    public int productId;
    /// <summary>For Accuracy: the accuracy in percent a level must reach.</summary>
    public int accuracy;
    /// <summary>The catalogue id whose picture is the icon.</summary>
    public int iconProduct;
    /// <summary>Wordings by language number (0 English, 1 Spanish).</summary>
    public string[] descriptions = [];

    /// <summary>The wording in <paramref name="language"/>, else the first one.</summary>
    public string Description(int language) =>
        language >= 0 && language < descriptions.Length && !string.IsNullOrEmpty(descriptions[language])
            ? descriptions[language] : descriptions.FirstOrDefault(d => !string.IsNullOrEmpty(d)) ?? "";
}

/// <summary>
/// Reads content/objectives/objectives.json. A broken entry is logged and left out; a file that gives fewer
/// than three templates gives none, and the day then has no objectives (one log line), never a crash.
/// </summary>
public static class ObjectiveTemplates
{
    /// <summary>
    /// Also sizes the menu's element array. The draw removes each pick from its list, so it needs
    /// at least this many templates.
    /// </summary>
    public const int PerDay = 3;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "objectives", "objectives.json");

    /// <summary>
    /// The position here is the language number that Description takes, so a new language goes at
    /// the end.
    /// </summary>
    private static readonly string[] LanguageKeys = ["en", "es"];

    public static ObjectiveTemplate[] LoadFile(string? path, GameLog log)
    {
        path ??= DefaultPath;
        // Stays empty unless the callback below runs, so a file that yields no text gives no
        // templates.
        ObjectiveTemplate[] templates = [];
        TextFile.Load(path, text => { templates = Load(text, log, path); return true; },
            new TextFilePlan { what = "objectives file", fallback = "the day has no objectives", missingLevel = LogLevel.Error }, log);
        return templates;
    }

    public static ObjectiveTemplate[] Load(string json, GameLog log, string source = "objectives.json")
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log.Error($"objectives: '{source}' is not valid JSON ({e.Message}); the day has no objectives");
            return [];
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("objectives", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                log.Error($"objectives: '{source}' has no \"objectives\" list; the day has no objectives");
                return [];
            }
            var read = new List<ObjectiveTemplate>();
            var index = 0;
            foreach (var e in list.EnumerateArray())
            {
                if (Entry(e, index, log) is { } t) read.Add(t);
                // Counts broken entries too, so the logged number is the entry's place in the
                // file, from 0.
                index++;
            }
            if (read.Count < PerDay)
            {
                log.Error($"objectives: '{source}' gives {read.Count} usable objectives, a day needs {PerDay}; the day has no objectives");
                return [];
            }
            return read.ToArray();
        }
    }

    private static ObjectiveTemplate? Entry(JsonElement e, int index, GameLog log)
    {
        var where = $"entry {index}";
        if (e.ValueKind != JsonValueKind.Object)
        {
            log.Error($"objectives: {where} is not an object; left out");
            return null;
        }
        // Enum.TryParse also accepts numeric text such as "99", even with no member of that value;
        // IsDefined turns those away.
        if (!e.TryGetProperty("type", out var typeValue) || typeValue.ValueKind != JsonValueKind.String
            || !Enum.TryParse<ObjectiveType>(typeValue.GetString(), ignoreCase: false, out var type) || !Enum.IsDefined(type))
        {
            log.Error($"objectives: {where} has no known \"type\"; left out");
            return null;
        }
        var t = new ObjectiveTemplate { objectiveType = type, id = Int(e, "id") ?? index };
        // A missing, quoted or fractional amount becomes 0 and fails the check below.
        t.amount = Int(e, "amount") ?? 0;
        if (t.amount < 1)
        {
            log.Error($"objectives: {where} needs an \"amount\" of at least 1; left out");
            return null;
        }
        t.productId = Int(e, "productId") ?? 0;
        if (type == ObjectiveType.SingleProduct && t.productId < 1)
        {
            log.Error($"objectives: {where} counts one product but names no \"productId\"; left out");
            return null;
        }
        t.accuracy = Int(e, "accuracy") ?? 0;
        if (type == ObjectiveType.Accuracy && t.accuracy is < 0 or > 100)
        {
            log.Error($"objectives: {where} has an \"accuracy\" of {t.accuracy}, outside 0 to 100; left out");
            return null;
        }
        // Without an icon the counted product's picture is used; with neither this is 0, for which
        // the menu logs no missing product.
        t.iconProduct = Int(e, "icon") ?? t.productId;
        // A missing language keeps its place as an empty string. With only "es" given, the array
        // is "" and the Spanish text, and Description(0) falls back to the Spanish.
        t.descriptions = LanguageKeys.Select(k => e.TryGetProperty(k, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "").ToArray();
        if (t.descriptions.All(string.IsNullOrEmpty))
        {
            log.Error($"objectives: {where} has no wording; left out");
            return null;
        }
        return t;
    }

    /// <summary>
    /// Null for a missing name, a non-number, a fraction like 2.5 or a value beyond 32 bits. The
    /// element must be an object, which Entry checks first, as TryGetProperty throws on other
    /// kinds.
    /// </summary>
    private static int? Int(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null;
}
