using System.Globalization;
using System.Text;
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
/// The run's log file in the data folder, every line with its UTC time. Appends across runs and never grows past
/// <see cref="MaxBytes"/>: the line that would cross it first moves the file to ".old" and starts a new one.
/// A failing write (a full disk, a removed folder) drops the line and never reaches the game; the stretch of
/// failures is reported once on the console, and the first line written again says how many were lost.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long MaxBytes = 4 * 1024 * 1024;

    /// <summary>Longer messages are cut, so one line can never take the whole file.</summary>
    public const int MaxLineChars = 16 * 1024;

    private readonly string _path;
    private readonly long _maxBytes;
    private readonly TextWriter _errors;
    private readonly Func<string, FileMode, Stream> _open;
    private readonly object _gate = new();
    private Stream? _stream;
    // Bytes of whole lines in the current file.
    private long _length;
    private long _lost;
    private bool _disposed;

    private FileLogSink(string path, long maxBytes, TextWriter errors, Func<string, FileMode, Stream> open, Stream stream)
    {
        _path = path;
        _maxBytes = maxBytes;
        _errors = errors;
        _open = open;
        _stream = stream;
        _length = stream.CanSeek ? stream.Length : 0;
    }

    /// <summary>Opens the log file, or returns null (with the reason on <paramref name="errors"/>) when it cannot be written.</summary>
    public static FileLogSink? TryOpen(string path, TextWriter errors) => TryOpen(path, errors, MaxBytes, OpenFile);

    /// <summary>The same with another size cap and another way of opening the file (tests fill the disk with it).</summary>
    internal static FileLogSink? TryOpen(string path, TextWriter errors, long maxBytes, Func<string, FileMode, Stream> open)
    {
        try
        {
            // Never append through a link planted under our name, nor into a pipe that would block the game.
            DiskEntry.EnsureWritable(path);
            return new FileLogSink(path, maxBytes, errors, open, open(path, FileMode.Append));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"[warning] cannot write the log file '{path}': {e.Message}; logging to the console only");
            return null;
        }
    }

    // Unbuffered: each line reaches the file at once, and a failed line leaves nothing behind to flush later.
    internal static Stream OpenFile(string path, FileMode mode) =>
        new FileStream(path, mode, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var tag = level.ToString().ToLowerInvariant();
        if (message.Length > MaxLineChars) message = $"{message[..MaxLineChars]}... ({message.Length - MaxLineChars} characters cut)";
        var line = Encoding.UTF8.GetBytes($"{stamp} [{tag}] {message}\n");
        lock (_gate)
        {
            if (_disposed) return;
            try
            {
                if (_stream == null) Reopen();
                if (_length > 0 && _length + line.Length > _maxBytes) Roll();
                if (_lost > 0)
                {
                    var note = Encoding.UTF8.GetBytes($"{stamp} [warning] {_lost} log line(s) could not be written and are lost\n");
                    Append(note);
                    _errors.WriteLine($"[info] the log file '{_path}' is written again");
                    _lost = 0;
                }
                Append(line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not stop the game: the line is dropped and counted.
                if (_lost == 0) _errors.WriteLine($"[warning] cannot write the log file '{_path}': {e.Message}; log lines are dropped until it works again");
                _lost++;
            }
        }
    }

    private void Append(byte[] bytes)
    {
        try
        {
            _stream!.Write(bytes);
            _stream.Flush();
            _length += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cut what part of the line did land, so the next one starts on a line of its own.
            try
            {
                if (_stream!.CanSeek)
                {
                    _stream.SetLength(_length);
                    _stream.Position = _length;
                }
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Starts a new file, keeping the full one as ".old".</summary>
    private void Roll()
    {
        Close();
        var mode = FileMode.Append;
        try { File.Move(_path, _path + ".old", overwrite: true); }
        // The cap holds even when the old lines cannot be kept aside.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { mode = FileMode.Create; }
        _stream = _open(_path, mode);
        _length = 0;
    }

    /// <summary>Opens the file again after a roll that could not open it.</summary>
    private void Reopen()
    {
        _stream = _open(_path, FileMode.Append);
        _length = _stream.CanSeek ? _stream.Length : 0;
    }

    private void Close()
    {
        var stream = _stream;
        _stream = null;
        try { stream?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }
}
