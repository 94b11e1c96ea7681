using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Where the TV hangs at the stations: one pose per station view it follows, named after the game's
/// fields, each placed in the upper part of its station camera's view and turned to face it.
/// </summary>
internal static class TvPoseModel
{
    /// <summary>(pose name, the station camera it faces).</summary>
    public static readonly IReadOnlyList<(string Pose, string Camera)> Poses =
    [
        ("burgerCamData", "burgerCam"),
        ("iceCreamCamData", "desertsCam"),
        ("otherCamData", "drinkCam"),
        ("pizzaCamData", "pizzaCam"),
    ];

    /// <summary>Degrees above the view's centre line, and the distance from the camera.</summary>
    public const float AboveCentre = 19f;
    public const float Distance = 3.4f;
    /// <summary>Keeps the TV in front of the kitchen's back wall (site z).</summary>
    public const float WallLimitZ = -1.05f;

    public static Transform Build(World world, Transform site)
    {
        var root = world.CreateObject("TvPoses", site).transform;
        var markers = site.Find("CameraMarkers");
        foreach (var (pose, camera) in Poses)
        {
            var t = world.CreateObject(pose, root).transform;
            var cam = markers?.Find(camera);
            if (cam == null) continue;
            var direction = Vector3.Normalize(cam.TransformDirection(new Vector3(0f, MathF.Tan(AboveCentre * MathF.PI / 180f), 1f)));
            var distance = Distance;
            var localCam = site.InverseTransformPoint(cam.position);
            var localDir = site.InverseTransformDirection(direction);
            if (localDir.Z > 1e-4f) distance = Math.Min(distance, (WallLimitZ - localCam.Z) / localDir.Z);
            t.position = cam.position + direction * distance;
            // The screen is the TV's −z face: pointing +z away from the camera turns the screen to it.
            t.rotation = EulerMath.LookRotation(direction, Vector3.UnitY);
        }
        return root;
    }
}
