using System.Numerics;

namespace Snackline.Engine;

/// <summary>
/// Plays named states (animation clips) on its object and the objects below it, advancing each frame in
/// Update by the world's frame time times <see cref="speed"/>. A state started during a frame shows its first
/// pose at once and starts moving on the next frame. A non-looping state that reaches its end writes its last
/// pose, reports <see cref="onStateFinished"/> once and then leaves its targets alone, so game code may move
/// them freely afterwards. A cross-fade blends the continuous properties from the pose at the moment of the
/// switch into the new state.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>States by name. Add with <see cref="AddState"/>; a copy of a template gets its own table.</summary>
    public Dictionary<string, AnimationClip> states { get; private set; } = new();

    /// <summary>State played whenever the animator becomes active and enabled ("" for none).</summary>
    public string defaultState = "";

    /// <summary>Playback rate; negative plays backwards (a non-looping state then finishes at its start).</summary>
    public float speed = 1f;

    /// <summary>Runs on real time, for UI that animates while the game is paused.</summary>
    public bool useUnscaledTime;

    /// <summary>Called with the state's name when a non-looping state reaches its end. Not carried over to copies.</summary>
    public Action<string>? onStateFinished;

    /// <summary>Called with the event's name when playback passes one of the clip's events. Not carried over to copies.</summary>
    public Action<string>? onEvent;

    private sealed class Binding
    {
        public GameObject? target;
        public Graphic? graphic;
        public MeshRenderer? renderer;
        public RectTransform? rect;
        public SkinnedMeshRenderer? skinned;
    }

    private AnimationClip? _clip;
    private float _time;
    private int _loops;
    private bool _playing;
    private bool _eventsFromStart;
    private int _startFrame = -1;
    private int _playId;
    private float _fadeDuration;
    private float _fadeTime;
    // Not readonly: a copy made from a template replaces them in OnCloned.
    private Dictionary<AnimationTrack, Vector4> _fadeFrom = new();
    private Dictionary<AnimationTrack, Binding> _bindings = new();
    private HashSet<AnimationTrack> _warned = new();

    /// <summary>The state last played or faded to ("" before any).</summary>
    public string currentState => _clip?.name ?? "";

    /// <summary>True while a state runs: looping ones until another is played, others until their end.</summary>
    public bool isPlaying => _playing;

    public bool isInTransition => _fadeDuration > 0f;

    /// <summary>Seconds into the current pass of the state.</summary>
    public float stateTime => _time;

    /// <summary>Progress through the state: 0 at the start, 1 at the end; looping states keep counting (1.5 is halfway through the second pass).</summary>
    public float normalizedTime
    {
        get
        {
            if (_clip == null) return 0f;
            var len = _clip.duration;
            if (len <= 1e-6f) return _playing ? 0f : 1f;
            return (_loops * len + _time) / len;
        }
    }

    public bool IsPlaying(string state) => _playing && _clip != null && _clip.name == state;

    public bool HasState(string state) => states.ContainsKey(state);

    /// <summary>Adds or replaces the state named after the clip.</summary>
    public void AddState(AnimationClip clip)
    {
        if (clip == null || string.IsNullOrEmpty(clip.name))
        {
            World?.Log.Warning($"animator on '{gameObject?.name}': a state needs a clip with a name");
            return;
        }
        states[clip.name] = clip;
    }

    /// <summary>Starts <paramref name="state"/> from <paramref name="normalizedStart"/> (0..1), restarting it if it is already playing.</summary>
    public void Play(string state, float normalizedStart = 0f)
    {
        if (!TryGetState(state, out var clip)) return;
        _fadeDuration = 0f;
        _fadeFrom.Clear();
        Begin(clip, float.IsFinite(normalizedStart) ? normalizedStart * clip.duration : 0f);
        ApplyPose();
    }

    /// <summary>
    /// Blends into <paramref name="state"/> over <paramref name="duration"/> seconds, from wherever its targets
    /// are now. Fading to the state that is already playing changes nothing.
    /// </summary>
    public void CrossFade(string state, float duration)
    {
        if (!TryGetState(state, out var clip)) return;
        if (_playing && _clip == clip) return;
        if (!(duration > 0f) || !float.IsFinite(duration)) { Play(state); return; }

        _bindings.Clear();
        _fadeFrom.Clear();
        foreach (var track in clip.tracks)
            if (track.isContinuous && TryRead(track, Bind(track), out var now)) _fadeFrom[track] = now;
        Begin(clip, 0f, keepBindings: true);
        _fadeDuration = duration;
        _fadeTime = 0f;
        ApplyPose();
    }

    /// <summary>Cross-fade whose length is a share of the new state's length (0.05 = 5 %).</summary>
    public void CrossFadeNormalized(string state, float fractionOfLength)
    {
        if (!TryGetState(state, out var clip)) return;
        CrossFade(state, fractionOfLength * clip.duration);
    }

    /// <summary>Stops advancing; the targets keep their current pose.</summary>
    public void Stop()
    {
        _playing = false;
        _fadeDuration = 0f;
        _fadeFrom.Clear();
    }

    protected internal override void OnEnable()
    {
        if (!string.IsNullOrEmpty(defaultState)) Play(defaultState);
    }

    protected internal override void Update()
    {
        var world = World;
        if (_clip == null || !_playing || world == null) return;
        if (world.Time.frameCount == _startFrame) return;
        Advance(useUnscaledTime ? world.Time.unscaledDeltaTime : world.Time.deltaTime);
    }

    protected internal override void OnCloned(Component source)
    {
        var src = (Animator)source;
        states = new Dictionary<string, AnimationClip>(src.states);
        _fadeFrom = new Dictionary<AnimationTrack, Vector4>(src._fadeFrom);
        _bindings = new Dictionary<AnimationTrack, Binding>();
        _warned = new HashSet<AnimationTrack>();
        onStateFinished = null;
        onEvent = null;
    }

    private bool TryGetState(string state, out AnimationClip clip)
    {
        if (state != null && states.TryGetValue(state, out clip!)) return true;
        World?.Log.Warning($"animator on '{gameObject?.name}' has no state '{state}'");
        clip = null!;
        return false;
    }

    private void Begin(AnimationClip clip, float startTime, bool keepBindings = false)
    {
        // Targets are looked up again on each start, so objects added since are found.
        if (!keepBindings) _bindings.Clear();
        _clip = clip;
        var len = clip.duration;
        _time = Math.Clamp(startTime, 0f, len);
        if (clip.loop && len > 1e-6f && _time >= len) _time = 0f;
        _loops = 0;
        _playing = true;
        _eventsFromStart = true;
        _startFrame = World?.Time.frameCount ?? -1;
        _playId++;
    }

    private void Advance(float dt)
    {
        var clip = _clip!;
        if (_fadeDuration > 0f)
        {
            _fadeTime += dt;
            if (_fadeTime >= _fadeDuration) { _fadeDuration = 0f; _fadeFrom.Clear(); }
        }

        var len = clip.duration;
        var delta = float.IsFinite(speed) ? dt * speed : 0f;
        var prev = _time;
        var wraps = 0;
        var finished = false;
        if (clip.loop)
        {
            if (len > 1e-6f)
            {
                _time += delta;
                var n = (int)MathF.Floor(_time / len);
                if (n != 0) { _time -= n * len; _loops += n; wraps = n; }
                _time = Math.Clamp(_time, 0f, len);
            }
        }
        else
        {
            _time += delta;
            if (delta >= 0f && _time >= len) { _time = len; finished = true; }
            else if (delta < 0f && _time <= 0f) { _time = 0f; finished = true; }
        }

        ApplyPose();

        var id = _playId;
        if (delta > 0f && clip.events.Count > 0)
        {
            if (wraps > 0)
            {
                FireEvents(clip, prev, len, _eventsFromStart);
                // A frame longer than the clip still reports each event of the skipped passes (a few at most).
                for (var i = 1; i < Math.Min(wraps, 4) && id == _playId; i++) FireEvents(clip, 0f, len, true);
                if (id == _playId) FireEvents(clip, 0f, _time, true);
            }
            else FireEvents(clip, prev, _time, _eventsFromStart);
            if (id != _playId) return;
        }
        if (delta != 0f) _eventsFromStart = false;

        if (finished)
        {
            _playing = false;
            _fadeDuration = 0f;
            _fadeFrom.Clear();
            onStateFinished?.Invoke(clip.name);
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to, bool includeFrom)
    {
        var id = _playId;
        foreach (var e in clip.events)
        {
            var after = includeFrom ? e.time >= from : e.time > from;
            if (!after || e.time > to) continue;
            onEvent?.Invoke(e.name);
            // A handler that starts another state ends this one's reporting.
            if (id != _playId) return;
        }
    }

    private void ApplyPose()
    {
        var clip = _clip;
        if (clip == null) return;
        var weight = _fadeDuration > 0f ? Math.Clamp(_fadeTime / _fadeDuration, 0f, 1f) : 1f;
        foreach (var track in clip.tracks)
        {
            var b = Bind(track);
            if (b.target == null || b.target.destroyed) continue;
            var value = track.Sample(_time);
            if (track.property == AnimatedProperty.LocalEulerAngles)
                value = AnimationTrack.AsVector(EulerMath.FromEuler(value.X, value.Y, value.Z));
            if (weight < 1f && _fadeFrom.TryGetValue(track, out var from))
                value = track.property is AnimatedProperty.LocalRotation or AnimatedProperty.LocalEulerAngles
                    ? AnimationTrack.AsVector(Quaternion.Slerp(AnimationTrack.AsQuaternion(from), AnimationTrack.AsQuaternion(value), weight))
                    : Vector4.Lerp(from, value, weight);
            Write(track, b, value);
        }
    }

    private Binding Bind(AnimationTrack track)
    {
        if (_bindings.TryGetValue(track, out var b)) return b;
        b = new Binding();
        var t = string.IsNullOrEmpty(track.path) ? transform : transform.Find(track.path);
        string? missing = null;
        if (t == null) missing = $"no object at '{track.path}'";
        else
        {
            b.target = t.gameObject;
            switch (track.property)
            {
                case AnimatedProperty.Color:
                    b.graphic = b.target.GetComponent<Graphic>();
                    if (b.graphic == null) b.renderer = b.target.GetComponent<MeshRenderer>();
                    if (b.graphic == null && b.renderer == null) missing = $"'{t.name}' has no graphic or renderer to tint";
                    break;
                case AnimatedProperty.AnchoredPosition:
                    b.rect = b.target.GetComponent<RectTransform>();
                    if (b.rect == null) missing = $"'{t.name}' has no RectTransform";
                    break;
                case AnimatedProperty.BlendShapeWeight:
                    b.skinned = b.target.GetComponent<SkinnedMeshRenderer>();
                    if (b.skinned == null) missing = $"'{t.name}' has no SkinnedMeshRenderer";
                    break;
            }
            if (missing != null) b.target = null;
        }
        if (missing != null && _warned.Add(track))
            World?.Log.Warning($"animator on '{gameObject.name}', state '{_clip?.name}': {missing}; that track is skipped");
        _bindings[track] = b;
        return b;
    }

    private static bool TryRead(AnimationTrack track, Binding b, out Vector4 value)
    {
        value = default;
        var go = b.target;
        if (go == null || go.destroyed) return false;
        var t = go.transform;
        switch (track.property)
        {
            case AnimatedProperty.LocalPosition: value = new Vector4(t.localPosition, 0f); return true;
            case AnimatedProperty.LocalScale: value = new Vector4(t.localScale, 0f); return true;
            case AnimatedProperty.LocalRotation:
            case AnimatedProperty.LocalEulerAngles: value = AnimationTrack.AsVector(t.localRotation); return true;
            case AnimatedProperty.Color:
                var c = b.graphic?.color ?? b.renderer?.sharedMaterial?.color ?? Color.White;
                value = new Vector4(c.r, c.g, c.b, c.a);
                return true;
            case AnimatedProperty.AnchoredPosition: value = new Vector4(b.rect!.anchoredPosition, 0f, 0f); return true;
            case AnimatedProperty.BlendShapeWeight: value = new Vector4(b.skinned!.GetBlendShapeWeight(track.index), 0f, 0f, 0f); return true;
            default: return false;
        }
    }

    private static void Write(AnimationTrack track, Binding b, Vector4 v)
    {
        var go = b.target!;
        var t = go.transform;
        switch (track.property)
        {
            case AnimatedProperty.LocalPosition:
            {
                var p = new Vector3(v.X, v.Y, v.Z);
                // Unchanged values are not written, so still objects keep their transform version.
                if (t.localPosition != p) t.localPosition = p;
                break;
            }
            case AnimatedProperty.LocalScale:
            {
                var s = new Vector3(v.X, v.Y, v.Z);
                if (t.localScale != s) t.localScale = s;
                break;
            }
            case AnimatedProperty.LocalRotation:
            case AnimatedProperty.LocalEulerAngles:
            {
                var q = AnimationTrack.AsQuaternion(v);
                if (t.localRotation != q) t.localRotation = q;
                break;
            }
            case AnimatedProperty.Color:
            {
                var c = new Color(v.X, v.Y, v.Z, v.W);
                if (b.graphic != null) b.graphic.color = c;
                else if (b.renderer != null) b.renderer.material.color = c;
                break;
            }
            case AnimatedProperty.Active:
                go.SetActive(v.X > 0.5f);
                break;
            case AnimatedProperty.AnchoredPosition:
                b.rect!.anchoredPosition = new Vector2(v.X, v.Y);
                break;
            case AnimatedProperty.BlendShapeWeight:
                b.skinned!.SetBlendShapeWeight(track.index, v.X);
                break;
        }
    }
}
