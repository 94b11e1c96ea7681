namespace Snackline.Engine.Audio;

public enum Wave { Sine, Square, Saw, Triangle, Noise }

/// <summary>One voice of a sound: an oscillator (or noise) under an envelope, through simple filters.</summary>
public sealed class SynthLayer
{
    public Wave wave = Wave.Sine;
    public float freq = 440f;
    /// <summary>Frequency at the end (a sweep); 0 keeps <see cref="freq"/>.</summary>
    public float to;
    public float delay;
    public float len = 0.1f;
    public float attack = 0.005f;
    public float decay;
    /// <summary>Level held after the decay (1 = no decay).</summary>
    public float sustain = 1f;
    public float release = 0.02f;
    public float gain = 0.5f;
    /// <summary>One-pole filters' corner frequencies; 0 is off.</summary>
    public float lowpass;
    public float highpass;
    /// <summary>Loudness wobble (Hz, depth 0..1): hums and bubbling.</summary>
    public float tremolo;
    public float tremoloDepth;
    /// <summary>Pitch wobble (Hz, depth in semitones).</summary>
    public float vibrato;
    public float vibratoDepth;
}

/// <summary>A named sound: its layers mixed; a loop is made to join its end to its start without a click.</summary>
public sealed class SoundRecipe
{
    public string name = "";
    public List<SynthLayer> layers = new();
    public bool loop;
    public SoundGroup group = SoundGroup.Effects;
    /// <summary>A sequenced piece instead of layers (music).</summary>
    public MusicScore? score;
}

/// <summary>
/// A loop of music: a chord per bar under a bass and a melody, eighth notes; melody tokens are notes ("E5"),
/// "-" holding the one before, "." a rest.
/// </summary>
public sealed class MusicScore
{
    public float bpm = 100f;
    public List<string> chords = new();
    public List<string> melody = new();
    public Wave lead = Wave.Square;
    public float leadGain = 0.16f;
    public float padGain = 0.06f;
    public float bassGain = 0.22f;
    public float hatGain = 0.03f;
}

/// <summary>Renders recipes into mono samples (−1..1).</summary>
public static class Synth
{
    public const int SampleRate = 22050;
    /// <summary>Loudest sample a rendered sound reaches; below full scale so nothing clips on the way out.</summary>
    public const float Peak = 0.89f;

    public static float[] Render(SoundRecipe r)
    {
        var rnd = new Random(StableHash(r.name));
        float[] buf;
        int length;
        if (r.score != null)
        {
            length = (int)(ScoreSeconds(r.score) * SampleRate);
            buf = new float[length + SampleRate];
            RenderScore(r.score, buf, rnd);
            // The tails of the last notes run over the start, as they do when the loop goes round.
            for (var i = length; i < buf.Length; i++) buf[i - length] += buf[i];
        }
        else
        {
            var end = 0f;
            foreach (var l in r.layers) end = Math.Max(end, l.delay + l.len);
            length = Math.Max(1, (int)(end * SampleRate));
            var fade = r.loop ? Math.Min(length / 4, SampleRate / 20) : 0;
            buf = new float[length + fade];
            foreach (var l in r.layers) RenderLayer(l, buf, (int)(l.delay * SampleRate), buf.Length - (int)(l.delay * SampleRate), rnd);
            // A loop's join: its last stretch blended into its first.
            for (var i = 0; i < fade; i++)
            {
                var t = (float)i / fade;
                buf[i] = buf[i] * t + buf[length + i] * (1f - t);
            }
        }
        var outBuf = buf.Length == length ? buf : buf[..length];
        Normalise(outBuf);
        return outBuf;
    }

    public static float ScoreSeconds(MusicScore s) => Math.Max(1, s.chords.Count) * 4 * 60f / Math.Max(20f, s.bpm);

    private static void Normalise(float[] s)
    {
        var peak = 0f;
        foreach (var v in s) peak = Math.Max(peak, Math.Abs(v));
        if (peak <= Peak) return;
        var k = Peak / peak;
        for (var i = 0; i < s.Length; i++) s[i] *= k;
    }

    /// <summary>Adds one layer into <paramref name="buf"/> from <paramref name="start"/> for its length (held inside <paramref name="room"/>).</summary>
    public static void RenderLayer(SynthLayer l, float[] buf, int start, int room, Random rnd)
    {
        var n = Math.Min((int)(l.len * SampleRate), Math.Min(room, buf.Length - start));
        if (n <= 0 || start < 0) return;
        var phase = 0.0;
        var f0 = Math.Max(1f, l.freq);
        var f1 = l.to > 0 ? l.to : f0;
        var lp = l.lowpass > 0 ? Coefficient(l.lowpass) : 1f;
        var hp = l.highpass > 0 ? Coefficient(l.highpass) : 0f;
        float low = 0f, hpLow = 0f;
        var attack = Math.Max(1, (int)(l.attack * SampleRate));
        var decay = Math.Max(0, (int)(l.decay * SampleRate));
        var release = Math.Max(1, (int)(l.release * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / n;
            var f = f0 * MathF.Pow(f1 / f0, t);
            if (l.vibrato > 0) f *= MathF.Pow(2f, l.vibratoDepth / 12f * MathF.Sin(2f * MathF.PI * l.vibrato * i / SampleRate));
            phase += f / SampleRate;
            var p = (float)(phase - Math.Floor(phase));
            // Square and saw have their jumps smoothed over a sample (PolyBLEP): a bare jump folds its overtones
            // back below the sample rate's half as a harsh, out-of-tune fizz.
            var dt = Math.Min(0.5f, f / SampleRate);
            var s = l.wave switch
            {
                Wave.Sine => MathF.Sin(2f * MathF.PI * p),
                Wave.Square => ((p < 0.5f ? 1f : -1f) + Blep(p, dt) - Blep(p + 0.5f - MathF.Floor(p + 0.5f), dt)) * 0.7f,
                Wave.Saw => (2f * p - 1f - Blep(p, dt)) * 0.8f,
                Wave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => (float)(rnd.NextDouble() * 2 - 1),
            };
            low += lp * (s - low);
            s = low;
            if (hp > 0)
            {
                hpLow += hp * (s - hpLow);
                s -= hpLow;
            }
            float env;
            if (i < attack) env = (float)i / attack;
            else if (i < attack + decay) env = 1f - (1f - l.sustain) * (i - attack) / decay;
            else env = decay > 0 ? l.sustain : 1f;
            if (i > n - release) env *= (float)(n - i) / release;
            if (l.tremolo > 0) env *= 1f - l.tremoloDepth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * l.tremolo * i / SampleRate));
            buf[start + i] += s * env * l.gain;
        }
    }

    /// <summary>The correction of a unit jump at phase 0, for a phase <paramref name="p"/> moving <paramref name="dt"/> a sample.</summary>
    internal static float Blep(float p, float dt)
    {
        if (p < dt)
        {
            var t = p / dt;
            return t + t - t * t - 1f;
        }
        if (p > 1f - dt)
        {
            var t = (p - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static float Coefficient(float corner) => 1f - MathF.Exp(-2f * MathF.PI * Math.Min(corner, SampleRate / 2f) / SampleRate);

    private static void RenderScore(MusicScore s, float[] buf, Random rnd)
    {
        var beat = 60f / Math.Max(20f, s.bpm);
        var eighth = beat / 2f;
        for (var bar = 0; bar < s.chords.Count; bar++)
        {
            var barStart = bar * 4 * beat;
            var tones = Chord(s.chords[bar]);
            // The pad: the chord held for the bar.
            foreach (var midi in tones)
                Note(buf, new SynthLayer { wave = Wave.Triangle, freq = Hz(midi + 60), len = 4 * beat, attack = 0.15f, release = 0.4f, gain = s.padGain, lowpass = 1800 }, barStart, rnd);
            // The bass: root on the beats, the fifth on the off-beats of the second half.
            for (var b = 0; b < 4; b++)
            {
                var midi = tones[0] + 36 + (b == 3 ? 7 : 0);
                Note(buf, new SynthLayer { wave = Wave.Triangle, freq = Hz(midi), len = beat * 0.9f, attack = 0.005f, decay = 0.2f, sustain = 0.5f, release = 0.08f, gain = s.bassGain, lowpass = 900 }, barStart + b * beat, rnd);
                Note(buf, new SynthLayer { wave = Wave.Noise, len = 0.04f, attack = 0.001f, release = 0.035f, gain = s.hatGain, highpass = 6000 }, barStart + b * beat + eighth, rnd);
            }
        }
        // The melody: eighth notes, held by "-".
        for (var i = 0; i < s.melody.Count; i++)
        {
            var midi = NoteNumber(s.melody[i]);
            if (midi < 0) continue;
            var held = 1;
            while (i + held < s.melody.Count && s.melody[i + held] == "-") held++;
            Note(buf, new SynthLayer { wave = s.lead, freq = Hz(midi), len = held * eighth * 0.95f, attack = 0.008f, decay = 0.12f, sustain = 0.55f, release = 0.06f, gain = s.leadGain, lowpass = 2600, vibrato = 5f, vibratoDepth = 0.08f }, i * eighth, rnd);
        }
    }

    private static void Note(float[] buf, SynthLayer l, float at, Random rnd)
    {
        var start = (int)(at * SampleRate);
        RenderLayer(l, buf, start, buf.Length - start, rnd);
    }

    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static readonly string[] Names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>"C", "Am", "F#m", "G7" → semitones above C of the root, third, fifth (and seventh).</summary>
    public static int[] Chord(string name)
    {
        var root = RootOf(name, out var rest);
        if (root < 0) return [0, 4, 7];
        var minor = rest.StartsWith('m');
        var tones = new List<int> { root, root + (minor ? 3 : 4), root + 7 };
        if (rest.EndsWith('7')) tones.Add(root + (minor ? 10 : 10));
        return tones.ToArray();
    }

    /// <summary>"E5" → its MIDI number; −1 for a rest, a hold or anything else.</summary>
    public static int NoteNumber(string token)
    {
        var root = RootOf(token, out var rest);
        if (root < 0 || !int.TryParse(rest, out var octave)) return -1;
        return root + 12 * (octave + 1);
    }

    private static int RootOf(string s, out string rest)
    {
        rest = "";
        if (string.IsNullOrEmpty(s)) return -1;
        var two = s.Length > 1 && s[1] == '#' ? s[..2] : s[..1];
        var i = Array.IndexOf(Names, two.ToUpperInvariant());
        if (i < 0) return -1;
        rest = s[two.Length..];
        return i;
    }

    private static int StableHash(string s)
    {
        var h = 17;
        foreach (var c in s) h = h * 31 + c;
        return h;
    }
}
