using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.RestaurantLayout;

namespace Snackline.Game;

/// <summary>
/// The park the sites stand in: grass on both sides of the street, the street running on past the sites,
/// round and pointed trees, bushes, benches, lamp posts along the pavements and soft hills far off.
/// Decoration is merged in a few blocks along the street so the renderer can skip the ones out of view.
/// </summary>
internal static class GroundModel
{
    public const float Extent = 220f;
    private const float FirstSiteX = SiteCentreX - StreetHalfLength;
    private const float LastSiteX = SiteCentreX + StreetHalfLength + (SiteCount - 1) * SiteSpacing;

    public static GameObject Build(World world)
    {
        var materials = ModelMaterials.For(world);
        var root = world.CreateObject("Ground");
        float minX = FirstSiteX - Extent, maxX = LastSiteX + Extent;

        // Grass everywhere but the road band, so the road never fights with it.
        var grass = new ShapeBuilder();
        grass.Flat(new((minX + maxX) * 0.5f, GroundY, (KerbZ + Extent) * 0.5f), maxX - minX, Extent - KerbZ, ModelPalette.Grass);
        grass.Flat(new((minX + maxX) * 0.5f, GroundY, (StreetFarZ - Extent) * 0.5f), maxX - minX, Extent + StreetFarZ, ModelPalette.Grass);
        // Paths across the park, a hair above the grass.
        foreach (var x in new[] { 43f, 103f })
            grass.Flat(new(x, GroundY + 0.01f, -60f), 3f, 58f, new Color(0.93f, 0.84f, 0.62f));
        grass.Flat(new((minX + maxX) * 0.5f, GroundY + 0.01f, -46f), maxX - minX, 3f, new Color(0.93f, 0.84f, 0.62f));
        ModelKit.Renderer(world, root.transform, "Grass", grass.Build("Grass"), materials.matte);

        // The street beyond the sites' own stretches.
        var road = new ShapeBuilder();
        Road(road, minX, FirstSiteX);
        Road(road, LastSiteX, maxX);
        ModelKit.Renderer(world, root.transform, "Road", road.Build("Road"), materials.matte);

        // Decoration, in blocks along x.
        var rng = new Random(7);
        const int blocks = 5;
        var blockWidth = (maxX - minX) / blocks;
        var decor = new ShapeBuilder[blocks];
        var glow = new ShapeBuilder();
        for (var i = 0; i < blocks; i++) decor[i] = new ShapeBuilder();
        ShapeBuilder At(float x) => decor[Math.Clamp((int)((x - minX) / blockWidth), 0, blocks - 1)];

        // Behind and between the sites.
        for (var site = -1; site <= SiteCount; site++)
        {
            var sx = site * SiteSpacing;
            if (site >= 0 && site < SiteCount)
            {
                // Behind the building: a row of trees and some bushes.
                for (var k = 0; k < 4; k++)
                    Tree(At(sx + 3f + k * 7f), new(sx + 3f + k * 7f + Jitter(rng, 1f), GroundY, 6f + Jitter(rng, 2f)), rng);
                Bush(At(sx - 1f), new(sx - 1.2f, GroundY, -10f), rng);
                Bush(At(sx + 27f), new(sx + 27f, GroundY, -9f), rng);
            }
            // The gap between two sites: a small park with trees, bushes and a bench.
            var gx = sx + 43f;
            if (gx < minX || gx > maxX) continue;
            Tree(At(gx - 8f), new(gx - 8f, GroundY, -6f + Jitter(rng, 1f)), rng);
            Tree(At(gx), new(gx + Jitter(rng, 1f), GroundY, 1f), rng);
            Tree(At(gx + 8f), new(gx + 8f, GroundY, -8f + Jitter(rng, 1f)), rng);
            Pine(At(gx - 4f), new(gx - 4f, GroundY, 8f), rng);
            Pine(At(gx + 5f), new(gx + 5f, GroundY, 10f), rng);
            Bush(At(gx - 3f), new(gx - 3f, GroundY, -10.5f), rng);
            Bush(At(gx + 3f), new(gx + 3f, GroundY, -10.8f), rng);
            FacadeModel.Bench(At(gx), gx, -12.5f);
        }
        // Across the street: trees and bushes lining the far pavement, except where the menu view stands:
        // there only flower beds, low enough to stay out of the picture even when the camera sways.
        for (var x = minX + 10f; x < maxX - 10f; x += 12f)
        {
            var z = FarPavementZ - 4f + Jitter(rng, 1.5f);
            if (NearMenuView(x))
            {
                FlowerBed(At(x), new(x, GroundY, FarPavementZ - 2.2f), rng);
                continue;
            }
            if (rng.NextDouble() < 0.3) Pine(At(x), new(x + Jitter(rng, 2f), GroundY, z - 3f), rng);
            else Tree(At(x), new(x + Jitter(rng, 2f), GroundY, z), rng);
            if (rng.NextDouble() < 0.5) Bush(At(x + 4f), new(x + 4.5f, GroundY, FarPavementZ - 1.5f), rng);
        }
        // The lawn between the far pavement and the park path: bushes and flower beds here and there.
        for (var x = minX + 5f; x < maxX - 5f; x += 17f)
        {
            var z = -38f + Jitter(rng, 4f);
            if (NearMenuView(x)) continue;
            if (rng.NextDouble() < 0.5) Bush(At(x), new(x + Jitter(rng, 2f), GroundY, z), rng);
            else FlowerBed(At(x), new(x + Jitter(rng, 2f), GroundY, z), rng);
        }
        // Deeper in the park, fewer and bigger.
        for (var x = minX + 20f; x < maxX - 20f; x += 34f)
        {
            Tree(At(x), new(x + Jitter(rng, 5f), GroundY, -60f + Jitter(rng, 6f)), rng, 1.6f);
            Pine(At(x + 17f), new(x + 17f + Jitter(rng, 4f), GroundY, -78f + Jitter(rng, 6f)), rng, 1.8f);
            Tree(At(x + 9f), new(x + 9f + Jitter(rng, 5f), GroundY, 30f + Jitter(rng, 6f)), rng, 1.6f);
        }
        // Lamp posts along both pavements, at the ends of each shop front and across from the gaps, so none
        // stands between the menu view and the shop.
        for (var site = -3; site < SiteCount + 3; site++)
        {
            var sx = site * SiteSpacing;
            foreach (var lx in new[] { -1.5f, 27.5f })
                if (sx + lx > minX && sx + lx < maxX) Lamp(At(sx + lx), glow, new(sx + lx, 0f, KerbZ + 0.8f), 180f);
            foreach (var lx in new[] { -12f, 38f })
                if (sx + lx > minX && sx + lx < maxX) Lamp(At(sx + lx), glow, new(sx + lx, 0f, StreetFarZ - 0.8f), 0f);
        }
        // Soft hills on the horizon.
        for (var i = 0; i < 9; i++)
        {
            var x = minX + (i + 0.5f) * (maxX - minX) / 9f;
            var c = i % 2 == 0 ? ModelPalette.GrassDark : ModelPalette.Leaf;
            At(x).Dome(new(x, GroundY - 2f, -Extent + 25f + Jitter(rng, 8f)), new(38f + Jitter(rng, 8f), 14f + Jitter(rng, 5f), 22f), c, 14, 4);
            At(x).Dome(new(x + 12f, GroundY - 2f, Extent - 30f + Jitter(rng, 8f)), new(34f + Jitter(rng, 8f), 12f + Jitter(rng, 4f), 20f), c, 14, 4);
        }

        for (var i = 0; i < blocks; i++)
            if (decor[i].triangleCount > 0)
                ModelKit.Renderer(world, root.transform, $"Park{i}", decor[i].Build($"Park{i}"), materials.matte);
        if (glow.triangleCount > 0) ModelKit.Renderer(world, root.transform, "ParkLights", glow.Build("ParkLights"), materials.glow);
        return root;
    }

    /// <summary>True within the stretch of park a site's menu camera stands in and sways over.</summary>
    private static bool NearMenuView(float x)
    {
        for (var i = 0; i < SiteCount; i++)
            if (MathF.Abs(x - (i * SiteSpacing + SiteCentreX + 1f)) < 16f) return true;
        return false;
    }

    /// <summary>A round bed of soil with flowers in a ring.</summary>
    private static void FlowerBed(ShapeBuilder s, Vector3 at, Random rng)
    {
        s.Cylinder(at + new Vector3(0f, 0.1f, 0f), 1.3f, 0.2f, ModelPalette.Cream, 8);
        s.Disc(at + new Vector3(0f, 0.205f, 0f), 1.12f, new Color(0.5f, 0.34f, 0.22f), 8);
        var colors = new[] { ModelPalette.Pink, ModelPalette.Yellow, ModelPalette.White, ModelPalette.Red };
        for (var k = 0; k < 5; k++)
        {
            var a = k / 5f * MathF.Tau + (float)rng.NextDouble() * 0.4f;
            s.Sphere(at + new Vector3(MathF.Cos(a) * 0.7f, 0.38f, MathF.Sin(a) * 0.7f), 0.16f, colors[k % colors.Length], 5, 3);
        }
        s.Ellipsoid(at + new Vector3(0f, 0.45f, 0f), new(0.38f, 0.4f, 0.38f), ModelPalette.LeafLight, 6, 3);
    }

    private static float Jitter(Random rng, float amount) => (float)(rng.NextDouble() * 2.0 - 1.0) * amount;

    private static void Road(ShapeBuilder s, float x0, float x1)
    {
        if (x1 <= x0) return;
        var cx = (x0 + x1) * 0.5f;
        var len = x1 - x0;
        const float nearKerbZ = KerbZ - 0.25f, farKerbZ = StreetFarZ + 0.25f;
        s.Block(new(x0, -0.35f, KerbZ), new(x1, 0f, FacadeOuterZ), ModelPalette.Pavement);
        s.Block(new(x0, -0.3f, nearKerbZ), new(x1, 0.04f, KerbZ), ModelPalette.Kerb);
        s.Flat(new(cx, StreetY, (nearKerbZ + farKerbZ) * 0.5f), len, nearKerbZ - farKerbZ, ModelPalette.Asphalt);
        s.Block(new(x0, -0.3f, StreetFarZ), new(x1, 0.04f, farKerbZ), ModelPalette.Kerb);
        s.Block(new(x0, -0.35f, FarPavementZ), new(x1, 0f, StreetFarZ), ModelPalette.Pavement);
        for (var x = x0 + 1f; x + 2f <= x1; x += 4f)
            s.Flat(new(x + 1f, StreetY + 0.005f, (nearKerbZ + farKerbZ) * 0.5f), 2f, 0.2f, ModelPalette.MarkingYellow);
        foreach (var z in new[] { nearKerbZ - 0.45f, farKerbZ + 0.45f })
            s.Flat(new(cx, StreetY + 0.005f, z), len, 0.14f, ModelPalette.Marking);
    }

    // Trees are seen from above and from the side only: trunks and cones go without their caps.

    /// <summary>A round tree: a trunk and two or three blobs of leaves.</summary>
    private static void Tree(ShapeBuilder s, Vector3 at, Random rng, float scale = 1f)
    {
        var h = (3.2f + Jitter(rng, 0.6f)) * scale;
        s.Frustum(at + new Vector3(0f, h * 0.5f, 0f), 0.32f * scale, 0.2f * scale, h, ModelPalette.Trunk, 5, default, caps: false);
        var r = (2f + Jitter(rng, 0.4f)) * scale;
        s.Ellipsoid(at + new Vector3(0f, h + r * 0.6f, 0f), new(r, r * 0.9f, r), ModelPalette.Leaf, 7, 4);
        s.Ellipsoid(at + new Vector3(r * 0.55f, h + r * 1.1f, -r * 0.2f), new(r * 0.7f), ModelPalette.LeafLight, 6, 4);
        if (rng.NextDouble() < 0.5)
            s.Ellipsoid(at + new Vector3(-r * 0.6f, h + r * 0.5f, r * 0.3f), new(r * 0.6f), ModelPalette.LeafLight, 6, 3);
    }

    /// <summary>A pointed tree: stacked cones.</summary>
    private static void Pine(ShapeBuilder s, Vector3 at, Random rng, float scale = 1f)
    {
        var h = (1.2f + Jitter(rng, 0.3f)) * scale;
        s.Frustum(at + new Vector3(0f, h * 0.5f, 0f), 0.25f * scale, 0.25f * scale, h, ModelPalette.Trunk, 5, default, caps: false);
        for (var k = 0; k < 3; k++)
        {
            var r = (2.1f - k * 0.55f) * scale;
            s.Frustum(at + new Vector3(0f, h + (0.9f + k * 1.3f) * scale, 0f), r, 0f, 2.2f * scale, k % 2 == 0 ? ModelPalette.GrassDark : ModelPalette.Leaf, 7, default, caps: false);
        }
    }

    private static void Bush(ShapeBuilder s, Vector3 at, Random rng)
    {
        s.Ellipsoid(at + new Vector3(0f, 0.5f, 0f), new(1.1f, 0.8f, 1f), ModelPalette.Leaf, 7, 4);
        s.Ellipsoid(at + new Vector3(0.7f + Jitter(rng, 0.2f), 0.45f, 0.2f), new(0.7f), ModelPalette.LeafLight, 6, 3);
        s.Sphere(at + new Vector3(-0.3f, 1.15f, -0.7f), 0.12f, ModelPalette.Pink, 5, 3);
    }

    /// <summary>A lamp post whose arm reaches over the road; its lantern glows.</summary>
    private static void Lamp(ShapeBuilder s, ShapeBuilder glow, Vector3 at, float yaw)
    {
        var dir = yaw == 0f ? 1f : -1f;
        s.Frustum(at + new Vector3(0f, 0.15f, 0f), 0.24f, 0.18f, 0.3f, ModelPalette.Charcoal, 6);
        s.Frustum(at + new Vector3(0f, 2.8f, 0f), 0.08f, 0.08f, 5.4f, ModelPalette.Charcoal, 5, default, caps: false);
        s.Box(at + new Vector3(0f, 5.45f, dir * 0.45f), new(0.08f, 0.08f, 0.9f), ModelPalette.Charcoal);
        s.Frustum(at + new Vector3(0f, 5.4f, dir * 0.9f), 0.38f, 0.1f, 0.3f, ModelPalette.Charcoal, 6);
        glow.Ellipsoid(at + new Vector3(0f, 5.2f, dir * 0.9f), new(0.22f, 0.15f, 0.22f), ModelPalette.Bulb, 6, 3);
    }
}
