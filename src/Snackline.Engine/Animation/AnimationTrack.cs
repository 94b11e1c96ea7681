using System.Numerics;

namespace Snackline.Engine;

/// <summary>What a track drives on its target object.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Quaternion keys, slerped the short way.</summary>
    LocalRotation,
    /// <summary>Euler-degree keys interpolated as angles, so a key of 360 makes a full turn.</summary>
    LocalEulerAngles,
    LocalScale,
    /// <summary>The colour of the target's UI graphic, else of its renderer's own material (the shared one is left alone).</summary>
    Color,
    /// <summary>Shows or hides the target from each key's time on.</summary>
    Active,
    /// <summary>A UI element's anchored position (xy).</summary>
    AnchoredPosition,
    /// <summary>Weight 0..100 of blend shape <see cref="AnimationTrack.index"/> on the target's skinned mesh renderer.</summary>
    BlendShapeWeight,
}

/// <summary>
/// Keys for one property of one object: the animator's own ("" path) or a descendant by a path of names ("Arm/Hand").
/// </summary>
public sealed class AnimationTrack
{
    public string path;
    public AnimatedProperty property;
    /// <summary>Blend-shape index for <see cref="AnimatedProperty.BlendShapeWeight"/>.</summary>
    public int index;
    private readonly List<Keyframe> _keys = new();

    public AnimationTrack(string path, AnimatedProperty property, int index = 0)
    {
        this.path = path ?? "";
        this.property = property;
        this.index = index;
    }

    /// <summary>Keys in time order.</summary>
    public IReadOnlyList<Keyframe> keys => _keys;

    public float lastKeyTime => _keys.Count == 0 ? 0f : _keys[^1].time;

    /// <summary>Properties that blend during a cross-fade; on/off switches at once.</summary>
    public bool isContinuous => property != AnimatedProperty.Active;

    /// <summary>Inserts a key, keeping time order (a key at the same time as another goes after it).</summary>
    public AnimationTrack AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time)) return this;
        var i = _keys.Count;
        while (i > 0 && _keys[i - 1].time > key.time) i--;
        _keys.Insert(i, key);
        return this;
    }

    public AnimationTrack AddKey(float time, Vector4 value, Ease ease = Ease.Linear) => AddKey(new Keyframe(time, value, ease));

    /// <summary>The packed value at <paramref name="time"/>; the first or last key's value outside the keys.</summary>
    public Vector4 Sample(float time)
    {
        if (_keys.Count == 0) return Vector4.Zero;
        if (time <= _keys[0].time) return _keys[0].value;
        var last = _keys[^1];
        if (time >= last.time) return last.value;
        var i = 1;
        while (_keys[i].time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        var span = b.time - a.time;
        var t = span > 1e-9f ? (time - a.time) / span : 1f;
        t = property == AnimatedProperty.Active ? 0f : Keyframe.Shape(a.ease, t);
        if (property == AnimatedProperty.LocalRotation)
            return AsVector(Quaternion.Slerp(AsQuaternion(a.value), AsQuaternion(b.value), t));
        return Vector4.Lerp(a.value, b.value, t);
    }

    internal static Quaternion AsQuaternion(Vector4 v)
    {
        var q = new Quaternion(v.X, v.Y, v.Z, v.W);
        return q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    internal static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
