using System.Globalization;
using Snackline.Engine;

namespace Snackline.Desktop.Services;

/// <summary>Log lines to a text writer (stderr for the console), from a minimum level up.</summary>
public sealed class WriterLogSink(TextWriter writer, LogLevel minimum = LogLevel.Info) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        if (level < minimum) return;
        writer.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
    }
}

/// <summary>
/// The run's log file in the data folder, every line with its UTC time. Appends across runs; a file past
/// <see cref="MaxBytes"/> is moved to ".old" first so it cannot grow without end.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 4 * 1024 * 1024;

    private readonly StreamWriter _writer;
    private readonly object _gate = new();

    private FileLogSink(StreamWriter writer) { _writer = writer; }

    /// <summary>Opens the log file, or returns null (with the reason on <paramref name="errors"/>) when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, TextWriter errors)
    {
        try
        {
            // Never append through a link planted under our name, nor into a pipe that would block the game.
            DiskEntry.EnsureWritable(path);
            var info = new FileInfo(path);
            if (info.Exists && info.Length > MaxBytes) File.Move(path, path + ".old", overwrite: true);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new FileLogSink(new StreamWriter(stream) { AutoFlush = true });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"[warning] cannot write the log file '{path}': {e.Message}; logging to the console only");
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            try { _writer.WriteLine($"{stamp} [{level.ToString().ToLowerInvariant()}] {message}"); }
            catch (IOException) { /* a full disk must not stop the game */ }
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
