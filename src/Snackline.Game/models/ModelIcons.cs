/*
 * Draws small burger, fries, drink, clock and lettering pictures by adding primitives to a
 * ShapeBuilder the caller owns. Nothing is built here, so several icons can go into one mesh, and
 * the caller calls Build when done. Positions and sizes in x and y are fractions of the given size
 * around (x, y), while the small forward steps between layers are fixed distances that do not grow
 * with it. Forward means smaller z, so a layer must get a lower z than what it covers.
 */
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Flat picture icons built from primitives, lying in the x-y plane and facing -z (the street, the customer):
/// the sign, the menu board and the boards outside. <c>front</c> is the z of the icon's front face; each
/// layer that overlaps another sits a hair further forward so none of them flicker.
/// </summary>
internal static class ModelIcons
{
    /// <summary>
    /// Turns +y to -z, so a disc that would lie face up looks out of the icon.
    /// </summary>
    private static readonly Vector3 FaceFront = new(-90f, 0f, 0f);

    public static void Burger(ShapeBuilder s, float x, float y, float front, float size, float depth = 0.1f)
    {
        // Half the depth behind front, so a part centred on z has its face exactly at front: with
        // front 0 and depth 0.1, z is 0.05 and z - 0.01 puts a face at -0.01.
        float S = size, d = depth, z = front + d * 0.5f;
        s.Slab(new(x, y - 0.3f * S, z), 0.84f * S, 0.2f * S, d, 0.1f * S, ModelPalette.Bun);
        s.Slab(new(x, y - 0.14f * S, z - 0.01f), 0.92f * S, 0.15f * S, d, 0.075f * S, ModelPalette.Patty);
        s.Slab(new(x, y - 0.045f * S, z - 0.02f), 0.9f * S, 0.07f * S, d, 0.02f * S, ModelPalette.Cheese);
        // The cheese's hanging corner: a square turned 45 degrees reaches 0.07 of the size below
        // its centre, down to about -0.15, well past the slice's edge at -0.08 and over the patty.
        s.Box(new(x + 0.2f * S, y - 0.08f * S, z - 0.02f), new(0.1f * S, 0.1f * S, d), ModelPalette.Cheese, new(0f, 0f, 45f));
        s.Slab(new(x, y + 0.02f * S, z - 0.03f), 0.96f * S, 0.07f * S, d, 0.035f * S, ModelPalette.Lettuce);
        // The leaf's frill sits 0.005 ahead of the lettuce slab's face at front - 0.03 and hangs
        // over the cheese.
        for (var i = -2; i <= 2; i++)
            s.Disc(new(x + i * 0.19f * S, y - 0.005f * S, front - 0.035f), 0.05f * S, ModelPalette.Lettuce, 8, FaceFront);
        s.Slab(new(x, y + 0.085f * S, z - 0.01f), 0.82f * S, 0.06f * S, d, 0.03f * S, ModelPalette.Tomato);
        s.Dome(new(x, y + 0.11f * S, z), new(0.46f * S, 0.34f * S, d * 0.5f), ModelPalette.Bun, 12, 3);
        // Seeds reach from 0.03 ahead of front to 0.01 behind it, because the dome curves away
        // from front as it rises.
        foreach (var (sx, sy) in new[] { (-0.22f, 0.2f), (-0.05f, 0.3f), (0.12f, 0.26f), (0.26f, 0.17f), (0.02f, 0.18f) })
            s.Ellipsoid(new(x + sx * S, y + sy * S, front - 0.01f), new(0.03f * S, 0.018f * S, 0.02f), ModelPalette.Cream, 6, 3);
    }

    public static void Fries(ShapeBuilder s, float x, float y, float front, float size, float depth = 0.1f)
    {
        float S = size, d = depth, z = front + d * 0.5f;
        for (var i = 0; i < 7; i++)
        {
            // Runs from -0.5 to 0.5 across the seven fries, placing them and tilting the outer
            // ones 7 degrees outwards.
            var t = i / 6f - 0.5f;
            // Varies the length between 0.42 and 0.58 of the size. Even the shortest fry starts
            // below the carton's top edge at 0.05, so no lower end shows.
            var tall = 0.5f + 0.08f * MathF.Cos(i * 2.1f);
            // Behind the carton, but level with the icon's back plane so the board does not hide them.
            s.Box(new(x + t * 0.56f * S, y + 0.08f * S + tall * 0.2f * S, front + d * 0.3f), new(0.075f * S, tall * S, d * 0.6f),
                ModelPalette.Fries, new(0f, 0f, -t * 14f));
        }
        s.Slab(new(x, y - 0.2f * S, z - 0.01f), 0.7f * S, 0.5f * S, d, 0.07f * S, ModelPalette.Red);
        // Tulip top of the carton.
        s.Box(new(x - 0.25f * S, y + 0.05f * S, z - 0.01f), new(0.2f * S, 0.2f * S, d), ModelPalette.Red, new(0f, 0f, 45f));
        // Shares the carton's plane and colour, so the overlap of the two does not show.
        s.Box(new(x + 0.25f * S, y + 0.05f * S, z - 0.01f), new(0.2f * S, 0.2f * S, d), ModelPalette.Red, new(0f, 0f, 45f));
        s.Slab(new(x, y - 0.17f * S, z - 0.02f), 0.46f * S, 0.06f * S, d, 0.03f * S, ModelPalette.White);
    }

    public static void Drink(ShapeBuilder s, float x, float y, float front, float size, Color cup, float depth = 0.1f)
    {
        float S = size, d = depth, z = front + d * 0.5f;
        // The straw's face stays at front, behind cup and lid, which hide its lower end.
        s.Box(new(x + 0.1f * S, y + 0.3f * S, front + d * 0.25f), new(0.06f * S, 0.45f * S, d * 0.5f), ModelPalette.White, new(0f, 0f, -15f));
        s.Slab(new(x, y - 0.08f * S, z - 0.01f), 0.48f * S, 0.62f * S, d, 0.06f * S, cup);
        s.Slab(new(x, y + 0.25f * S, z - 0.02f), 0.58f * S, 0.09f * S, d, 0.045f * S, ModelPalette.White);
        s.Slab(new(x, y - 0.05f * S, z - 0.02f), 0.48f * S, 0.1f * S, d, 0.02f * S, ModelPalette.White);
    }

    public static void Clock(ShapeBuilder s, float x, float y, float front, float size)
    {
        var S = size;
        s.Disc(new(x, y, front - 0.005f), 0.5f * S, ModelPalette.White, 16, FaceFront);
        s.Torus(new(x, y, front), 0.5f * S, 0.06f * S, ModelPalette.Red, 16, 4, new(90f, 0f, 0f));
        s.Box(new(x, y + 0.13f * S, front - 0.02f), new(0.06f * S, 0.28f * S, 0.02f), ModelPalette.Charcoal);
        // The offset makes up for the turn about the box's own centre: the inner end of this hand
        // lands almost exactly on the clock's middle.
        s.Box(new(x + 0.1f * S, y - 0.04f * S, front - 0.025f), new(0.22f * S, 0.06f * S, 0.02f), ModelPalette.Charcoal, new(0f, 0f, -20f));
        s.Disc(new(x, y, front - 0.03f), 0.06f * S, ModelPalette.Red, 8, FaceFront);
    }

    /// <summary>Block letters "YUM!" for the sign, <paramref name="height"/> tall, centred on (x, y).</summary>
    public static void Yum(ShapeBuilder s, float x, float y, float front, float height, Color color, float depth = 0.1f)
    {
        float h = height, w = 0.16f * h, z = front + depth * 0.5f;
        var left = x - 1.35f * h;
        // Y
        s.Slab(new(left + 0.3f * h, y - 0.25f * h, z), w, 0.5f * h, depth, w * 0.45f, color);
        // Each arm's lower end meets the top of the stem, at about 0.3 of the height from left;
        // change length, angle and centre together.
        s.Slab(new(left + 0.17f * h, y + 0.22f * h, z), w, 0.58f * h, depth, w * 0.45f, color, new(0f, 0f, 28f));
        s.Slab(new(left + 0.43f * h, y + 0.22f * h, z), w, 0.58f * h, depth, w * 0.45f, color, new(0f, 0f, -28f));
        // U
        var u = left + 0.95f * h;
        s.Slab(new(u - 0.24f * h, y + 0.04f * h, z), w, 0.92f * h, depth, w * 0.45f, color);
        s.Slab(new(u + 0.24f * h, y + 0.04f * h, z), w, 0.92f * h, depth, w * 0.45f, color);
        // As wide as the posts' outer edges: 0.24 + 0.08 on each side gives 0.64.
        s.Slab(new(u, y - 0.42f * h, z), 0.64f * h, w, depth, w * 0.45f, color);
        // M
        var m = left + 1.75f * h;
        s.Slab(new(m - 0.3f * h, y, z), w, h, depth, w * 0.45f, color);
        s.Slab(new(m + 0.3f * h, y, z), w, h, depth, w * 0.45f, color);
        // The two diagonals meet at the letter's middle, and their upper ends lie on the posts.
        s.Slab(new(m - 0.15f * h, y + 0.18f * h, z), w, 0.62f * h, depth, w * 0.45f, color, new(0f, 0f, 28f));
        s.Slab(new(m + 0.15f * h, y + 0.18f * h, z), w, 0.62f * h, depth, w * 0.45f, color, new(0f, 0f, -28f));
        // !
        var b = left + 2.4f * h;
        s.Slab(new(b, y + 0.14f * h, z), w, 0.7f * h, depth, w * 0.45f, color);
        s.Ellipsoid(new(b, y - 0.4f * h, z), new(w * 0.6f, w * 0.6f, depth * 0.5f), color, 8, 4);
    }
}
