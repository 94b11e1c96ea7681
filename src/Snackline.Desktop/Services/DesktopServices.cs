/*
 * Builds the game's set of services for one run, loading the settings first because the web time
 * endpoint and the game settings come out of them.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Services;

/// <summary>The desktop's platform services, all kept in the data folder.</summary>
public static class DesktopServices
{
    public static GameServices Create(World world, string dataDir, string? remoteConfigPath, GameLog log)
    {
        var settings = DesktopSettings.Load(dataDir, log);
        // One instance fills three roles below, so analytics, game analytics and attribution share
        // it.
        var analytics = new JsonlAnalytics(dataDir, log);
        var webTime = new WebTime(settings.webTimeEndpoint, log);
        webTime.Prefetch();
        // The store gets the same DesktopSettings object, so a later save also writes the endpoint
        // and ads loaded here.
        return new GameServices
        {
            prefs = new FilePreferenceStore(dataDir, log),
            remote = new FileRemoteConfig(remoteConfigPath, dataDir, log),
            analytics = analytics,
            gameAnalytics = analytics,
            attribution = analytics,
            haptics = new DesktopHaptics(world, log),
            urlOpener = new SystemUrlOpener(log),
            webTime = webTime,
            settings = settings.game,
            settingsStore = new DesktopSettingsStore(settings, dataDir, log),
            version = AppVersion.Number,
        };
    }
}
