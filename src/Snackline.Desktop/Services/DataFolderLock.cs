using System.Globalization;
using Snackline.Engine;

namespace Snackline.Desktop.Services;

/// <summary>
/// One running copy per data folder: "snackline.lock" in it, opened with no sharing for the process's life.
/// The OS lets go of the file however the process ends, so a lock file left behind by a killed copy is no
/// obstacle; only a copy that is still running is. Two copies on one folder would overwrite each other's
/// saved progress.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "snackline.lock";

    // What opening a file another process holds without sharing gives: EAGAIN on Linux, EWOULDBLOCK on
    // macOS, a sharing or lock violation on Windows.
    private static readonly HashSet<int> HeldElsewhere = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private FileStream? _file;

    private DataFolderLock(string path, FileStream? file, bool inUse)
    {
        Path = path;
        _file = file;
        InUse = inUse;
    }

    public string Path { get; }

    /// <summary>Another copy of the game holds the folder.</summary>
    public bool InUse { get; }

    /// <summary>This copy holds the folder (false when the folder is in use, or when it could not be locked at all).</summary>
    public bool Held => _file != null;

    /// <summary>
    /// Takes the folder. Never throws: a lock file that cannot be made at all (a read-only folder, say) is
    /// logged and the game runs without the lock, as it did before there was one.
    /// </summary>
    public static DataFolderLock Acquire(string dataDir, GameLog log)
    {
        var path = System.IO.Path.Combine(dataDir, FileName);
        FileStream file;
        try
        {
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (HeldElsewhere.Contains(e.HResult))
        {
            return new DataFolderLock(path, null, inUse: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"data folder: cannot lock '{path}' ({e.Message}); a second copy on this folder would not be noticed");
            return new DataFolderLock(path, null, inUse: false);
        }
        if (Environment.GetEnvironmentVariable("DOTNET_SYSTEM_IO_DISABLEFILELOCKING") is "1" or "true")
            log.Warning("data folder: file locking is turned off (DOTNET_SYSTEM_IO_DISABLEFILELOCKING); a second copy on this folder would not be noticed");
        try
        {
            // For a person looking into the folder: which process holds it.
            file.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes($"pid {Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}\n");
            file.Write(text);
            file.Flush();
        }
        catch (IOException) { /* the lock is what counts, not its note */ }
        return new DataFolderLock(path, file, inUse: false);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
