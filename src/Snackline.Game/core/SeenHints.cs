using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// One-time hints already shown on this device. Each is a flag of its own in the preference store beside the
/// save record, whose fields are fixed, so a hint is remembered across levels and restarts.
/// </summary>
public static class SeenHints
{
    private const string Shown = "1";

    public static bool Seen(World world, string key) => Prefs(world)?.GetString(key) == Shown;

    public static void Mark(World world, string key)
    {
        var prefs = Prefs(world);
        if (prefs == null) world.Log.Warning($"hints: no preference store; '{key}' will show again next time");
        else prefs.SetString(key, Shown);
    }

    private static IPreferenceStore? Prefs(World world) => world.GetService<GameServices>()?.prefs;
}
