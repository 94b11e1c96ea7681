using System.Reflection;

namespace Snackline.Desktop;

/// <summary>
/// The version the build stamped on this assembly (Directory.Build.props). Players see the plain number; the
/// commit the SDK appends after a "+" goes only into the log, where a bug report needs it.
/// </summary>
public static class AppVersion
{
    /// <summary>As stamped, e.g. "1.0.0+3f3ccd0b…".</summary>
    public static string Full { get; } = Read();

    /// <summary>The number alone: "1.0.0".</summary>
    public static string Number { get; } = Full.Split('+')[0];

    /// <summary>The window's title and the --version line: "Snackline 1.0.0".</summary>
    public static string Title { get; } = $"Snackline {Number}";

    private static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        var stamped = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(stamped)) return stamped.Trim();
        return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
    }
}
