using Raylib_cs;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop;

/// <summary>The window as the game sees it: the settings panel's full-screen switch and the menu's quit.</summary>
internal sealed class WindowAppWindow(GameLog log, bool driven) : IAppWindow
{
    public bool quitAsked;

    // An autoplayer's or a script's window is often behind others (or under a display with no window manager).
    public bool PausesWhenAway => !driven;

    public bool Fullscreen => Raylib.IsWindowReady() && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool on)
    {
        if (!Raylib.IsWindowReady() || on == Fullscreen) return;
        WindowHost.ToggleFullscreen(log);
    }

    public void Quit()
    {
        log.Info("window: closing at the player's request");
        quitAsked = true;
    }
}
