using Raylib_cs;
using Snackline.Engine;
using Snackline.Engine.Audio;

namespace Snackline.Desktop.Services;

/// <summary>
/// The speakers, through Raylib's audio. Each sound is turned into a Raylib sound on first use, with a few
/// aliases so quick repeats overlap instead of cutting each other off; loops and music are sounds started
/// again when they end. Open only with <see cref="TryOpen"/>, which gives null when there is no device.
/// </summary>
public sealed class RaylibAudio : AudioService, IDisposable
{
    private const int Voices = 3;
    private readonly Dictionary<string, Voice> _voices = new();
    private readonly Dictionary<string, float> _running = new();
    private readonly SoundBank _bank;
    private bool _open = true;

    private sealed class Voice
    {
        public Sound main;
        public Sound[] aliases = [];
        public int next;
    }

    private RaylibAudio(SoundBank bank) => _bank = bank;

    /// <summary>The making of every sound at start; its time is logged once it is done.</summary>
    public Task<TimeSpan>? Making { get; set; }

    /// <summary>The device, or null (logged once) when there is none: the game then runs silent.</summary>
    public static RaylibAudio? TryOpen(SoundBank bank, GameLog log)
    {
        if (!LikelyHasDevice())
        {
            log.Info("audio: no audio device; the game runs silent");
            return null;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Info("audio: no audio device; the game runs silent");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            log.Info($"audio: no audio device ({e.Message}); the game runs silent");
            return null;
        }
        log.Info("audio: device open");
        return new RaylibAudio(bank) { Log = log };
    }

    /// <summary>
    /// On Linux, a machine with neither a sound card nor a sound server (a container, CI) is known silent up
    /// front; asking the audio library there only fills the console with its complaints.
    /// </summary>
    private static bool LikelyHasDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime) && (Directory.Exists(Path.Combine(runtime, "pulse")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    private Voice? VoiceOf(string name)
    {
        if (_voices.TryGetValue(name, out var v)) return v;
        if (!_bank.Has(name)) return null;
        var wav = WavBytes(_bank.Samples(name), Synth.SampleRate);
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        v = new Voice { main = sound, aliases = new Sound[Voices - 1] };
        for (var i = 0; i < v.aliases.Length; i++) v.aliases[i] = Raylib.LoadSoundAlias(sound);
        _voices[name] = v;
        return v;
    }

    protected override void OnPlay(string name, float volume, float pitch)
    {
        if (!_open || VoiceOf(name) is not { } v) return;
        var s = v.next == 0 ? v.main : v.aliases[v.next - 1];
        v.next = (v.next + 1) % Voices;
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
    }

    protected override void OnStartLoop(string name, float volume) => Start(name, volume);
    protected override void OnStopLoop(string name) => Stop(name);
    protected override void OnLoopVolume(string name, float volume) => SetVolumeOf(name, volume);
    protected override void OnStartMusic(string name, float volume) => Start(name, volume);
    protected override void OnMusicVolume(string name, float volume) => SetVolumeOf(name, volume);
    protected override void OnStopMusic(string name) => Stop(name);

    private void Start(string name, float volume)
    {
        if (!_open || VoiceOf(name) is not { } v) return;
        _running[name] = volume;
        Raylib.SetSoundVolume(v.main, volume);
        Raylib.SetSoundPitch(v.main, 1f);
        Raylib.PlaySound(v.main);
    }

    private void SetVolumeOf(string name, float volume)
    {
        if (!_running.ContainsKey(name) || !_voices.TryGetValue(name, out var v)) return;
        _running[name] = volume;
        Raylib.SetSoundVolume(v.main, volume);
    }

    private void Stop(string name)
    {
        if (_running.Remove(name) && _voices.TryGetValue(name, out var v)) Raylib.StopSound(v.main);
    }

    protected override void OnUpdate(float realDelta)
    {
        if (!_open) return;
        if (Making is { IsCompleted: true } made)
        {
            Making = null;
            if (made.IsCompletedSuccessfully) Log?.Info($"audio: {_bank.Names.Count} sounds made in {made.Result.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture)} ms");
            else Log?.Warning($"audio: making the sounds failed ({made.Exception?.InnerException?.Message}); those not made stay silent");
        }
        // A loop that reached its end goes round again.
        foreach (var (name, _) in _running)
            if (_voices.TryGetValue(name, out var v) && !Raylib.IsSoundPlaying(v.main)) Raylib.PlaySound(v.main);
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var v in _voices.Values)
        {
            foreach (var a in v.aliases) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(v.main);
        }
        _voices.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Mono 16-bit PCM in a WAV container.</summary>
    internal static byte[] WavBytes(float[] samples, int rate)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8); w.Write(36 + samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples.Length * 2);
        foreach (var s in samples) w.Write((short)(Math.Clamp(s, -1f, 1f) * 32767f));
        w.Flush();
        return ms.ToArray();
    }
}
