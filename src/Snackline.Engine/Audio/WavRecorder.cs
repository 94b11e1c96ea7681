namespace Snackline.Engine.Audio;

/// <summary>
/// Mixes what the game plays into a buffer, as the speakers would hear it, and writes it as a WAV file: the way
/// to listen to a played level on a machine with no sound card. Time is the real time given to
/// <see cref="AudioService.Update"/>; each sound has a few voices like the speakers' output, so a fourth quick
/// repeat cuts off the oldest. The recording stops growing at <see cref="MaxSeconds"/>.
/// </summary>
public sealed class WavRecorder : AudioService
{
    public const int VoicesPerSound = 3;
    public const float MaxSeconds = 15 * 60f;

    private sealed class Voice
    {
        public required string name;
        public required float[] samples;
        public double position;
        public float volume, pitch = 1f;
        public bool loop;
    }

    private readonly List<Voice> _voices = new();
    private readonly List<string> _cues = new();
    private float[] _mix = new float[Synth.SampleRate * 10];
    private int _length;
    private bool _full;

    /// <summary>Samples mixed so far (mono, <see cref="Synth.SampleRate"/> a second).</summary>
    public ReadOnlySpan<float> Mixed => _mix.AsSpan(0, _length);
    public float Seconds => _length / (float)Synth.SampleRate;
    /// <summary>One line per start and stop, at its time in the recording: what to listen for where.</summary>
    public IReadOnlyList<string> Cues => _cues;

    private void Cue(string what, string name)
    {
        if (!_full) _cues.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Seconds:0.00} {what} {name}"));
    }

    private float[]? SamplesOf(string name) => Bank is { } bank && bank.Has(name) ? bank.Samples(name) : null;

    protected override void OnPlay(string name, float volume, float pitch)
    {
        if (SamplesOf(name) is not { } samples) return;
        Cue("play", name);
        var same = _voices.Where(v => v.name == name && !v.loop).ToList();
        if (same.Count >= VoicesPerSound) _voices.Remove(same[0]);
        _voices.Add(new Voice { name = name, samples = samples, volume = volume, pitch = pitch });
    }

    protected override void OnStartLoop(string name, float volume) => Start(name, volume);
    protected override void OnStartMusic(string name, float volume) => Start(name, volume);
    protected override void OnStopLoop(string name) => Stop(name);
    protected override void OnStopMusic(string name) => Stop(name);
    protected override void OnLoopVolume(string name, float volume) => SetVolumeOf(name, volume);
    protected override void OnMusicVolume(string name, float volume) => SetVolumeOf(name, volume);

    private void Start(string name, float volume)
    {
        if (SamplesOf(name) is not { } samples) return;
        Cue("start", name);
        _voices.RemoveAll(v => v.loop && v.name == name);
        _voices.Add(new Voice { name = name, samples = samples, volume = volume, loop = true });
    }

    private void Stop(string name)
    {
        if (_voices.RemoveAll(v => v.loop && v.name == name) > 0) Cue("stop", name);
    }

    private void SetVolumeOf(string name, float volume)
    {
        foreach (var v in _voices)
            if (v.loop && v.name == name) v.volume = volume;
    }

    protected override void OnUpdate(float realDelta)
    {
        var count = (int)Math.Round(realDelta * Synth.SampleRate);
        if (count <= 0 || _full) return;
        var room = (int)(MaxSeconds * Synth.SampleRate) - _length;
        if (count >= room)
        {
            count = room;
            _full = true;
            Log?.Info($"audio recording: stopped growing at {MaxSeconds / 60:0} minutes");
        }
        if (_length + count > _mix.Length) Array.Resize(ref _mix, Math.Max(_length + count, _mix.Length * 2));
        foreach (var v in _voices) MixInto(v, _length, count);
        _voices.RemoveAll(v => !v.loop && v.position >= v.samples.Length);
        _length += count;
    }

    private void MixInto(Voice v, int at, int count)
    {
        var n = v.samples.Length;
        for (var i = 0; i < count; i++)
        {
            if (v.position >= n)
            {
                if (!v.loop) return;
                v.position -= n;
            }
            // Linear interpolation carries the pitch change.
            var p = (int)v.position;
            var f = (float)(v.position - p);
            var next = p + 1 < n ? v.samples[p + 1] : v.loop ? v.samples[0] : 0f;
            _mix[at + i] += v.volume * (v.samples[p] + (next - v.samples[p]) * f);
            v.position += v.pitch;
        }
    }

    /// <summary>The loudest sample and how many went past full scale (the file holds them clipped).</summary>
    public (float Peak, int Clipped) Levels()
    {
        var peak = 0f;
        var clipped = 0;
        foreach (var s in Mixed)
        {
            var a = Math.Abs(s);
            peak = Math.Max(peak, a);
            if (a > 1f) clipped++;
        }
        return (peak, clipped);
    }

    /// <summary>Mono 16-bit PCM, and the cues beside it in "FILE.cues.txt".</summary>
    public void Save(string path)
    {
        File.WriteAllLines(path + ".cues.txt", _cues);
        using var file = File.Create(path);
        using var w = new BinaryWriter(file);
        var bytes = _length * 2;
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(Synth.SampleRate); w.Write(Synth.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        foreach (var s in Mixed) w.Write((short)(Math.Clamp(s, -1f, 1f) * 32767f));
    }
}
