/*
 * Takes a JSON picture of a world and saves it, so that a run can be inspected afterwards. Write
 * calls Build, which collects the state of the parts, converts it value by value and adds the
 * record that ReadRecord parses from the preferences. A part that throws loses only what it had
 * not yet reported, and a failed disk write becomes a false result, which Program turns into exit
 * code 1 if the run had otherwise succeeded.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Snackline.Desktop.Services;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Headless;

/// <summary>
/// The --dump snapshot: active scene, frame, game time, the stored save record (parsed) and what every
/// <see cref="IDumpState"/> controller reports, in the order they are found.
/// </summary>
public static class RunDump
{
    /// <summary>Preference key of the save record.</summary>
    public const string RecordKey = "EnterGameSavePath";

    public static JsonObject Build(World world, IPreferenceStore prefs, GameLog log)
    {
        // The parts share this one dictionary, so their keys must differ from each other; case
        // counts.
        var state = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var part in world.FindObjectsOfType<IDumpState>(true))
        {
            // Entries a part added before it threw stay in the dictionary and are still written.
            try { part.FillState(state); }
            catch (Exception e) { log.Error($"dump: {part.GetType().Name} failed to describe itself: {e.Message}"); }
        }
        var stateNode = new JsonObject();
        foreach (var (key, value) in state)
        {
            // Converting each value separately lets an unsupported one become a placeholder text
            // instead of costing the whole dump.
            try { stateNode[key] = JsonSerializer.SerializeToNode(value); }
            catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException)
            {
                log.Error($"dump: state '{key}' ({value?.GetType().Name}) cannot be written as JSON: {e.Message}");
                stateNode[key] = $"<not serialisable: {value?.GetType().Name}>";
            }
        }
        return new JsonObject
        {
            ["scene"] = world.Scenes.ActiveSceneName,
            ["frame"] = world.Time.frameCount,
            ["gameTime"] = Math.Round(world.Time.timeAsDouble, 6),
            ["record"] = ReadRecord(prefs, log),
            ["state"] = stateNode,
        };
    }

    /// <summary>Writes the snapshot atomically; false (and a log line) when it could not be written.</summary>
    public static bool Write(World world, IPreferenceStore prefs, string path, GameLog log)
    {
        try
        {
            var json = Build(world, prefs, log).ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            // A bare name such as "run.json" has no directory part, so the path is made full
            // first.
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteText(path, json + "\n");
            log.Info($"dump written to '{path}'");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"could not write the dump '{path}': {e.Message}");
            return false;
        }
    }

    private static JsonNode? ReadRecord(IPreferenceStore prefs, GameLog log)
    {
        // A missing record gives null silently, while an unparsable one gives null with a warning.
        if (!prefs.HasKey(RecordKey)) return null;
        var text = prefs.GetString(RecordKey);
        try { return JsonNode.Parse(text); }
        catch (JsonException e)
        {
            log.Warning($"dump: the stored record is not valid JSON ({e.Message}); written as null");
            return null;
        }
    }
}
