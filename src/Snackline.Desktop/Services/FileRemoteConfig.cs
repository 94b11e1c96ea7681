using System.Text.Json;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Services;

/// <summary>
/// Remote tuning values from a JSON object file (the --remote-config file, else "remote-config.json" in the
/// data folder). A key that is absent, or whose value is not of the kind read, gives the caller's default;
/// a value of the wrong kind is reported once per key so a typo in the file shows up in the log.
/// </summary>
public sealed class FileRemoteConfig : IRemoteConfig
{
    public const string DefaultFileName = "remote-config.json";

    private readonly Dictionary<string, JsonElement> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly GameLog _log;

    /// <param name="explicitPath">The file named on the command line, or null for the data folder's file.</param>
    public FileRemoteConfig(string? explicitPath, string dataDir, GameLog log)
    {
        _log = log;
        SourcePath = explicitPath ?? Path.Combine(dataDir, DefaultFileName);
        Load(explicitPath != null);
    }

    public string SourcePath { get; }
    public int Count => _values.Count;

    public int GetInt(string key, int defaultValue) =>
        Read(key, "an integer", static e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _), static e => e.GetInt32(), defaultValue);

    public bool GetBool(string key, bool defaultValue) =>
        Read(key, "true or false", static e => e.ValueKind is JsonValueKind.True or JsonValueKind.False, static e => e.GetBoolean(), defaultValue);

    public float GetFloat(string key, float defaultValue) =>
        Read(key, "a number", static e => e.ValueKind == JsonValueKind.Number && float.IsFinite((float)e.GetDouble()), static e => (float)e.GetDouble(), defaultValue);

    public string GetString(string key, string defaultValue) =>
        Read(key, "a text", static e => e.ValueKind == JsonValueKind.String, static e => e.GetString()!, defaultValue);

    private T Read<T>(string key, string kind, Func<JsonElement, bool> fits, Func<JsonElement, T> get, T defaultValue)
    {
        if (!_values.TryGetValue(key, out var e)) return defaultValue;
        if (fits(e)) return get(e);
        if (_reported.Add(key))
            _log.Warning($"remote value '{key}' should be {kind} but is {Describe(e)}; using the default {defaultValue}");
        return defaultValue;
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Null => "null",
        _ => $"a JSON {e.ValueKind.ToString().ToLowerInvariant()}",
    };

    private void Load(bool asked)
    {
        // The game never writes this file, so a broken one stays where it is for whoever wrote it.
        var read = TextFile.Load(SourcePath, Parse, new TextFilePlan
        {
            what = "remote config file",
            fallback = "every tuning value takes its default",
            level = LogLevel.Warning,
            missingLevel = asked ? LogLevel.Warning : null,
        }, _log);
        if (read.Value is not { } values) return;
        foreach (var (k, v) in values) _values[k] = v;
        _log.Info($"remote config: {_values.Count} values from '{SourcePath}'");
    }

    private static Dictionary<string, JsonElement> Parse(string text)
    {
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new UnreadableTextException("not a JSON object");
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // A text that cannot be taken out (a lone surrogate escape) would only fail later, mid-game.
            if (p.Value.ValueKind == JsonValueKind.String) _ = p.Value.GetString();
            values[p.Name] = p.Value.Clone();
        }
        return values;
    }
}
