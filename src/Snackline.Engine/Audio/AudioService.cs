namespace Snackline.Engine.Audio;

/// <summary>What a sound is turned up or down with.</summary>
public enum SoundGroup { Effects, Music }

/// <summary>
/// Sounds by name, loops by name and one music track at a time, cross-faded. The rules every output shares
/// live here: group volumes, the music's duck while a video plays, and a cap on how often one sound may start
/// in a frame, so twenty pieces landing together are still one pop and not a roar. Outputs only make noise.
/// </summary>
public abstract class AudioService
{
    /// <summary>Starts of one sound allowed in one frame; more are dropped (two at the same instant are one sound, only louder).</summary>
    public const int MaxStartsPerFrame = 1;

    private readonly float[] _volumes = [0.9f, 0.7f];
    private readonly Dictionary<string, int> _startsThisFrame = new();
    private readonly HashSet<string> _loops = new();
    private Func<int> _frame = () => 0;
    private int _countedFrame = -1;
    private float _duck = 1f;

    // Music: the track fading in, and the one fading out.
    private string? _music;
    private float _musicLevel;
    private string? _leaving;
    private float _leavingLevel;
    private float _fadeSeconds = 1f;

    /// <summary>The sounds the game may ask for; an unknown name is logged once and not played.</summary>
    public SoundBank? Bank { get; private set; }
    public GameLog? Log { get; set; }
    private readonly HashSet<string> _unknownLogged = new();

    public string? Music => _music;
    public IReadOnlyCollection<string> Loops => _loops;

    /// <summary>Gives the bank and the clock whose frames the cap counts.</summary>
    public void Bind(SoundBank? bank, Func<int> frame, GameLog? log)
    {
        Bank = bank;
        _frame = frame;
        Log ??= log;
    }

    protected int CurrentFrame => _frame();

    public float Volume(SoundGroup group) => _volumes[(int)group];

    /// <summary>Sets a group's volume (0..1; outside it is held to the range).</summary>
    public void SetVolume(SoundGroup group, float volume)
    {
        _volumes[(int)group] = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : _volumes[(int)group];
        ApplyLoopVolumes();
        ApplyMusicVolumes();
    }

    /// <summary>Lowers the music (a video plays) or brings it back (1).</summary>
    public void DuckMusic(float factor)
    {
        _duck = Math.Clamp(factor, 0f, 1f);
        ApplyMusicVolumes();
    }

    public void Play(string name, float volume = 1f, float pitch = 1f)
    {
        if (!Known(name) || !TakeStart(name)) return;
        var v = Math.Clamp(volume, 0f, 1f) * Volume(SoundGroup.Effects);
        OnPlay(name, v, Math.Clamp(pitch, 0.25f, 4f));
    }

    /// <summary>Starts a loop; one already running is left alone.</summary>
    public void StartLoop(string name, float volume = 1f)
    {
        if (!Known(name) || !_loops.Add(name)) return;
        OnStartLoop(name, Math.Clamp(volume, 0f, 1f) * Volume(SoundGroup.Effects));
    }

    public void StopLoop(string name)
    {
        if (_loops.Remove(name)) OnStopLoop(name);
    }

    public void StopAllLoops()
    {
        foreach (var name in _loops.ToArray()) StopLoop(name);
    }

    /// <summary>Moves to another track over <paramref name="fadeSeconds"/>; null fades the music out.</summary>
    public void PlayMusic(string? name, float fadeSeconds = 1f)
    {
        if (name == _music) return;
        if (name != null && !Known(name)) return;
        if (_leaving != null) OnStopMusic(_leaving);
        _leaving = _music;
        _leavingLevel = _musicLevel;
        _music = name;
        _musicLevel = 0f;
        _fadeSeconds = Math.Max(0.01f, fadeSeconds);
        if (name != null) OnStartMusic(name, 0f);
        ApplyMusicVolumes();
    }

    /// <summary>Once a frame, with the real time step: moves the cross-fade on and lets the output keep its streams fed.</summary>
    public void Update(float realDelta)
    {
        var step = Math.Max(0f, realDelta) / _fadeSeconds;
        if (_music != null && _musicLevel < 1f) _musicLevel = Math.Min(1f, _musicLevel + step);
        if (_leaving != null)
        {
            _leavingLevel -= step;
            if (_leavingLevel <= 0f)
            {
                OnStopMusic(_leaving);
                _leaving = null;
            }
        }
        ApplyMusicVolumes();
        OnUpdate(Math.Max(0f, realDelta));
    }

    private bool Known(string name)
    {
        if (Bank == null || Bank.Has(name)) return true;
        if (_unknownLogged.Add(name)) Log?.Warning($"audio: no sound named '{name}'");
        return false;
    }

    private bool TakeStart(string name)
    {
        var frame = _frame();
        if (frame != _countedFrame)
        {
            _startsThisFrame.Clear();
            _countedFrame = frame;
        }
        _startsThisFrame.TryGetValue(name, out var n);
        if (n >= MaxStartsPerFrame) return false;
        _startsThisFrame[name] = n + 1;
        return true;
    }

    private void ApplyLoopVolumes()
    {
        foreach (var name in _loops) OnLoopVolume(name, Volume(SoundGroup.Effects));
    }

    private void ApplyMusicVolumes()
    {
        var v = Volume(SoundGroup.Music) * _duck;
        if (_music != null) OnMusicVolume(_music, v * _musicLevel);
        if (_leaving != null) OnMusicVolume(_leaving, v * Math.Max(0f, _leavingLevel));
    }

    protected abstract void OnPlay(string name, float volume, float pitch);
    protected abstract void OnStartLoop(string name, float volume);
    protected abstract void OnStopLoop(string name);
    protected virtual void OnLoopVolume(string name, float volume) { }
    protected abstract void OnStartMusic(string name, float volume);
    protected abstract void OnMusicVolume(string name, float volume);
    protected abstract void OnStopMusic(string name);
    protected virtual void OnUpdate(float realDelta) { }
}

/// <summary>One thing asked of the output.</summary>
public readonly record struct AudioEvent(AudioEventKind kind, string name, float volume, float pitch, int frame);

public enum AudioEventKind { Play, LoopStart, LoopStop, MusicStart, MusicStop }

/// <summary>
/// Makes no sound and keeps what was asked of it: the output of headless runs, of a machine without an audio
/// device, and of the tests. The record keeps the latest events only, so a long soak does not grow it.
/// </summary>
public sealed class RecordingAudio : AudioService
{
    public const int Kept = 20000;
    private readonly List<AudioEvent> _events = new();

    public IReadOnlyList<AudioEvent> Events => _events;
    /// <summary>The latest volume the output was given per music track.</summary>
    public Dictionary<string, float> MusicVolumes { get; } = new();

    public void Clear() => _events.Clear();

    private void Add(AudioEventKind kind, string name, float volume, float pitch)
    {
        if (_events.Count >= Kept) _events.RemoveRange(0, Kept / 2);
        _events.Add(new AudioEvent(kind, name, volume, pitch, CurrentFrame));
    }

    protected override void OnPlay(string name, float volume, float pitch) => Add(AudioEventKind.Play, name, volume, pitch);
    protected override void OnStartLoop(string name, float volume) => Add(AudioEventKind.LoopStart, name, volume, 1f);
    protected override void OnStopLoop(string name) => Add(AudioEventKind.LoopStop, name, 0f, 1f);
    protected override void OnStartMusic(string name, float volume)
    {
        MusicVolumes[name] = volume;
        Add(AudioEventKind.MusicStart, name, volume, 1f);
    }
    protected override void OnMusicVolume(string name, float volume) => MusicVolumes[name] = volume;
    protected override void OnStopMusic(string name)
    {
        MusicVolumes.Remove(name);
        Add(AudioEventKind.MusicStop, name, 0f, 1f);
    }
}
