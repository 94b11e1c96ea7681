using System.Diagnostics;
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>A time server slow on the wall clock while a headless run races through game time.</summary>
public class SlowTimeAutoplayTests
{
    /// <summary>Answers only once a second and a half of real time has passed.</summary>
    private sealed class SlowSource : IWebTime
    {
        private readonly Stopwatch _since = Stopwatch.StartNew();
        public DateTime Now() => DateTime.Now;

        public bool TryNow(out DateTime now)
        {
            now = DateTime.Now;
            return _since.Elapsed.TotalSeconds >= 1.5;
        }
    }

    [Fact]
    public void The_autoplayer_waits_for_the_time_of_day_without_calling_it_a_hang()
    {
        var analytics = new RecordingAnalytics();
        var run = AutoplayRun.Play(2, new AutoplayPolicy { levels = 1 }, install: false, addToWorld: w =>
            SnacklineGame.Install(w, new GameServices
            {
                prefs = new MemoryPreferenceStore(), remote = new DefaultRemoteConfig(), analytics = analytics, gameAnalytics = analytics,
                attribution = analytics, webTime = new SlowSource(),
            }));

        Assert.True(run.exitCode == 0, run.Story());
        Assert.Single(run.player.Rows);
    }
}
