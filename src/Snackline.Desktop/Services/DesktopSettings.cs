using System.Text.Json;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Services;

/// <summary>
/// Settings of this installation, "settings.json" in the data folder: the game's own settings (language,
/// device name, store page) and the web time endpoint. Written with the defaults on first run so there is
/// a file to edit. A field of the wrong kind falls back to its default on its own; a file that is not a JSON
/// object is kept aside and replaced by the defaults.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    public GameSettings game = new();
    /// <summary>Base address of the time endpoint; empty means none (the machine's clock is used).</summary>
    public string webTimeEndpoint = "";

    public static DesktopSettings Load(string dataDir, GameLog log)
    {
        var path = Path.Combine(dataDir, FileName);
        var settings = new DesktopSettings();
        if (!File.Exists(path))
        {
            settings.TrySave(path, log);
            return settings;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Replace(path, settings, $"unreadable ({e.Message})", log);
            return settings;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Replace(path, settings, "not a JSON object", log);
                return settings;
            }
            settings.ReadFields(doc.RootElement, path, log);
        }
        return settings;
    }

    private void ReadFields(JsonElement root, string path, GameLog log)
    {
        if (root.TryGetProperty("language", out var lang))
        {
            if (lang.ValueKind == JsonValueKind.Number && lang.TryGetInt32(out var l) && l is 0 or 1) game.language = l;
            else log.Warning($"settings '{path}': \"language\" must be 0 (English) or 1 (Spanish), found {lang.GetRawText()}; using English");
        }
        if (Text(root, "deviceName", path, log) is string device)
        {
            if (device.Trim().Length > 0) game.deviceName = device.Trim();
            else log.Warning($"settings '{path}': \"deviceName\" is empty; using '{game.deviceName}'");
        }
        if (Text(root, "storePageUrl", path, log) is string store) game.storePageUrl = store.Trim();
        if (Text(root, "webTimeEndpoint", path, log) is string endpoint) webTimeEndpoint = endpoint.Trim();
    }

    private static string? Text(JsonElement root, string name, string path, GameLog log)
    {
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        log.Warning($"settings '{path}': \"{name}\" must be a text, found {v.GetRawText()}; using the default");
        return null;
    }

    private static void Replace(string path, DesktopSettings defaults, string why, GameLog log)
    {
        var copy = AtomicFile.KeepAside(path, log);
        log.Error($"settings file '{path}' is {why}; a copy is kept as '{copy}', using the default settings");
        // Never write over a file that could not be kept.
        if (copy != null) defaults.TrySave(path, log);
    }

    private void TrySave(string path, GameLog log)
    {
        try
        {
            var json = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["language"] = game.language,
                ["deviceName"] = game.deviceName,
                ["storePageUrl"] = game.storePageUrl,
                ["webTimeEndpoint"] = webTimeEndpoint,
            }, new JsonSerializerOptions { WriteIndented = true });
            AtomicFile.WriteText(path, json + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not write settings '{path}': {e.Message}");
        }
    }
}
