using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Snackline.Engine;

/// <summary>Thrown by a parser handed to <see cref="TextFile.Load{T}"/> when the text is not what it should hold.</summary>
public sealed class UnreadableTextException(string reason) : Exception(reason);

public enum TextReadStatus { Read, Missing, Unreadable }

/// <summary>Where the value of a <see cref="TextFile.Load{T}"/> came from.</summary>
public enum TextSource { File, Backup, None }

/// <summary>How one kind of file is read by <see cref="TextFile.Load{T}"/> and what its log line says.</summary>
public sealed class TextFilePlan
{
    /// <summary>The file in the log line: "preferences file", "catalogue".</summary>
    public required string what;
    /// <summary>What the game goes on with when nothing could be read: "starting with empty preferences".</summary>
    public required string fallback;
    /// <summary>Tried when the file is missing or unreadable.</summary>
    public string? backupPath;
    /// <summary>Copy an unreadable file aside first: for a file the game will write over.</summary>
    public bool keepAside;
    /// <summary>Level of the line for an unreadable file.</summary>
    public LogLevel level = LogLevel.Error;
    /// <summary>Level of the line for a missing file (and no backup); null says nothing, as on a first run.</summary>
    public LogLevel? missingLevel;
}

/// <param name="Found">A value was read, from the file or its backup.</param>
/// <param name="FileUnreadable">The file itself was there but could not be used.</param>
/// <param name="NotKept">An unreadable file that could not be copied aside: it must never be written over.</param>
public readonly record struct TextFileLoad<T>(bool Found, T? Value, TextSource Source, bool FileUnreadable, string? NotKept);

/// <summary>
/// Every text the game reads from disk comes through here. Decoding is strict: a byte that is not UTF-8 is an
/// error to report, not a silent replacement character that breaks a parse (or gets saved back) later.
/// </summary>
public static class TextFile
{
    /// <summary>Far above any file of the game; past it the file is not read whole into memory.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UnicodeEncoding StrictUtf16 = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);
    private static readonly UnicodeEncoding StrictUtf16BigEndian = new(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>The file's text, or why there is none. Links are followed; only a regular file is read.</summary>
    public static TextReadStatus TryRead(string path, out string text, out string why)
    {
        text = "";
        why = "";
        var encodingName = "UTF-8";
        try
        {
            switch (DiskEntry.Target(path))
            {
                case DiskEntryKind.None:
                    why = "there is no such file";
                    return TextReadStatus.Missing;
                case DiskEntryKind.Directory:
                    why = "it is a folder";
                    return TextReadStatus.Unreadable;
                case DiskEntryKind.Special:
                    why = "it is a device, pipe or socket, not a file";
                    return TextReadStatus.Unreadable;
            }
            byte[] bytes;
            using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            {
                if (stream.Length > MaxBytes)
                {
                    why = $"{stream.Length} bytes is too large for a text of the game";
                    return TextReadStatus.Unreadable;
                }
                bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
            }
            var (encoding, start, name) = EncodingOf(bytes);
            encodingName = name;
            text = encoding.GetString(bytes, start, bytes.Length - start);
            return TextReadStatus.Read;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            why = "there is no such file";
            return TextReadStatus.Missing;
        }
        catch (DecoderFallbackException e)
        {
            why = e.BytesUnknown is { Length: > 0 } bad
                ? $"byte 0x{bad[0]:X2} near offset {e.Index.ToString(CultureInfo.InvariantCulture)} is not valid {encodingName}"
                : $"not valid text: {e.Message}";
            return TextReadStatus.Unreadable;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            why = e.Message;
            return TextReadStatus.Unreadable;
        }
    }

    /// <summary>
    /// Reads <paramref name="path"/> and hands its text to <paramref name="parse"/>, which throws on text it
    /// cannot use. When the file is missing or cannot be decoded or parsed, it is copied aside (if the plan
    /// says so), the backup is tried the same way, and one log line tells what happened and what the game
    /// goes on with. Nothing is thrown.
    /// </summary>
    public static TextFileLoad<T> Load<T>(string path, Func<string, T> parse, TextFilePlan plan, GameLog log)
    {
        var status = TryParse(path, parse, out var value, out var why);
        if (status == TextReadStatus.Read) return new(true, value, TextSource.File, false, null);

        var unreadable = status == TextReadStatus.Unreadable;
        var line = new StringBuilder();
        string? notKept = null;
        var level = unreadable ? plan.level : plan.missingLevel;
        if (unreadable)
        {
            line.Append($"{plan.what} '{path}' is unreadable ({why})");
            KeepAside(path, plan, line, ref notKept);
        }
        else line.Append($"{plan.what} '{path}' is missing");

        if (plan.backupPath is { } backup)
        {
            var backupStatus = TryParse(backup, parse, out var fromBackup, out var backupWhy);
            if (backupStatus == TextReadStatus.Read)
            {
                line.Append($"; restored from the backup '{backup}'");
                log.Write(unreadable ? plan.level : LogLevel.Warning, line.ToString());
                return new(true, fromBackup, TextSource.Backup, unreadable, notKept);
            }
            if (backupStatus == TextReadStatus.Unreadable)
            {
                line.Append($"; the backup '{backup}' is unreadable{(unreadable ? " too" : "")} ({backupWhy})");
                KeepAside(backup, plan, line, ref notKept);
                level = plan.level;
            }
            else if (unreadable) line.Append("; there is no backup");
        }
        line.Append("; ").Append(plan.fallback);
        if (level is LogLevel l) log.Write(l, line.ToString());
        return new(false, default, TextSource.None, unreadable, notKept);
    }

    /// <summary>
    /// Copies a file we could not read to "name.corrupt-&lt;UTC time&gt;" so a later write cannot destroy what
    /// may still be the player's only copy. When copying fails (no space, no read access) the file is renamed
    /// aside instead. Returns where it went, or null (with the reason) when it could be neither copied nor moved.
    /// </summary>
    public static string? KeepAside(string path, out string why)
    {
        why = "";
        // Copying a device or a pipe would never end; such a thing is not the player's data anyway.
        if (DiskEntry.Target(path) != DiskEntryKind.RegularFile)
        {
            why = "it is not a regular file";
            return null;
        }
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 1; DiskEntry.Of(target) != DiskEntryKind.None; n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Copy(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Move(path, target);
                return target;
            }
            catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
            {
                why = $"{e.Message}; {e2.Message}";
                return null;
            }
        }
    }

    private static void KeepAside(string path, TextFilePlan plan, StringBuilder line, ref string? notKept)
    {
        if (!plan.keepAside) return;
        if (KeepAside(path, out var why) is { } copy) line.Append($"; a copy is kept as '{copy}'");
        else
        {
            line.Append($"; no copy could be kept ({why}), so it is never written over");
            notKept ??= path;
        }
    }

    private static TextReadStatus TryParse<T>(string path, Func<string, T> parse, out T? value, out string why)
    {
        value = default;
        var status = TryRead(path, out var text, out why);
        if (status != TextReadStatus.Read) return status;
        try
        {
            value = parse(text);
            return TextReadStatus.Read;
        }
        // A string the JSON reader cannot turn into text (a lone surrogate escape) comes as InvalidOperationException.
        catch (Exception e) when (e is UnreadableTextException or JsonException or InvalidOperationException or FormatException
                                      or NotSupportedException or ArgumentException or OverflowException)
        {
            why = e is JsonException ? $"not valid JSON: {e.Message}" : e.Message;
            return TextReadStatus.Unreadable;
        }
    }

    /// <summary>UTF-8 unless a byte order mark says otherwise; the mark itself is not part of the text.</summary>
    private static (Encoding Encoding, int Start, string Name) EncodingOf(byte[] bytes) => bytes switch
    {
        [0xEF, 0xBB, 0xBF, ..] => (StrictUtf8, 3, "UTF-8"),
        [0xFF, 0xFE, ..] => (StrictUtf16, 2, "UTF-16"),
        [0xFE, 0xFF, ..] => (StrictUtf16BigEndian, 2, "UTF-16"),
        _ => (StrictUtf8, 0, "UTF-8"),
    };
}
