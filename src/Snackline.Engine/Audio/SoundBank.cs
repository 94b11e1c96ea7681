/*
 * Turns a JSON table of synth settings into recipes, and recipes into sample arrays. Parse walks
 * the sounds and then the music, building a SoundRecipe through field readers that fall back to a
 * default, and hands it to Add. Add files the recipe and a deferred Synth.Render call under the
 * same name, so both dictionaries hold the same keys; Samples or RenderAll then forces that call.
 * AudioService asks Has before playing, so an entry left out here is refused there as unknown. The
 * dictionaries take no lock, so fill the bank before sharing it between threads.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Snackline.Engine.Audio;

/// <summary>
/// The table of named sounds and their samples. Samples are rendered on first use, or all at once on worker
/// threads with <see cref="RenderAll"/>; either way each sound is rendered once.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, SoundRecipe> _recipes = new();
    private readonly Dictionary<string, Lazy<float[]>> _samples = new();

    public IReadOnlyCollection<string> Names => _recipes.Keys;
    public bool Has(string name) => _recipes.ContainsKey(name);
    public SoundRecipe? Recipe(string name) => _recipes.GetValueOrDefault(name);

    /// <summary>
    /// Adding a name again replaces its recipe and drops the earlier samples, so in Parse a music
    /// entry wins over a sound of the same name.
    /// </summary>
    public void Add(SoundRecipe recipe)
    {
        _recipes[recipe.name] = recipe;
        // The closure holds the recipe object itself, so edits made before the first render are
        // heard and later ones are not. In this thread mode one thread renders while others
        // wanting the same sound wait; a render that throws is remembered and throws again on
        // later reads.
        _samples[recipe.name] = new Lazy<float[]>(() => Synth.Render(recipe), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>
    /// Throws for a name not in the bank, so check Has first. Callers share the one cached array:
    /// writing to it would alter the sound for all of them.
    /// </summary>
    public float[] Samples(string name) => _samples[name].Value;

    /// <summary>Renders every sound, in parallel; the time it took.</summary>
    public TimeSpan RenderAll()
    {
        var sw = Stopwatch.StartNew();
        // Reading Value is what runs the render. The loop returns only when all are done; Add must
        // not run meanwhile, because it changes the collection being walked.
        Parallel.ForEach(_samples.Values, s => _ = s.Value);
        return sw.Elapsed;
    }

    /// <summary>
    /// Reads a table: {"sounds": {name: {"loop", "layers": [...]}}, "music": {name: {"bpm", "chords", "melody", ...}}}.
    /// A field of the wrong kind is logged and its default used; a sound without layers is left out.
    /// </summary>
    public static SoundBank Parse(string text, string path, GameLog log)
    {
        var bank = new SoundBank();
        using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new UnreadableTextException("not a JSON object");
        if (root.TryGetProperty("sounds", out var sounds) && sounds.ValueKind == JsonValueKind.Object)
        {
            foreach (var s in sounds.EnumerateObject())
            {
                var r = new SoundRecipe { name = s.Name };
                if (s.Value.ValueKind != JsonValueKind.Object) { log.Warning($"sounds '{path}': '{s.Name}' is not an object; left out"); continue; }
                // Only a literal true makes a loop; 1 or "true" reads as false, without a warning.
                r.loop = s.Value.TryGetProperty("loop", out var loop) && loop.ValueKind == JsonValueKind.True;
                if (s.Value.TryGetProperty("layers", out var layers) && layers.ValueKind == JsonValueKind.Array)
                    foreach (var l in layers.EnumerateArray()) r.layers.Add(Layer(l, $"{path}: {s.Name}", log));
                // A layer that is not an object still counts here, since Layer returns a default
                // tone for it.
                if (r.layers.Count == 0) { log.Warning($"sounds '{path}': '{s.Name}' has no layers; left out"); continue; }
                bank.Add(r);
            }
        }
        if (root.TryGetProperty("music", out var music) && music.ValueKind == JsonValueKind.Object)
        {
            foreach (var m in music.EnumerateObject())
            {
                var score = new MusicScore();
                var o = m.Value;
                var where = $"{path}: {m.Name}";
                // The fallback is the field's own initial value, so defaults live in MusicScore
                // alone: a bpm of -5 is logged and stays 100.
                score.bpm = Number(o, "bpm", score.bpm, where, log);
                score.chords = Words(o, "chords");
                score.melody = Words(o, "melody");
                score.lead = WaveOf(o, "lead", score.lead, where, log);
                score.leadGain = Number(o, "leadGain", score.leadGain, where, log);
                score.padGain = Number(o, "padGain", score.padGain, where, log);
                score.bassGain = Number(o, "bassGain", score.bassGain, where, log);
                score.hatGain = Number(o, "hatGain", score.hatGain, where, log);
                if (score.chords.Count == 0) { log.Warning($"sounds '{where}': no chords; left out"); continue; }
                // With a score set, Synth.Render ignores the layers, so they stay empty.
                bank.Add(new SoundRecipe { name = m.Name, loop = true, group = SoundGroup.Music, score = score });
            }
        }
        return bank;
    }

    private static SynthLayer Layer(JsonElement o, string where, GameLog log)
    {
        var l = new SynthLayer();
        if (o.ValueKind != JsonValueKind.Object) { log.Warning($"sounds '{where}': a layer is not an object; a plain tone is used"); return l; }
        l.wave = WaveOf(o, "wave", l.wave, where, log);
        l.freq = Number(o, "freq", l.freq, where, log);
        l.to = Number(o, "to", l.to, where, log);
        l.delay = Number(o, "delay", l.delay, where, log);
        l.len = Number(o, "len", l.len, where, log);
        l.attack = Number(o, "attack", l.attack, where, log);
        l.decay = Number(o, "decay", l.decay, where, log);
        l.sustain = Number(o, "sustain", l.sustain, where, log);
        l.release = Number(o, "release", l.release, where, log);
        l.gain = Number(o, "gain", l.gain, where, log);
        l.lowpass = Number(o, "lowpass", l.lowpass, where, log);
        l.highpass = Number(o, "highpass", l.highpass, where, log);
        l.tremolo = Number(o, "tremolo", l.tremolo, where, log);
        l.tremoloDepth = Number(o, "tremoloDepth", l.tremoloDepth, where, log);
        l.vibrato = Number(o, "vibrato", l.vibrato, where, log);
        l.vibratoDepth = Number(o, "vibratoDepth", l.vibratoDepth, where, log);
        return l;
    }

    private static float Number(JsonElement o, string name, float fallback, string where, GameLog log)
    {
        // A missing field is normal and falls back silently; only a present but unusable one is
        // logged. Both bounds are accepted, so 0 can switch off a filter or a sweep.
        if (!o.TryGetProperty(name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && d >= 0 && d <= 30000) return (float)d;
        log.Warning($"sounds '{where}': \"{name}\" must be a number from 0 to 30000, found {v.GetRawText()}; using {fallback}");
        return fallback;
    }

    private static Wave WaveOf(JsonElement o, string name, Wave fallback, string where, GameLog log)
    {
        if (!o.TryGetProperty(name, out var v)) return fallback;
        // Case is ignored. TryParse also accepts numeric text, so IsDefined is needed to turn away
        // "7", which names no wave.
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse<Wave>(v.GetString(), true, out var w) && Enum.IsDefined(w)) return w;
        log.Warning($"sounds '{where}': \"{name}\" must be sine, square, saw, triangle or noise, found {v.GetRawText()}; using {fallback.ToString().ToLowerInvariant()}");
        return fallback;
    }

    /// <summary>
    /// Position in the list is timing: one chord per bar, one melody token per eighth note.
    /// Dropping empty entries keeps a double space from adding a bar or a rest, so "C  Am" gives
    /// two chords.
    /// </summary>
    private static List<string> Words(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String
            ? v.GetString()!.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList()
            : new List<string>();
}
