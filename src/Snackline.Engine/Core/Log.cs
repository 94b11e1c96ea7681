using System.Text.RegularExpressions;

namespace Snackline.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// Log lines go to every sink; tests attach a memory sink to read them back. A warning or error that comes again
/// within one period (the same text, numbers aside) is counted instead of written, so a fault hit every frame
/// cannot flood the log; <see cref="NewPeriod"/> writes the counts and starts counting afresh.
/// </summary>
public sealed partial class GameLog
{
    /// <summary>Kinds counted in one period; lines of further kinds are written as they come.</summary>
    public const int MaxCountedKinds = 256;

    private readonly List<ILogSink> _sinks = new();
    // By kind, in the order the kinds first came.
    private readonly Dictionary<string, Repeat> _repeats = new(StringComparer.Ordinal);

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Off: every line is written, repeated or not.</summary>
    public bool FoldRepeats { get; set; } = true;

    public void AddSink(ILogSink sink) => _sinks.Add(sink);
    public void RemoveSink(ILogSink sink) => _sinks.Remove(sink);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        if (level >= LogLevel.Warning && FoldRepeats && CountedAsRepeat(level, message)) return;
        Send(level, message);
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// Ends the period: each warning or error that came again is written once more with how often it did. The
    /// log's owner decides what a period is, calls this as each one starts, and once more to close the last.
    /// </summary>
    public void NewPeriod()
    {
        if (_repeats.Count == 0) return;
        var repeated = _repeats.Values.Where(r => r.more > 0).ToList();
        _repeats.Clear();
        foreach (var r in repeated)
            Send(r.level, $"repeated {r.more} more time(s){(r.varied ? ", numbers varying" : "")}: {r.first}");
    }

    private bool CountedAsRepeat(LogLevel level, string message)
    {
        var kind = (char)('0' + (int)level) + Numbers().Replace(message, "#");
        if (_repeats.TryGetValue(kind, out var seen))
        {
            seen.more++;
            seen.varied |= !string.Equals(message, seen.first, StringComparison.Ordinal);
            return true;
        }
        if (_repeats.Count < MaxCountedKinds) _repeats[kind] = new Repeat(level, message);
        return false;
    }

    private void Send(LogLevel level, string message)
    {
        foreach (var sink in _sinks) sink.Write(level, message);
    }

    [GeneratedRegex("[0-9]+")]
    private static partial Regex Numbers();

    private sealed class Repeat(LogLevel level, string first)
    {
        public readonly LogLevel level = level;
        public readonly string first = first;
        public int more;
        public bool varied;
    }
}

public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;
    public void Write(LogLevel level, string message) => _lines.Add((level, message));
    public bool Contains(string fragment) => _lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level.ToString().ToLowerInvariant()}] {message}");
}
