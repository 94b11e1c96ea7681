/*
 * Holds fixed tables of CharacterLook data, each giving a figure's colours, hair, clothes and
 * accessories; no meshes are made here. Most of the cast sits in static readonly fields built
 * once, while CafeCustomers assembles a new array on each call from ten base looks and a table of
 * second outfits. The courier-based casts are copies of Courier made with "with", so a change to
 * Courier reaches each of them except where a copy sets its own value. Static initialisers run
 * from top to bottom, so Courier has to stay above CourierWalkers and Drivers, or they would copy
 * it before it is set.
 */
using Snackline.Engine;
using static Snackline.Game.CharacterColors;

namespace Snackline.Game;

/// <summary>Who comes to the restaurants: the customers' looks, the courier, the celebrity and the passers-by.</summary>
internal static class CharacterCast
{
    /// <summary>The six customers of restaurant 0.</summary>
    public static readonly CharacterLook[] DinerCustomers =
    [
        new("CapKid", SkinLight, HairBrown, HairStyle.Short, Yellow, White, TopStyle.TShirt, Denim, LegStyle.Shorts, Red)
            { headwear = Headwear.Cap, headwearColor = Red, height = 0.94f },
        new("GlassesGranny", SkinPorcelain, HairGrey, HairStyle.Bun, Lilac, Cream, TopStyle.Jacket, Navy, LegStyle.Skirt, Brown)
            { eyewear = Eyewear.Glasses, eyewearColor = Red },
        new("PonytailRunner", SkinTan, HairGinger, HairStyle.Ponytail, Mint, White, TopStyle.Hoodie, Charcoal, LegStyle.Trousers, Pink),
        new("BeardedDad", SkinBrown, HairBlack, HairStyle.Short, Teal, Cream, TopStyle.Sweater, Khaki, LegStyle.Trousers, Brown)
            { beard = true, girth = 1.1f },
        new("CurlyStudent", SkinDeep, HairBlack, HairStyle.Curly, Purple, Yellow, TopStyle.TShirt, Denim, LegStyle.Trousers, White)
            { headwear = Headwear.Headphones, headwearColor = Orange },
        new("BobOfficeLady", SkinLight, HairBlonde, HairStyle.Bob, Coral, White, TopStyle.Dress, Coral, LegStyle.Skirt, Navy),
    ];

    /// <summary>The courier who collects orders at restaurant 1.</summary>
    public static readonly CharacterLook Courier =
        new("Courier", SkinTan, HairBrown, HairStyle.Short, Orange, White, TopStyle.TShirt, Charcoal, LegStyle.Trousers, Charcoal)
            { headwear = Headwear.CourierCap, headwearColor = Orange, foodBox = true };

    /// <summary>
    /// The one look in this cast with sunglasses and a badge. Members set in the braces are
    /// optional, and a look that leaves them out, as this one does with height, keeps
    /// CharacterLook's own default.
    /// </summary>
    public static readonly CharacterLook Celebrity =
        new("Celebrity", SkinTan, HairBlack, HairStyle.Spiky, Gold, Ink, TopStyle.Jacket, Charcoal, LegStyle.Trousers, White)
            { eyewear = Eyewear.Sunglasses, eyewearColor = Gold, badge = Pink };

    /// <summary>The twenty customers of restaurant 2: ten looks, each in two outfits.</summary>
    public static CharacterLook[] CafeCustomers()
    {
        // Position matters here: entry i is paired with entry i of the second-outfit table below,
        // and i also picks the second outfit's skin. Inserting or reordering a look therefore
        // shifts the outfits of those after it unless the other table is changed in the same way.
        CharacterLook[] bases =
        [
            new("LongHairArtist", SkinPorcelain, HairPink, HairStyle.Long, White, Pink, TopStyle.Sweater, Denim, LegStyle.Trousers, Pink),
            new("SpikyTeen", SkinLight, HairBlue, HairStyle.Spiky, Lime, Charcoal, TopStyle.Hoodie, Charcoal, LegStyle.Shorts, White),
            new("BaldGrandpa", SkinBrown, HairGrey, HairStyle.Bald, Green, Cream, TopStyle.Jacket, Khaki, LegStyle.Trousers, Brown)
                { beard = true, eyewear = Eyewear.Glasses, eyewearColor = Ink },
            new("BunDancer", SkinDeep, HairBlack, HairStyle.Bun, Pink, White, TopStyle.Dress, Pink, LegStyle.Skirt, White),
            new("BeanieSkater", SkinTan, HairChestnut, HairStyle.Short, Red, Yellow, TopStyle.Hoodie, Denim, LegStyle.Trousers, Charcoal)
                { headwear = Headwear.Beanie, headwearColor = Navy },
            new("BowGirl", SkinLight, HairChestnut, HairStyle.Bob, Sky, White, TopStyle.TShirt, Purple, LegStyle.Skirt, Red)
                { headwear = Headwear.Bow, headwearColor = Red, height = 0.9f },
            new("CapFan", SkinDeep, HairBlack, HairStyle.Short, Blue, White, TopStyle.TShirt, Khaki, LegStyle.Shorts, Blue)
                { headwear = Headwear.Cap, headwearColor = Yellow },
            new("CurlyReader", SkinPorcelain, HairGinger, HairStyle.Curly, Cream, Green, TopStyle.Sweater, Brown, LegStyle.Trousers, Brown)
                { eyewear = Eyewear.Glasses, eyewearColor = Teal },
            new("PonytailCoach", SkinBrown, HairBrown, HairStyle.Ponytail, Teal, White, TopStyle.TShirt, Navy, LegStyle.Trousers, White)
                { headwear = Headwear.Cap, headwearColor = Teal },
            new("TallDj", SkinTan, HairBlack, HairStyle.Spiky, Charcoal, Lime, TopStyle.Jacket, Denim, LegStyle.Trousers, Lime)
                { headwear = Headwear.Headphones, headwearColor = Lime, height = 1.06f },
        ];
        // The second outfit swaps in other colours of the same mood.
        (Color Top, Color Trim, Color Legs, string Name)[] second =
        [
            (Mint, White, Navy, "Mint"), (Orange, Charcoal, Denim, "Orange"), (Purple, Cream, Charcoal, "Purple"),
            (Yellow, White, Yellow, "Yellow"), (Green, White, Khaki, "Green"), (Pink, White, Navy, "Pink"),
            (Red, White, Denim, "Red"), (Lilac, Purple, Navy, "Lilac"), (Coral, White, Charcoal, "Coral"),
            (Sky, Navy, Charcoal, "Sky"),
        ];
        // Filled in pairs, so base i lands at index 2 * i and its second outfit at 2 * i + 1;
        // CapFan, base 6, takes 12 and 13.
        var looks = new List<CharacterLook>();
        // The base count drives the loop: a shorter outfit table would throw an index error, and
        // surplus outfits would be ignored.
        for (var i = 0; i < bases.Length; i++)
        {
            looks.Add(bases[i]);
            var (top, trim, legs, colour) = second[i];
            // Only the name, top, trim, leg colour and skin change; hair, clothing styles,
            // headwear with its colour, eyewear and height carry over, so CapFanRed still wears
            // the yellow cap. The suffix keeps the two names apart, as in LongHairArtist and
            // LongHairArtistMint. The offset of 3 starts the skins at SkinBrown: i = 0 gives 3,
            // and i = 2 gives 5 % 5 = 0, SkinPorcelain. The result may match the base's skin, as
            // for BeanieSkater, where i = 4 gives 7 % 5 = 2, SkinTan.
            looks.Add(bases[i] with { name = bases[i].name + colour, top = top, topTrim = trim, legs = legs, skin = SkinFor(i + 3) });
        }
        return looks.ToArray();
    }

    /// <summary>Five passers-by of restaurant 0.</summary>
    public static readonly CharacterLook[] Walkers =
    [
        new("Jogger", SkinBrown, HairBlack, HairStyle.Ponytail, Lime, White, TopStyle.TShirt, Navy, LegStyle.Shorts, Orange),
        new("BeanieTeen", SkinPorcelain, HairBlonde, HairStyle.Short, Blue, White, TopStyle.Hoodie, Charcoal, LegStyle.Trousers, Red)
            { headwear = Headwear.Beanie, headwearColor = Red },
        new("Shopper", SkinTan, HairChestnut, HairStyle.Long, Yellow, Orange, TopStyle.Dress, Yellow, LegStyle.Skirt, Brown),
        new("Grandpa", SkinLight, HairGrey, HairStyle.Bald, Green, Cream, TopStyle.Sweater, Khaki, LegStyle.Trousers, Brown)
            { beard = true, eyewear = Eyewear.Glasses, eyewearColor = Brown },
        new("SchoolKid", SkinDeep, HairBlack, HairStyle.Bun, Pink, White, TopStyle.TShirt, Purple, LegStyle.Skirt, White)
            { headwear = Headwear.Bow, headwearColor = Yellow, height = 0.82f },
    ];

    /// <summary>Couriers on foot among restaurant 1's passers-by.</summary>
    public static readonly CharacterLook[] CourierWalkers =
    [
        Courier with { name = "CourierWalker", skin = SkinDeep, hair = HairBlack, hairStyle = HairStyle.Curly },
        Courier with { name = "CourierRunner", skin = SkinPorcelain, hair = HairGinger, hairStyle = HairStyle.Ponytail, top = Teal, headwearColor = Teal },
    ];

    /// <summary>Drivers of the delivery cars (only the head and shoulders show).</summary>
    public static readonly CharacterLook[] Drivers =
    [
        Courier with { name = "DriverA", skin = SkinLight },
        Courier with { name = "DriverB", skin = SkinBrown, headwearColor = Teal },
        Courier with { name = "DriverC", skin = SkinDeep, headwearColor = Red },
    ];

    /// <summary>
    /// Cycles through the five skins from lightest name to deepest, so any non-negative index is
    /// valid and the tones repeat every five. The last arm takes remainder 4; adding a tone means
    /// changing the divisor as well as adding an arm.
    /// </summary>
    private static Color SkinFor(int i) => (i % 5) switch
    {
        0 => SkinPorcelain,
        1 => SkinLight,
        2 => SkinTan,
        3 => SkinBrown,
        _ => SkinDeep,
    };
}
