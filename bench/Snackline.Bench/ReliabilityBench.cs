/*
 * Starts the built game over and over as a child process under rough conditions and judges each
 * run by its exit code and by the record the game loads afterwards. Run calls the five checks in
 * turn, each on its own subfolder of one temporary root, and Report prints each result and adds
 * its failures to the exit code. The checks launch the game through Start or RunToEnd, then call
 * LoadRecord, which runs the game once more and reads its dump, so saves are judged as the game
 * itself sees them. A process on a folder has to be gone before that folder's final reading.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Snackline.Bench;

/// <summary>
/// "reliability [kills]": the game run as a separate process the way a careless world treats it, on fresh data
/// folders. Killed at random moments of an autoplay run (the record must load after each kill, its level never
/// go back, its coins never go negative); started on a preferences file with a bad byte; run on a full disk
/// (a small tmpfs, where mounting one is allowed); started twice on one folder; tuned with extreme values.
/// One line per check: tries and failures, and what failed.
/// </summary>
internal static class ReliabilityBench
{
    /// <summary>
    /// The game is expected in the bench's own output folder; Run stops early when it is missing,
    /// because every check launches this file through dotnet.
    /// </summary>
    private static readonly string GameDll = Path.Combine(AppContext.BaseDirectory, "Snackline.dll");

    public static int Run(string[] args)
    {
        // args[0] is skipped and args[1] is the kill count. A missing, unparsable, zero or
        // negative value gives 50, so both "0" and "abc" mean 50 kills.
        var kills = args.Length > 1 && int.TryParse(args[1], out var k) && k > 0 ? k : 50;
        if (!File.Exists(GameDll))
        {
            Console.Error.WriteLine($"reliability: the game is not built next to the bench ({GameDll})");
            return 1;
        }
        // The process id keeps two benches running at once from sharing folders. Everything the
        // checks create for game data lies under this root, including sibling folders such as
        // "bytes-1".
        var root = Path.Combine(Path.GetTempPath(), "snackline-reliability-" + Environment.ProcessId);
        Directory.CreateDirectory(root);
        var failed = 0;
        try
        {
            failed += Report("kills", Kills(Path.Combine(root, "kills"), kills));
            failed += Report("bad bytes", BadBytes(Path.Combine(root, "bytes")));
            failed += Report("full disk", FullDisk(Path.Combine(root, "disk")));
            failed += Report("two copies", TwoCopies(Path.Combine(root, "two")));
            failed += Report("extreme tuning", ExtremeTuning(Path.Combine(root, "tuning")));
        }
        finally
        {
            // Clean-up is best effort: a file that is still held must not replace the result or
            // hide an exception already on its way out.
            try { Directory.Delete(root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        Console.WriteLine(failed == 0 ? "reliability: no failures" : $"reliability: {failed} failure(s)");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// What one check hands to Report. A non-null skipped takes precedence over the counts, and one
    /// try can add several failures, so failures may outnumber tries.
    /// </summary>
    private sealed class Check
    {
        public int tries;
        public readonly List<string> failures = new();
        public string? skipped;
        public void Fail(string what) => failures.Add(what);
    }

    private static int Report(string name, Check c)
    {
        // A skipped check counts as zero failures, so a machine that cannot run it can still end
        // with exit code 0.
        if (c.skipped != null)
        {
            Console.WriteLine($"{name,-15} skipped: {c.skipped}");
            return 0;
        }
        Console.WriteLine($"{name,-15} {c.tries,3} tries, {c.failures.Count} failures");
        // Only the first five failures are printed, but the full count is returned: with 12
        // failures, five lines appear and 12 is added to the total.
        foreach (var f in c.failures.Take(5)) Console.WriteLine($"    {f}");
        return c.failures.Count;
    }

    // ------------------------------------------------------------------ kills

    private static Check Kills(string dir, int count)
    {
        var c = new Check();
        // The fixed seed repeats the same sequence of delays on every run of the bench, though
        // where the game stands at each kill still depends on the machine.
        var random = new Random(20261225);
        // Starting at 1 means that a record without a level, read as 0 below, is reported as
        // having gone back even after the first kill.
        var lastLevel = 1;
        for (var i = 0; i < count; i++)
        {
            c.tries++;
            // Every round continues on the same folder, so each kill hits the record left by the
            // earlier ones. Only the game's seed changes, from 1 upwards.
            using (var p = Start(dir, "--seed", (i + 1).ToString(), "--autoplay", "200"))
            {
                // The delay is 700 to 4999 ms, as the upper bound is exclusive. The 200 levels
                // asked for are meant to outlast it, so a run that has already ended is a failure.
                Thread.Sleep(random.Next(700, 5000));
                if (p.HasExited) c.Fail($"kill {i}: the run ended by itself with code {p.ExitCode}");
                else p.Kill(entireProcessTree: true);
                // The process must be gone before LoadRecord starts another game on the same
                // folder.
                p.WaitForExit();
            }
            var (record, problem) = LoadRecord(dir);
            if (record == null) { c.Fail($"kill {i}: {problem}"); continue; }
            var level = record["level"]?.GetValue<int>() ?? 0;
            var coin = record["coin"]?.GetValue<int>() ?? 0;
            if (level < lastLevel) c.Fail($"kill {i}: the level went back from {lastLevel} to {level}");
            if (coin < 0) c.Fail($"kill {i}: {coin} coins");
            // Keeps the highest level seen. If the levels read 5, 3, 4, both the 3 and the 4 are
            // reported, since neither has got back to 5.
            lastLevel = Math.Max(lastLevel, level);
        }
        return c;
    }

    // ------------------------------------------------------------------ bad bytes

    private static Check BadBytes(string dir)
    {
        var c = new Check();
        // A folder with a played record and its backup to fall back on.
        if (RunToEnd(dir, 120, "--seed", "4", "--autoplay", "2") is { } setUp) { c.Fail("set-up: " + setUp); return c; }
        // The level of the undamaged record is the yardstick for all the damaged copies.
        var good = LoadRecord(dir).record?["level"]?.GetValue<int>() ?? 0;
        // Each entry names a file and how to damage it. 0xFF and 0xFE can occur nowhere in UTF-8,
        // and 0xC3 opens a two-byte character, so it is invalid before a plain ASCII byte. The
        // other two cut the file in half and replace it with valid JSON of the wrong shape. In a
        // 90-byte file the 0xFF goes in at index 45 and the 0xC3 at index 30.
        var damages = new (string file, Func<byte[], byte[]> damage, bool keepsLevel)[]
        {
            ("prefs.json", b => Insert(b, b.Length / 2, 0xFF), true),
            ("prefs.json", b => Insert(b, b.Length / 3, 0xC3), true),
            ("prefs.json", b => b[..(b.Length / 2)], true),
            ("prefs.json", _ => Encoding.UTF8.GetBytes("[1, 2, 3]"), true),
            ("settings.json", b => Insert(b, b.Length / 2, 0xFE), true),
        };
        foreach (var (file, damage, keepsLevel) in damages)
        {
            c.tries++;
            // Each damage gets a fresh copy of the intact folder, because loading runs the game
            // there and one case must not influence the next.
            var copy = dir + "-" + c.tries;
            CopyFolder(dir, copy);
            var path = Path.Combine(copy, file);
            File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));
            var (record, problem) = LoadRecord(copy);
            if (record == null) { c.Fail($"{file} damaged ({c.tries}): {problem}"); continue; }
            var level = record["level"]?.GetValue<int>() ?? 0;
            // One level of loss is tolerated, for a backup that is one save behind: with good at
            // 3, level 2 passes and level 1 fails.
            if (keepsLevel && level < good - 1) c.Fail($"{file} damaged ({c.tries}): the record fell back to level {level}, the backup had {good}");
        }
        return c;
    }

    // ------------------------------------------------------------------ full disk

    private static Check FullDisk(string dir)
    {
        var c = new Check();
        if (!OperatingSystem.IsLinux()) { c.skipped = "a small disk of its own needs Linux's tmpfs"; return c; }
        Directory.CreateDirectory(dir);
        // Exec returns null on success, so this branch is taken only when mounting failed, and
        // that is reported as a skip and not as a failure. The 2 MiB limit lets the disk be filled
        // quickly without touching the real one.
        if (Exec("mount", "-t", "tmpfs", "-o", "size=2m", "tmpfs", dir) is { } why)
        {
            c.skipped = $"no tmpfs could be mounted ({why}); run as root, or where mounting is allowed";
            return c;
        }
        try
        {
            var data = Path.Combine(dir, "data");
            if (RunToEnd(data, 120, "--seed", "6", "--autoplay", "1") is { } setUp) { c.Fail("set-up: " + setUp); return c; }
            // Read before the disk is filled; both later level comparisons are made against it.
            var before = LoadRecord(data).record?["level"]?.GetValue<int>() ?? 0;

            // Fill every byte left, then play on.
            Fill(Path.Combine(dir, "filler"));
            c.tries++;
            if (RunToEnd(data, 120, "--seed", "7", "--autoplay", "2") is { } full && !full.StartsWith("exit code 0", StringComparison.Ordinal))
                c.Fail("playing on a full disk: " + full);
            // Room is made before the record is read, since LoadRecord itself runs the game on
            // this folder.
            File.Delete(Path.Combine(dir, "filler"));

            c.tries++;
            var (record, problem) = LoadRecord(data);
            if (record == null) c.Fail("after the full disk: " + problem);
            else if ((record["level"]?.GetValue<int>() ?? 0) < before) c.Fail($"after the full disk the level went back below {before}");

            // With room again, progress is saved.
            c.tries++;
            // The level must now be strictly higher than before the disk was filled: from 2,
            // staying at 2 is a failure, which shows that saving has resumed.
            if (RunToEnd(data, 120, "--seed", "8", "--autoplay", "1") is { } again) c.Fail("with room again: " + again);
            else if ((LoadRecord(data).record?["level"]?.GetValue<int>() ?? 0) <= before) c.Fail("with room again the level did not move on");
        }
        finally
        {
            // Runs on the early returns too. The disk has to be detached before Run deletes the
            // root that contains the mount point; -l detaches it even if something still has it
            // open.
            Exec("umount", "-l", dir);
        }
        return c;
    }

    /// <summary>
    /// Writes until the disk refuses. The IOException is the expected end, and the streams are
    /// disposed inside the try blocks so that a failing last flush is caught as well. The loop
    /// stops at 65,536 blocks of 64 KiB, or 4 GiB; a 2 MiB disk is full after at most 32.
    /// </summary>
    private static void Fill(string path)
    {
        var block = new byte[64 * 1024];
        try
        {
            using var f = new FileStream(path, FileMode.Create, FileAccess.Write);
            for (var i = 0; i < 1 << 16; i++) f.Write(block);
        }
        catch (IOException) { }
        // The last partial blocks too.
        try
        {
            // Appends up to 65,536 single bytes, exactly one block's worth, to use up space too
            // small for a whole block.
            using var f = new FileStream(path, FileMode.Append, FileAccess.Write);
            for (var i = 0; i < 1 << 16; i++) f.WriteByte(0);
        }
        catch (IOException) { }
    }

    // ------------------------------------------------------------------ two copies

    private static Check TwoCopies(string dir)
    {
        var c = new Check();
        if (RunToEnd(dir, 120, "--seed", "9", "--autoplay", "1") is { } setUp) { c.Fail("set-up: " + setUp); return c; }
        for (var i = 0; i < 3; i++)
        {
            c.tries++;
            using var first = Start(dir, "--seed", (20 + i).ToString(), "--autoplay", "200");
            // Gives the first copy time to start and take hold of the folder before the second
            // arrives.
            Thread.Sleep(1500);
            using var second = Start(dir, "--seed", (30 + i).ToString(), "--autoplay", "200");
            // The second copy is expected to give up by itself within 20 seconds and with a
            // non-zero code; running on and exiting 0 are both failures.
            var secondEnded = second.WaitForExit(20000);
            if (!secondEnded)
            {
                c.Fail($"copy {i}: a second copy on the same folder ran on");
                second.Kill(true);
            }
            else if (second.ExitCode == 0) c.Fail($"copy {i}: the second copy exited 0 as if it had played");
            Thread.Sleep(1500);
            var reached = LoadRecord(dir).record?["level"]?.GetValue<int>() ?? 0;
            first.Kill(true);
            // The first copy must have ended before the record is read again from its folder.
            first.WaitForExit();
            var after = LoadRecord(dir).record?["level"]?.GetValue<int>() ?? 0;
            if (after < reached) c.Fail($"copy {i}: the first copy's level {reached} was lost ({after})");
        }
        return c;
    }

    // ------------------------------------------------------------------ extreme tuning

    private static Check ExtremeTuning(string dir)
    {
        var c = new Check();
        // Every key the game reads gets the same extreme value, a kind or range at a time.
        var keys = typeof(Snackline.Game.RemoteKeys).GetFields()
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();
        var extremes = new JsonNode?[] { 1_000_000_000, -1, 0, "0", "-5", "not a number", 2147483647, -2147483648, 1e300, true, null };
        for (var i = 0; i < extremes.Length; i++)
        {
            c.tries++;
            // Every value starts on an empty folder, so the level and coins checked below come
            // from this run alone.
            var folder = dir + "-" + i;
            Directory.CreateDirectory(folder);
            var tuning = new JsonObject();
            // A JsonNode can have only one parent, so each key needs its own clone; assigning the
            // same node twice would throw. The null entry stays null and is written as JSON null.
            foreach (var key in keys) tuning[key] = extremes[i]?.DeepClone();
            var file = Path.Combine(folder, "tune.json");
            File.WriteAllText(file, tuning.ToJsonString());
            var end = RunToEnd(folder, 180, "--seed", "11", "--autoplay", "3", "--remote-config", file);
            if (end != null) { c.Fail($"all keys {extremes[i]?.ToJsonString() ?? "null"}: {end}"); continue; }
            var (record, problem) = LoadRecord(folder);
            if (record == null) { c.Fail($"all keys {extremes[i]?.ToJsonString() ?? "null"}: {problem}"); continue; }
            if ((record["coin"]?.GetValue<int>() ?? 0) < 0) c.Fail($"all keys {extremes[i]?.ToJsonString() ?? "null"}: {record["coin"]} coins");
            // Three levels are asked for, but reaching level 2 is enough. A record without a level
            // reads as 0 and fails.
            if ((record["level"]?.GetValue<int>() ?? 0) < 2) c.Fail($"all keys {extremes[i]?.ToJsonString() ?? "null"}: no level was completed");
        }
        return c;
    }

    // ------------------------------------------------------------------ processes and records

    private static Process Start(string dataDir, params string[] args)
    {
        Directory.CreateDirectory(dataDir);
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(GameDll);
        psi.ArgumentList.Add("--headless");
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(dataDir);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // Read both streams so a chatty run never blocks on a full pipe.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Runs the game to its end; null when it exited 0, else what went wrong.</summary>
    private static string? RunToEnd(string dataDir, int timeoutSeconds, params string[] args)
    {
        using var p = Start(dataDir, args);
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Kills the whole process tree, so that a hung run leaves no child behind on the data
            // folder.
            p.Kill(true);
            return $"still running after {timeoutSeconds} s";
        }
        return p.ExitCode == 0 ? null : $"exit code {p.ExitCode}";
    }

    /// <summary>Starts the game on the folder just long enough to load the record, and reads it from the run's dump.</summary>
    private static (JsonNode? record, string problem) LoadRecord(string dataDir)
    {
        // The dump goes to the temp folder and not into the data folder, so it adds nothing to the
        // folder under test. The GUID keeps repeated loads apart.
        var dump = Path.Combine(Path.GetTempPath(), $"snackline-dump-{Environment.ProcessId}-{Guid.NewGuid():N}.json");
        try
        {
            if (RunToEnd(dataDir, 60, "--seconds", "0.2", "--dump", dump) is { } end) return (null, "the game did not start on the record: " + end);
            var node = JsonNode.Parse(File.ReadAllText(dump));
            // A missing "record" and one that is not a JSON object both end as a null record with
            // a reason, which callers test before reading any field.
            return node?["record"] is JsonObject record ? (record, "") : (null, "the loaded game has no record");
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            // A dump that was never written arrives here as an IOException, and a malformed or
            // cut-off one as a JsonException.
            return (null, "no dump: " + e.Message);
        }
        finally
        {
            try { File.Delete(dump); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Returns a new array one byte longer. The position is clamped to the array, with its end
    /// allowed, so an empty file becomes just the inserted byte.
    /// </summary>
    private static byte[] Insert(byte[] bytes, int at, byte value)
    {
        var list = bytes.ToList();
        list.Insert(Math.Clamp(at, 0, list.Count), value);
        return list.ToArray();
    }

    /// <summary>
    /// Copies only the files directly in the folder, not subfolders, and overwrites files of the
    /// same name.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)), true);
    }

    /// <summary>Runs a system command; null when it worked, else its complaint.</summary>
    private static string? Exec(string command, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(command) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            // A command that fails silently gives an empty string, which is still not null and so
            // still counts as failure. One that cannot be started at all returns the exception's
            // message.
            return p.ExitCode == 0 ? null : err.Trim();
        }
        catch (Exception e) { return e.Message; }
    }
}
