/*
 * Projects known points and whole models through each camera marker and checks where they land on
 * the screen and whether anything hides them. The tests share one open site and take a camera from
 * a marker by name with At. Screen positions are fractions from 0 to 1, with Y growing downwards,
 * and hidden points are found by casting a ray from the camera to the target. Positions given in
 * site coordinates are turned into world space before they are projected.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using static Snackline.Game.RestaurantLayout;
using static Snackline.Tests.Game.ModelsTestKit;

namespace Snackline.Tests.Game;

/// <summary>Camera markers seen through a portrait camera (60 degrees vertical, 540x960) standing on them.</summary>
public class ModelsCameraTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own site and
    /// turning a camera in one cannot disturb another.
    /// </summary>
    private readonly Transform _site = OpenSite(out _);

    private Camera At(string marker) => CameraAt(Find(_site, "CameraMarkers/" + marker));

    [Fact]
    public void Every_marker_of_the_camera_record_is_there_and_closed_sites_keep_the_store_view()
    {
        Assert.All(RestaurantModel.CameraMarkerNames, n => Find(_site, "CameraMarkers/" + n));
        var world = NewWorld();
        var closed = RestaurantModel.Build(world, null, 2, closed: true).transform;
        // Sorting by name keeps the check independent of the order in which the markers were
        // added, while any extra marker still fails it.
        Assert.Equal(["mainCam", "menuCam"], Find(closed, "CameraMarkers").children.Select(c => c.name).OrderBy(n => n));
    }

    public static TheoryData<string, string> StationViews => new()
    {
        { "burgerCam", "BurgerStation" },
        { "extrasCam", "FriesStation" },
        { "drinkCam", "DrinkStation" },
        { "desertsCam", "IceCreamStation" },
        { "pizzaCam", "PizzaStation" },
        { "coffeesCam", "CoffeeStation" },
        { "bakeriesCam", "BakeryStation" },
    };

    [Theory]
    [MemberData(nameof(StationViews))]
    public void A_station_view_centres_its_station_and_fills_the_portrait_screen(string marker, string station)
    {
        var cam = At(marker);
        var renderers = Renderers(Find(_site, "Kitchen/" + station));
        var (lo, hi) = WorldBox(renderers);

        var (centre, inFront) = Screen(cam, (lo + hi) * 0.5f);
        Assert.True(inFront);
        Assert.InRange(centre.X, 0.4f, 0.6f);
        Assert.InRange(centre.Y, 0.4f, 0.6f);

        var points = renderers.SelectMany(WorldVertices).Select(v => Screen(cam, v)).ToList();
        // Counts vertices rather than area, so finely modelled parts weigh more in the 90 percent
        // that must be visible.
        var shown = points.Count(p => p.InFront && p.At.X is >= 0f and <= 1f && p.At.Y is >= 0f and <= 1f);
        Assert.True(shown >= 0.9f * points.Count, $"{marker}: only {shown} of {points.Count} points of {station} on screen");
        // Clamping makes parts beyond the edge count only up to the edge. A station reaching from
        // -0.2 to 0.7 therefore spans 0.7 and fails, although it is 0.9 wide.
        var xs = points.Where(p => p.InFront).Select(p => Math.Clamp(p.At.X, 0f, 1f)).ToList();
        Assert.True(xs.Max() - xs.Min() >= 0.75f, $"{marker}: {station} spans {xs.Max() - xs.Min():P0} of the width");

        // Looking down at it, and from inside the room, not from within another station.
        Assert.True(cam.transform.forward.Y < -0.05f, $"{marker} does not look down");
        // The room limits below are in site coordinates, so the camera position is converted
        // first. The station boxes further down are in world space and use the unconverted
        // position.
        var eye = _site.InverseTransformPoint(cam.transform.position);
        Assert.InRange(eye.X, InteriorModel.InnerMinX, InteriorModel.InnerMaxX);
        Assert.InRange(eye.Y, KitchenCounterTop, CeilingY);
        Assert.InRange(eye.Z, FacadeInnerZ, BackWallZ);
        foreach (var other in RestaurantModel.StationNames)
        {
            var (a, b) = WorldBox(Renderers(Find(_site, "Kitchen/" + other)));
            var p = cam.transform.position;
            // The camera is inside a box only if it lies strictly between the limits on all three
            // axes, and the station being viewed is not skipped.
            Assert.False(p.X > a.X && p.X < b.X && p.Y > a.Y && p.Y < b.Y && p.Z > a.Z && p.Z < b.Z, $"{marker} stands inside {other}");
        }
    }

    [Fact]
    public void The_bakery_view_is_level_enough_to_come_back_to_and_sees_the_tray_when_turned_down()
    {
        var cam = At("bakeriesCam");
        var euler = cam.transform.eulerAngles;
        Assert.Equal(BakeryCameraPitch, euler.X, 1);
        // Euler angles wrap at 360, so a turn of 359.95 degrees is taken as 0.05 from level and
        // passes.
        Assert.True(MathF.Min(euler.Y, 360f - euler.Y) < 0.1f && MathF.Min(euler.Z, 360f - euler.Z) < 0.1f, $"bakery view turned {euler}");

        // The oven sequence turns the camera to 17 degrees down while the tray is out.
        cam.transform.rotation = EulerMath.FromEuler(17f, 0f, 0f);
        var trayOut = _site.TransformPoint(OvenTrayOut);
        Assert.True(OnScreen(cam, trayOut));
        Assert.True(OnScreen(cam, _site.TransformPoint(new Vector3(OvenItem.X, 0.5f, KitchenCounterFrontZ))), "oven door hinge off screen");
        // Nothing stands between the camera and the tray pulled out.
        var fixedParts = Renderers(Find(_site, "Interior")).Concat(Renderers(Find(_site, "Kitchen"))).ToList();
        // The ray stops 0.05 short of the tray position, so a surface right at the target is not
        // taken for an obstacle.
        Assert.Null(Raycast(fixedParts, cam.transform.position, trayOut - cam.transform.position, Vector3.Distance(cam.transform.position, trayOut) - 0.05f));
    }

    [Fact]
    public void The_ordering_view_shows_the_tv_on_top_and_the_customer_in_the_middle_unhidden()
    {
        var cam = At("orderingCam");
        var tv = Find(_site, "TV");
        var screen = Find(tv, "TVScreen");
        var head = _site.TransformPoint(CustomerSpot + new Vector3(0f, 3.5f, 0f));

        var (tvAt, tvFront) = Screen(cam, tv.position);
        Assert.True(tvFront);
        Assert.InRange(tvAt.X, 0.4f, 0.6f);
        // A small Y means near the top edge, so this range puts the TV above the customer's head,
        // which is expected around the middle.
        Assert.InRange(tvAt.Y, 0.05f, 0.35f);
        var (headAt, headFront) = Screen(cam, head);
        Assert.True(headFront);
        Assert.InRange(headAt.X, 0.4f, 0.6f);
        Assert.InRange(headAt.Y, 0.35f, 0.65f);
        // The whole TV fits the width, and its screen faces the camera (a quad faces its local -z).
        var (tvLo, tvHi) = WorldBox(Renderers(tv));
        Assert.All(Corners(tvLo, tvHi), corner => Assert.True(OnScreen(cam, corner), $"TV corner {corner} off screen"));
        var facing = screen.TransformDirection(-Vector3.UnitZ);
        // A positive dot product means the angle between the screen's facing direction and the
        // line to the camera is under 90 degrees.
        Assert.True(Vector3.Dot(facing, cam.transform.position - screen.position) > 0f, "the TV screen faces away from the till");

        var blockers = Renderers(tv).Concat(Renderers(Find(_site, "Interior"))).ToList();
        Assert.Null(Raycast(blockers, cam.transform.position, head - cam.transform.position, Vector3.Distance(cam.transform.position, head)));
    }

    [Fact]
    public void The_starting_view_sees_the_customer_and_the_menu_board_past_the_tv()
    {
        var cam = At("startingCam");
        var head = _site.TransformPoint(CustomerSpot + new Vector3(0f, 3f, 0f));
        // The point lies 0.1 in front of the back wall, on the room side.
        var board = _site.TransformPoint(new Vector3(21.3f, 4.5f, BackWallZ - 0.1f));
        Assert.True(OnScreen(cam, head));
        Assert.True(OnScreen(cam, board));
        var tv = Renderers(Find(_site, "TV"));
        Assert.Null(Raycast(tv, cam.transform.position, board - cam.transform.position, Vector3.Distance(cam.transform.position, board)));
    }

    [Theory]
    [InlineData("menuCam")]
    [InlineData("mainCam")]
    public void The_menu_view_shows_the_shop_up_top_and_the_street_below_with_nothing_in_the_way(string marker)
    {
        var world = _site.gameObject.World!;
        // The park is built separately into the same world, so it can be tested alone as the set
        // of possible obstacles.
        var park = RestaurantModel.Ground(world).transform;
        var cam = At(marker);
        var sign = _site.TransformPoint(new Vector3(FacadeModel.SignX, FacadeModel.SignY, FacadeOuterZ));
        var door = _site.TransformPoint(new Vector3(20f, 2.3f, FacadeOuterZ));
        var road = _site.TransformPoint(new Vector3(SiteCentreX + 1f, StreetY, (KerbZ + StreetFarZ) * 0.5f));

        Assert.InRange(Screen(cam, sign).At.Y, 0.05f, 0.4f);
        Assert.True(OnScreen(cam, door));
        Assert.InRange(Screen(cam, _site.TransformPoint(new Vector3(SiteCentreX, 3f, FacadeOuterZ))).At.Y, 0.25f, 0.5f);
        Assert.InRange(Screen(cam, road).At.Y, 0.55f, 0.95f);
        // No lamp post, tree or bench of the park between the camera and the shop.
        foreach (var target in new[] { sign, door, _site.TransformPoint(new Vector3(9f, 3f, FacadeOuterZ)) })
            Assert.Null(Raycast(Renderers(park), cam.transform.position, target - cam.transform.position, Vector3.Distance(cam.transform.position, target)));
        // The menu camera sways far to both sides: nothing tall may stand right next to it.
        var eye = cam.transform.position;
        foreach (var v in Renderers(park).SelectMany(WorldVertices))
            if (Vector3.Distance(new Vector3(v.X, eye.Y, v.Z), eye) < 12f)
                Assert.True(v.Y < GroundY + 1.5f, $"park geometry at {v} towers next to the menu camera");
    }
}
