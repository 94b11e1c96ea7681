using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using static Snackline.Tests.Game.ModelsTestKit;

namespace Snackline.Tests.Game;

public class ModelsSiteTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_site_stays_within_its_share_of_the_frame_budget(int index, bool closed)
    {
        var world = NewWorld();
        var site = RestaurantModel.Build(world, null, index, closed).transform;
        // Only what is switched on is drawn: the playable site carries the other sites' outsides switched off.
        var renderers = Renderers(site).Where(r => r.gameObject.activeInHierarchy).ToList();

        Assert.InRange(Triangles(renderers), 1, 25_000);
        Assert.InRange(renderers.Count, 1, 40);
        // Everything but what the game moves is static, so the renderer may merge it.
        var moving = renderers.Where(r => !r.isStatic).Select(r => r.gameObject.name).OrderBy(n => n).ToArray();
        Assert.Equal(closed ? [] : new[] { "OvenDoor", "OvenTray", "TV", "TVScreen" }, moving);
    }

    /// <summary>
    /// The whole scenery as the game shows it: the played site, two closed ones and the park. Static meshes
    /// are merged by the renderer, so they cost their triangles in every frame wherever the camera looks;
    /// together they must leave a good third of the frame for products, customers and the UI.
    /// </summary>
    [Fact]
    public void The_whole_scenery_leaves_room_in_the_frame_budget()
    {
        var world = NewWorld();
        RestaurantModel.Ground(world);
        RestaurantModel.Build(world, null, 0);
        RestaurantModel.Build(world, null, 1, closed: true);
        RestaurantModel.Build(world, null, 2, closed: true);

        var all = world.Roots.SelectMany(r => Renderers(r.transform)).Where(r => r.gameObject.activeInHierarchy).ToList();
        Assert.InRange(Triangles(all), 1, 65_000);
        Assert.InRange(all.Count, 1, 100);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void Meshes_have_sound_vertices_normals_and_outward_faces(int index, bool closed)
    {
        var world = NewWorld();
        RestaurantModel.Ground(world);
        RestaurantModel.Build(world, null, index, closed);
        var renderers = world.Roots.SelectMany(r => Renderers(r.transform)).ToList();

        Assert.All(renderers, r =>
        {
            var mesh = r.mesh!;
            Assert.NotNull(r.sharedMaterial);
            Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
            Assert.True(mesh.colors == null || mesh.colors.Length == mesh.vertices.Length, $"{r.gameObject.name}: colours per vertex");
            Assert.All(mesh.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{r.gameObject.name}: vertex {v}"));
            Assert.All(mesh.normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
            Assert.All(mesh.triangles, i => Assert.InRange(i, 0, mesh.vertices.Length - 1));
            // Each triangle's winding must agree with the normals of its corners, or culling hides its front.
            var wrong = 0;
            for (var i = 0; i < mesh.triangles.Length; i += 3)
            {
                int a = mesh.triangles[i], b = mesh.triangles[i + 1], c = mesh.triangles[i + 2];
                var face = Vector3.Cross(mesh.vertices[b] - mesh.vertices[a], mesh.vertices[c] - mesh.vertices[a]);
                if (face.LengthSquared() < 1e-12f) continue;
                if (Vector3.Dot(face, mesh.normals[a] + mesh.normals[b] + mesh.normals[c]) < 0f) wrong++;
            }
            Assert.True(wrong == 0, $"{r.gameObject.name}: {wrong} triangles face inwards");
        });
    }

    [Fact]
    public void Sites_stand_apart_along_the_street_and_their_street_stretches_meet()
    {
        var world = NewWorld();
        var sites = Enumerable.Range(0, RestaurantLayout.SiteCount).Select(i => RestaurantModel.Build(world, null, i, closed: i > 0).transform).ToArray();

        for (var i = 0; i < sites.Length; i++)
            Assert.Equal(RestaurantModel.SitePosition(i), sites[i].position);
        for (var i = 0; i + 1 < sites.Length; i++)
        {
            var facadeA = WorldBox(Renderers(Find(sites[i], "Exterior")));
            var facadeB = WorldBox(Renderers(Find(sites[i + 1], "Exterior")));
            Assert.True(facadeA.Max.X + 20f < facadeB.Min.X, $"buildings {i} and {i + 1} too close");
            var streetA = WorldBox(Find(sites[i], "Street").gameObject.GetComponent<MeshRenderer>()!);
            var streetB = WorldBox(Find(sites[i + 1], "Street").gameObject.GetComponent<MeshRenderer>()!);
            Assert.Equal(streetA.Max.X, streetB.Min.X, 3);
        }
    }

    [Fact]
    public void The_played_site_and_a_closed_one_differ_in_what_they_hold_and_show()
    {
        var world = NewWorld();
        var open = RestaurantModel.Build(world, null, 0).transform;
        var closed = RestaurantModel.Build(world, null, 1, closed: true).transform;

        Assert.Equal("Restaurant", open.name);
        Assert.Equal("FakeRestaurant1", closed.name);
        foreach (var part in new[] { "Kitchen", "Interior", "TV", "Oven", "Counter" })
        {
            Assert.NotNull(open.Find(part));
            Assert.Null(closed.Find(part));
        }
        Assert.NotNull(closed.Find("CameraMarkers/menuCam"));

        // From the menu view, a look at the middle of the big window meets glass only when the shop is open.
        foreach (var (site, shutters) in new[] { (open, false), (closed, true) })
        {
            var eye = Find(site, "CameraMarkers/menuCam").position;
            var window = site.TransformPoint(new Vector3(9.3f, 3f, RestaurantLayout.FacadeOuterZ + 0.2f));
            var facade = Find(site, shutters ? "Exterior/Facade" : "Exterior/Style0/Facade").gameObject.GetComponent<MeshRenderer>()!;
            var hit = Raycast([facade], eye, window - eye, Vector3.Distance(eye, window));
            Assert.Equal(shutters, hit != null);
        }
    }

    [Fact]
    public void A_negative_index_builds_site_zero_and_says_so()
    {
        var world = NewWorld();
        var log = new MemoryLogSink();
        world.Log.AddSink(log);

        var site = RestaurantModel.Build(world, null, -3).transform;

        Assert.Equal(Vector3.Zero, site.position);
        Assert.True(log.Contains("negative"));
        Assert.Equal(RestaurantModel.SitePosition(0), RestaurantModel.SitePosition(-1));
    }

    [Fact]
    public void The_park_leaves_the_road_to_the_street_and_carries_it_past_the_sites()
    {
        var world = NewWorld();
        var ground = RestaurantModel.Ground(world).transform;
        Assert.Equal("Ground", ground.name);

        var grass = Find(ground, "Grass").gameObject.GetComponent<MeshRenderer>()!;
        foreach (var (a, b, c) in WorldTriangles(grass))
        {
            // Grass at road height inside the road band would flicker against the asphalt.
            var mid = (a + b + c) / 3f;
            if (MathF.Abs(mid.Y - RestaurantLayout.GroundY) > 1e-3f) continue;
            Assert.False(mid.Z < RestaurantLayout.KerbZ && mid.Z > RestaurantLayout.StreetFarZ, $"grass triangle at {mid} lies on the road");
        }

        // Straight down on the road's middle line, just outside the first and last site's stretches, is asphalt.
        var road = Find(ground, "Road").gameObject.GetComponent<MeshRenderer>()!;
        var midZ = (RestaurantLayout.KerbZ + RestaurantLayout.StreetFarZ) * 0.5f;
        var first = RestaurantLayout.SiteCentreX - RestaurantLayout.StreetHalfLength;
        var last = first + RestaurantLayout.SiteCount * RestaurantLayout.SiteSpacing;
        foreach (var x in new[] { first - 5f, last + 5f, first - 150f })
            Assert.NotNull(Raycast([road], new Vector3(x, 5f, midZ + 1.3f), -Vector3.UnitY, 10f));
        Assert.Null(Raycast([road], new Vector3(first + 5f, 5f, midZ + 1.3f), -Vector3.UnitY, 10f));
    }
}
