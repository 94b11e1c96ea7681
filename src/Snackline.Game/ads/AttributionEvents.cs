using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Milestone levels reported to the attribution service, each by its token (a setting of the build).</summary>
public static class AttributionEvents
{
    /// <summary>The token of <paramref name="level"/>, or null when the level is no milestone.</summary>
    public static string? TokenOf(World world, int level) =>
        world.Services().settings.ads.attributionTokens.GetValueOrDefault(level);

    /// <summary>Sent at every level start, so a replayed milestone sends its token again.</summary>
    public static void SendAttribution(World world, int level)
    {
        if (TokenOf(world, level) is { Length: > 0 } token) Analytics.Attribution(world, token);
    }
}
