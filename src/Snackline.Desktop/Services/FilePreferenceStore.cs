using System.Text.Json;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Services;

/// <summary>
/// The preference store as one JSON object of strings, "prefs.json" in the data folder. Every change is
/// written through at once (temp file, flushed, renamed over the old one, which is kept as "prefs.json.bak"),
/// so the save record survives a crash or a power cut at any moment.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    // A file on disk, not a web page: quotes and accents stay readable instead of \u escapes.
    private static readonly JsonSerializerOptions FileOptions = new()
    {
        WriteIndented = true,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public const string FileName = "prefs.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private bool _writeFailing;
    // When prefs.json itself could not be read, the next write must not turn it into the backup.
    private bool _primaryUnreadable;
    // An unreadable file that could not be copied aside is never written over.
    private string? _blockedBy;

    public FilePreferenceStore(string dataDir, GameLog log)
    {
        _log = log;
        FilePath = Path.Combine(dataDir, FileName);
        BackupPath = FilePath + ".bak";
        Load();
    }

    public string FilePath { get; }
    public string BackupPath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool WriteFailing => _writeFailing;

    public void SetString(string key, string value)
    {
        _values[key] = value;
        Persist();
    }

    private void Persist()
    {
        if (_blockedBy != null)
        {
            if (!_writeFailing) _log.Error($"not writing preferences: '{_blockedBy}' could not be read nor copied aside; changes are kept in memory only");
            _writeFailing = true;
            return;
        }
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, FileOptions);
            AtomicFile.Write(FilePath, bytes, _primaryUnreadable ? null : BackupPath);
            _primaryUnreadable = false;
            if (_writeFailing) _log.Info($"preferences written again to '{FilePath}'");
            _writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory; one line per failing stretch, not one per save.
            if (!_writeFailing) _log.Error($"could not write preferences to '{FilePath}': {e.Message}; changes are kept in memory only");
            _writeFailing = true;
        }
    }

    private void Load()
    {
        var read = TextFile.Load(FilePath, Parse, new TextFilePlan
        {
            what = "preferences file",
            fallback = "starting with empty preferences",
            backupPath = BackupPath,
            keepAside = true,
        }, _log);
        _primaryUnreadable = read.FileUnreadable;
        _blockedBy = read.NotKept;
        if (read.Value is { } values)
            foreach (var (k, v) in values) _values[k] = v;
        // The bad file has its copy: put the backup's values back in its place, or every start finds it again.
        if (read.Source == TextSource.Backup && read.FileUnreadable && _blockedBy == null) Persist();
    }

    private static Dictionary<string, string> Parse(string text)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new UnreadableTextException($"expected a JSON object, found {doc.RootElement.ValueKind}");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) throw new UnreadableTextException($"value of '{p.Name}' is {p.Value.ValueKind}, not text");
            values[p.Name] = p.Value.GetString()!;
        }
        return values;
    }
}
