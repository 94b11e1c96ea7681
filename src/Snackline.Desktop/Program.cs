using Snackline.Desktop.Autoplay;
using Snackline.Desktop.Autoplay.Report;
using Snackline.Desktop.Cli;
using Snackline.Desktop.Headless;
using Snackline.Desktop.Services;
using Snackline.Engine;
using Snackline.Engine.Audio;
using Snackline.Game;

namespace Snackline.Desktop;

public static class Program
{
    public const string LogFileName = "snackline.log";

    /// <summary>Exit code of a copy started on a data folder another running copy holds.</summary>
    public const int DataFolderInUseExitCode = 4;

    /// <summary>
    /// Runs the game in a window: (world, options, input driver or null, log) → exit code.
    /// Null in a build without the window host; such a build runs with --headless only.
    /// </summary>
    public static Func<World, HostOptions, IInputDriver?, GameLog, int>? WindowRunner { get; set; } = WindowHost.Run;

    /// <summary>Writes the autoplayer's level rows into the data folder: (data folder, rows, log). Null: no report files.</summary>
    public static Action<string, IReadOnlyList<LevelReport>, GameLog>? AutoplayReportWriter { get; set; } = AutoplayReport.Write;

    /// <summary>Tells the player in a window that the data folder is in use: (data folder, log). Null: the log line only.</summary>
    public static Action<string, GameLog>? FolderInUseNotice { get; set; } = (dir, log) => FolderInUseScreen.Show(dir, log);

    public static int Main(string[] args)
    {
        if (OperatingSystem.IsWindows() && args.Length > 0) WindowsConsole.JoinParent();
        return Run(args, Console.Out, Console.Error);
    }

    /// <summary>The whole run, with the console streams passed in so tests can read them.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var parsed = SnacklineCommandLine.Parse(args, stdout, stderr);
        if (parsed.Options is not LaunchOptions o) return parsed.ExitCode;
        // Packaging asks for the icon file: nothing of the game or its data folder is touched.
        if (o.writeIconPath != null) return WindowIcon.WriteFile(o.writeIconPath, o.iconSize, stdout, stderr);

        try { Directory.CreateDirectory(o.dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"error: cannot use the data folder '{o.dataDir}': {e.Message}");
            return 1;
        }

        ScriptRunner? script = null;
        if (o.scriptPath != null)
        {
            try { script = ScriptRunner.Load(o.scriptPath); }
            catch (ScriptException e)
            {
                stderr.WriteLine($"error: {e.Message}");
                return SnacklineCommandLine.UsageError;
            }
        }

        if (!o.headless && WindowRunner == null)
        {
            stderr.WriteLine("error: this build has no window; run with --headless");
            return 1;
        }

        var seed = o.seed ?? Random.Shared.Next();
        var world = new World(seed);
        var log = world.Log;
        log.MinimumLevel = LogLevel.Debug;
        log.AddSink(new WriterLogSink(stderr, LogLevel.Info));
        using var file = FileLogSink.TryOpen(Path.Combine(o.dataDir, LogFileName), stderr);
        if (file != null) log.AddSink(file);
        log.Info($"Snackline starting: data folder '{o.dataDir}', seed {seed}{(o.seed == null ? " (pass --seed to repeat this run)" : "")}; build {AppVersion.Full}");

        // Before anything in the folder is read or written: a second copy would overwrite the first one's progress.
        using var folderLock = DataFolderLock.Acquire(o.dataDir, log);
        if (folderLock.InUse)
        {
            log.Error($"another copy of Snackline is running on the data folder '{o.dataDir}'; this copy exits so the two cannot overwrite each other's progress (close the other copy, or give this one another --data-dir)");
            if (!o.headless) FolderInUseNotice?.Invoke(o.dataDir, log);
            log.Info($"Snackline exiting with code {DataFolderInUseExitCode}");
            return DataFolderInUseExitCode;
        }

        var host = new HostOptions
        {
            fixedStep = o.fixedStep || o.headless,
            maxSeconds = o.seconds,
            screenshotPath = o.screenshotPath,
        };

        GameServices? services = null;
        Autoplayer? autoplayer = null;
        WavRecorder? recorder = null;
        int exit;
        try
        {
            services = DesktopServices.Create(world, o.dataDir, o.remoteConfigPath, log);
            if (o.recordAudioPath != null) services.audio = recorder = new WavRecorder { Log = log };
            // Settings were read (and reported) above; the second read is silent.
            DesktopAudio.ApplyVolumes(services.audio, DesktopSettings.Load(o.dataDir, new GameLog()));
            services.ads = new Ads.HouseAdNetwork(world, DesktopSettings.Load(o.dataDir, new GameLog()).ads, log);
            var installed = services;
            if (o.autoplayLevels is int levels)
            {
                var policy = new AutoplayPolicy { levels = levels, endChoice = o.autoplayEnd, buy = o.autoplayBuy, meta = o.autoplayMeta, offers = o.autoplayOffers, skill = o.autoplaySkill, seed = seed };
                var writer = AutoplayReportWriter;
                autoplayer = new Autoplayer(world, policy, o.dataDir, installed.prefs,
                    writer == null ? null : rows => writer(o.dataDir, rows, log));
            }
            IInputDriver? driver = autoplayer ?? (IInputDriver?)script;
            if (o.headless)
            {
                SnacklineGame.Install(world, installed);
                exit = HeadlessHost.Run(world, host, driver, log);
            }
            else
            {
                // The window shows its splash while the game builds its first scenes.
                host.beforeFirstFrame = () =>
                {
                    if (recorder == null) installed.audio = DesktopAudio.Open(installed.audio, log);
                    installed.window = new WindowAppWindow(log, driver != null);
                    if (installed.settings.fullscreen) installed.window.SetFullscreen(true);
                    SnacklineGame.Install(world, installed);
                };
                exit = WindowRunner!(world, host, driver, log);
            }
            autoplayer?.HostEnded(exit);
        }
        catch (Exception e) when (autoplayer != null)
        {
            autoplayer.Abort(e);
            exit = autoplayer.ExitCode;
        }
        catch (Exception e)
        {
            log.Error($"the game stopped on an error: {e}");
            exit = 1;
        }
        if (autoplayer is { ExitCode: not 0 }) exit = autoplayer.ExitCode;

        if (o.dumpPath != null)
        {
            var prefs = services?.prefs ?? new MemoryPreferenceStore();
            if (!RunDump.Write(world, prefs, o.dumpPath, log) && exit == 0) exit = 1;
        }
        if (recorder != null && !SaveRecording(recorder, o.recordAudioPath!, log) && exit == 0) exit = 1;
        (services?.webTime as IDisposable)?.Dispose();
        (services?.analytics as IDisposable)?.Dispose();
        (services?.audio as IDisposable)?.Dispose();
        // The last level's repeated warnings are counted until here.
        log.NewPeriod();
        log.Info($"Snackline exiting with code {exit}");
        return exit;
    }

    private static bool SaveRecording(WavRecorder recorder, string path, GameLog log)
    {
        try
        {
            recorder.Save(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"audio recording: cannot write '{path}': {e.Message}");
            return false;
        }
        var (peak, clipped) = recorder.Levels();
        var c = System.Globalization.CultureInfo.InvariantCulture;
        log.Info($"audio recording: '{path}', {recorder.Seconds.ToString("0.0", c)} s, peak {peak.ToString("0.00", c)}, {clipped} samples past full scale");
        return true;
    }
}
