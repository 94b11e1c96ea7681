using System.Runtime.InteropServices;

namespace Snackline.Desktop.Cli;

/// <summary>Where the game keeps its files when --data-dir is not given.</summary>
public static class DataDirectory
{
    public const string AppFolder = "Snackline";

    public static string Default() => Default(
        RuntimeInformation.IsOSPlatform(OSPlatform.Linux),
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static string Default(bool linux, string? xdgDataHome, string home, string localAppData)
    {
        if (!linux) return Path.Combine(localAppData, AppFolder);
        // The base directory rules ignore a relative XDG_DATA_HOME.
        if (!string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)) return Path.Combine(xdgDataHome, AppFolder);
        return Path.Combine(home, ".local", "share", AppFolder);
    }
}
