using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Where the TV hangs at the stations: one pose per station it follows, named after the game's fields, on the
/// kitchen's back wall above the station's machines, facing the room.
/// </summary>
internal static class TvPoseModel
{
    /// <summary>(pose name, the station camera above whose view it hangs).</summary>
    public static readonly IReadOnlyList<(string Pose, string Camera)> Poses =
    [
        ("burgerCamData", "burgerCam"),
        ("iceCreamCamData", "desertsCam"),
        ("otherCamData", "drinkCam"),
        ("pizzaCamData", "pizzaCam"),
    ];

    /// <summary>Height of the set's centre and its distance in front of the back wall (site coordinates).</summary>
    public const float Height = 5.45f;
    public const float WallZ = -1.0f;
    /// <summary>Tipped forward a little, towards the staff below.</summary>
    public const float Tilt = 8f;

    public static Transform Build(World world, Transform site)
    {
        var root = world.CreateObject("TvPoses", site).transform;
        var markers = site.Find("CameraMarkers");
        foreach (var (pose, camera) in Poses)
        {
            var t = world.CreateObject(pose, root).transform;
            var x = markers?.Find(camera) is { } cam ? site.InverseTransformPoint(cam.position).X : RestaurantLayout.SiteCentreX;
            t.localPosition = new Vector3(x, Height, WallZ);
            // The screen is the set's −z face, so an unturned set faces the room.
            t.localEulerAngles = new Vector3(-Tilt, 0f, 0f);
        }
        return root;
    }
}
