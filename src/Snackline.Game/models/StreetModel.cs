using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.RestaurantLayout;

namespace Snackline.Game;

/// <summary>The stretch of street in front of one site: pavement, kerbs, two lanes with markings, a zebra crossing.</summary>
internal static class StreetModel
{
    /// <summary>The crossing lies in front of the door, so the customer's way in reads at a glance.</summary>
    public const float CrossingX = 20f;

    public static void Build(ModelKit kit, Transform site)
    {
        var s = new ShapeBuilder();
        const float x0 = SiteCentreX - StreetHalfLength, x1 = SiteCentreX + StreetHalfLength;
        const float nearKerbZ = KerbZ - 0.25f, farKerbZ = StreetFarZ + 0.25f;

        // Near pavement: a slab with a checker of two stone tones on top.
        s.Block(new Vector3(x0, -0.35f, KerbZ), new Vector3(x1, -0.01f, FacadeOuterZ), ModelPalette.Pavement);
        Tiles(s, x0, x1, KerbZ, FacadeOuterZ, 1.25f);
        s.Block(new Vector3(x0, -0.3f, nearKerbZ), new Vector3(x1, 0.04f, KerbZ), ModelPalette.Kerb);

        // Asphalt between the kerbs.
        s.Flat(new Vector3((x0 + x1) * 0.5f, StreetY, (nearKerbZ + farKerbZ) * 0.5f), x1 - x0, nearKerbZ - farKerbZ, ModelPalette.Asphalt);

        // Far kerb and pavement.
        s.Block(new Vector3(x0, -0.3f, StreetFarZ), new Vector3(x1, 0.04f, farKerbZ), ModelPalette.Kerb);
        s.Block(new Vector3(x0, -0.35f, FarPavementZ), new Vector3(x1, -0.01f, StreetFarZ), ModelPalette.Pavement);
        Tiles(s, x0, x1, FarPavementZ, StreetFarZ, 1.5f);

        Markings(s, x0, x1, nearKerbZ, farKerbZ);
        kit.Flush(site, "Street", s, kit.materials.matte);
    }

    /// <summary>Square paving tiles in two tones, laid just above the slab so they never fight with it.</summary>
    private static void Tiles(ShapeBuilder s, float x0, float x1, float z0, float z1, float size)
    {
        var nx = (int)MathF.Round((x1 - x0) / size);
        var nz = Math.Max(1, (int)MathF.Round((z1 - z0) / size));
        float dx = (x1 - x0) / nx, dz = (z1 - z0) / nz;
        for (var i = 0; i < nx; i++)
            for (var j = 0; j < nz; j++)
            {
                if ((i + j) % 2 == 0) continue; // the slab shows through as the other tone
                s.Flat(new Vector3(x0 + (i + 0.5f) * dx, 0f, z0 + (j + 0.5f) * dz), dx, dz, ModelPalette.PavementAlt);
            }
    }

    private static void Markings(ShapeBuilder s, float x0, float x1, float nearKerbZ, float farKerbZ)
    {
        const float y = StreetY + 0.005f;
        var middleZ = (nearKerbZ + farKerbZ) * 0.5f;
        const float crossingHalf = 1.5f;

        // Solid edge lines, broken by the crossing.
        foreach (var z in new[] { nearKerbZ - 0.45f, farKerbZ + 0.45f })
        {
            Line(s, x0, CrossingX - crossingHalf - 0.3f, z, 0.14f, y, ModelPalette.Marking);
            Line(s, CrossingX + crossingHalf + 0.3f, x1, z, 0.14f, y, ModelPalette.Marking);
        }

        // Dashed centre line: 2 units painted, 2 left bare.
        for (var x = x0 + 1f; x + 2f <= x1; x += 4f)
        {
            if (x + 2f > CrossingX - crossingHalf - 0.6f && x < CrossingX + crossingHalf + 0.6f) continue;
            Line(s, x, x + 2f, middleZ, 0.2f, y, ModelPalette.MarkingYellow);
        }

        // Zebra crossing: bars along the traffic, stepped over one by one when walking across.
        for (var z = nearKerbZ - 0.7f; z > farKerbZ + 0.5f; z -= 1f)
            s.Flat(new Vector3(CrossingX, y, z - 0.25f), 2f * crossingHalf, 0.5f, ModelPalette.Marking);
    }

    private static void Line(ShapeBuilder s, float xa, float xb, float z, float width, float y, Color color)
    {
        if (xb <= xa) return;
        s.Flat(new Vector3((xa + xb) * 0.5f, y, z), xb - xa, width, color);
    }
}
