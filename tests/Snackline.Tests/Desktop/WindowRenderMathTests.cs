/*
 * Checks the renderer's camera, culling and radial fill maths without a GPU. MakeCamera and
 * Project are the shared helpers: Project takes a point through RenderMath's view and perspective
 * matrices to a pixel, and the tests compare that with the engine camera's own answer or with the
 * screen centre. The frustum, bounds and fill tests call their functions directly with values that
 * can be worked out by hand.
 */
using System.Numerics;
using Snackline.Desktop.Rendering;
using Snackline.Engine;

namespace Snackline.Tests.Desktop;

public class WindowRenderMathTests
{
    /// <summary>
    /// The position is set before LookAt, because the direction to the target depends on where the
    /// camera stands.
    /// </summary>
    private static Camera MakeCamera(World world, Vector3 position, Vector3 lookAt, float fov)
    {
        var go = world.CreateObject("cam");
        go.transform.position = position;
        go.transform.LookAt(lookAt);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        return cam;
    }

    private static Vector3 Project(Camera cam, Vector3 p, Vector2 screen)
    {
        var view = RenderMath.ViewMatrix(cam.transform.position, cam.transform.rotation);
        var proj = RenderMath.Perspective(cam.fieldOfView, screen.X / screen.Y, cam.nearClipPlane, cam.farClipPlane);
        // System.Numerics multiplies row vectors from the left, so view * proj applies the view
        // first.
        var clip = Vector4.Transform(new Vector4(p, 1f), view * proj);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        // Maps -1..1 to pixels with y flipped, as row 0 is at the top: y = 1 gives 0 and y = -1
        // gives the full height. Depth stays as it is.
        return new Vector3((ndc.X + 1f) * 0.5f * screen.X, (1f - ndc.Y) * 0.5f * screen.Y, ndc.Z);
    }

    // The GPU path (z flipped into OpenGL's view space) must put points where the engine's own camera maths says.
    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(1f, 2f, 7f)]
    [InlineData(-3f, -1f, 10f)]
    [InlineData(0.5f, -2f, 3f)]
    [InlineData(2.5f, 3f, 40f)]
    public void ProjectionLandsWhereTheEngineCameraSays(float x, float y, float z)
    {
        var world = new World { ScreenSize = new Vector2(540, 960) };
        var cam = MakeCamera(world, new Vector3(1f, 2f, -4f), new Vector3(0f, 0.5f, 3f), 50f);
        var p = new Vector3(x, y, z);
        var expected = cam.WorldToScreenPoint(p);
        var got = Project(cam, p, world.ScreenSize);
        Assert.Equal(expected.X, got.X, 1);
        Assert.Equal(expected.Y, got.Y, 1);
        // OpenGL clips depth outside -1..1, so a point the camera should show has to land inside.
        Assert.InRange(got.Z, -1f, 1f);
    }

    [Fact]
    public void DefaultCameraSeesRightAsRightAndUpAsUp()
    {
        var world = new World { ScreenSize = new Vector2(540, 960) };
        var cam = world.CreateObject("cam").AddComponent<Camera>();
        var right = Project(cam, new Vector3(1f, 0f, 5f), world.ScreenSize);
        var up = Project(cam, new Vector3(0f, 1f, 5f), world.ScreenSize);
        var near = Project(cam, new Vector3(0f, 0f, 2f), world.ScreenSize);
        var far = Project(cam, new Vector3(0f, 0f, 20f), world.ScreenSize);
        // The centre of a 540 by 960 screen is (270, 480), and up means a smaller y.
        Assert.True(right.X > 270f, $"+x drew at {right.X}");
        Assert.True(up.Y < 480f, $"+y drew at {up.Y}");
        Assert.True(near.Z < far.Z, "a nearer point must have the smaller depth");
    }

    // Camera at the origin looking along +z, 60° vertical, portrait: half-width at z = 10 is about 3.25.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, 0.04f, 0.01f, false)]
    [InlineData(0f, 0f, 600f, 1f, false)]
    [InlineData(40f, 0f, 10f, 0.5f, false)]
    [InlineData(4f, 0f, 10f, 1.5f, true)]
    [InlineData(0f, 9f, 10f, 1f, false)]
    [InlineData(0f, 6.2f, 10f, 1f, true)]
    public void FrustumKeepsWhatTheCameraCanSee(float x, float y, float z, float halfSize, bool visible)
    {
        var view = RenderMath.ViewMatrix(Vector3.Zero, Quaternion.Identity);
        var proj = RenderMath.Perspective(60f, 540f / 960f, 0.1f, 500f);
        var frustum = Frustum.FromViewProjection(view * proj);
        var box = new Bounds { center = new Vector3(x, y, z), extents = new Vector3(halfSize) };
        // The whole box counts, not its centre. At z = 10 the half-height is about 5.77: a box at
        // y = 6.2 reaches down to 5.2 and is kept, one at y = 9 only to 8 and is dropped.
        Assert.Equal(visible, frustum.Intersects(box));
    }

    [Fact]
    public void TransformedBoundsEncloseTheTurnedBox()
    {
        // This constructor takes full sizes, so the extents start as (1, 1, 2).
        var local = new Bounds(new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 4f));
        // Applied left to right: scaling gives centre (0, 2, 0) and extents (2, 2, 4), the turn
        // makes the extents (4, 2, 2), and the move puts the centre at (10, 2, 0).
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var world = RenderMath.TransformBounds(local, m);
        Assert.Equal(10f, world.center.X, 3);
        Assert.Equal(2f, world.center.Y, 3);
        // A quarter turn about y swaps the x and z sizes.
        Assert.Equal(4f, world.extents.X, 3);
        Assert.Equal(2f, world.extents.Y, 3);
        Assert.Equal(2f, world.extents.Z, 3);
    }

    [Theory]
    [InlineData(0, true, 0.25f, 90f, 90f)]
    [InlineData(2, true, 0.5f, 270f, 180f)]
    [InlineData(1, false, 1f, 0f, -360f)]
    [InlineData(3, false, 0.1f, 180f, -36f)]
    [InlineData(2, true, 1.7f, 270f, 360f)]
    public void RadialFillStartsAtItsOriginAndTurnsItsWay(int origin, bool clockwise, float amount, float start, float sweep)
    {
        // The start is 90 less 90 per origin step, wrapped to 0..360, so origin 2 gives 270. The
        // sweep is amount * 360, negative when anticlockwise; an amount of 1.7 is capped at a full
        // turn.
        var (s, w) = RadialFill.Angles(origin, clockwise, amount);
        Assert.Equal(start, s, 3);
        Assert.Equal(sweep, w, 3);
    }
}
