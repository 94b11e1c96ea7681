/*
 * Builds restaurant sites in fresh worlds and measures their meshes in world space, so tests can
 * ask where parts stand and what a ray meets. Mesh corners pass through each transform's matrix
 * into world triangles, which the ray test searches for the nearest crossing. Boxes come from
 * transformed mesh bounds instead, which is quicker but looser once a part is turned. The camera
 * helpers share a fixed 540x960 screen: CameraAt sets it on the world and Screen divides by the
 * same numbers, so the two must change together.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>Fixtures for the scenery tests: sites in a fresh world, world-space triangles, rays and camera views.</summary>
internal static class ModelsTestKit
{
    public static World NewWorld() => new() { RethrowExceptions = true };

    /// <summary>An open site; index 1 by default so nothing can lean on the site standing at the world origin.</summary>
    public static Transform OpenSite(out World world, int index = 1)
    {
        world = NewWorld();
        return RestaurantModel.Build(world, null, index).transform;
    }

    /// <summary>
    /// The true argument takes in renderers on switched-off objects too, so a caller that wants
    /// only what is drawn filters on activeInHierarchy itself.
    /// </summary>
    public static List<MeshRenderer> Renderers(Transform t) => t.gameObject.GetComponentsInChildren<MeshRenderer>(true);

    public static int Triangles(IEnumerable<MeshRenderer> renderers) => renderers.Sum(r => r.mesh?.triangleCount ?? 0);

    /// <summary>
    /// A path with a slash is resolved by Find and a bare name by FindDeep. A miss throws here, so
    /// the test fails with the missing name rather than a null reference further on.
    /// </summary>
    public static Transform Find(Transform site, string path) =>
        (path.Contains('/') ? site.Find(path) : site.FindDeep(path)) ?? throw new Xunit.Sdk.XunitException($"'{path}' is missing under {site.name}");

    /// <summary>
    /// Lazy: the pose is read when enumeration starts and the corners are transformed again on each
    /// pass, so list the result before casting many rays at it.
    /// </summary>
    public static IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> WorldTriangles(MeshRenderer r)
    {
        var m = r.transform.localToWorldMatrix;
        var mesh = r.mesh!;
        var v = mesh.vertices;
        var t = mesh.triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
            yield return (Vector3.Transform(v[t[i]], m), Vector3.Transform(v[t[i + 1]], m), Vector3.Transform(v[t[i + 2]], m));
    }

    public static IEnumerable<Vector3> WorldVertices(MeshRenderer r)
    {
        var m = r.transform.localToWorldMatrix;
        return r.mesh!.vertices.Select(v => Vector3.Transform(v, m));
    }

    /// <summary>The world box around a renderer's mesh bounds.</summary>
    public static (Vector3 Min, Vector3 Max) WorldBox(MeshRenderer r)
    {
        var b = r.mesh!.bounds;
        var m = r.transform.localToWorldMatrix;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        // All eight corners are needed because a turn can make any of them the extreme. A box from
        // -1 to 1 turned 45 degrees about Y spans about -1.41 to 1.41 in X and Z, which its two
        // opposite corners alone would miss.
        foreach (var c in Corners(b.min, b.max))
        {
            var w = Vector3.Transform(c, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return (lo, hi);
    }

    /// <summary>
    /// With no renderers the box stays inside out, lo at float.MaxValue and hi at float.MinValue.
    /// </summary>
    public static (Vector3 Min, Vector3 Max) WorldBox(IEnumerable<MeshRenderer> renderers)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var r in renderers)
        {
            var (a, b) = WorldBox(r);
            lo = Vector3.Min(lo, a);
            hi = Vector3.Max(hi, b);
        }
        return (lo, hi);
    }

    /// <summary>
    /// The bits of i choose low or high per axis: 5 is binary 101, giving hi.X, lo.Y, hi.Z.
    /// </summary>
    public static IEnumerable<Vector3> Corners(Vector3 lo, Vector3 hi)
    {
        for (var i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
    }

    /// <summary>Distance along the ray to the nearest triangle it crosses (either side), or null.</summary>
    public static float? Raycast(IEnumerable<(Vector3 A, Vector3 B, Vector3 C)> triangles, Vector3 origin, Vector3 direction, float maxDistance)
    {
        // A unit direction makes t a world distance, comparable with maxDistance whatever length
        // the caller passed.
        var d = Vector3.Normalize(direction);
        float? best = null;
        foreach (var (a, b, c) in triangles)
        {
            // Möller-Trumbore.
            var e1 = b - a;
            var e2 = c - a;
            var p = Vector3.Cross(d, e2);
            var det = Vector3.Dot(e1, p);
            // Near zero, the ray runs along the triangle's plane or the triangle has no area.
            // Testing the absolute value keeps hits from both sides.
            if (MathF.Abs(det) < 1e-9f) continue;
            var inv = 1f / det;
            var s = origin - a;
            var u = Vector3.Dot(s, p) * inv;
            if (u < 0f || u > 1f) continue;
            var q = Vector3.Cross(s, e1);
            var v = Vector3.Dot(d, q) * inv;
            // u and v are weights along the two edges; 0.7 and 0.6 each pass alone, but their sum
            // of 1.3 lies beyond the third edge.
            if (v < 0f || u + v > 1f) continue;
            var t = Vector3.Dot(e2, q) * inv;
            // A negative t is a crossing behind the origin.
            if (t < 0f || t > maxDistance) continue;
            if (best == null || t < best) best = t;
        }
        return best;
    }

    public static float? Raycast(IEnumerable<MeshRenderer> renderers, Vector3 origin, Vector3 direction, float maxDistance) =>
        Raycast(renderers.SelectMany(WorldTriangles), origin, direction, maxDistance);

    /// <summary>A camera standing at the marker's world pose, in the marker's world, portrait 540x960.</summary>
    public static Camera CameraAt(Transform marker)
    {
        var world = marker.gameObject.World!;
        world.ScreenSize = new Vector2(540, 960);
        var go = world.CreateObject("TestCamera");
        go.transform.SetPositionAndRotation(marker.position, marker.rotation);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        return cam;
    }

    /// <summary>Screen position as fractions of the screen (0..1 each way, y down), and whether it is in front.</summary>
    public static (Vector2 At, bool InFront) Screen(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return (new Vector2(p.X / 540f, p.Y / 960f), p.Z > cam.nearClipPlane);
    }

    public static bool OnScreen(Camera cam, Vector3 world)
    {
        var (at, front) = Screen(cam, world);
        return front && at.X is >= 0f and <= 1f && at.Y is >= 0f and <= 1f;
    }
}
