using System.Runtime.InteropServices;

namespace Snackline.Engine;

/// <summary>What a name on disk is. A link is a link here: it is reported, never looked through.</summary>
public enum DiskEntryKind { None, RegularFile, Directory, Link, Special }

/// <summary>
/// Looks at a name on disk before the game writes it or reads it whole. .NET does not tell a device or a pipe
/// from a file, so on Unix the runtime's own stat call is asked; elsewhere the file attributes are used.
/// </summary>
public static class DiskEntry
{
    /// <summary>The entry at <paramref name="path"/> itself; a link is not followed.</summary>
    public static DiskEntryKind Of(string path) => Look(path, followLink: false);

    /// <summary>What a reader ends up at: links followed to their final target.</summary>
    public static DiskEntryKind Target(string path) => Look(path, followLink: true);

    /// <summary>
    /// Throws an <see cref="IOException"/> saying why, unless <paramref name="path"/> is free or a regular file.
    /// The game writes only over its own plain files: never into a device or a pipe, never through a link.
    /// </summary>
    public static void EnsureWritable(string path)
    {
        var kind = Of(path);
        if (kind is DiskEntryKind.None or DiskEntryKind.RegularFile) return;
        throw new IOException($"'{path}' is {Describe(kind, path)}, not a regular file; the game leaves it alone");
    }

    /// <summary>"a symbolic link (to '…')", "a folder", "a device, pipe or socket" for messages.</summary>
    public static string Describe(DiskEntryKind kind, string path) => kind switch
    {
        DiskEntryKind.Link => $"a symbolic link (to '{LinkTarget(path)}')",
        DiskEntryKind.Directory => "a folder",
        DiskEntryKind.Special => "a device, pipe or socket",
        DiskEntryKind.RegularFile => "a regular file",
        _ => "missing",
    };

    private static string? LinkTarget(string path)
    {
        try { return new FileInfo(path).LinkTarget; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    private static DiskEntryKind Look(string path, bool followLink)
    {
        if (!OperatingSystem.IsWindows() && Unix.TryLook(path, followLink, out var kind)) return kind;
        return LookByAttributes(path, followLink);
    }

    private static DiskEntryKind LookByAttributes(string path, bool followLink)
    {
        try
        {
            FileSystemInfo info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                if (!followLink) return DiskEntryKind.Link;
                if (info.ResolveLinkTarget(returnFinalTarget: true) is not { } final) return DiskEntryKind.None;
                info = final;
            }
            if (Directory.Exists(info.FullName)) return DiskEntryKind.Directory;
            if (!File.Exists(info.FullName)) return DiskEntryKind.None;
            return info.Attributes.HasFlag(FileAttributes.Device) ? DiskEntryKind.Special : DiskEntryKind.RegularFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return DiskEntryKind.None;
        }
    }

    private static class Unix
    {
        private const int TypeMask = 0xF000, Regular = 0x8000, Folder = 0x4000, SymbolicLink = 0xA000;
        private const int NoEntry = 2, NotADirectory = 20;
        private static bool _unavailable;

        // The runtime's stat record starts with flags then st_mode; the rest is room to spare.
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat", SetLastError = true)]
        private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
        private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

        public static bool TryLook(string path, bool followLink, out DiskEntryKind kind)
        {
            kind = DiskEntryKind.None;
            if (_unavailable) return false;
            var status = new byte[512];
            int result;
            try { result = followLink ? Stat(path, status) : LStat(path, status); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _unavailable = true;
                return false;
            }
            if (result != 0)
            {
                // Nothing there; any other failure (no access) is left to the attributes and the open itself.
                var error = Marshal.GetLastPInvokeError();
                return error is NoEntry or NotADirectory;
            }
            kind = (BitConverter.ToInt32(status, 4) & TypeMask) switch
            {
                Regular => DiskEntryKind.RegularFile,
                Folder => DiskEntryKind.Directory,
                SymbolicLink => DiskEntryKind.Link,
                _ => DiskEntryKind.Special,
            };
            return true;
        }
    }
}
