/*
 * Runs the program headless with --record-audio and inspects what it leaves on disk. The first
 * test autoplays one seeded level, then uses the cue list written beside the WAV to look for each
 * pop in the samples themselves. The second names a folder that does not exist and expects exit
 * code 1 with a message.
 */
using Snackline.Desktop;

namespace Snackline.Tests.Desktop;

/// <summary>--record-audio: a played level, as the speakers would have it, in a WAV file.</summary>
public class AudioRecordingProgramTests
{
    [Fact]
    public void A_played_level_is_recorded_with_its_sounds_at_their_times_and_no_clipping()
    {
        using var dir = new TempDir();
        var wav = dir.File("level.wav");
        var stderr = new StringWriter();
        var code = Program.Run(["--headless", "--data-dir", dir.File("data"), "--seed", "5", "--autoplay", "1", "--record-audio", wav], TextWriter.Null, stderr);
        Assert.True(code == 0, stderr.ToString());

        // A cue line splits into the time in seconds, the action and the sound's name, as in "12.5
        // play pop".
        var cues = File.ReadAllLines(wav + ".cues.txt").Select(l => l.Split(' ')).ToList();
        foreach (var (what, name) in new[] { ("start", "music_menu"), ("start", "music_kitchen"), ("play", "door_bell"), ("play", "pop"), ("play", "coins_credit") })
            Assert.Contains(cues, c => c[1] == what && c[2] == name);
        var bytes = File.ReadAllBytes(wav);
        // The samples are read as 16-bit values after a 44-byte header. BlockCopy counts in bytes,
        // hence the doubled length.
        var samples = new short[(bytes.Length - 44) / 2];
        Buffer.BlockCopy(bytes, 44, samples, 0, samples.Length * 2);
        var seconds = samples.Length / 22050f;
        Assert.InRange(seconds, 10f, 600f);
        // Each sound is in the file at its cue: the pops are heard, not only listed.
        foreach (var pop in cues.Where(c => c[2] == "pop").Select(c => float.Parse(c[0], System.Globalization.CultureInfo.InvariantCulture)))
        {
            // At 22050 samples a second, a cue at 2 s starts at sample 44100, and the 2000 samples
            // searched last about 0.09 s.
            var at = (int)(pop * 22050);
            Assert.True(samples.Skip(at).Take(2000).Max(s => Math.Abs((int)s)) > 3000, $"no pop heard at {pop} s");
        }
        // Widening to int matters: Math.Abs on a short of -32768 throws, while here it gives 32768
        // and fails the check.
        Assert.True(samples.Max(s => Math.Abs((int)s)) < short.MaxValue, "the mix reached full scale");
        Assert.Contains("samples past full scale", stderr.ToString());
    }

    [Fact]
    public void A_recording_that_cannot_be_written_fails_the_run_with_a_message()
    {
        using var dir = new TempDir();
        var stderr = new StringWriter();
        var code = Program.Run(["--headless", "--data-dir", dir.File("data"), "--seconds", "1", "--record-audio", dir.File("no/such/folder/x.wav")], TextWriter.Null, stderr);
        Assert.Equal(1, code);
        Assert.Contains("audio recording: cannot write", stderr.ToString());
    }
}
