using Snackline.Engine;

namespace Snackline.Desktop.Services;

/// <summary>
/// Writes that either land whole or not at all: a temp file beside the target, flushed to disk, then renamed
/// over it. A crash mid-write leaves the old file in place, never half of the new one. Only a regular file is
/// ever replaced, and nothing is written through a link.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/>; with a backup path the old file is kept there.
    /// Throws an <see cref="IOException"/> when the target or the backup is a device, a pipe, a folder or a link.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath = null)
    {
        DiskEntry.EnsureWritable(path);
        if (backupPath != null) DiskEntry.EnsureWritable(backupPath);
        var temp = path + ".tmp";
        ClearTemp(temp);
        // CreateNew fails on any name that appeared since, a link included, instead of opening through it.
        using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        try
        {
            if (backupPath != null && File.Exists(path))
                File.Replace(temp, path, backupPath, ignoreMetadataErrors: true);
            else
                File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void WriteText(string path, string text, string? backupPath = null) =>
        Write(path, System.Text.Encoding.UTF8.GetBytes(text), backupPath);

    /// <summary>Copies an unreadable file aside (see <see cref="TextFile.KeepAside(string, out string)"/>); a failure is logged.</summary>
    public static string? KeepAside(string path, GameLog log)
    {
        var copy = TextFile.KeepAside(path, out var why);
        if (copy == null) log.Error($"could not keep a copy of '{path}': {why}");
        return copy;
    }

    /// <summary>
    /// A temp file left by a crash is removed, and so is a link planted under its name (the link, never what it
    /// points to). Anything else there is not ours to remove.
    /// </summary>
    private static void ClearTemp(string temp)
    {
        switch (DiskEntry.Of(temp))
        {
            case DiskEntryKind.None: return;
            case DiskEntryKind.RegularFile or DiskEntryKind.Link: File.Delete(temp); return;
            default: DiskEntry.EnsureWritable(temp); return;
        }
    }

    internal static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
