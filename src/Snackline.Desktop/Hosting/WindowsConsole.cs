using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Snackline.Desktop;

/// <summary>
/// The Windows download is a window program, so a double click opens no console. Started from a terminal with
/// options (--version, --help, --headless), it writes into that terminal instead.
/// </summary>
[SupportedOSPlatform("windows")]
internal static partial class WindowsConsole
{
    private const int ParentProcess = -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    /// <summary>Joins the terminal the game was started from, if any; nothing changes when there is none.</summary>
    public static void JoinParent()
    {
        if (!AttachConsole(ParentProcess)) return;
        Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
        Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
    }
}
