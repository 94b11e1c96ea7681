using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>Sauce work on the kitchen fixture: a burger laid out on the board with its TV lines, bottles held and poured.</summary>
internal static class SauceKit
{
    /// <summary>
    /// Lays out a burger of <paramref name="entry"/> asking for exactly <paramref name="sauces"/>, as the level's
    /// burger sequence leaves it once the bottom bun is down, and waits until the bun has landed.
    /// </summary>
    public static Product LayOutBurger(this KitchenFixture k, BurgerData entry, params SauceType[] sauces)
    {
        k.world.Find("OrderingPanel")?.SetActive(false);
        k.OrderBurgers(entry.idKey);
        var m = k.kitchen;
        var gm = k.gm;
        var copy = k.world.Instantiate(entry.product!, gm.restaurant!.transform);
        copy.transform.localPosition = new Vector3(-12f, 3f, -12f);
        copy.SetActive(false);
        var recipe = copy.GetComponent<Product>()!;
        recipe.requiredSauces = sauces.ToList();
        recipe.addedSauces = new List<SauceType>();
        m.Burger!.chosenProduct = recipe;
        m.Burger!.chosenBurgerData = entry;
        m.Burger!.correctProductCount = 1;
        m.Burger!.progressionMultiplier = 0;
        m.Burger!.ingredientColliders = new List<Collider?>();
        m.Burger!.addedIngredients = new List<GameObject>();

        var template = k.holder.orderImageOnTvPrefabRecipe!;
        gm.burgerTvNodes = new List<TVNode>();
        for (var i = 0; i < entry.burgerParts.Length; i++)
        {
            var node = k.world.Instantiate(template, gm.tvNodeParent).GetComponent<TVNode>()!;
            node.objectToSpawn = recipe.product[recipe.product.Length - 1 - i];
            gm.burgerTvNodes.Add(node);
        }
        for (var i = sauces.Length - 1; i >= 0; i--)
        {
            var node = k.world.Instantiate(template, gm.tvNodeParent).GetComponent<TVNode>()!;
            node.saucy = true;
            node.sauceType = sauces[i];
            gm.burgerTvNodes.Add(node);
        }

        var burger = k.world.CreateObject("Burger", gm.restaurant.transform).transform;
        var spawn = gm.mechanics!.Burger!.burgerSpawnPoint!.position;
        burger.position = new Vector3(spawn.X, 2.251f, spawn.Z);
        m.Burger!.latestSpawnedBurger = burger;
        var bun = k.world.Instantiate(recipe.product[0], burger);
        bun.transform.localPosition = new Vector3(0f, 0.5f, 0f);
        bun.GetComponent<Rigidbody>()!.isKinematic = false;
        m.Burger!.bottomBread = bun.transform;
        m.Burger!.ingredientColliders.Add(bun.GetComponent<Collider>());
        m.Burger!.spawnCount = 1;
        m.Burger!.SetTargetProduct();
        k.Seconds(0.5f);
        m.controllable = true;
        return recipe;
    }

    /// <summary>Frames of holding before a bottle follows the finger, with a frame to spare.</summary>
    public static int GrabFrames(KitchenFixture k) => (int)MathF.Ceiling(k.kitchen.movementDelay / KitchenFixture.Frame) + 1;

    /// <summary>The recipe has every filling: the burger asks for its sauces now, and the sauce menu is open.</summary>
    public static void ReachSaucePhase(this KitchenFixture k, Product recipe)
    {
        var m = k.kitchen;
        m.Burger!.correctProductCount = recipe.product.Length - 1;
        m.Burger!.SetTargetProduct();
        m.sauceMenuActive = true;
        // The bottle is carried at the pour point's height, as over a burger of a few fillings.
        m.Burger!.spawnHeight = k.burger.burgerSpawnPoint!.position.Y;
    }

    /// <summary>The screen point whose raised sauce ray passes through <paramref name="world"/>.</summary>
    public static Vector2 SauceAim(this KitchenFixture k, Vector3 world) =>
        k.ScreenOf(world) + new Vector2(0f, k.kitchen.ReferencePixels(Mechanics.SauceRayLift));

    /// <summary>On the bun's top, where a poured drop lands.</summary>
    public static Vector3 OnBurger(KitchenFixture k) => k.burger.latestSpawnedBurger!.position + new Vector3(0f, 0.05f, 0f);

    /// <summary>Finger down for the frames given, then lifted.</summary>
    public static void Hold(this KitchenFixture k, Vector2 screen, int frames)
    {
        for (var i = 0; i < frames; i++) k.Touch(screen, true);
        k.Touch(screen, false);
    }

    /// <summary>Taps sauce <paramref name="sauceId"/> on the menu and holds the bottle over the burger until it has poured a while.</summary>
    public static void PourFromMenu(this KitchenFixture k, int sauceId, int frames = 40)
    {
        k.kitchen.SelectSauce(sauceId);
        k.Hold(k.SauceAim(OnBurger(k)), GrabFrames(k) + frames);
    }

    /// <summary>Sauce drops under the burger, loose ones and those baked into its sauce mesh.</summary>
    public static int DropsOn(this KitchenFixture k, Transform product)
    {
        var bound = product.gameObject.GetComponent<SauceDrops>();
        return product.gameObject.GetComponentsInChildren<SauceParticle>().Count + (bound?.bakedCount ?? 0);
    }

    /// <summary>A bottle standing on the board as the station stands them, with the kinematic body its trigger needs.</summary>
    public static Sauce StandBottle(this KitchenFixture k, SauceType kind, float dx = 0.47f)
    {
        var data = k.holder.sauceTypes[(int)kind];
        var b = KitchenFixture.Board;
        var parent = k.world.CreateObject("Bottles").transform;
        var bottle = SauceModels.StationBottle(k.world, parent, kind + "Bottle", data, data.color, new Vector3(b.X + dx, b.Y, -1.62f), 12, new FoodMaterials());
        bottle.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        bottle.selectionLayerMask = 1 << 0;
        k.Step();
        return bottle;
    }

    /// <summary>Touches the bottle, drags it over the burger for the frames given and lets go; <paramref name="eachFrame"/> looks after every held frame.</summary>
    public static void DragBottle(this KitchenFixture k, Sauce bottle, int frames, Action? eachFrame = null)
    {
        k.Touch(k.ScreenOf(bottle.transform.position + new Vector3(0f, 0.15f, 0f)), true);
        eachFrame?.Invoke();
        for (var i = 0; i < frames; i++)
        {
            k.Touch(k.SauceAim(OnBurger(k)), true);
            eachFrame?.Invoke();
        }
        k.Touch(k.SauceAim(OnBurger(k)), false);
    }

    /// <summary>Counts the times a face over the burger starts, restarts included.</summary>
    public static FacePlays Watch(this KitchenFixture k, Animator? face)
    {
        var watch = k.world.CreateObject("Watch " + face?.gameObject.name).AddComponent<FacePlays>();
        watch.face = face;
        k.Step();
        return watch;
    }
}

/// <summary>Sees each start of a face's "PreparingEmojis" at the end of the frame it starts in.</summary>
internal sealed class FacePlays : Component
{
    public Animator? face;
    public int plays;
    private bool _was;
    private float _last;

    protected internal override void LateUpdate()
    {
        var now = face != null && face.IsPlaying("PreparingEmojis");
        // A restart puts the state back to its start: its time drops.
        if (now && (!_was || face!.stateTime < _last)) plays++;
        _was = now;
        _last = face?.stateTime ?? 0f;
    }
}
