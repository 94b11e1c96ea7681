/*
 * Drives a camera controller frame by frame in a small world and checks where it stands after each
 * span of simulated time. Most tests follow one path: Setup builds a still camera at the origin, a
 * move or the idle sway is started, Frames advances the world, and the transform is compared.
 * Since progress comes only from stepping, elapsed time is the frame count over 60. The last tests
 * check the marker chosen for a product category and the stripping of accents from text.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The camera's moves between markers: timing, cancelling and moves side by side.</summary>
public class CameraControllerTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The world is stepped once before the idle motion is stopped and the pose zeroed, so whatever
    /// that first step does to the camera is overwritten. Keep this order, because the tests count
    /// on starting from the origin.
    /// </summary>
    private static (World World, CameraController Cam) Setup()
    {
        var world = new World(1) { RethrowExceptions = true };
        var go = world.CreateObject("Main Camera");
        go.AddComponent<Camera>();
        var cam = go.AddComponent<CameraController>();
        world.Step(Frame);
        cam.StopIdleAnimation();
        go.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        return (world, cam);
    }

    private static void Frames(World w, int n)
    {
        for (var i = 0; i < n; i++) w.Step(Frame);
    }

    [Fact]
    public void A_time_of_zero_lands_on_the_target_at_once()
    {
        var (world, cam) = Setup();
        cam.MoveCamera(new Vector3(3, 4, 5), 0f, 0f);
        Assert.Equal(new Vector3(3, 4, 5), cam.transform.position);
        Frames(world, 2);
        Assert.Equal(new Vector3(3, 4, 5), cam.transform.position);
    }

    [Fact]
    public void A_move_and_a_turn_started_together_progress_in_the_same_frames_and_end_together()
    {
        var (world, cam) = Setup();
        var target = EulerMath.FromEuler(0, 90, 0);
        cam.MoveCamera(new Vector3(10, 0, 0), 1f, 0f);
        cam.RotateCamera(target, 1f, 0f);
        Frames(world, 30);
        // Thirty frames are half of the one-second move, so an even pace gives x = 5 and a yaw of
        // 45 degrees. The upper bound also admits one extra frame: 31/60 of 10 is about 5.17.
        Assert.InRange(cam.transform.position.X, 4.9f, 5.4f);
        Assert.InRange(cam.transform.eulerAngles.Y, 40f, 50f);
        // This makes 61 frames, one more than the second needs, so the position can be compared
        // exactly.
        Frames(world, 31);
        Assert.Equal(new Vector3(10, 0, 0), cam.transform.position);
        Assert.True(Quaternion.Dot(target, cam.transform.rotation) > 0.99999f);
    }

    [Fact]
    public void A_combined_move_cancels_running_moves_and_continues_from_where_the_camera_stood()
    {
        var (world, cam) = Setup();
        cam.MoveCamera(new Vector3(10, 0, 0), 1f, 0f);
        cam.RotateCamera(EulerMath.FromEuler(0, 90, 0), 1f, 0f);
        Frames(world, 30);
        var reached = cam.transform.position;
        cam.MoveAndRotateCamera(new Vector3(0, 0, 10), Quaternion.Identity, 0.5f, 0f);
        // Forty frames outlast the new half-second move and also the 30 frames the first move had
        // left, so a move that was not cancelled would show here.
        Frames(world, 40);
        Assert.Equal(new Vector3(0, 0, 10), cam.transform.position);
        Assert.True(Quaternion.Dot(Quaternion.Identity, cam.transform.rotation) > 0.99999f);
        Assert.NotEqual(Vector3.Zero, reached);
    }

    [Fact]
    public void Stopping_the_idle_sway_leaves_the_camera_where_it_turned_to()
    {
        var (world, cam) = Setup();
        cam.StartIdle(true, 0f);
        Frames(world, 120);
        var mid = cam.transform.rotation;
        cam.StopIdleAnimation();
        Frames(world, 60);
        Assert.Equal(mid, cam.transform.rotation);
        // A dot of 0.9999 is a turn of about 1.6 degrees; the sway must have gone further, or the
        // equality above would prove nothing.
        Assert.False(Quaternion.Dot(Quaternion.Identity, mid) > 0.9999f);
    }

    [Theory]
    [InlineData(ProductType.Burger, "burgerCam")]
    [InlineData(ProductType.Fries, "extrasCam")]
    [InlineData(ProductType.Drink, "drinkCam")]
    [InlineData(ProductType.Desert, "desertsCam")]
    [InlineData(ProductType.Pizza, "pizzaCam")]
    [InlineData(ProductType.Coffee, "coffeesCam")]
    [InlineData(ProductType.Bakery, "bakeriesCam")]
    [InlineData(ProductType.Sauce, null)]
    public void Each_category_has_its_station_viewpoint(ProductType type, string? marker)
    {
        var (world, cam) = Setup();
        var markers = world.CreateObject("CameraMarkers");
        foreach (var name in new[] { "burgerCam", "extrasCam", "drinkCam", "desertsCam", "pizzaCam", "coffeesCam", "bakeriesCam" })
            world.CreateObject(name, markers.transform);
        cam.cameraPositions = CameraPositions.FromMarkers(markers.transform);
        Assert.Equal(marker, cam.FindCamera(type)?.name);
    }

    [Theory]
    [InlineData("Jos\u00e9 O'Neil", "Jose O'Neil")]
    [InlineData("Bj\u00f6rk", "Bjork")]
    [InlineData("Plain ASCII 123", "Plain ASCII 123")]
    [InlineData("\u6771\u4eac Tokyo", " Tokyo")]
    [InlineData("\uff21\uff22", "AB")]
    public void Accents_are_stripped_to_ascii(string input, string expected) =>
        Assert.Equal(expected, TextUtility.RemoveAccents(input));
}
