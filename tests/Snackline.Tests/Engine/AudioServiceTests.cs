/*
 * Drives two audio services without a speaker: RecordingAudio, whose calls end up as events and
 * volumes, and WavRecorder, which mixes into a sample buffer and can save it. Both are bound to a
 * small sound bank and to a delegate that returns the current frame number, so a test moves the
 * frame counter itself. Fades, loops and recorded time go forward when Update is called with a
 * step. The expected volumes are products of group volume, call volume, fade and duck factor.
 */
using Snackline.Engine;
using Snackline.Engine.Audio;

namespace Snackline.Tests.Engine;

public class AudioServiceTests
{
    /// <summary>
    /// The frame number is a local captured by both lambdas: the service reads it through one and
    /// the test writes it through the other. Without a call to SetFrame, everything happens in
    /// frame 0.
    /// </summary>
    private static (RecordingAudio Audio, Func<int, int> SetFrame, MemoryLogSink Log) Make()
    {
        var frame = 0;
        var bank = new SoundBank();
        // Only these four names are known to the bank; any other name takes the unknown-sound
        // path.
        foreach (var n in new[] { "pop", "pour", "menu", "kitchen" })
            bank.Add(new SoundRecipe { name = n, layers = { new SynthLayer() } });
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var audio = new RecordingAudio();
        audio.Bind(bank, () => frame, log);
        return (audio, f => frame = f, sink);
    }

    [Fact]
    public void One_sound_starts_at_most_once_a_frame_at_the_effects_volume_and_an_unknown_one_is_logged_once()
    {
        var (audio, setFrame, log) = Make();
        audio.SetVolume(SoundGroup.Effects, 0.5f);
        // All ten calls fall in frame 0, so one event remains, at 0.8 * 0.5 = 0.4. The later call
        // in frame 1 gives no volume and comes out at the group's 0.5.
        for (var i = 0; i < 10; i++) audio.Play("pop", 0.8f, 1.1f);
        setFrame(1);
        audio.Play("pop");
        audio.Play("nothing");
        audio.Play("nothing");

        var pops = audio.Events.Where(e => e.name == "pop").ToList();
        Assert.Equal([0, 1], pops.Select(e => e.frame));
        Assert.Equal(0.4f, pops[0].volume, 4);
        Assert.Equal(1.1f, pops[0].pitch, 4);
        Assert.Equal(0.5f, pops[1].volume, 4);
        Assert.DoesNotContain(audio.Events, e => e.name == "nothing");
        // The name was asked for twice, yet one line may mention it.
        Assert.Single(log.Lines, l => l.Message.Contains("'nothing'"));
    }

    [Fact]
    public void A_loop_starts_once_and_stops_once()
    {
        var (audio, _, _) = Make();
        audio.StartLoop("pour");
        // Starting a running loop and stopping a stopped one must leave no event, so four calls
        // give two events.
        audio.StartLoop("pour");
        audio.StopLoop("pour");
        audio.StopLoop("pour");
        Assert.Equal([AudioEventKind.LoopStart, AudioEventKind.LoopStop], audio.Events.Select(e => e.kind));
        Assert.Empty(audio.Loops);
    }

    [Fact]
    public void Music_cross_fades_follows_its_volume_and_ducks_under_a_video()
    {
        var (audio, _, _) = Make();
        audio.SetVolume(SoundGroup.Music, 0.6f);
        audio.PlayMusic("menu", 1f);
        // Sixty steps of 1/60 s add up to the one-second fade, which ends at the group volume of
        // 0.6.
        for (var i = 0; i < 60; i++) audio.Update(1f / 60f);
        Assert.Equal(0.6f, audio.MusicVolumes["menu"], 3);

        audio.PlayMusic("kitchen", 1f);
        audio.Update(0.5f);
        // Half way: one going down as the other comes up.
        Assert.Equal(0.3f, audio.MusicVolumes["menu"], 3);
        Assert.Equal(0.3f, audio.MusicVolumes["kitchen"], 3);
        // The fade has now had 0.5 + 0.6 = 1.1 s of its 1 s, so the old track must be dropped from
        // the volumes and reported as stopped.
        audio.Update(0.6f);
        Assert.False(audio.MusicVolumes.ContainsKey("menu"));
        Assert.Contains(audio.Events, e => e is { kind: AudioEventKind.MusicStop, name: "menu" });

        audio.DuckMusic(0.25f);
        // 0.6 * 0.25 = 0.15, read with no Update in between: ducking and group volume act at once,
        // not at the next step.
        Assert.Equal(0.15f, audio.MusicVolumes["kitchen"], 3);
        audio.DuckMusic(1f);
        audio.SetVolume(SoundGroup.Music, 0f);
        Assert.Equal(0f, audio.MusicVolumes["kitchen"]);
    }

    /// <summary>
    /// Layer lengths matter to the tests: the beep lasts 0.1 s, while the hum's 0.2 s is far
    /// shorter than the second it is left running, so it has to repeat.
    /// </summary>
    private static (WavRecorder Rec, Func<int, int> SetFrame) Recorder()
    {
        var frame = 0;
        var bank = new SoundBank();
        bank.Add(new SoundRecipe { name = "beep", layers = { new SynthLayer { len = 0.1f, gain = 0.5f } } });
        bank.Add(new SoundRecipe { name = "hum", loop = true, layers = { new SynthLayer { len = 0.2f, freq = 220f } } });
        bank.Add(new SoundRecipe { name = "tune", loop = true, layers = { new SynthLayer { len = 0.3f, freq = 330f } } });
        var rec = new WavRecorder();
        rec.Bind(bank, () => frame, null);
        return (rec, f => frame = f);
    }

    /// <summary>
    /// Root mean square loudness of the samples from one time to another, both in seconds. The
    /// range must lie within what has been recorded. The Max keeps an empty range from dividing by
    /// zero.
    /// </summary>
    private static float Rms(WavRecorder rec, float from, float to)
    {
        var a = (int)(from * Synth.SampleRate);
        var b = (int)(to * Synth.SampleRate);
        var sum = 0.0;
        for (var i = a; i < b; i++) sum += rec.Mixed[i] * rec.Mixed[i];
        return (float)Math.Sqrt(sum / Math.Max(1, b - a));
    }

    /// <summary>
    /// Advances in steps of 1/60 s, raising the frame number before each Update. The frame is
    /// passed by reference so that numbering continues over several runs. The 1e-4 margin stops
    /// rounding in t from adding a step: 0.5 s gives exactly 30.
    /// </summary>
    private static void Run(WavRecorder rec, Func<int, int> setFrame, float seconds, ref int frame)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += 1f / 60f)
        {
            setFrame(++frame);
            rec.Update(1f / 60f);
        }
    }

    [Fact]
    public void The_recording_holds_each_sound_where_it_was_played_and_a_loop_only_while_it_runs()
    {
        var (rec, setFrame) = Recorder();
        var frame = 0;
        Run(rec, setFrame, 0.5f, ref frame);
        rec.Play("beep");
        Run(rec, setFrame, 0.5f, ref frame);
        rec.StartLoop("hum");
        Run(rec, setFrame, 1f, ref frame);
        rec.StopLoop("hum");
        Run(rec, setFrame, 0.5f, ref frame);

        Assert.Equal(2.5f, rec.Seconds, 2);
        Assert.Equal(0f, Rms(rec, 0f, 0.49f));
        Assert.True(Rms(rec, 0.5f, 0.6f) > 0.1f, "the beep is where it was played");
        // The beep ended at 0.6 s, so the stretch before the hum starts at 1 s must be fully
        // silent.
        Assert.Equal(0f, Rms(rec, 0.7f, 0.99f));
        // Longer than the loop's own sample: it went round.
        Assert.True(Rms(rec, 1.0f, 1.2f) > 0.1f && Rms(rec, 1.7f, 1.95f) > 0.1f, "the hum runs until it is stopped");
        Assert.Equal(0f, Rms(rec, 2.05f, 2.5f));
        Assert.Equal(["0.50 play beep", "1.00 start hum", "2.00 stop hum"], rec.Cues);
    }

    [Fact]
    public void The_recording_follows_the_volumes_and_its_file_reads_back()
    {
        var (rec, setFrame) = Recorder();
        var frame = 0;
        rec.SetVolume(SoundGroup.Music, 0f);
        // The 0.01 s fade is shorter than one frame, so it does not disturb the loudness measured
        // later.
        rec.PlayMusic("tune", 0.01f);
        Run(rec, setFrame, 0.5f, ref frame);
        Assert.Equal(0f, Rms(rec, 0f, 0.5f));
        rec.SetVolume(SoundGroup.Music, 1f);
        Run(rec, setFrame, 0.5f, ref frame);
        // Measuring starts 0.05 s after the volume change, clear of the moment it takes effect.
        var full = Rms(rec, 0.55f, 1f);
        Assert.True(full > 0.1f, "the music turned up is heard");
        rec.SetVolume(SoundGroup.Music, 0.5f);
        Run(rec, setFrame, 0.5f, ref frame);
        // Loudness measured this way scales with amplitude, so half the volume gives half the
        // value.
        Assert.Equal(full / 2, Rms(rec, 1.05f, 1.5f), 2);

        using var dir = new Snackline.Tests.Desktop.TempDir();
        var path = dir.File("level.wav");
        rec.Save(path);
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // In this WAV layout the sample rate sits at byte 24 and the data size at byte 40,
        // followed by the samples from byte 44. Two bytes per mixed sample means 16-bit mono.
        Assert.Equal(Synth.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(rec.Mixed.Length * 2, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(44 + rec.Mixed.Length * 2, bytes.Length);
        // Volume changes leave no cue, and the tune has one even though it started silent.
        Assert.Equal(["0.00 start tune"], File.ReadAllLines(path + ".cues.txt"));
    }
}
