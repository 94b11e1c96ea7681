/*
 * Holds the fixed colours that food meshes carry in their vertices. FoodPizzas reads them through
 * the alias P and hands them to the FoodShapes generators, which store one colour per vertex.
 * FoodKit adds those meshes with Color.White and FoodMaterials keeps both shared materials white,
 * so a product's tint comes from the values passed in here. The fields are static and filled when
 * the type is initialised, so callers need no setup.
 */
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Food colours: saturated and warm, a little short of full so lit tops keep their hue instead of
/// clipping to white. Shared kitchen colours (bun, patty, lettuce…) start from the scenery's palette so the
/// tubs on the counter and the food on the board match.
/// </summary>
internal static class FoodPalette
{
    /// <summary>
    /// Arguments are red, green and blue as fractions of 1. Each entry is a literal, so retinting
    /// BunTop leaves BunCrown and BunSide as they are and changes the contrast between them.
    /// </summary>
    public static readonly Color BunTop = new(0.95f, 0.58f, 0.22f);
    public static readonly Color BunCrown = new(0.86f, 0.45f, 0.14f);
    public static readonly Color BunSide = new(1f, 0.76f, 0.42f);
    public static readonly Color Crumb = new(1f, 0.9f, 0.66f);
    public static readonly Color Sesame = new(1f, 0.96f, 0.84f);

    /// <summary>
    /// Patty, PattyRim and Sear step from light to dark (red 0.5, 0.33, 0.28); move them together
    /// to keep the steps apart.
    /// </summary>
    public static readonly Color Patty = new(0.5f, 0.27f, 0.15f);
    public static readonly Color PattyRim = new(0.33f, 0.17f, 0.09f);
    public static readonly Color Sear = new(0.28f, 0.14f, 0.07f);
    /// <summary>
    /// No underside shade is needed for sheets: FoodShapes.Sheet blends the lower face 12% towards
    /// black, which would take this colour to about (0.88, 0.67, 0.11).
    /// </summary>
    public static readonly Color Cheese = new(1f, 0.76f, 0.12f);
    public static readonly Color CheeseLight = new(1f, 0.86f, 0.3f);
    public static readonly Color Lettuce = new(0.38f, 0.78f, 0.2f);
    public static readonly Color LettuceLight = new(0.62f, 0.9f, 0.32f);
    public static readonly Color Tomato = new(0.9f, 0.16f, 0.12f);
    public static readonly Color TomatoFlesh = new(0.98f, 0.36f, 0.28f);
    public static readonly Color TomatoSeed = new(1f, 0.72f, 0.42f);
    public static readonly Color Onion = new(0.98f, 0.93f, 0.98f);
    public static readonly Color OnionSkin = new(0.7f, 0.32f, 0.66f);
    public static readonly Color Pickle = new(0.42f, 0.6f, 0.16f);
    public static readonly Color PickleRim = new(0.26f, 0.42f, 0.1f);
    public static readonly Color PickleSeed = new(0.78f, 0.85f, 0.45f);
    public static readonly Color Bacon = new(0.78f, 0.2f, 0.16f);
    public static readonly Color BaconFat = new(1f, 0.78f, 0.66f);
    public static readonly Color EggWhite = new(1f, 0.99f, 0.95f);
    public static readonly Color Yolk = new(1f, 0.68f, 0.08f);
    public static readonly Color Crust = new(0.92f, 0.58f, 0.2f);
    public static readonly Color CrustDark = new(0.76f, 0.4f, 0.12f);
    public static readonly Color Breading = new(1f, 0.74f, 0.32f);
    public static readonly Color Jalapeno = new(0.2f, 0.6f, 0.16f);
    public static readonly Color JalapenoFlesh = new(0.72f, 0.88f, 0.45f);
    public static readonly Color Veggie = new(0.52f, 0.6f, 0.22f);
    public static readonly Color VeggieRim = new(0.38f, 0.44f, 0.14f);
    public static readonly Color Carrot = new(1f, 0.5f, 0.12f);
    public static readonly Color Corn = new(1f, 0.85f, 0.2f);

    public static readonly Color Fries = new(1f, 0.82f, 0.3f);
    public static readonly Color FriesTip = new(0.95f, 0.66f, 0.2f);
    public static readonly Color Box = new(0.9f, 0.16f, 0.14f);
    public static readonly Color BoxInner = new(0.72f, 0.1f, 0.1f);
    public static readonly Color Paper = new(0.98f, 0.97f, 0.93f);
    public static readonly Color Yellow = new(1f, 0.8f, 0.16f);
    public static readonly Color Blue = new(0.22f, 0.5f, 0.9f);
    public static readonly Color Orange = new(1f, 0.55f, 0.14f);
    public static readonly Color Charcoal = new(0.22f, 0.22f, 0.26f);
    public static readonly Color Green = new(0.2f, 0.68f, 0.38f);
    public static readonly Color Basket = new(0.88f, 0.18f, 0.16f);
    public static readonly Color Glaze = new(0.86f, 0.3f, 0.1f);
    public static readonly Color GlazeDark = new(0.62f, 0.18f, 0.06f);
    public static readonly Color Marinara = new(0.82f, 0.14f, 0.1f);
    /// <summary>
    /// Also the middle of the melted cheese in FoodPizzas.Finished: Puck gives it to the centre
    /// vertex only, and the top face fades from it to PizzaCheese at the rim.
    /// </summary>
    public static readonly Color Mozzarella = new(1f, 0.97f, 0.86f);

    /// <summary>
    /// Slightly below full, so not interchangeable with Color.White, which FoodKit passes when it
    /// adds a piece.
    /// </summary>
    public static readonly Color White = new(0.97f, 0.97f, 0.96f);
    public static readonly Color Lid = new(0.95f, 0.95f, 0.97f);
    public static readonly Color StrawRed = new(0.92f, 0.22f, 0.24f);

    public static readonly Color Waffle = new(0.9f, 0.62f, 0.3f);
    public static readonly Color WaffleDark = new(0.74f, 0.45f, 0.18f);
    public static readonly Color Vanilla = new(1f, 0.95f, 0.78f);
    /// <summary>
    /// Same numbers as Patty but a separate entry, so either can be retinted alone.
    /// </summary>
    public static readonly Color Chocolate = new(0.5f, 0.27f, 0.15f);
    public static readonly Color Strawberry = new(1f, 0.56f, 0.68f);
    public static readonly Color ChocolateSauce = new(0.36f, 0.17f, 0.08f);
    public static readonly Color StrawberrySauce = new(0.86f, 0.12f, 0.26f);
    public static readonly Color Caramel = new(0.92f, 0.6f, 0.2f);
    public static readonly Color Cherry = new(0.86f, 0.06f, 0.14f);
    public static readonly Color SundaeCup = new(0.84f, 0.94f, 1f);

    public static readonly Color Coffee = new(0.3f, 0.16f, 0.08f);
    public static readonly Color Crema = new(0.72f, 0.46f, 0.22f);
    public static readonly Color Milk = new(0.88f, 0.72f, 0.52f);
    public static readonly Color Foam = new(1f, 0.97f, 0.9f);
    public static readonly Color Cocoa = new(0.55f, 0.32f, 0.16f);
    public static readonly Color Porcelain = new(0.97f, 0.97f, 0.98f);
    public static readonly Color Glass = new(0.85f, 0.93f, 0.98f);

    public static readonly Color Pastry = new(0.95f, 0.6f, 0.22f);
    public static readonly Color PastryDark = new(0.78f, 0.42f, 0.14f);
    public static readonly Color Dough = new(0.98f, 0.78f, 0.46f);
    public static readonly Color Icing = new(1f, 0.52f, 0.72f);
    public static readonly Color Muffin = new(0.62f, 0.36f, 0.2f);
    public static readonly Color MuffinCase = new(0.24f, 0.62f, 0.9f);
    public static readonly Color ChocolateChip = new(0.28f, 0.14f, 0.07f);
    public static readonly Color Cinnamon = new(0.6f, 0.3f, 0.12f);
    public static readonly Color Frosting = new(1f, 0.98f, 0.94f);
    /// <summary>
    /// Valid indices are 0 to 5, so a running counter has to wrap by Length: 7 % 6 picks entry 1,
    /// the blue. Only the array reference is readonly; writing to a slot would recolour it for all
    /// later readers.
    /// </summary>
    public static readonly Color[] Sprinkles =
    [
        new(1f, 0.3f, 0.3f), new(0.3f, 0.7f, 1f), new(1f, 0.9f, 0.25f), new(0.4f, 0.85f, 0.4f), new(1f, 1f, 1f), new(0.7f, 0.4f, 1f),
    ];

    /// <summary>
    /// AddDough blends 60% of the way from this to PizzaCrust on the ring where the rim starts to
    /// rise, giving about (0.94, 0.68, 0.36), so changing either colour also moves that transition.
    /// </summary>
    public static readonly Color PizzaDough = new(0.98f, 0.8f, 0.5f);
    public static readonly Color PizzaCrust = new(0.92f, 0.6f, 0.26f);
    /// <summary>
    /// Shows mainly as a band round the cheese: the sauce pool has a nominal radius of 0.42 and the
    /// cheese 0.38, before their ripples.
    /// </summary>
    public static readonly Color PizzaSauce = new(0.86f, 0.18f, 0.1f);
    /// <summary>
    /// The seven browned spots on the cheese use a literal colour in FoodPizzas.Finished, so a
    /// retint here does not carry over to them.
    /// </summary>
    public static readonly Color PizzaCheese = new(1f, 0.88f, 0.45f);
    public static readonly Color Pepperoni = new(0.78f, 0.16f, 0.12f);
    public static readonly Color PepperoniDark = new(0.58f, 0.1f, 0.08f);
    public static readonly Color Basil = new(0.16f, 0.58f, 0.18f);
    public static readonly Color GreenPepper = new(0.26f, 0.7f, 0.2f);
    public static readonly Color Olive = new(0.16f, 0.14f, 0.16f);
    public static readonly Color Mushroom = new(0.92f, 0.84f, 0.7f);
    public static readonly Color MushroomDark = new(0.66f, 0.52f, 0.38f);
    public static readonly Color Ham = new(1f, 0.6f, 0.62f);
    public static readonly Color Pineapple = new(1f, 0.88f, 0.26f);
}
