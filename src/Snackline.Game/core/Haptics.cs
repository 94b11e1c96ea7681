/*
 * Sends each kind of pulse through one gate, which reads the vibration switch afresh on every call
 * and turns an exception from the haptics service into a logged warning, so the caller's flow
 * continues.
 */
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Haptic feedback, played only while the record's vibration switch is on (1).</summary>
public static class Haptics
{
    /// <summary>
    /// With no DataManager the comparison is null == 1, which is false, so nothing plays.
    /// </summary>
    public static bool Enabled(World world) => DataManager.Of(world)?.data.vibration == 1;

    public static void Play(World world, HapticKind kind)
    {
        if (!Enabled(world)) return;
        try
        {
            world.Services().haptics.Play(kind);
        }
        catch (Exception e)
        {
            world.Log.Warning($"haptics: {kind} not played ({e.GetType().Name}: {e.Message})");
        }
    }

    public static void Selection(World world) => Play(world, HapticKind.Selection);
    public static void LightImpact(World world) => Play(world, HapticKind.LightImpact);
    public static void MediumImpact(World world) => Play(world, HapticKind.MediumImpact);
    public static void HeavyImpact(World world) => Play(world, HapticKind.HeavyImpact);
    public static void Success(World world) => Play(world, HapticKind.Success);
}
