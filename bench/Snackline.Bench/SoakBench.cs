using System.Diagnostics;
using System.Globalization;

namespace Snackline.Bench;

/// <summary>
/// The autoplayer's soak: many headless levels in one process with only burgers ordered (the category interval
/// raised by a remote tuning file), or with "every" the default tuning, so the categories open as a player's do
/// and every station is played; then the resident memory along the run and the speed against real time, read
/// from the run's own per-level report. With "meta" the player also spends in the main menu's stores, so the run
/// moves between the restaurants it buys (the levels played at each are counted); with "events" the menu's
/// offers are taken (rushes, celebrity levels, gifts).
/// </summary>
public static class SoakBench
{
    public static int Run(string[] args)
    {
        var levels = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 300;
        var seed = args.Length > 2 && int.TryParse(args[2], out var s) ? s : 11;
        if (args.Length > 3 && args[3] == "events") return RunEvents(levels, seed);
        var meta = args.Length > 3 && args[3] == "meta";
        var every = meta || args.Length > 3 && args[3] == "every";
        var dir = Path.Combine(Path.GetTempPath(), $"snackline-soak-{seed}{(meta ? "-meta" : every ? "-every" : "")}");
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
        Directory.CreateDirectory(dir);
        var tuning = Path.Combine(dir, "remote-config.json");
        File.WriteAllText(tuning, every ? "{}" : """{"category_unlock_interval": 100000}""");

        var clock = Stopwatch.StartNew();
        string[] options = ["--headless", "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--data-dir", dir, "--remote-config", tuning];
        var log = new StringWriter();
        var exit = Snackline.Desktop.Program.Run(meta ? [.. options, "--autoplay-meta"] : options, TextWriter.Null, meta ? log : Console.Error);
        if (meta) Console.Error.Write(log.ToString());
        var wall = clock.Elapsed.TotalSeconds;
        Console.WriteLine($"soak: {levels} levels, seed {seed}, {(meta ? "every category, spending in the stores" : every ? "every category" : "burgers only")}, exit code {exit}, {wall:0.0} s wall, data in {dir}");
        if (meta)
        {
            var sites = System.Text.RegularExpressions.Regex.Matches(log.ToString(), @"autoplay: level \d+ done .*, restaurant (\d+)")
                .GroupBy(m => m.Groups[1].Value).OrderBy(g => g.Key).Select(g => $"restaurant {g.Key}: {g.Count()}");
            Console.WriteLine($"soak: levels played at each restaurant: {string.Join(", ", sites)}");
        }
        if (exit != 0) return exit;

        using var report = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "autoplay.json")));
        var data = report.RootElement.EnumerateArray().ToList();
        double Value(System.Text.Json.JsonElement row, string field) => row.GetProperty(field).GetDouble();
        foreach (var at in new[] { 10, 100, 300, levels }.Distinct().Where(l => l <= data.Count))
            Console.WriteLine($"soak: resident memory after level {at}: {Value(data[at - 1], "residentMb"):0.0} MB");
        var gameSeconds = data.Sum(r => Value(r, "gameSeconds"));
        Console.WriteLine($"soak: {data.Count / wall:0.00} levels per second; {gameSeconds:0} s of game time in {wall:0.0} s: {gameSeconds / wall:0}x real time (target >= 200x)");
        return 0;
    }

    /// <summary>
    /// The offers taken: one run with the rush as the special event, one with the celebrity; both take the gifts.
    /// Every kind must have been played at least once.
    /// </summary>
    private static int RunEvents(int levels, int seed)
    {
        var counts = new Dictionary<string, int>();
        var rushCoins = 0L;
        var gifts = 0;
        foreach (var celebrity in new[] { false, true })
        {
            var dir = Path.Combine(Path.GetTempPath(), $"snackline-soak-{seed}-events{(celebrity ? "-celebrity" : "")}");
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
            Directory.CreateDirectory(dir);
            var tuning = Path.Combine(dir, "remote-config.json");
            File.WriteAllText(tuning, celebrity ? """{"special_event_celebrity": true}""" : "{}");
            var clock = Stopwatch.StartNew();
            var exit = Snackline.Desktop.Program.Run(
                ["--headless", "--autoplay", levels.ToString(CultureInfo.InvariantCulture), "--autoplay-offers", "take",
                 "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir, "--remote-config", tuning],
                TextWriter.Null, Console.Error);
            Console.WriteLine($"soak: {levels} levels taking the offers{(celebrity ? ", celebrity on" : "")}, seed {seed}, exit code {exit}, {clock.Elapsed.TotalSeconds:0.0} s wall, data in {dir}");
            if (exit != 0) return exit;
            using var report = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "autoplay.json")));
            foreach (var row in report.RootElement.EnumerateArray())
            {
                var kind = row.GetProperty("kind").GetString() ?? "level";
                counts[kind] = counts.GetValueOrDefault(kind) + 1;
                if (kind == "rush") rushCoins += row.GetProperty("earnings").GetInt64();
            }
            gifts += File.ReadLines(Path.Combine(dir, "snackline.log")).Count(l => l.Contains("] gift: ", StringComparison.Ordinal));
        }
        Console.WriteLine($"soak: levels {counts.GetValueOrDefault("level")}, rushes {counts.GetValueOrDefault("rush")} ({rushCoins} coins), celebrity levels {counts.GetValueOrDefault("celebrity")}, gifts {gifts}");
        if (counts.GetValueOrDefault("rush") == 0 || counts.GetValueOrDefault("celebrity") == 0 || gifts == 0)
        {
            Console.Error.WriteLine($"soak: {levels} levels were not enough to meet a rush, a celebrity level and a gift");
            return 1;
        }
        return 0;
    }
}
