using System.Collections;
using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.RestaurantLayout;

namespace Snackline.Game;

/// <summary>
/// The bakery: the items stand on the shelf; a tap on one judges it and bakes it (the oven door swings open, the
/// tray slides out, the item flies to the counter, the oven closes). While the oven works the shelf takes no taps.
/// The run hands it one item at a time; it reports each and never decides what comes next.
/// </summary>
public sealed class BakeryStation : Component, IStation
{
    /// <summary>The door opens and the tray slides in a third of a second each; the item flies in half a second.</summary>
    public const float DoorRate = 3f, TrayRate = 3f, FlyRate = 2f;
    public const float AfterDoorSeconds = 0.25f, AfterServeSeconds = 0.3f;
    /// <summary>The camera looks down at the oven while it works, and back up at the shelf after.</summary>
    public const float OvenPitch = 17f, CameraTurnSeconds = 0.3f;
    /// <summary>The flying item hops this high over the straight line, so it clears the front counter.</summary>
    public const float HopHeight = 0.9f;
    public const string TutorialSeenKey = "BakeriesTutorialSeen";

    public Mechanics? kitchen;
    public GameManager? game;

    /// <summary>Catalogue id of the item to bake now.</summary>
    public int requiredBakery;
    /// <summary>True while the shelf takes a tap: false for the whole oven sequence.</summary>
    public bool readyToCook;
    public List<BakeryButton> buttons = new();
    /// <summary>The oven's door, tray (its local positions are the site's) and steam.</summary>
    public Transform? ovenDoor;
    public Transform? ovenTepsi;
    public GameObject? steam;
    /// <summary>The item in the oven, then flying to the counter.</summary>
    public GameObject? cookedItem;
    /// <summary>True from the tap until the oven has closed.</summary>
    public bool cooking;

    public Mechanics? Kitchen => kitchen ?? (Singletons.LivesIn(Mechanics.Instance, W) ? Mechanics.Instance : null);
    private GameManager? Game => game ?? (Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null);
    private KitchenRun? Run => KitchenRun.Of(W);

    public Transform? Site => Game?.restaurant?.transform;
    public Vector3 RestaurantPosition => Site != null ? Site.position : Kitchen?.restaurantPosition ?? Vector3.Zero;

    /// <summary>The bakery of this world's kitchen, if it has one.</summary>
    public static BakeryStation? Of(World world) =>
        Singletons.LivesIn(Mechanics.Instance, world) && Mechanics.Instance!.HasStation(ProductType.Bakery)
            ? Mechanics.Instance.StationFor(ProductType.Bakery) as BakeryStation : null;

    // ------------------------------------------------------------------ the run's calls

    public void Begin(ProductData product, StationEntry entry) =>
        StationArrival.Begin(this, Game, Game?.otherCamData, product, entry, () => TakeKitchen(product), () => NextItem(product), ShowHintFirstTime);

    /// <summary>Another item of the order: its name on the TV, the shelf open again.</summary>
    private void NextItem(ProductData product)
    {
        var game = Game;
        var k = Kitchen;
        if (k != null) k.spawnable = true;
        game?.ShowProductOnTv(product, game.otherCamData);
        SetRequired(product);
        if (k != null) k.controllable = true;
        readyToCook = true;
    }

    public void HandleTouches()
    {
        if (!W.Input.TouchDown) return;
        var cam = W.MainCamera;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(W.Input.Position);
        if (!W.Physics.Raycast(ray, out var hit, float.PositiveInfinity, ~(1 << BurgerStationBuilder.ZoneLayer)) || hit.collider == null) return;
        var button = hit.collider.gameObject.GetComponent<BakeryButton>() ?? hit.collider.gameObject.GetComponentInParent<BakeryButton>();
        if (button != null) Tap(button);
    }

    public void End()
    {
        var game = Game;
        game?.tv?.SetActive(false);
        game?.bakeriesTutorial?.SetActive(false);
    }

    // ------------------------------------------------------------------ the shelf and the oven

    /// <summary>
    /// A tap on a shelf item: judged, reported and baked. Ignored while the oven works or the kitchen is not
    /// taking touches.
    /// </summary>
    public bool Tap(BakeryButton button)
    {
        var k = Kitchen;
        if (!readyToCook || k is not { controllable: true }) return false;
        var score = Judge(button.bakeryId);
        Run?.Finish(ProductType.Bakery, score);
        CookItem(button.objectToSpawn);
        Haptics.MediumImpact(W);
        Sound.Play(W, "oven_door");
        return true;
    }

    /// <summary>The tapped item against the ordered one: the score and its event.</summary>
    public float Judge(int tappedId)
    {
        var holder = GameDataHolder.Of(W);
        var selected = new AnalyticsParam(AnalyticsParams.SelectedItemName, holder?.GetProduct(tappedId)?.name ?? "");
        if (BakeryScoring.IsRight(tappedId, requiredBakery))
            Analytics.SendEvent(W, AnalyticsEvents.BakeryItemSelectedCorrectly, selected);
        else
            Analytics.SendEvent(W, AnalyticsEvents.WrongBakeryItemSelected, selected,
                new AnalyticsParam(AnalyticsParams.ExpectedItemName, holder?.GetProduct(requiredBakery)?.name ?? ""));
        return BakeryScoring.Score(tappedId, requiredBakery);
    }

    public void CookItem(GameObject? item) => StartCoroutine(ItemCooking(item));

    /// <summary>The oven's sequence, about two seconds; its first step runs inside the tap.</summary>
    public IEnumerator ItemCooking(GameObject? item)
    {
        readyToCook = false;
        cooking = true;
        var r = RestaurantPosition;
        var site = Site;
        TurnCamera(OvenPitch);
        cookedItem = null;
        if (item != null)
        {
            cookedItem = Instantiate(item, r + OvenItem, Quaternion.Identity);
            cookedItem.SetActive(true);
            // As large as on the shelf while it bakes; it settles to its counter size on the way there.
            cookedItem.transform.localScale = new Vector3(BakeryStationBuilder.ShelfScale);
            foreach (var c in cookedItem.GetComponentsInChildren<Collider>(true)) c.enabled = false;
            if (ovenTepsi != null) cookedItem.transform.SetParent(ovenTepsi, true);
        }
        else
        {
            W.Log.Warning("bakery: the tapped item has no model; the oven bakes nothing to show");
        }
        var closed = ovenDoor?.localRotation ?? Quaternion.Identity;
        var open = EulerMath.FromEuler(OvenDoorOpenEuler);
        steam?.SetActive(true);

        // The door swings open.
        var t = 0f;
        while (t < 1f)
        {
            t += DoorRate * W.Time.deltaTime;
            if (ovenDoor != null) ovenDoor.localRotation = Quaternion.Slerp(closed, open, Math.Min(1f, t));
            yield return null;
        }
        yield return new WaitForSeconds(AfterDoorSeconds);

        // The tray slides out.
        var inner = ovenTepsi?.localPosition ?? OvenItem;
        t = 0f;
        while (t < 1f)
        {
            t += TrayRate * W.Time.deltaTime;
            if (ovenTepsi != null) ovenTepsi.localPosition = inner + (OvenTrayOut - inner) * Math.Min(1f, t);
            Haptics.Selection(W);
            yield return null;
        }

        // The item flies to the counter.
        Haptics.MediumImpact(W);
        Sound.Play(W, "ding");
        var place = Run?.TakeServingPlace();
        if (cookedItem != null && !cookedItem.destroyed)
        {
            cookedItem.transform.SetParent(site, true);
            if (place is { } spot)
            {
                var start = cookedItem.transform.position;
                var target = r + spot;
                var startScale = cookedItem.transform.localScale;
                t = 0f;
                while (t < 1f)
                {
                    t += FlyRate * W.Time.deltaTime;
                    var u = Math.Min(1f, t);
                    cookedItem.transform.position = start + (target - start) * u + new Vector3(0f, HopHeight * MathF.Sin(MathF.PI * u), 0f);
                    cookedItem.transform.localScale = Vector3.Lerp(startScale, Vector3.One, u);
                    yield return null;
                }
            }
            else
            {
                W.Log.Warning("bakery: no counter place at all; the item stays on the tray");
            }
        }
        yield return new WaitForSeconds(AfterServeSeconds);

        // The oven closes.
        TurnCamera(BakeryCameraPitch);
        var outAt = ovenTepsi?.localPosition ?? inner;
        var doorAt = ovenDoor?.localRotation ?? closed;
        t = 0f;
        while (t < 1f)
        {
            t += DoorRate * W.Time.deltaTime;
            var u = Math.Min(1f, t);
            if (ovenTepsi != null) ovenTepsi.localPosition = Vector3.Lerp(outAt, inner, u);
            if (ovenDoor != null) ovenDoor.localRotation = Quaternion.Slerp(doorAt, closed, u);
            yield return null;
        }
        cooking = false;

        var run = Run;
        if (run == null)
        {
            W.Log.Error("bakery: no kitchen run to hand the item to");
            yield break;
        }
        if (Game is { isEventScene: true })
        {
            run.ProductServed(ProductType.Bakery);
            yield break;
        }
        run.ProductServed(ProductType.Bakery);

        var data = DataManager.Of(W)?.data;
        if (data != null && data.playCount >= AdManager.InterStartLevel(W)
            && Tuning.Bool(W, RemoteKeys.ShowIntBetweenPhases, TuningDefaults.ShowIntBetweenPhases))
            AdManager.Instance?.ShowInterstitial();
    }

    /// <summary>The camera's pitch, the site's heading kept.</summary>
    private void TurnCamera(float pitch)
    {
        var cams = Game?.cameraController;
        if (cams == null) return;
        var heading = Site?.rotation ?? Quaternion.Identity;
        cams.RotateCamera(heading * EulerMath.FromEuler(new Vector3(pitch, 0f, 0f)), CameraTurnSeconds, 0f);
    }

    // ------------------------------------------------------------------ the TV and the kitchen

    private void TakeKitchen(ProductData product)
    {
        var k = Kitchen;
        SetRequired(product);
        readyToCook = !cooking;
        if (k == null) return;
        k.currentProductType = ProductType.Bakery;
        k.controllable = true;
        k.spawnable = true;
    }

    private void SetRequired(ProductData product)
    {
        requiredBakery = product.idKey;
        if (buttons.Count > 0 && buttons.All(b => b.bakeryId != product.idKey))
            W.Log.Warning($"bakery: no shelf item is '{product.name}' ({product.idKey}); whatever is baked is judged wrong");
    }

    /// <summary>The station's hint, the first time this device meets the station (it catches no touches).</summary>
    private void ShowHintFirstTime()
    {
        var game = Game;
        if (game?.bakeriesTutorial == null || game.isEventScene || SeenHints.Seen(W, TutorialSeenKey)) return;
        game.bakeriesTutorial.SetActive(true);
        SeenHints.Mark(W, TutorialSeenKey);
    }
}
