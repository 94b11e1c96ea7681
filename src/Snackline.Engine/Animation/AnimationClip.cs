using System.Numerics;

namespace Snackline.Engine;

/// <summary>A named moment on a clip's time line that the animator reports through <see cref="Animator.onEvent"/>.</summary>
public readonly record struct AnimationEvent(float time, string name);

/// <summary>
/// One animation, pure data: tracks of keys, a length and whether it loops. Built in code with the chained
/// helpers, for example
/// <code>new AnimationClip("Opening", 0.4f).Position("Drawer", Ease.Smooth, (0f, shut), (0.4f, open))</code>
/// Clips hold no state of their own, so one clip can play on many animators at once.
/// </summary>
public sealed class AnimationClip
{
    public string name;
    /// <summary>Seconds; 0 or less means "until the last key".</summary>
    public float length;
    public bool loop;
    public readonly List<AnimationTrack> tracks = new();
    public readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>The length played: <see cref="length"/> if set, else the time of the latest key or event.</summary>
    public float duration
    {
        get
        {
            if (length > 0f && float.IsFinite(length)) return length;
            var end = 0f;
            foreach (var t in tracks) end = MathF.Max(end, t.lastKeyTime);
            foreach (var e in events) end = MathF.Max(end, e.time);
            return end;
        }
    }

    public AnimationClip AddTrack(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    public AnimationClip Position(string path, params (float time, Vector3 value)[] keys) => Position(path, Ease.Linear, keys);

    public AnimationClip Position(string path, Ease ease, params (float time, Vector3 value)[] keys) =>
        Add(path, AnimatedProperty.LocalPosition, ease, keys, static v => new Vector4(v, 0f));

    public AnimationClip Scale(string path, params (float time, Vector3 value)[] keys) => Scale(path, Ease.Linear, keys);

    public AnimationClip Scale(string path, Ease ease, params (float time, Vector3 value)[] keys) =>
        Add(path, AnimatedProperty.LocalScale, ease, keys, static v => new Vector4(v, 0f));

    /// <summary>Rotation keys in Euler degrees, interpolated as angles (0 → 360 is a full turn).</summary>
    public AnimationClip Euler(string path, params (float time, Vector3 degrees)[] keys) => Euler(path, Ease.Linear, keys);

    public AnimationClip Euler(string path, Ease ease, params (float time, Vector3 degrees)[] keys) =>
        Add(path, AnimatedProperty.LocalEulerAngles, ease, keys, static v => new Vector4(v, 0f));

    /// <summary>Rotation keys as quaternions, slerped the short way.</summary>
    public AnimationClip Rotation(string path, params (float time, Quaternion value)[] keys) => Rotation(path, Ease.Linear, keys);

    public AnimationClip Rotation(string path, Ease ease, params (float time, Quaternion value)[] keys) =>
        Add(path, AnimatedProperty.LocalRotation, ease, keys, static q => AnimationTrack.AsVector(Quaternion.Normalize(q)));

    /// <summary>Colour of a UI graphic, or of the renderer's own material copy.</summary>
    public AnimationClip Color(string path, params (float time, Color value)[] keys) => Color(path, Ease.Linear, keys);

    public AnimationClip Color(string path, Ease ease, params (float time, Color value)[] keys) =>
        Add(path, AnimatedProperty.Color, ease, keys, static c => new Vector4(c.r, c.g, c.b, c.a));

    /// <summary>Shows or hides the object at each key's time.</summary>
    public AnimationClip Active(string path, params (float time, bool active)[] keys) =>
        Add(path, AnimatedProperty.Active, Ease.Step, keys, static on => new Vector4(on ? 1f : 0f, 0f, 0f, 0f));

    public AnimationClip AnchoredPosition(string path, params (float time, Vector2 value)[] keys) => AnchoredPosition(path, Ease.Linear, keys);

    public AnimationClip AnchoredPosition(string path, Ease ease, params (float time, Vector2 value)[] keys) =>
        Add(path, AnimatedProperty.AnchoredPosition, ease, keys, static v => new Vector4(v, 0f, 0f));

    public AnimationClip BlendShape(string path, int shapeIndex, params (float time, float weight)[] keys) => BlendShape(path, shapeIndex, Ease.Linear, keys);

    public AnimationClip BlendShape(string path, int shapeIndex, Ease ease, params (float time, float weight)[] keys)
    {
        var track = new AnimationTrack(path, AnimatedProperty.BlendShapeWeight, shapeIndex);
        foreach (var (t, w) in keys) track.AddKey(t, new Vector4(w, 0f, 0f, 0f), ease);
        return AddTrack(track);
    }

    public AnimationClip Event(float time, string eventName)
    {
        // Kept in time order; events at the same time fire in the order they were added.
        var i = events.Count;
        while (i > 0 && events[i - 1].time > time) i--;
        events.Insert(i, new AnimationEvent(time, eventName));
        return this;
    }

    private AnimationClip Add<T>(string path, AnimatedProperty property, Ease ease, (float time, T value)[] keys, Func<T, Vector4> pack)
    {
        var track = new AnimationTrack(path, property);
        foreach (var (t, v) in keys) track.AddKey(t, pack(v), ease);
        return AddTrack(track);
    }

    public override string ToString() => name;
}
