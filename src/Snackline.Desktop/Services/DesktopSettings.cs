/*
 * Reads settings.json over a set of defaults and writes it back. Load hands the text to Parse,
 * which starts from a new object and lets ReadFields replace what is present and valid; a bad
 * value logs a warning and leaves its default. When no settings can be read, Load returns
 * defaults, and writes them unless an unreadable file could not be kept aside. Changes made while
 * playing come through DesktopSettingsStore.Save, which swaps in the new GameSettings and rewrites
 * the whole file.
 */
using System.Text.Json;
using Snackline.Desktop.Ads;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Services;

/// <summary>
/// Settings of this installation, "settings.json" in the data folder: the game's own settings (language,
/// device name, store page) and the web time endpoint. Written with the defaults on first run so there is
/// a file to edit. "raiseHeldPieces" shows held pieces above the finger, for a touch screen. A field of the wrong kind falls back to its default on its own; a file that is not a JSON
/// object is kept aside and replaced by the defaults.
/// </summary>
public sealed class DesktopSettings
{
    public const string FileName = "settings.json";

    public GameSettings game = new();
    /// <summary>Base address of the time endpoint; empty means none (the machine's clock is used).</summary>
    public string webTimeEndpoint = "";
    /// <summary>The house ads ("ads": videoSeconds, loadSeconds, interstitialCloseSeconds, fill, banner, instant).</summary>
    public HouseAdSettings ads = new();
    /// <summary>"musicVolume" and "effectsVolume", 0..1.</summary>
    public float musicVolume { get => game.musicVolume; set => game.musicVolume = value; }
    /// <summary>
    /// Volumes are stored only in game, so replacing game in DesktopSettingsStore also changes the
    /// volumes that TrySave writes.
    /// </summary>
    public float effectsVolume { get => game.effectsVolume; set => game.effectsVolume = value; }
    public const float DefaultMusicVolume = GameSettings.DefaultMusicVolume;
    public const float DefaultEffectsVolume = GameSettings.DefaultEffectsVolume;

    public static DesktopSettings Load(string dataDir, GameLog log)
    {
        var path = Path.Combine(dataDir, FileName);
        // Parse reports unusable text by throwing. The outcome of keeping such a file aside comes
        // back in NotKept, which is checked before the defaults are written over it.
        var read = TextFile.Load(path, text => Parse(text, path, log), new TextFilePlan
        {
            what = "settings file",
            fallback = "using the default settings",
            keepAside = true,
        }, log);
        if (read.Value is { } settings) return settings;
        var defaults = new DesktopSettings();
        // A missing file is written with the defaults, to have one to edit; never over a file that could not be kept.
        if (read.NotKept == null) defaults.TrySave(path, log);
        return defaults;
    }

    private static DesktopSettings Parse(string text, string path, GameLog log)
    {
        // Comments and trailing commas are allowed because people edit this file by hand. TrySave
        // writes neither, so they are gone after the next save.
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Text such as [] or 5 is valid JSON but has no properties, and TryGetProperty would throw
        // on it.
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new UnreadableTextException("not a JSON object");
        var settings = new DesktopSettings();
        settings.ReadFields(doc.RootElement, path, log);
        return settings;
    }

    private void ReadFields(JsonElement root, string path, GameLog log)
    {
        if (root.TryGetProperty("language", out var lang))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number; for
            // 1.5 it returns false, which ends in the warning.
            if (lang.ValueKind == JsonValueKind.Number && lang.TryGetInt32(out var l) && l is 0 or 1) game.language = l;
            else log.Warning($"settings '{path}': \"language\" must be 0 (English) or 1 (Spanish), found {lang.GetRawText()}; using English");
        }
        if (Text(root, "deviceName", path, log) is string device)
        {
            // Text gives null for a missing or wrong value, leaving the default. A name of only
            // spaces is refused here as well.
            if (device.Trim().Length > 0) game.deviceName = device.Trim();
            else log.Warning($"settings '{path}': \"deviceName\" is empty; using '{game.deviceName}'");
        }
        // Unlike the device name, an empty text is accepted for this and the endpoint, where it
        // means there is none.
        if (Text(root, "storePageUrl", path, log) is string store) game.storePageUrl = store.Trim();
        if (Text(root, "webTimeEndpoint", path, log) is string endpoint) webTimeEndpoint = endpoint.Trim();
        if (root.TryGetProperty("raiseHeldPieces", out var raise))
        {
            // JSON has separate kinds for true and false, and GetBoolean throws on others, so
            // "true" in quotes or 1 gets the warning.
            if (raise.ValueKind is JsonValueKind.True or JsonValueKind.False) game.raiseHeldPieces = raise.GetBoolean();
            else log.Warning($"settings '{path}': \"raiseHeldPieces\" must be true or false, found {raise.GetRawText()}; using false");
        }
        if (root.TryGetProperty("fullscreen", out var full))
        {
            if (full.ValueKind is JsonValueKind.True or JsonValueKind.False) game.fullscreen = full.GetBoolean();
            else log.Warning($"settings '{path}': \"fullscreen\" must be true or false, found {full.GetRawText()}; using false");
        }
        // Assigned even when the field is missing, since Fraction then returns the default.
        musicVolume = Fraction(root, "musicVolume", DefaultMusicVolume, path, log);
        effectsVolume = Fraction(root, "effectsVolume", DefaultEffectsVolume, path, log);
        if (root.TryGetProperty("ads", out var ads))
        {
            if (ads.ValueKind == JsonValueKind.Object) ReadAds(ads, path, log);
            else log.Warning($"settings '{path}': \"ads\" must be an object, found {ads.GetRawText()}; using the default ads");
        }
    }

    private void ReadAds(JsonElement o, string path, GameLog log)
    {
        // The current value is passed as the fallback. On the new object made by Parse, that is
        // the HouseAdSettings default.
        ads.videoSeconds = Seconds(o, "videoSeconds", ads.videoSeconds, path, log);
        ads.loadSeconds = Seconds(o, "loadSeconds", ads.loadSeconds, path, log);
        ads.interstitialCloseSeconds = Seconds(o, "interstitialCloseSeconds", ads.interstitialCloseSeconds, path, log);
        if (o.TryGetProperty("banner", out var banner))
        {
            if (banner.ValueKind is JsonValueKind.True or JsonValueKind.False) ads.banner = banner.GetBoolean();
            else log.Warning($"settings '{path}': \"ads.banner\" must be true or false, found {banner.GetRawText()}; using {(ads.banner ? "true" : "false")}");
        }
        if (o.TryGetProperty("fill", out var fill))
        {
            if (fill.ValueKind is JsonValueKind.True or JsonValueKind.False) ads.fill = fill.GetBoolean();
            else log.Warning($"settings '{path}': \"ads.fill\" must be true or false, found {fill.GetRawText()}; using {(ads.fill ? "true" : "false")}");
        }
        if (Text(o, "instant", path, log) is string instant)
        {
            // TryParse also accepts digits, so a text like "99" would pass as a mode without the
            // IsDefined test.
            if (Enum.TryParse<InstantAdMode>(instant.Trim(), ignoreCase: true, out var mode) && Enum.IsDefined(mode)) ads.instant = mode;
            else log.Warning($"settings '{path}': \"ads.instant\" must be off, finished, skipped or failed, found \"{instant}\"; using off");
        }
    }

    private static float Seconds(JsonElement o, string name, float fallback, string path, GameLog log)
    {
        if (!o.TryGetProperty(name, out var v)) return fallback;
        // Both ends are allowed: 0 and 3600 pass, while -1 and 3601 are logged and give the
        // fallback.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d >= 0 && d <= 3600) return (float)d;
        log.Warning($"settings '{path}': \"ads.{name}\" must be a number of seconds from 0 to 3600, found {v.GetRawText()}; using {fallback}");
        return fallback;
    }

    private static float Fraction(JsonElement o, string name, float fallback, string path, GameLog log)
    {
        if (!o.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d >= 0 && d <= 1) return (float)d;
        // Formatted without the system's culture, so the message shows 0.5 with a point, as it
        // must be typed in the file.
        log.Warning($"settings '{path}': \"{name}\" must be a number from 0 to 1, found {v.GetRawText()}; using {fallback.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        return fallback;
    }

    private static string? Text(JsonElement root, string name, string path, GameLog log)
    {
        // A missing field is silent and a wrong kind is logged, yet both return null, so callers
        // need only one test. A JSON null counts as a wrong kind.
        if (!root.TryGetProperty(name, out var v)) return null;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        log.Warning($"settings '{path}': \"{name}\" must be a text, found {v.GetRawText()}; using the default");
        return null;
    }

    /// <summary>Writes every field to the data folder's file (the settings panel's changes).</summary>
    public void Save(string dataDir, GameLog log) => TrySave(Path.Combine(dataDir, FileName), log);

    private void TrySave(string path, GameLog log)
    {
        try
        {
            // The file is rebuilt from these entries alone, so a field unknown to this code is
            // dropped on save. A new setting has to be added both here and in ReadFields, under
            // the same name.
            var json = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["language"] = game.language,
                ["deviceName"] = game.deviceName,
                ["storePageUrl"] = game.storePageUrl,
                ["webTimeEndpoint"] = webTimeEndpoint,
                ["raiseHeldPieces"] = game.raiseHeldPieces,
                ["musicVolume"] = musicVolume,
                ["effectsVolume"] = effectsVolume,
                ["fullscreen"] = game.fullscreen,
                ["ads"] = new Dictionary<string, object>
                {
                    ["videoSeconds"] = ads.videoSeconds,
                    ["loadSeconds"] = ads.loadSeconds,
                    ["interstitialCloseSeconds"] = ads.interstitialCloseSeconds,
                    ["fill"] = ads.fill,
                    ["banner"] = ads.banner,
                    ["instant"] = ads.instant.ToString().ToLowerInvariant(),
                },
            }, new JsonSerializerOptions { WriteIndented = true });
            // Goes through a temp file, so a crash while saving leaves the previous settings
            // readable. No backup path is given, so the old version is not kept.
            AtomicFile.WriteText(path, json + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A failed write costs only persistence: the values in memory stay in use for this
            // run.
            log.Warning($"could not write settings '{path}': {e.Message}");
        }
    }
}

/// <summary>The settings panel's changes, written to "settings.json" at once.</summary>
public sealed class DesktopSettingsStore(DesktopSettings file, string dataDir, GameLog log) : ISettingsStore
{
    public void Save(GameSettings settings)
    {
        // Must come before the save, which writes from file.game. The endpoint and the ads are not
        // part of GameSettings and keep their loaded values.
        file.game = settings;
        file.Save(dataDir, log);
    }
}
