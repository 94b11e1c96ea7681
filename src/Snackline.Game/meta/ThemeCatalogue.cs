using Snackline.Engine;

namespace Snackline.Game;

/// <summary>A theme of the store: its part, price and one colour per colour role of the part.</summary>
public sealed record ThemeEntry(int id, ThemePart part, int price, Color[] colours);

/// <summary>
/// Every theme the store sells, five per part, ids in blocks of five (exterior 0–4 … oven and showcase
/// 25–29); the first of each block is free and owned from the start.
/// </summary>
public static class ThemeCatalogue
{
    public const int PerPart = 5;

    private static Color C(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    private static readonly int[] RoomPrices = [0, 300, 500, 800, 1200];
    private static readonly int[] MachinePrices = [0, 250, 400, 600, 900];

    // Exterior: walls, trims, awnings. Interior: walls, wainscot, floor tiles, counter fronts. Machines: body, top.
    private static readonly Color[][][] Colours =
    [
        [
            [C(224, 69, 61), C(255, 199, 46), C(230, 61, 56)],
            [C(41, 163, 158), C(255, 143, 51), C(255, 143, 51)],
            [C(143, 92, 199), C(255, 133, 173), C(255, 128, 168)],
            [C(70, 130, 220), C(255, 240, 120), C(90, 200, 250)],
            [C(70, 170, 90), C(250, 250, 240), C(240, 90, 70)],
        ],
        [
            [C(255, 224, 163), C(56, 168, 163), C(242, 115, 97), C(230, 66, 61)],
            [C(217, 245, 235), C(255, 143, 51), C(77, 184, 179), C(41, 158, 153)],
            [C(250, 224, 240), C(143, 92, 199), C(214, 168, 235), C(143, 92, 199)],
            [C(225, 235, 255), C(60, 90, 170), C(250, 200, 80), C(60, 120, 210)],
            [C(240, 250, 220), C(90, 160, 70), C(200, 150, 100), C(230, 120, 60)],
        ],
        [
            [C(64, 140, 230), C(245, 245, 242)],
            [C(235, 70, 80), C(255, 220, 90)],
            [C(60, 190, 120), C(240, 250, 240)],
            [C(40, 44, 56), C(255, 160, 40)],
            [C(255, 140, 190), C(130, 90, 200)],
        ],
        [
            [C(245, 245, 242), C(140, 224, 191)],
            [C(255, 190, 210), C(250, 120, 160)],
            [C(180, 220, 255), C(70, 130, 220)],
            [C(255, 230, 150), C(150, 90, 60)],
            [C(120, 80, 60), C(255, 245, 225)],
        ],
        [
            [C(230, 61, 56), C(199, 209, 222)],
            [C(50, 52, 60), C(210, 170, 90)],
            [C(90, 160, 230), C(245, 245, 245)],
            [C(110, 180, 90), C(250, 230, 180)],
            [C(240, 150, 60), C(90, 60, 40)],
        ],
        [
            [C(117, 130, 148), C(219, 153, 92)],
            [C(200, 60, 60), C(250, 240, 220)],
            [C(60, 70, 90), C(120, 200, 230)],
            [C(240, 200, 60), C(150, 90, 60)],
            [C(140, 200, 170), C(255, 170, 190)],
        ],
    ];

    public static readonly IReadOnlyList<ThemeEntry> All = Build();

    private static ThemeEntry[] Build()
    {
        var all = new List<ThemeEntry>();
        for (var p = 0; p < Colours.Length; p++)
            for (var k = 0; k < PerPart; k++)
                all.Add(new ThemeEntry(p * PerPart + k, (ThemePart)p, (p < 2 ? RoomPrices : MachinePrices)[k], Colours[p][k]));
        return all.ToArray();
    }

    /// <summary>The free theme of a part (0, 5, 10, 15, 20, 25).</summary>
    public static int DefaultOf(ThemePart part) => (int)part * PerPart;

    public static IEnumerable<ThemeEntry> Of(ThemePart part) => All.Where(t => t.part == part);
}
