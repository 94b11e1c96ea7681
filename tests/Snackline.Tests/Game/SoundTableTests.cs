/*
 * Tests the sound table and the synthesizer by measuring the samples they produce, without playing
 * anything. The real table is loaded and rendered in full, small JSON texts probe how bad recipes
 * are handled, and chord names are checked as semitone numbers. The last test renders a single
 * layer and uses Power to compare the tone with the false notes that a limited sample rate can
 * add.
 */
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

        // Rendering everything first means a recipe that throws ends the test here, before any
        // level is measured.
        var made = bank.Names.ToDictionary(n => n, n => Synth.Render(bank.Recipe(n)!));

        foreach (var (name, s) in made)
        {
            var peak = s.Max(MathF.Abs);
            var rms = MathF.Sqrt(s.Average(v => v * v));
            // The 1e-4 allows for float rounding at the synthesizer's own ceiling; staying under 1
            // avoids clipping. The root mean square below catches a sound that has a lone spike
            // but is otherwise silent.
            Assert.True(peak < 1f && peak <= Synth.Peak + 1e-4f, $"'{name}' peaks at {peak}");
            Assert.True(rms > 0.01f, $"'{name}' is nearly silent (rms {rms})");
            Assert.True(s.Length < Synth.SampleRate * 20, $"'{name}' lasts {s.Length / (float)Synth.SampleRate} s");
        }
    }

    /// <summary>
    /// A wrong field costs only that field: the sound is still kept. A sound without layers or
    /// music without chords is dropped, so the third row keeps just "b", whose empty layer is
    /// valid. The message must appear exactly once.
    /// </summary>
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

    /// <summary>
    /// Tones are semitones above C and are not wrapped at the octave: A is 9, so Am is 9, 9 + 3 and
    /// 9 + 7.
    /// </summary>
    [Theory]
    [InlineData("C", new[] { 0, 4, 7 })]
    [InlineData("Am", new[] { 9, 12, 16 })]
    [InlineData("A#", new[] { 10, 14, 17 })]
    public void Chords_are_read_from_their_names(string chord, int[] tones) => Assert.Equal(tones, Synth.Chord(chord));

    /// <summary>Power of <paramref name="x"/> at one frequency (Goertzel).</summary>
    private static double Power(float[] x, double hz)
    {
        // The filter keeps two past values and needs one cosine for the whole buffer. The result
        // is not scaled by the length, so it is only good for ratios between powers of the same
        // buffer, as used below.
        var c = 2 * Math.Cos(2 * Math.PI * hz / Synth.SampleRate);
        double s1 = 0, s2 = 0;
        foreach (var v in x)
        {
            var s0 = v + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        return s1 * s1 + s2 * s2 - c * s1 * s2;
    }

    // A 2940 Hz tone's 5th, 7th and 9th overtones lie past half the sample rate; drawn with bare jumps they fold
    // back to 7350, 1470 and 4410 Hz, between 15 and 23 dB under the tone.
    [Theory]
    [InlineData(Wave.Square)]
    [InlineData(Wave.Saw)]
    public void A_bright_wave_folds_back_no_overtone_as_an_audible_false_note(Wave wave)
    {
        var buf = new float[Synth.SampleRate];
        Synth.RenderLayer(new SynthLayer { wave = wave, freq = 2940, len = 1f, attack = 0.001f, release = 0.001f }, buf, 0, buf.Length, new Random(1));
        var tone = Power(buf, 2940);
        // For example, 5 × 2940 = 14700 Hz folds at a rate of 22050 to 7350 Hz. The floors of 25
        // and 40 dB lie beyond the 15 to 23 dB of a bare wave, so such a wave fails.
        foreach (var (folded, floorDb) in new[] { (7350.0, 25.0), (1470.0, 40.0), (4410.0, 40.0) })
        {
            var db = 10 * Math.Log10(tone / Power(buf, folded));
            Assert.True(db >= floorDb, $"{wave}: {folded} Hz only {db:F1} dB under the tone");
        }
    }
}
