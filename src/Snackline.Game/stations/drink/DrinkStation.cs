using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The drink station: the player drags the empty cup under a dispenser and holds it there until it is full
/// (the cup's own <see cref="Drink"/> pours). The station moves the cup, judges the full one, serves it on
/// the counter and reports to the run, which decides what comes next.
/// </summary>
public sealed class DrinkStation : Component, IStation
{
    /// <summary>The cup follows the finger inside this band (restaurant-relative x, world heights, fixed z).</summary>
    public const float MinX = RestaurantLayout.DrinkMinX, MaxX = RestaurantLayout.DrinkMaxX, MinY = 2.6f, MaxY = 2.7f, ZOffset = 2.4f;
    /// <summary>How quickly the held cup catches up with the finger.</summary>
    public const float Follow = 10f;
    /// <summary>A served cup stands this much above its counter place: its origin is its middle.</summary>
    public static readonly Vector3 ServedLift = new(0f, 0.18f, 0f);
    /// <summary>Where the fresh cup waits, relative to the restaurant.</summary>
    public static readonly Vector3 CupSpot = new(15.46f, 2.89f, -2.4f);
    /// <summary>With no counter place at all, the full cup goes beside the machine rather than stay under a tap.</summary>
    public static readonly Vector3 ParkingSpot = new(14.45f, RestaurantLayout.KitchenCounterTop + 0.18f, -2.3f);
    /// <summary>After the camera set off from the previous station, the kitchen takes touches this much later.</summary>
    public const float NextCategoryDelay = KitchenRun.NextCategoryDelay;
    /// <summary>The station's first-time hint, remembered per device.</summary>
    public const string HintSeenKey = "DrinksTutorialSeen";

    public Mechanics? kitchen;
    public GameManager? game;

    // Scene objects, set by the builder.
    public GameObject? emptyDrinkPrefab;
    /// <summary>The backdrop the held cup's ray meets, shown while a cup is held.</summary>
    public GameObject? hiddenDrinkWall;
    public int wallMask = 1 << BurgerStationBuilder.CatchAllLayer;
    public List<DrinkButton> dispensers = new();
    /// <summary>The customer's frown over the machine when the wrong drink is served.</summary>
    public Animator? angryEmoji;

    // State.
    public Transform? selectedDrink;
    public bool holdingDrink;
    public int requiredDrink;
    /// <summary>The cup waiting for the next drink, or in hand.</summary>
    public Drink? cup;
    public float drinkFillingSpeed = TuningDefaults.DrinkFillingSpeed;
    public bool emojisOn = TuningDefaults.PreparingEmojis;

    private Mechanics? Kitchen => kitchen ?? (Singletons.LivesIn(Mechanics.Instance, W) ? Mechanics.Instance : null);
    private GameManager? Game => game ?? (Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null);
    private KitchenRun? Run => KitchenRun.Of(W);
    private Vector3 Site => Kitchen?.restaurantPosition ?? Game?.restaurantPosition ?? Vector3.Zero;

    protected override void Start()
    {
        drinkFillingSpeed = FillingSpeed(W);
        emojisOn = Tuning.Bool(W, RemoteKeys.PreparingEmojis, TuningDefaults.PreparingEmojis);
    }

    /// <summary>"drink_filling_speed": seconds to fill a cup; a value that would never fill (or fill at once) keeps the default.</summary>
    public static float FillingSpeed(World world)
    {
        // Seconds to fill: under a twentieth of a second the pour is not seen, over a minute nobody waits.
        var s = Tuning.Float(world, RemoteKeys.DrinkFillingSpeed, TuningDefaults.DrinkFillingSpeed, 0.05f, 60f);
        if (float.IsFinite(s) && s > 0f) return s;
        world.Log.Warning($"drink station: \"{RemoteKeys.DrinkFillingSpeed}\" is {s}; cups fill in {TuningDefaults.DrinkFillingSpeed} s");
        return TuningDefaults.DrinkFillingSpeed;
    }

    public void Begin(ProductData product, StationEntry entry)
    {
        if (cup == null || cup.gameObject.destroyed || !cup.active) SpawnCup();
        StationArrival.Begin(this, Game, Game?.otherCamData, product, entry, () => TakeKitchen(product), () =>
        {
            Game?.ShowProductOnTv(product, Game.otherCamData);
            TakeKitchen(product);
            Kitchen!.spawnable = true;
        }, ShowHintOnce);
    }

    public void End()
    {
        if (Kitchen is { } k) k.controllable = false;
        ReleaseCup();
        var g = Game;
        g?.tv?.SetActive(false);
        g?.drinksTutorial?.SetActive(false);
    }

    // ------------------------------------------------------------------ the drag

    public void HandleTouches()
    {
        var k = Kitchen;
        var cam = W.MainCamera;
        if (k == null || cam == null) return;
        var input = W.Input;
        if (input.TouchDown && !holdingDrink
            && W.Physics.Raycast(cam.ScreenPointToRay(input.Position), out var pick, float.PositiveInfinity, ~0, hitTriggers: false)
            && pick.collider.gameObject.tag == "EmptyDrink"
            && pick.collider.gameObject.GetComponent<Drink>() is { active: true, completed: false })
        {
            holdingDrink = true;
            selectedDrink = pick.collider.transform;
            hiddenDrinkWall?.SetActive(true);
        }
        if (input.Touching && holdingDrink && selectedDrink != null && !selectedDrink.gameObject.destroyed
            && k.RaisedPointerRay(Mechanics.CupRayLift, out var hit, wallMask))
        {
            k.SmoothFollow(selectedDrink, BandTarget(hit.point), Follow);
        }
        if (input.TouchUp) ReleaseCup();
    }

    /// <summary>Where the held cup goes for a ray hit: inside the band in front of the dispensers.</summary>
    public Vector3 BandTarget(Vector3 hit)
    {
        var site = Site;
        return new Vector3(Math.Clamp(hit.X, site.X + MinX, site.X + MaxX), Math.Clamp(hit.Y, MinY, MaxY), site.Z - ZOffset);
    }

    private void ReleaseCup()
    {
        holdingDrink = false;
        hiddenDrinkWall?.SetActive(false);
    }

    // ------------------------------------------------------------------ the full cup

    /// <summary>The cup is full: nothing more may be dragged until the run hands over the next drink.</summary>
    public void CupFull()
    {
        if (Kitchen is { } k) k.controllable = false;
    }

    /// <summary>
    /// The full cup is judged and reported, a fresh cup is set out and a counter place taken; returns where the
    /// cup slides to (restaurant-relative).
    /// </summary>
    public Vector3 Complete(Drink full)
    {
        var score = DrinkScoring.Score(full.targetDrinkId, requiredDrink);
        DrinkScoring.Report(W, full.targetDrinkId, requiredDrink);
        if (score < DrinkScoring.Right && emojisOn) angryEmoji?.Play("PreparingEmojis");
        Run?.Finish(ProductType.Drink, score);
        selectedDrink = null;
        ReleaseCup();
        // A served cup stays on the counter; it is not a cup to pick up again.
        full.gameObject.tag = "Untagged";
        SpawnCup();
        if (Run?.TakeServingPlace() is { } place) return place + ServedLift;
        return ParkingSpot;
    }

    /// <summary>The full cup stands on its place: the run decides what follows.</summary>
    public void Served()
    {
        var run = Run;
        if (run == null)
        {
            W.Log.Error("drink station: no kitchen run to report the served drink to");
            return;
        }
        run.ProductServed(ProductType.Drink);
        if (Game is { isEventScene: true }) return;
        var data = DataManager.Of(W)?.data;
        if (data != null && data.playCount >= AdManager.InterStartLevel(W)
            && Tuning.Bool(W, RemoteKeys.ShowIntBetweenPhases, TuningDefaults.ShowIntBetweenPhases))
            AdManager.Instance?.ShowInterstitial();
    }

    /// <summary>A fresh empty cup at its place.</summary>
    public Drink? SpawnCup()
    {
        if (emptyDrinkPrefab == null)
        {
            W.Log.Error("drink station: no empty cup template; no cup to fill");
            return null;
        }
        var parent = Game?.restaurant?.transform;
        var go = Instantiate(emptyDrinkPrefab, parent);
        go.transform.localPosition = parent == null ? Site + CupSpot : CupSpot;
        go.transform.localRotation = Quaternion.Identity;
        cup = go.GetComponent<Drink>();
        if (cup != null) cup.station = this;
        return cup;
    }

    // ------------------------------------------------------------------ the kitchen and the TV

    private void TakeKitchen(ProductData product)
    {
        var k = Kitchen;
        if (k == null) return;
        k.currentProductType = ProductType.Drink;
        k.controllable = true;
        k.spawnable = false;
        requiredDrink = product.idKey;
    }

    /// <summary>The first time a player meets the machine, its hint says what to do.</summary>
    private void ShowHintOnce()
    {
        var g = Game;
        if (g?.drinksTutorial == null || g.isEventScene || SeenHints.Seen(W, HintSeenKey)) return;
        g.drinksTutorial.SetActive(true);
        SeenHints.Mark(W, HintSeenKey);
    }

    public void FillState(IDictionary<string, object?> state)
    {
        state["requiredDrink"] = requiredDrink;
        state["holdingDrink"] = holdingDrink;
        state["drinkFill"] = cup?.fillAmount ?? 0f;
    }
}
