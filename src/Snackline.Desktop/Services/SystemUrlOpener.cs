using System.Diagnostics;
using System.Runtime.InteropServices;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Services;

/// <summary>
/// Opens web addresses with the desktop's own handler. Only http and https pass: the address comes from
/// settings and remote data, and anything else (files, custom schemes) could run something on this machine.
/// The address goes to the opener as one argument, never through a shell.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly GameLog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Starts the process; tests pass a fake. Returns false when nothing was started.</param>
    public SystemUrlOpener(GameLog log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
    }

    public bool Open(string url)
    {
        if (!TryAccept(url, out var uri))
        {
            _log.Warning($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        var psi = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
        psi.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            if (_start(psi)) { _log.Info($"opened {uri.AbsoluteUri}"); return true; }
            _log.Warning($"could not open {uri.AbsoluteUri}: '{psi.FileName}' did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"could not open {uri.AbsoluteUri} with '{psi.FileName}': {e.Message}");
        }
        return false;
    }

    internal static bool TryAccept(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    internal static string OpenerProgram()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return "explorer";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return "open";
        return "xdg-open";
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }
}
