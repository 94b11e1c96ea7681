using Raylib_cs;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop;

/// <summary>The window as the game sees it: the settings panel's full-screen switch and the menu's quit.</summary>
internal sealed class WindowAppWindow(GameLog log) : IAppWindow
{
    public bool quitAsked;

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
