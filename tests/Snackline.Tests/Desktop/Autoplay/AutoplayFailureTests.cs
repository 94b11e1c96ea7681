using System.Text.Json.Nodes;
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>The ways a run stops early: a hang, an exception, a station it cannot play. Each ends with the failure code and a dump.</summary>
public class AutoplayFailureTests
{
    /// <summary>Throws from its update once the game clock passes a few seconds.</summary>
    private sealed class Breaks : Component
    {
        protected internal override void Update()
        {
            if (W.Time.time > 3f) throw new InvalidOperationException("a bug in some component");
        }
    }

    [Fact]
    public void A_game_that_never_moves_stops_after_the_hang_limit_with_a_dump()
    {
        using var dir = new TempDir();
        // No game at all: no menu ever comes up, so nothing in the state changes.
        var run = AutoplayRun.Play(1, new AutoplayPolicy { levels = 1 }, install: false, dataDir: dir.Path);

        Assert.Equal(Autoplayer.FailureExitCode, run.exitCode);
        Assert.Contains($"no progress for {Autoplayer.HangSeconds:0} s", run.player.Failure);
        // Not before the limit, and not long after it.
        Assert.InRange(run.world.Time.timeAsDouble, Autoplayer.HangSeconds, Autoplayer.HangSeconds + 1);
        Assert.True(File.Exists(dir.File(Autoplayer.DumpFileName)), "no dump was written");
        Assert.Empty(run.player.Rows);
    }

    [Fact]
    public void An_exception_in_a_frame_ends_the_run_with_a_dump()
    {
        using var dir = new TempDir();
        var run = AutoplayRun.Play(1, new AutoplayPolicy { levels = 1 }, install: false, dataDir: dir.Path,
            addToWorld: w => w.CreateObject("Broken").AddComponent<Breaks>());

        Assert.Equal(Autoplayer.FailureExitCode, run.exitCode);
        Assert.Contains("a bug in some component", run.player.Failure);
        Assert.InRange(run.world.Time.timeAsDouble, 3.0, 3.1);
        var dump = JsonNode.Parse(File.ReadAllText(dir.File(Autoplayer.DumpFileName)))!;
        Assert.NotNull(dump["gameTime"]);
    }

    [Fact]
    public void A_built_station_it_cannot_play_stops_the_run_naming_the_station()
    {
        using var dir = new TempDir();
        var run = AutoplayRun.Play(1, new AutoplayPolicy { levels = 2 }, playable: new HashSet<ProductType>(), dataDir: dir.Path);

        Assert.Equal(Autoplayer.FailureExitCode, run.exitCode);
        Assert.Contains("the Burger station is built but the autoplayer cannot play it", run.player.Failure);
        Assert.Contains(run.log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Burger station"));
        Assert.True(File.Exists(dir.File(Autoplayer.DumpFileName)));
        // It stopped at the station, long before any hang limit.
        Assert.True(run.world.Time.timeAsDouble < 30, $"stopped at {run.world.Time.timeAsDouble} s");
    }
}
