/*
 * Holds the colours scenery is painted with, in two groups: static ones shared by all sites, and
 * one immutable record per site with its thirteen own colours. For picks a record from a fixed
 * table by restaurant index and hands out the same instance each time. The table is built from
 * some of the shared colours, so the order of the static fields matters.
 */
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The colours of one restaurant site. Each site gets its own façade and room colours so the three
/// sites read as different shops from the menu; the shared kitchen colours stay the same everywhere.
/// </summary>
internal sealed record ModelPalette(
    Color facade, Color facadeDark, Color trim, Color accent, Color awningA, Color awningB,
    Color signBoard, Color signBorder, Color wall, Color wainscot, Color floorA, Color floorB, Color counterFront)
{
    // Shared colours. Bright, a little short of full so lit faces do not clip to white.
    public static readonly Color White = new(0.96f, 0.96f, 0.95f);
    /// <summary>
    /// Also the trim of all three sites, so a change here shows on each of them as well as on the
    /// burger icon's seeds.
    /// </summary>
    public static readonly Color Cream = new(1f, 0.93f, 0.78f);
    /// <summary>
    /// The cash drawer sets dividers of this colour in a DarkSteel tray, so the two need to stay
    /// clearly apart.
    /// </summary>
    public static readonly Color Steel = new(0.78f, 0.82f, 0.87f);
    public static readonly Color DarkSteel = new(0.46f, 0.51f, 0.58f);
    public static readonly Color Charcoal = new(0.2f, 0.22f, 0.27f);
    public static readonly Color Wood = new(0.86f, 0.6f, 0.36f);
    public static readonly Color DarkWood = new(0.6f, 0.38f, 0.22f);
    public static readonly Color Asphalt = new(0.32f, 0.34f, 0.4f);
    public static readonly Color Pavement = new(0.86f, 0.83f, 0.77f);
    public static readonly Color PavementAlt = new(0.8f, 0.76f, 0.7f);
    public static readonly Color Kerb = new(0.72f, 0.72f, 0.75f);
    public static readonly Color Marking = new(0.97f, 0.97f, 0.9f);
    public static readonly Color MarkingYellow = new(1f, 0.83f, 0.25f);
    public static readonly Color Grass = new(0.45f, 0.76f, 0.32f);
    public static readonly Color GrassDark = new(0.36f, 0.66f, 0.28f);
    public static readonly Color Leaf = new(0.32f, 0.7f, 0.3f);
    public static readonly Color LeafLight = new(0.5f, 0.82f, 0.32f);
    public static readonly Color Trunk = new(0.55f, 0.36f, 0.22f);
    public static readonly Color Bun = new(0.96f, 0.66f, 0.3f);
    public static readonly Color Patty = new(0.5f, 0.27f, 0.16f);
    public static readonly Color Lettuce = new(0.42f, 0.8f, 0.25f);
    public static readonly Color Cheese = new(1f, 0.8f, 0.2f);
    public static readonly Color Tomato = new(0.93f, 0.26f, 0.2f);
    public static readonly Color Fries = new(1f, 0.84f, 0.35f);
    /// <summary>
    /// Site 0 repeats these numbers for its awning as a literal, so a change here does not reach
    /// it.
    /// </summary>
    public static readonly Color Red = new(0.9f, 0.24f, 0.22f);
    /// <summary>
    /// Same value as Cheese but a separate field; either can change alone.
    /// </summary>
    public static readonly Color Yellow = new(1f, 0.8f, 0.2f);
    /// <summary>
    /// The register's last key column uses this in every site, whatever the accent. Site 1 repeats
    /// the numbers as literals.
    /// </summary>
    public static readonly Color Orange = new(1f, 0.56f, 0.2f);
    public static readonly Color Blue = new(0.25f, 0.55f, 0.9f);
    public static readonly Color Pink = new(1f, 0.6f, 0.72f);
    public static readonly Color Mint = new(0.55f, 0.88f, 0.75f);
    public static readonly Color Chocolate = new(0.45f, 0.26f, 0.16f);
    public static readonly Color Vanilla = new(1f, 0.95f, 0.8f);
    public static readonly Color Strawberry = new(1f, 0.55f, 0.65f);
    public static readonly Color Cola = new(0.35f, 0.18f, 0.12f);
    public static readonly Color Bulb = new(1f, 0.95f, 0.7f);

    /// <summary>
    /// Must stay below Cream and White: static fields are set in textual order, and a table placed
    /// above them would read both before they have their values. Arguments are positional and all
    /// of one type, so two swapped colours still compile; follow the record's parameter order. The
    /// index wraps both ways, since % keeps the sign in C#: 3 gives site 0, and -1 gives -1, then 2
    /// after adding the length. A new entry changes which site the indices past the end reach.
    /// </summary>
    private static readonly ModelPalette[] Sites =
    [
        // 0: the classic red and yellow diner.
        new(new(0.88f, 0.27f, 0.24f), new(0.66f, 0.17f, 0.17f), Cream, new(1f, 0.78f, 0.18f),
            new(0.9f, 0.24f, 0.22f), White, new(1f, 0.8f, 0.2f), new(0.86f, 0.2f, 0.2f),
            new(1f, 0.88f, 0.64f), new(0.22f, 0.66f, 0.64f), new(0.98f, 0.94f, 0.86f), new(0.95f, 0.45f, 0.38f),
            new(0.9f, 0.26f, 0.24f)),
        // 1: teal and orange.
        new(new(0.16f, 0.64f, 0.62f), new(0.1f, 0.46f, 0.46f), Cream, new(1f, 0.56f, 0.2f),
            new(1f, 0.56f, 0.2f), White, new(1f, 0.62f, 0.22f), new(0.1f, 0.5f, 0.5f),
            new(0.85f, 0.96f, 0.92f), new(1f, 0.56f, 0.2f), new(0.96f, 0.96f, 0.92f), new(0.3f, 0.72f, 0.7f),
            new(0.16f, 0.62f, 0.6f)),
        // 2: berry and pink.
        new(new(0.56f, 0.36f, 0.78f), new(0.4f, 0.24f, 0.58f), Cream, new(1f, 0.52f, 0.68f),
            new(1f, 0.5f, 0.66f), White, new(1f, 0.7f, 0.8f), new(0.48f, 0.28f, 0.7f),
            new(0.98f, 0.88f, 0.94f), new(0.56f, 0.36f, 0.78f), new(0.98f, 0.95f, 0.97f), new(0.84f, 0.66f, 0.92f),
            new(0.56f, 0.36f, 0.78f)),
    ];

    /// <summary>The palette of a site; indices past the known ones cycle.</summary>
    public static ModelPalette For(int restaurantIndex) => Sites[((restaurantIndex % Sites.Length) + Sites.Length) % Sites.Length];
}
