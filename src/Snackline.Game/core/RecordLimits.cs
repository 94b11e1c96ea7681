using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// What the save record's counters can reach in play. A loaded record is held to it (a hand-edited or damaged
/// text can say anything), and the counters the game raises stop at the top instead of wrapping round.
/// </summary>
public static class RecordLimits
{
    /// <summary>A level a minute, day and night, for almost two years.</summary>
    public const int LargestLevel = 1_000_000;

    /// <summary>A failed play keeps its level, so plays may run ahead of levels.</summary>
    public const int LargestPlayCount = 10_000_000;

    /// <summary>The counter plus one, but never past <paramref name="largest"/> (one log line when it stops there).</summary>
    public static int Raise(World world, int value, int largest, string field)
    {
        if (value < largest) return value + 1;
        world.Log.Warning($"save record: {field} is at its largest, {largest}; it stays there");
        return largest;
    }

    /// <summary>
    /// Brings every counter of a loaded record into its range; one log line lists what was changed. The next
    /// save writes the corrected record.
    /// </summary>
    public static void Clamp(GameData data, GameLog log)
    {
        var changes = new List<string>();
        data.vibration = Fit(data.vibration, 0, 1, "vibration", changes);
        data.level = Fit(data.level, 1, LargestLevel, "level", changes);
        data.playCount = Fit(data.playCount, 0, LargestPlayCount, "playCount", changes);
        data.coin = Fit(data.coin, 0, Coins.LargestBalance, "coin", changes);
        data.categoryUnlockCounter = Fit(data.categoryUnlockCounter, 0, LargestPlayCount, "categoryUnlockCounter", changes);
        data.latestPlayedEvent = Fit(data.latestPlayedEvent, 0, LargestLevel, "latestPlayedEvent", changes);
        data.latestShownGift = Fit(data.latestShownGift, 0, LargestLevel, "latestShownGift", changes);
        data.unlockedGiftCount = Fit(data.unlockedGiftCount, 0, LargestLevel, "unlockedGiftCount", changes);
        data.day = Fit(data.day, 0, LargestPlayCount, "day", changes);
        // Raised once, from 0 to 1, and never again.
        data.spinCount = Fit(data.spinCount, 0, 1, "spinCount", changes);
        if (data.dailyObjective is { } daily)
        {
            daily.orderCount = Fit(daily.orderCount, 0, LargestPlayCount, "dailyObjective.orderCount", changes);
            daily.productBuyCount = Fit(daily.productBuyCount, 0, LargestPlayCount, "dailyObjective.productBuyCount", changes);
            daily.skinBuyCount = Fit(daily.skinBuyCount, 0, LargestPlayCount, "dailyObjective.skinBuyCount", changes);
        }
        // A product is owned once; an older build's purchases could store it again.
        if (data.unlockedProducts is { } owned && owned.Distinct().Count() != owned.Count)
        {
            var twice = owned.GroupBy(id => id).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
            data.unlockedProducts = owned.Distinct().ToList();
            changes.Add($"unlockedProducts held {string.Join(", ", twice)} more than once -> once each");
        }
        if (changes.Count > 0) log.Warning($"save record out of range, corrected: {string.Join("; ", changes)}");
    }

    private static int Fit(int value, int min, int max, string field, List<string> changes)
    {
        var fitted = Math.Clamp(value, min, max);
        if (fitted != value) changes.Add($"{field} {value} -> {fitted} (allowed {min}..{max})");
        return fitted;
    }
}
