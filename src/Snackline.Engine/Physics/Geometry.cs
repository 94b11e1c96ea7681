using System.Numerics;

namespace Snackline.Engine;

/// <summary>
/// Narrow-phase tests between boxes and spheres. Normals returned by the pair tests point from the second
/// shape towards the first. Bodies never rotate, so every sweep is a pure translation of the first shape.
/// </summary>
internal static class Geometry
{
    private const float Parallel = 1e-12f;

    // ------------------------------------------------------------------ rays

    /// <summary>Ray against a shape; <paramref name="dir"/> is unit length. A ray starting inside reports nothing.</summary>
    public static bool Ray(in Shape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        return s.isSphere
            ? RaySphere(s.center, s.radius, origin, dir, maxDistance, out distance, out normal)
            : RayBox(s, origin, dir, maxDistance, out distance, out normal);
    }

    private static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var m = o - c;
        var cc = Vector3.Dot(m, m) - r * r;
        if (cc <= 0f) return false;
        var b = Vector3.Dot(m, dir);
        if (b >= 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        var t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        normal = Vector3.Normalize(m + dir * t);
        return true;
    }

    private static bool RayBox(in Shape s, Vector3 o, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var p = s.ToLocal(o);
        var v = s.LocalDirection(dir);
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        var axis = -1;
        if (!Slab(p.X, v.X, s.half.X, 0, ref tMin, ref tMax, ref axis)) return false;
        if (!Slab(p.Y, v.Y, s.half.Y, 1, ref tMin, ref tMax, ref axis)) return false;
        if (!Slab(p.Z, v.Z, s.half.Z, 2, ref tMin, ref tMax, ref axis)) return false;
        if (axis < 0 || tMin < 0f || tMin > maxDistance) return false;
        distance = tMin;
        normal = axis switch
        {
            0 => v.X > 0 ? -s.axisX : s.axisX,
            1 => v.Y > 0 ? -s.axisY : s.axisY,
            _ => v.Z > 0 ? -s.axisZ : s.axisZ,
        };
        return true;
    }

    private static bool Slab(float p, float v, float h, int index, ref float tMin, ref float tMax, ref int axis)
    {
        if (MathF.Abs(v) < Parallel) return p >= -h && p <= h;
        var inv = 1f / v;
        var t1 = (-h - p) * inv;
        var t2 = (h - p) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) { tMin = t1; axis = index; }
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }

    /// <summary>Entry distance of a ray into an axis-aligned box (0 when it starts inside).</summary>
    public static bool RayAabb(Vector3 o, Vector3 dir, Vector3 min, Vector3 max, float maxDistance, out float tEnter, out float tExit)
    {
        tEnter = 0f;
        tExit = maxDistance;
        var c = (min + max) * 0.5f;
        var h = (max - min) * 0.5f;
        var p = o - c;
        var axis = -1;
        return Slab(p.X, dir.X, h.X, 0, ref tEnter, ref tExit, ref axis)
            && Slab(p.Y, dir.Y, h.Y, 1, ref tEnter, ref tExit, ref axis)
            && Slab(p.Z, dir.Z, h.Z, 2, ref tEnter, ref tExit, ref axis);
    }

    public static bool AabbOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && aMax.X >= bMin.X && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;

    // ------------------------------------------------------------------ overlap

    /// <summary>True when the shapes overlap with positive depth; <paramref name="normal"/> pushes <paramref name="a"/> out of <paramref name="b"/>.</summary>
    public static bool Penetration(in Shape a, in Shape b, out Vector3 normal, out float depth)
    {
        if (a.isSphere && b.isSphere) return SphereSphere(a.center, a.radius, b.center, b.radius, out normal, out depth);
        if (a.isSphere) return SphereBox(a.center, a.radius, b, out normal, out depth);
        if (b.isSphere)
        {
            var hit = SphereBox(b.center, b.radius, a, out normal, out depth);
            normal = -normal;
            return hit;
        }
        var sat = Sat.Start();
        if (!BoxAxes(a, b, Vector3.Zero, ref sat)) { normal = default; depth = 0; return false; }
        normal = sat.penAxis;
        depth = sat.minPen;
        return true;
    }

    public static bool Overlap(in Shape a, in Shape b) => Penetration(a, b, out _, out _);

    private static bool SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, out Vector3 normal, out float depth)
    {
        var d = ca - cb;
        var r = ra + rb;
        var len2 = d.LengthSquared();
        if (len2 >= r * r) { normal = default; depth = 0; return false; }
        var len = MathF.Sqrt(len2);
        normal = len > 1e-9f ? d / len : Vector3.UnitY;
        depth = r - len;
        return true;
    }

    private static bool SphereBox(Vector3 c, float r, in Shape box, out Vector3 normal, out float depth)
    {
        var q = box.ToLocal(c);
        var diff = q - Vector3.Clamp(q, -box.half, box.half);
        var d2 = diff.LengthSquared();
        if (d2 > 1e-18f)
        {
            if (d2 >= r * r) { normal = default; depth = 0; return false; }
            var d = MathF.Sqrt(d2);
            normal = box.ToWorldDirection(diff / d);
            depth = r - d;
            return true;
        }
        // The centre is inside the box: leave through the nearest face.
        var gap = box.half - Vector3.Abs(q);
        if (gap.X <= gap.Y && gap.X <= gap.Z) { normal = q.X >= 0 ? box.axisX : -box.axisX; depth = r + gap.X; }
        else if (gap.Y <= gap.Z) { normal = q.Y >= 0 ? box.axisY : -box.axisY; depth = r + gap.Y; }
        else { normal = q.Z >= 0 ? box.axisZ : -box.axisZ; depth = r + gap.Z; }
        return true;
    }

    // ------------------------------------------------------------------ sweeps

    /// <summary>
    /// First time in [0, 1] at which <paramref name="a"/>, moved by <paramref name="d"/>, touches <paramref name="b"/>.
    /// Shapes that already overlap report time 0 with <paramref name="overlapping"/> set and the push-out normal.
    /// </summary>
    public static bool Sweep(in Shape a, Vector3 d, in Shape b, out float t, out Vector3 normal, out bool overlapping)
    {
        if (a.isSphere && b.isSphere) return SweepSphereSphere(a.center, a.radius, d, b.center, b.radius, out t, out normal, out overlapping);
        if (a.isSphere) return SweepSphereBox(a.center, a.radius, d, b, out t, out normal, out overlapping);
        if (b.isSphere)
        {
            // The sphere moving backwards against the still box is the same motion.
            var hit = SweepSphereBox(b.center, b.radius, -d, a, out t, out normal, out overlapping);
            normal = -normal;
            return hit;
        }
        return SweepBoxBox(a, d, b, out t, out normal, out overlapping);
    }

    private static bool SweepSphereSphere(Vector3 ca, float ra, Vector3 d, Vector3 cb, float rb, out float t, out Vector3 normal, out bool overlapping)
    {
        t = 0;
        normal = default;
        overlapping = false;
        if (SphereSphere(ca, ra, cb, rb, out normal, out _)) { overlapping = true; return true; }
        var m = ca - cb;
        var r = ra + rb;
        var a = Vector3.Dot(d, d);
        if (a < 1e-18f) return false;
        var b = Vector3.Dot(m, d);
        if (b >= 0f) return false;
        var c = Vector3.Dot(m, m) - r * r;
        var disc = b * b - a * c;
        if (disc < 0f) return false;
        t = Math.Max(0f, (-b - MathF.Sqrt(disc)) / a);
        if (t > 1f) return false;
        var at = m + d * t;
        normal = at.LengthSquared() > 1e-18f ? Vector3.Normalize(at) : Vector3.UnitY;
        return true;
    }

    private static bool SweepSphereBox(Vector3 c, float r, Vector3 d, in Shape box, out float t, out Vector3 normal, out bool overlapping)
    {
        t = 0;
        overlapping = false;
        if (SphereBox(c, r, box, out normal, out _)) { overlapping = true; return true; }
        var speed = d.Length();
        if (speed < 1e-9f) return false;

        // Cheap reject against the box grown by the radius, which also bounds where contact can happen.
        var p = box.ToLocal(c);
        var v = box.LocalDirection(d);
        var grown = box.half + new Vector3(r);
        float tMin = 0f, tMax = 1f;
        var axis = -1;
        if (!Slab(p.X, v.X, grown.X, 0, ref tMin, ref tMax, ref axis)) return false;
        if (!Slab(p.Y, v.Y, grown.Y, 1, ref tMin, ref tMax, ref axis)) return false;
        if (!Slab(p.Z, v.Z, grown.Z, 2, ref tMin, ref tMax, ref axis)) return false;

        // Conservative advancement: the gap shrinks at most by the speed, so stepping by gap / speed never overshoots.
        t = tMin;
        for (var i = 0; i < 64; i++)
        {
            var q = p + v * t;
            var diff = q - Vector3.Clamp(q, -box.half, box.half);
            var dist = diff.Length();
            var gap = dist - r;
            if (gap <= 1e-6f)
            {
                normal = dist > 1e-9f ? box.ToWorldDirection(diff / dist) : -Vector3.Normalize(d);
                return true;
            }
            t += gap / speed;
            if (t > tMax) return false;
        }
        // A grazing pass that never closes in: the next step's overlap test catches any remainder.
        return false;
    }

    private static bool SweepBoxBox(in Shape a, Vector3 d, in Shape b, out float t, out Vector3 normal, out bool overlapping)
    {
        t = 0;
        normal = default;
        overlapping = false;
        var sat = Sat.Start();
        if (!BoxAxes(a, b, d, ref sat)) return false;
        if (sat.tExit < 0f || sat.tEnter > 1f) return false;
        if (sat.tEnter < 0f)
        {
            overlapping = true;
            normal = sat.penAxis;
            return true;
        }
        t = sat.tEnter;
        normal = sat.enterAxis;
        return true;
    }

    /// <summary>
    /// Separating-axis test of two boxes, one moving by <paramref name="d"/>. With linear motion the boxes overlap exactly
    /// on the intersection of the per-axis overlap intervals, which gives the time of impact and its axis.
    /// </summary>
    private static bool BoxAxes(in Shape a, in Shape b, Vector3 d, ref Sat sat)
    {
        if (!Axis(a.axisX, true, a, b, d, ref sat) || !Axis(a.axisY, true, a, b, d, ref sat) || !Axis(a.axisZ, true, a, b, d, ref sat)) return false;
        if (!Axis(b.axisX, true, a, b, d, ref sat) || !Axis(b.axisY, true, a, b, d, ref sat) || !Axis(b.axisZ, true, a, b, d, ref sat)) return false;
        return EdgeAxes(a.axisX, a, b, d, ref sat) && EdgeAxes(a.axisY, a, b, d, ref sat) && EdgeAxes(a.axisZ, a, b, d, ref sat);
    }

    private static bool EdgeAxes(Vector3 edge, in Shape a, in Shape b, Vector3 d, ref Sat sat)
    {
        return Axis(Vector3.Cross(edge, b.axisX), false, a, b, d, ref sat)
            && Axis(Vector3.Cross(edge, b.axisY), false, a, b, d, ref sat)
            && Axis(Vector3.Cross(edge, b.axisZ), false, a, b, d, ref sat);
    }

    private static bool Axis(Vector3 l, bool face, in Shape a, in Shape b, Vector3 d, ref Sat sat)
    {
        if (!face)
        {
            // Parallel edges give no axis of their own; the face axes already cover them.
            var l2 = l.LengthSquared();
            if (l2 < 1e-8f) return true;
            l /= MathF.Sqrt(l2);
        }
        var r = Extent(a, l) + Extent(b, l);
        var delta = Vector3.Dot(a.center - b.center, l);
        var outward = delta >= 0f ? l : -l;
        var pen = r - MathF.Abs(delta);
        // Edge axes win only when clearly shallower, so flat stacks push out along face normals.
        var score = face ? pen : pen * 1.05f + 1e-5f;
        if (score < sat.penScore) { sat.penScore = score; sat.minPen = pen; sat.penAxis = outward; }
        var v = Vector3.Dot(d, l);
        if (MathF.Abs(v) < Parallel) return pen > 0f;
        var t1 = (-r - delta) / v;
        var t2 = (r - delta) / v;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > sat.tEnter) { sat.tEnter = t1; sat.enterAxis = outward; }
        if (t2 < sat.tExit) sat.tExit = t2;
        return sat.tEnter < sat.tExit;
    }

    private static float Extent(in Shape s, Vector3 l) =>
        s.half.X * MathF.Abs(Vector3.Dot(s.axisX, l)) + s.half.Y * MathF.Abs(Vector3.Dot(s.axisY, l)) + s.half.Z * MathF.Abs(Vector3.Dot(s.axisZ, l));

    private struct Sat
    {
        public float tEnter, tExit, minPen, penScore;
        public Vector3 enterAxis, penAxis;

        public static Sat Start() => new()
        {
            tEnter = float.NegativeInfinity,
            tExit = float.PositiveInfinity,
            minPen = float.PositiveInfinity,
            penScore = float.PositiveInfinity,
        };
    }
}
