using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>Driving the burger line on the kitchen fixture: a burger laid out, pieces taken, held, dragged and let go.</summary>
internal static class BurgerKit
{
    /// <summary>Frames of holding before a piece follows the finger, with a frame to spare.</summary>
    public static int GrabFrames(KitchenFixture k) => (int)MathF.Ceiling(k.kitchen.movementDelay / KitchenFixture.Frame) + 1;

    /// <summary>Makes the burger ask for exactly these sauces (none unless given), whatever the draw would be.</summary>
    public static BurgerData WithSauces(this BurgerData burger, params SauceType[] sauces)
    {
        var recipe = burger.product!.GetComponent<Product>()!;
        recipe.notSaucy = true;
        recipe.requiredSauces = sauces.ToList();
        return burger;
    }

    /// <summary>Orders the burgers, lays out the first one and waits until the kitchen takes touches.</summary>
    public static void StartBurger(this KitchenFixture k, params BurgerData[] burgers)
    {
        // The counter's ordering panel is done with by now; left up it would cover the lower half of the screen.
        k.world.Find("OrderingPanel")?.SetActive(false);
        k.OrderBurgers(burgers.Select(b => b.idKey).ToArray());
        k.gm.StartCoroutine(k.burger.SpawnBurger(0f));
        k.Seconds(0.6f);
        Assert.True(k.kitchen.controllable, "the burger takes touches once laid out");
    }

    /// <summary>A piece of that kind in hand: its grid cell's button operation, as a tap on the cell runs it.</summary>
    public static Ingredient Take(this KitchenFixture k, GameObject kind) => Take(k.gm, kind);

    public static Ingredient Take(GameManager gm, GameObject kind)
    {
        var cell = gm.mechanics!.Burger!.gridElements.FirstOrDefault(c => c != null && c.gameObject.activeSelf && c.objectToSpawn == kind);
        Assert.True(cell != null, $"no cell offers {kind.name}");
        cell.SelectGrid();
        var piece = gm.mechanics!.Burger!.spawnedIngredient;
        Assert.True(piece != null && piece.currentPrefab == kind, $"the cell of {kind.name} gave no piece");
        return piece;
    }

    public static Ingredient Take(this KitchenFixture k, string layer) => k.Take(k.Layer(layer));

    /// <summary>The screen point whose raised ray passes through <paramref name="world"/>.</summary>
    public static Vector2 Below(this KitchenFixture k, Vector3 world) =>
        k.ScreenOf(world) + new Vector2(0f, k.kitchen.ReferencePixels(Mechanics.IngredientRayLift));

    /// <summary>Over the burger: the top of the trigger volume over the board, which the raised ray meets first.</summary>
    public static Vector3 OverBurger(KitchenFixture k) => KitchenFixture.Board + new Vector3(0f, 0.6f, 0f);

    /// <summary>Well to the side of the burger, on the catch-all collider.</summary>
    public static Vector3 BesideBurger(KitchenFixture k) => KitchenFixture.Board + new Vector3(0.6f, 0.03f, 0f);

    /// <summary>Finger down, held for the frames given, then lifted: one whole touch.</summary>
    public static void HoldFor(this KitchenFixture k, Vector2 screen, int frames)
    {
        k.Touch(screen, true);
        for (var i = 1; i < frames; i++) k.Touch(screen, true);
        k.Touch(screen, false);
    }

    /// <summary>Takes the piece and drags it over the burger long enough to get there, then lets it go.</summary>
    public static Ingredient DragOntoBurger(this KitchenFixture k, string layer)
    {
        var piece = k.Take(layer);
        k.HoldFor(k.Below(OverBurger(k)), GrabFrames(k) + 30);
        return piece;
    }

    /// <summary>The burger's pieces on the board, bottom bun first.</summary>
    public static List<Ingredient> Stack(this KitchenFixture k) =>
        k.burger.latestSpawnedBurger!.children.Select(c => c.gameObject.GetComponent<Ingredient>()).OfType<Ingredient>().ToList();

    /// <summary>The emoji's reaction is playing (it lasts a third of a second).</summary>
    public static bool Playing(Animator? emoji) => emoji != null && emoji.IsPlaying("PreparingEmojis");
}
