using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Stores records as JSON texts in the preference store and reads them back. A read never fails: a text that
/// is not a record is kept under a backup key and replaced by a fresh record; a record with some bad fields
/// keeps its good ones. Either way the original text survives under the backup key, so no progress is lost.
/// </summary>
public static class SaveUtility
{
    /// <summary>Appended to the save key for the copy of a text that could not be read whole.</summary>
    public const string BackupSuffix = ".corrupt";

    /// <summary>Public fields, in declaration order, under their own names; enumerations as integers.</summary>
    public static readonly JsonSerializerOptions JsonOptions = CreateOptions();

    private static readonly Dictionary<Type, Dictionary<string, FieldInfo>> FieldCache = new();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions { IncludeFields = true };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }

    public static string ToJson(Save record) => JsonSerializer.Serialize(record, record.GetType(), JsonOptions);

    /// <summary>Writes the whole record under the key in one store write.</summary>
    public static void SaveGame(IPreferenceStore prefs, Save record, string key) => prefs.SetString(key, ToJson(record));

    /// <summary>
    /// The record stored under the key. With no entry, "{}" is stored first, so a fresh install reads the
    /// defaults of a fresh <typeparamref name="T"/>. Keys missing from the text keep their defaults and
    /// unknown keys are ignored.
    /// </summary>
    public static T LoadGame<T>(IPreferenceStore prefs, string key, GameLog log) where T : Save, new()
    {
        if (!prefs.HasKey(key)) prefs.SetString(key, ToJson(new Save()));
        var text = prefs.GetString(key, "{}");
        var problems = new List<string>();
        var record = Parse<T>(text, problems, out var readable);
        if (problems.Count == 0) return record;

        var backupKey = KeepBackup(prefs, key, text);
        if (!readable)
        {
            log.Error($"save under '{key}' is not a valid record ({problems[0]}): kept the text under '{backupKey}' and started from a fresh record. Text began: {Snippet(text)}");
            prefs.SetString(key, ToJson(new Save()));
        }
        else
        {
            log.Warning($"save under '{key}' had {problems.Count} unreadable field(s), which keep their defaults: {string.Join("; ", problems)}. The original text is kept under '{backupKey}'.");
            // Rewrite at once so the next launch does not back up the same text again.
            prefs.SetString(key, ToJson(record));
        }
        return record;
    }

    /// <summary>The stored record as its base type (any JSON object is one).</summary>
    public static Save LoadGame(IPreferenceStore prefs, string key, GameLog log) => LoadGame<Save>(prefs, key, log);

    /// <summary>
    /// Reads a text field by field into a fresh record. <paramref name="readable"/> is false when the text is
    /// not a JSON object at all; each field that cannot be read adds a line to <paramref name="problems"/>.
    /// </summary>
    internal static T Parse<T>(string text, List<string> problems, out bool readable) where T : Save, new()
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problems.Add($"not JSON: {e.Message}");
            readable = false;
            return new T();
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
                readable = false;
                return new T();
            }
            var record = new T();
            Populate(record, doc.RootElement, "", problems, new NullabilityInfoContext());
            readable = true;
            return record;
        }
    }

    private static void Populate(object target, JsonElement obj, string path, List<string> problems, NullabilityInfoContext nullability)
    {
        if (target is IJsonOnDeserializing hook) hook.OnDeserializing();
        var fields = FieldsOf(target.GetType());
        foreach (var prop in obj.EnumerateObject())
        {
            if (!fields.TryGetValue(prop.Name, out var field)) continue;
            var name = path + prop.Name;
            var value = prop.Value;
            if (value.ValueKind == JsonValueKind.Null)
            {
                if (AcceptsNull(field, nullability)) field.SetValue(target, null);
                else problems.Add($"{name} is null");
                continue;
            }
            if (value.ValueKind == JsonValueKind.Object && IsPlainRecord(field.FieldType))
            {
                // Nested records are read field by field too, so one bad counter does not drop the rest.
                var nested = Activator.CreateInstance(field.FieldType)!;
                Populate(nested, value, name + ".", problems, nullability);
                field.SetValue(target, nested);
                continue;
            }
            object? read;
            try
            {
                read = value.Deserialize(field.FieldType, JsonOptions);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            {
                problems.Add($"{name} holds a {value.ValueKind.ToString().ToLowerInvariant()} that is not a {Describe(field.FieldType)}");
                continue;
            }
            if (read == null && !AcceptsNull(field, nullability)) { problems.Add($"{name} is null"); continue; }
            if (!EnumsDefined(read)) { problems.Add($"{name} holds an unknown {Describe(field.FieldType)} value"); continue; }
            field.SetValue(target, read);
        }
    }

    private static bool AcceptsNull(FieldInfo f, NullabilityInfoContext nullability)
    {
        if (f.FieldType.IsValueType) return Nullable.GetUnderlyingType(f.FieldType) != null;
        return nullability.Create(f).WriteState == NullabilityState.Nullable;
    }

    private static bool IsPlainRecord(Type t) =>
        t.IsClass && t != typeof(string) && !typeof(IEnumerable).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null;

    /// <summary>An enumeration field (or a list of them) holds only named values.</summary>
    private static bool EnumsDefined(object? value)
    {
        switch (value)
        {
            case Enum e:
                return Enum.IsDefined(e.GetType(), e);
            case IEnumerable items when value is not string:
                foreach (var item in items)
                    if (item is Enum ie && !Enum.IsDefined(ie.GetType(), ie)) return false;
                return true;
            default:
                return true;
        }
    }

    private static string Describe(Type t)
    {
        var inner = Nullable.GetUnderlyingType(t) ?? t;
        if (inner.IsArray) return $"list of {Describe(inner.GetElementType()!)}";
        if (inner.IsGenericType && inner.GetGenericTypeDefinition() == typeof(List<>)) return $"list of {Describe(inner.GetGenericArguments()[0])}";
        return inner == typeof(int) ? "whole number" : inner == typeof(string) ? "text" : inner.Name;
    }

    private static Dictionary<string, FieldInfo> FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (f.GetCustomAttribute<JsonIgnoreAttribute>()?.Condition == JsonIgnoreCondition.Always) continue;
                map[f.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? f.Name] = f;
            }
            FieldCache[type] = map;
            return map;
        }
    }

    /// <summary>Stores the text under the first free backup key: key.corrupt, then key.corrupt.1, .2, ...</summary>
    private static string KeepBackup(IPreferenceStore prefs, string key, string text)
    {
        var backupKey = key + BackupSuffix;
        for (var n = 1; prefs.HasKey(backupKey); n++) backupKey = $"{key}{BackupSuffix}.{n}";
        prefs.SetString(backupKey, text);
        return backupKey;
    }

    private static string Snippet(string text)
    {
        var flat = text.Replace('\n', ' ').Replace('\r', ' ');
        return flat.Length <= 80 ? $"\"{flat}\"" : $"\"{flat[..80]}...\" ({text.Length} characters)";
    }
}
