using System.Diagnostics;

namespace Snackline.Desktop;

/// <summary>
/// How long after the process started a moment of the start-up came: written beside the splash's and the first
/// frame's log lines, so a slow start shows in the player's log (the start-up benchmark waits for those lines).
/// </summary>
internal static class StartClock
{
    /// <summary>", N ms after the process started", or nothing where the system does not tell the start.</summary>
    public static string Since()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return $", {(DateTime.Now - self.StartTime).TotalMilliseconds:F0} ms after the process started";
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }
}
