/*
 * Stores each object's local position, rotation and scale with its parent and child links, and
 * derives world values from them on demand. Setters store a local value and call MarkDirty, which
 * flags the whole subtree; the next world read runs Refresh, which brings the parent up to date
 * first and then clears the flag. World-space setters go the other way, converting through the
 * parent into a local value. Code that writes the private local fields directly must therefore
 * call MarkDirty afterwards. EulerMath holds no state and converts Euler degrees and look
 * directions to the quaternions stored here.
 */
using System.Numerics;

namespace Snackline.Engine;

public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of one object and its place among its siblings.
/// Coordinates are left-handed: +x right, +y up, +z forward (into the screen from a default camera).
/// World values are derived from the parent chain and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    /// <summary>
    /// Starts true so the first world read computes the cached values. A clean transform implies
    /// clean ancestors, because Refresh updates the parent before clearing this.
    /// </summary>
    private bool _dirty = true;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public Transform? parent => _parent;
    public int childCount => _children.Count;
    /// <summary>
    /// The live list, not a copy: reparenting or destroying a child while looping over it breaks
    /// the loop, so World.DestroyImmediate loops over an array copy.
    /// </summary>
    public IReadOnlyList<Transform> children => _children;
    public Transform root => _parent?.root ?? this;

    /// <summary>Bumped on every change of this transform or one above it; renderers use it to skip work.</summary>
    public int version { get; private set; }

    public Transform GetChild(int index) => _children[index];

    public Vector3 localPosition { get => _localPosition; set { _localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalizing here keeps rounding errors from building up when Rotate multiplies onto the
    /// stored value again and again.
    /// </summary>
    public Quaternion localRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set
        {
            if (_parent == null) localPosition = value;
            else
            {
                Matrix4x4.Invert(_parent.localToWorldMatrix, out var inv);
                localPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        // Removes the parent's turn from the wanted world rotation: with a parent at yaw 30 and a
        // value of yaw 90, the local yaw becomes 60.
        set => localRotation = _parent == null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>Scale of the whole chain, ignoring skew.</summary>
    public Vector3 lossyScale => _parent == null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>Euler angles in degrees; applied Z first, then X, then Y.</summary>
    public Vector3 localEulerAngles { get => EulerMath.ToEuler(_localRotation); set => localRotation = EulerMath.FromEuler(value); }
    public Vector3 eulerAngles { get => EulerMath.ToEuler(rotation); set => rotation = EulerMath.FromEuler(value); }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Matrix4x4 localToWorldMatrix { get { Refresh(); return _localToWorld; } }

    public Matrix4x4 worldToLocalMatrix
    {
        get { Matrix4x4.Invert(localToWorldMatrix, out var inv); return inv; }
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Directions are only rotated, so their length survives scaling; points go through the full
    /// matrix and also pick up scale and translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot) { position = pos; rotation = rot; }

    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        // Both branches move in world units. For Self, the delta is turned but not scaled: at yaw
        // 90, (0, 0, 1) moves the object one unit along world +x whatever its scale.
        if (space == Space.World) position += delta;
        else position += TransformDirection(delta);
    }

    /// <summary>Rotates by Euler degrees (Z, X, Y order) about local axes or world axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = EulerMath.FromEuler(eulerDegrees);
        // The right-hand factor applies first, so q on the right turns about the object's own
        // axes, while q on the left turns about the world axes.
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        if (space == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // A target within about 1e-6 units gives no usable direction, and normalizing it could
        // yield NaN, so the current rotation stays.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = EulerMath.LookRotation(dir, worldUp);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // Walks up from the new parent. Meeting this transform, even as the new parent itself,
        // would close a loop and make root, Refresh and MarkDirty recurse without end.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant.");

        // Read the world pose before the links change, since these getters go through _parent.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        var oldWorld = gameObject.world;
        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);

        if (worldPositionStays)
        {
            // Writes the fields directly so the single MarkDirty below covers all three. When
            // worldPositionStays is false the local values are kept and the object moves with its
            // new parent.
            _localPosition = newParent == null ? worldPos : Vector3.Transform(worldPos, newParent.worldToLocalMatrix);
            _localRotation = newParent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
            var ps = newParent?.lossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 gives local scale 3 on that axis.
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        MarkDirty();
        gameObject.OnParentChanged(oldWorld);
    }

    /// <summary>
    /// Counts among the parent's children, or among the world's roots when there is no parent; an
    /// object in neither reports 0.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.world?.RootIndexOf(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { gameObject.world?.SetRootIndex(gameObject, index); return; }
        // Removing first means the index counts the remaining siblings: moving A to 1 in A, B, C
        // gives B, A, C. The clamp lets int.MaxValue mean last.
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name; "a/b" walks a path of direct children.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // The first child with a matching name is taken and never revisited, so with two
            // children named "a", "a/b" looks only under the first.
            Transform? next = null;
            foreach (var c in current._children)
                if (c.name == part) { next = c; break; }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of the whole subtree, this transform excluded.</summary>
    public Transform? FindDeep(string childName)
    {
        // Searches one child's whole branch before its next sibling, so a deep match in an earlier
        // branch wins over a direct child further on.
        foreach (var c in _children)
        {
            if (c.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it also counts as a child of itself.
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    /// <summary>
    /// Only unlinks, without converting the pose. World.DestroyImmediate calls it once the children
    /// are destroyed, then drops the object from the roots.
    /// </summary>
    internal void DetachForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    /// <summary>
    /// Visits all descendants even when this transform is already dirty, so their versions move
    /// with each change and not only with the first one after a read.
    /// </summary>
    internal void MarkDirty()
    {
        version++;
        if (gameObject.world is { } w) w.editEpoch++;
        if (_dirty) { foreach (var c in _children) c.MarkDirty(); return; }
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!_dirty) return;
        // Row vectors apply the left factor first: scale, rotation, translation, then the parent.
        // With scale 2 and offset 5, local x = 1 becomes 2, then 7.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent == null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.localToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>
    /// A parent axis scaled to nearly zero cannot be divided out, so the world scale is kept as the
    /// local one: 3 over 0 gives 3.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;
}

/// <summary>Euler angle helpers. Degrees; a rotation applies Z, then X, then Y.</summary>
public static class EulerMath
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) => FromEuler(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Deg2Rad);
        // Hamilton product: the right-most factor is applied first.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Inverse of <see cref="FromEuler(Vector3)"/>, each angle in 0..360.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // R = Ry * Rx * Rz on column vectors: its entry (1,2) is -sin(x).
        var m12 = 2f * (q.Y * q.Z - q.W * q.X);
        float x, y, z;
        // Rounding can push the sine slightly past 1, where Asin would return NaN.
        var sx = Math.Clamp(-m12, -1f, 1f);
        x = MathF.Asin(sx);
        // Asin keeps x within -90..90, so (120, 0, 0) comes back as (60, 180, 180), the same
        // rotation. Beyond roughly 89.2 degrees cos(x) nears zero and both Atan2 calls below would
        // work on noise.
        if (MathF.Abs(sx) < 0.9999f)
        {
            var m02 = 2f * (q.X * q.Z + q.W * q.Y);
            var m22 = 1f - 2f * (q.X * q.X + q.Y * q.Y);
            var m10 = 2f * (q.X * q.Y + q.W * q.Z);
            var m11 = 1f - 2f * (q.X * q.X + q.Z * q.Z);
            y = MathF.Atan2(m02, m22);
            z = MathF.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: fold Z into Y.
            var m20 = 2f * (q.X * q.Z - q.W * q.Y);
            var m00 = 1f - 2f * (q.Y * q.Y + q.Z * q.Z);
            // At x = 90 only y - z is defined, and at x = -90 only y + z: (90, 50, 20) comes back
            // as about (90, 30, 0).
            y = MathF.Atan2(-m20, m00);
            z = 0f;
        }
        return new Vector3(Wrap(x * Rad2Deg), Wrap(y * Rad2Deg), Wrap(z * Rad2Deg));
    }

    /// <summary>Rotation whose +z looks along <paramref name="forward"/> with +y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // When up is parallel to forward the cross product vanishes; the x axis stands in, which
        // works for looking straight up or down.
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of the basis vectors under the row-vector convention of System.Numerics.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// The remainder keeps its sign, so -30 becomes 330. Values just under 360 snap to 0, so a tiny
    /// negative rounding error does not read as a full turn.
    /// </summary>
    private static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg > 359.9995f) deg = 0f;
        return deg;
    }
}
