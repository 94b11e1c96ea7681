/*
 * Describes a character as plain data: enums pick the shapes, colours tint them, and two factors
 * stretch the build. CharacterModel.Build reads one look and passes it to the body, head and arm
 * builders, which branch on the enums. The look checks no combinations, so the builders decide
 * which choice wins when two overlap. The palette supplies defaults here and fixed details in the
 * model.
 */
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Bald skips only the scalp hair; brows and beard still take the hair colour.
/// </summary>
internal enum HairStyle { Short, Bob, Ponytail, Bun, Curly, Spiky, Long, Bald }

/// <summary>
/// Cap, Beanie and CourierCap count as hats, so the hair shrinks to the back and sides; Bow and
/// Headphones leave it whole.
/// </summary>
internal enum Headwear { None, Cap, Beanie, CourierCap, Bow, Headphones }

internal enum Eyewear { None, Glasses, Sunglasses }

/// <summary>
/// Hoodie, Jacket and Sweater cover the whole arm, while TShirt and Dress leave the forearm in the
/// skin colour.
/// </summary>
internal enum TopStyle { TShirt, Hoodie, Jacket, Dress, Sweater }

/// <summary>
/// A Dress drops the Skirt mesh and bares the legs even with Trousers.
/// </summary>
internal enum LegStyle { Trousers, Shorts, Skirt }

/// <summary>What one character wears and looks like; the model builder turns it into meshes.</summary>
internal sealed record CharacterLook(
    string name,
    Color skin,
    Color hair,
    HairStyle hairStyle,
    Color top,
    Color topTrim,
    TopStyle topStyle,
    Color legs,
    LegStyle legStyle,
    Color shoes)
{
    public Headwear headwear { get; init; }
    /// <summary>
    /// Also colours the food box, even when no headwear is worn.
    /// </summary>
    public Color headwearColor { get; init; } = Color.White;
    public Eyewear eyewear { get; init; }
    /// <summary>
    /// Tints frames only; sunglass lenses use Ink whatever is set here.
    /// </summary>
    public Color eyewearColor { get; init; } = CharacterColors.Ink;
    /// <summary>
    /// Replaces the smile with a small mouth set into the beard.
    /// </summary>
    public bool beard { get; init; }
    /// <summary>The courier's insulated food box on the back.</summary>
    public bool foodBox { get; init; }
    /// <summary>A small badge on the chest (the celebrity's star).</summary>
    public Color? badge { get; init; }
    /// <summary>1 is the average build; children and tall ones differ a little.</summary>
    public float height { get; init; } = 1f;
    /// <summary>
    /// Scales widths from the centre line: 1.2 moves each shoulder from 0.7 out to 0.84. Arm length
    /// and head size follow neither this nor height.
    /// </summary>
    public float girth { get; init; } = 1f;
}

/// <summary>The characters' colours: bright, a little short of full so lit faces do not clip.</summary>
internal static class CharacterColors
{
    public static readonly Color SkinPorcelain = new(1f, 0.87f, 0.77f);
    public static readonly Color SkinLight = new(0.98f, 0.78f, 0.63f);
    public static readonly Color SkinTan = new(0.87f, 0.63f, 0.44f);
    public static readonly Color SkinBrown = new(0.66f, 0.44f, 0.29f);
    public static readonly Color SkinDeep = new(0.47f, 0.3f, 0.2f);

    public static readonly Color HairBlack = new(0.16f, 0.13f, 0.14f);
    public static readonly Color HairBrown = new(0.45f, 0.27f, 0.15f);
    public static readonly Color HairChestnut = new(0.62f, 0.33f, 0.18f);
    public static readonly Color HairBlonde = new(0.98f, 0.8f, 0.4f);
    public static readonly Color HairGinger = new(0.92f, 0.45f, 0.18f);
    public static readonly Color HairGrey = new(0.82f, 0.82f, 0.85f);
    public static readonly Color HairPink = new(1f, 0.5f, 0.72f);
    public static readonly Color HairBlue = new(0.3f, 0.55f, 0.95f);

    /// <summary>
    /// Eyes and sunglass lenses use this directly, so a change reaches every look that shows them.
    /// </summary>
    public static readonly Color Ink = new(0.13f, 0.11f, 0.14f);
    public static readonly Color EyeWhite = new(1f, 1f, 1f);
    public static readonly Color Mouth = new(0.62f, 0.2f, 0.24f);
    public static readonly Color Blush = new(1f, 0.55f, 0.55f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color GoldDark = new(0.86f, 0.6f, 0.12f);

    public static readonly Color Red = new(0.93f, 0.27f, 0.25f);
    public static readonly Color Coral = new(1f, 0.5f, 0.42f);
    public static readonly Color Orange = new(1f, 0.6f, 0.2f);
    public static readonly Color Yellow = new(1f, 0.84f, 0.25f);
    public static readonly Color Lime = new(0.6f, 0.86f, 0.3f);
    public static readonly Color Green = new(0.25f, 0.7f, 0.4f);
    public static readonly Color Mint = new(0.5f, 0.9f, 0.76f);
    public static readonly Color Teal = new(0.14f, 0.64f, 0.66f);
    public static readonly Color Sky = new(0.45f, 0.75f, 1f);
    public static readonly Color Blue = new(0.25f, 0.48f, 0.9f);
    public static readonly Color Navy = new(0.18f, 0.24f, 0.45f);
    public static readonly Color Purple = new(0.55f, 0.38f, 0.82f);
    public static readonly Color Lilac = new(0.78f, 0.64f, 0.95f);
    public static readonly Color Pink = new(1f, 0.58f, 0.74f);
    public static readonly Color White = new(0.96f, 0.96f, 0.95f);
    /// <summary>
    /// Doubles as the sole colour of all shoes, besides being free for clothes.
    /// </summary>
    public static readonly Color Cream = new(1f, 0.93f, 0.8f);
    public static readonly Color Denim = new(0.3f, 0.42f, 0.66f);
    public static readonly Color Khaki = new(0.76f, 0.66f, 0.46f);
    public static readonly Color Charcoal = new(0.25f, 0.26f, 0.3f);
    public static readonly Color Brown = new(0.5f, 0.32f, 0.2f);
}
