using Snackline.Engine;
using Snackline.Engine.Audio;
using Snackline.Game;

namespace Snackline.Tests.Game;

public class SoundTableTests
{
    // The time it takes to make them is the bench's ("sound-startup"): a loaded machine would make a timed test fail.
    [Fact]
    public void Every_sound_of_the_table_is_audible_and_below_full_scale()
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var bank = Sound.Load(Sound.DefaultPath, log);
        Assert.Empty(sink.Lines);
        Assert.Contains("music_menu", bank.Names);
        Assert.Contains("music_kitchen", bank.Names);

        var made = bank.Names.ToDictionary(n => n, n => Synth.Render(bank.Recipe(n)!));

        foreach (var (name, s) in made)
        {
            var peak = s.Max(MathF.Abs);
            var rms = MathF.Sqrt(s.Average(v => v * v));
            Assert.True(peak < 1f && peak <= Synth.Peak + 1e-4f, $"'{name}' peaks at {peak}");
            Assert.True(rms > 0.01f, $"'{name}' is nearly silent (rms {rms})");
            Assert.True(s.Length < Synth.SampleRate * 20, $"'{name}' lasts {s.Length / (float)Synth.SampleRate} s");
        }
    }

    [Theory]
    [InlineData("""{"sounds": {"a": {"layers": [{"wave": "hiss", "len": 0.1}]}}}""", "\"wave\"", 1)]
    [InlineData("""{"sounds": {"a": {"layers": [{"freq": -5}]}}}""", "\"freq\"", 1)]
    [InlineData("""{"sounds": {"a": {"layers": []}, "b": {"layers": [{}]}}}""", "no layers", 1)]
    [InlineData("""{"music": {"m": {"bpm": 90}}}""", "no chords", 0)]
    public void A_bad_recipe_is_logged_and_the_rest_kept(string json, string said, int kept)
    {
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var bank = SoundBank.Parse(json, "t.json", log);
        Assert.Equal(kept, bank.Names.Count);
        Assert.Single(sink.Lines, l => l.Message.Contains(said));
    }

    [Theory]
    [InlineData("C", new[] { 0, 4, 7 })]
    [InlineData("Am", new[] { 9, 12, 16 })]
    [InlineData("A#", new[] { 10, 14, 17 })]
    public void Chords_are_read_from_their_names(string chord, int[] tones) => Assert.Equal(tones, Synth.Chord(chord));
}
