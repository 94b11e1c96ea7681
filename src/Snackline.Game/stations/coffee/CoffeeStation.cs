using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The coffee station: the player takes the empty cup, holds it under the nozzle of the ordered coffee until it is
/// full; the cup gets its lid, is judged and slides onto the counter, and a fresh cup is waiting. The run hands it
/// one coffee at a time; it reports each and never decides what comes next.
/// </summary>
public sealed class CoffeeStation : Component, IStation
{
    public const string CupTag = "EmptyCoffee";
    /// <summary>The band the held cup moves in, relative to the restaurant: x, height (world), and z towards the street.</summary>
    public const float MinX = RestaurantLayout.CoffeeMinX, MaxX = RestaurantLayout.CoffeeMaxX, MinY = 2.485f, MaxY = 2.65f, ZOffset = 2.19f;
    /// <summary>How quickly the cup catches up with a raised finger.</summary>
    public const float FollowRate = 10f;
    /// <summary>The full cup slides onto the counter in half a second.</summary>
    public const float SlideRate = 2f;
    /// <summary>Where the fresh cup waits, relative to the restaurant, and how it is turned (the model stands on its z).</summary>
    public static readonly Vector3 FreshCupOffset = new(16.554f, 2.806f, -2.19f);
    public static readonly Vector3 FreshCupEuler = new(-90f, -90f, 0f);
    /// <summary>A served cup stands on the counter: its pivot is half its height above the place.</summary>
    public static readonly Vector3 ServingLift = new(0f, CoffeeCupModel.Height * 0.5f, 0f);
    /// <summary>The fresh cup shows after this long, so it never shows inside the full one still leaving.</summary>
    public const float FreshCupGrowSeconds = 0.3f;
    /// <summary>The ring under the held cup (world scale of the kitchen's indicator).</summary>
    public const float CupIndicatorScale = 0.00018f;
    public const string TutorialSeenKey = "CoffeesTutorialSeen";

    public Mechanics? kitchen;
    public GameManager? game;

    /// <summary>Catalogue id of the coffee to make now.</summary>
    public int requiredCoffee;
    public Transform? selectedCoffee;
    public bool holdingCoffee;
    /// <summary>The empty cup's template.</summary>
    public GameObject? emptyCoffeePrefab;
    /// <summary>The backdrop the raised finger's ray meets while a cup is held.</summary>
    public GameObject? hiddenCoffeeWall;
    public List<CoffeeButton> buttons = new();
    /// <summary>The empty cup waiting to be taken.</summary>
    public Coffee? freshCup;
    /// <summary>The customer's faces (the burger line's): a frown for a wrong coffee.</summary>
    public Animator? angryEmoji;
    public Animator? satisfiedEmoji;
    /// <summary>Height of the drip tray's top (world), where the ring shows under the held cup.</summary>
    public float trayTop = StationModels.CoffeeTrayTop;

    public bool emojisOn;
    public bool satisfiedEmojis;

    public Mechanics? Kitchen => kitchen ?? (Singletons.LivesIn(Mechanics.Instance, W) ? Mechanics.Instance : null);
    private GameManager? Game => game ?? (Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null);
    private KitchenRun? Run => KitchenRun.Of(W);

    public Vector3 RestaurantPosition => Game?.restaurant != null ? Game.restaurant.transform.position : Kitchen?.restaurantPosition ?? Vector3.Zero;

    /// <summary>The coffee station of this world's kitchen, if it has one.</summary>
    public static CoffeeStation? Of(World world) =>
        Singletons.LivesIn(Mechanics.Instance, world) && Mechanics.Instance!.HasStation(ProductType.Coffee)
            ? Mechanics.Instance.StationFor(ProductType.Coffee) as CoffeeStation : null;

    protected override void Start()
    {
        emojisOn = Tuning.Bool(W, RemoteKeys.PreparingEmojis, TuningDefaults.PreparingEmojis);
        satisfiedEmojis = Tuning.Bool(W, RemoteKeys.HappyPreparingEmoji, TuningDefaults.HappyPreparingEmoji);
        if (freshCup == null) SpawnFreshCup(grow: false);
    }

    // ------------------------------------------------------------------ the run's calls

    public void Begin(ProductData product, StationEntry entry) =>
        StationArrival.Begin(this, Game, Game?.otherCamData, product, entry, () => TakeKitchen(product), () => NextCoffee(product), ShowHintFirstTime);

    /// <summary>Another coffee of the order: its name on the TV, a fresh cup is already waiting.</summary>
    private void NextCoffee(ProductData product)
    {
        var game = Game;
        var k = Kitchen;
        if (k != null) k.spawnable = true;
        game?.ShowProductOnTv(product, game.otherCamData);
        SetRequired(product);
        EnsureFreshCup();
        if (k != null) k.controllable = true;
    }

    public void HandleTouches()
    {
        var input = W.Input;
        var k = Kitchen;
        if (k == null) return;
        if (selectedCoffee != null && selectedCoffee.gameObject.destroyed) Drop();

        if (input.TouchDown && !holdingCoffee && PickRay(out var hit) && hit.collider != null && hit.collider.gameObject.tag == CupTag)
        {
            holdingCoffee = true;
            selectedCoffee = hit.collider.gameObject.transform;
            hiddenCoffeeWall?.SetActive(true);
            if (k.newIndicator != null)
            {
                k.newIndicator.localScale = new Vector3(CupIndicatorScale);
                k.newIndicator.gameObject.SetActive(true);
            }
            if (k.indicatorImage != null) k.indicatorImage.fillAmount = 1f;
        }

        if (input.Touching && holdingCoffee && selectedCoffee != null)
        {
            if (k.RaiseHeldPieces)
            {
                // The touch-screen way: the lifted ray meets the backdrop, and the cup eases after it.
                if (k.RaisedPointerRay(Mechanics.CupRayLift, out var wall, 1 << BurgerStationBuilder.CatchAllLayer))
                    k.SmoothFollow(selectedCoffee, ClampToBand(wall.point), FollowRate);
            }
            else if (UnderCursor(out var target))
            {
                // The mouse's way: the cup sits under the cursor, as far as the band lets it.
                selectedCoffee.position = target;
            }
            var cup = selectedCoffee.gameObject.GetComponent<Coffee>();
            var p = selectedCoffee.position;
            k.RunDropIndicatorAt(new Vector3(p.X, RestaurantPosition.Y + trayTop + 0.005f, p.Z), cup is { underNozzle: true } ? 0f : 1f);
        }

        if (input.TouchUp) Drop();
    }

    public void End()
    {
        Drop();
        var game = Game;
        game?.tv?.SetActive(false);
        game?.coffeesTutorial?.SetActive(false);
    }

    // ------------------------------------------------------------------ the drag

    /// <summary>The finger lets go: the cup stays where it is (under a nozzle it goes on filling).</summary>
    private void Drop()
    {
        holdingCoffee = false;
        hiddenCoffeeWall?.SetActive(false);
        Kitchen?.ReleaseReset();
    }

    /// <summary>The plain ray through the touch; the nozzles' volumes do not take it.</summary>
    private bool PickRay(out RaycastHit hit)
    {
        hit = default;
        var cam = W.MainCamera;
        if (cam == null) return false;
        return W.Physics.Raycast(cam.ScreenPointToRay(W.Input.Position), out hit, float.PositiveInfinity, ~(1 << BurgerStationBuilder.ZoneLayer));
    }

    /// <summary>Where the cursor's line of sight crosses the band's plane, kept in the band.</summary>
    public bool UnderCursor(out Vector3 target)
    {
        target = default;
        var cam = W.MainCamera;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(W.Input.Position);
        var z = RestaurantPosition.Z - ZOffset;
        if (MathF.Abs(ray.direction.Z) < 1e-5f) return false;
        var t = (z - ray.origin.Z) / ray.direction.Z;
        if (t <= 0f) return false;
        target = ClampToBand(ray.origin + ray.direction * t);
        return true;
    }

    /// <summary>The follow target for a point: x and height kept in the band, at the band's z.</summary>
    public Vector3 ClampToBand(Vector3 point)
    {
        var r = RestaurantPosition;
        return new Vector3(Math.Clamp(point.X, r.X + MinX, r.X + MaxX), Math.Clamp(point.Y, MinY, MaxY), r.Z - ZOffset);
    }

    // ------------------------------------------------------------------ the full cup

    /// <summary>
    /// The cup is full and lidded: judged, reported, a fresh cup set out, and the cup slides to a counter place;
    /// then the run decides what follows. Runs on the cup; its first step runs inside the start.
    /// </summary>
    public IEnumerator CompleteCoffee(Coffee cup)
    {
        Haptics.HeavyImpact(W);
        Sound.Play(W, "lid");
        cup.active = false;
        // A served cup is no longer the empty one: it cannot be taken off the counter.
        cup.gameObject.tag = "Untagged";
        var score = Judge(cup.targetCoffeeId);
        Run?.Finish(ProductType.Coffee, score);
        if (selectedCoffee == cup.transform) selectedCoffee = null;
        // The finger that held it is not seen letting go now the kitchen is off: the backdrop goes here.
        Drop();
        selectedCoffee = null;
        SpawnFreshCup(grow: true);

        var place = Run?.TakeServingPlace();
        if (place is { } spot)
        {
            var start = cup.transform.position;
            var target = RestaurantPosition + spot + ServingLift;
            var t = 0f;
            while (t < 1f)
            {
                t += SlideRate * W.Time.deltaTime;
                cup.transform.position = Vector3.Lerp(start, target, Math.Clamp(t, 0f, 1f));
                yield return null;
            }
        }
        else
        {
            W.Log.Warning("coffee: no counter place at all; the cup stays at the machine");
        }

        var run = Run;
        if (run == null)
        {
            W.Log.Error("coffee: no kitchen run to hand the coffee to");
            yield break;
        }
        if (Game is { isEventScene: true })
        {
            run.ProductServed(ProductType.Coffee);
            yield break;
        }
        run.ProductServed(ProductType.Coffee);

        var data = DataManager.Of(W)?.data;
        if (data != null && data.playCount >= AdManager.InterStartLevel(W)
            && Tuning.Bool(W, RemoteKeys.ShowIntBetweenPhases, TuningDefaults.ShowIntBetweenPhases))
            AdManager.Instance?.ShowInterstitial();
    }

    /// <summary>The poured coffee against the ordered one: the score, its event, and the customer's face.</summary>
    public float Judge(int pouredId)
    {
        var holder = GameDataHolder.Of(W);
        var selected = new AnalyticsParam(AnalyticsParams.SelectedItemName, holder?.GetProduct(pouredId)?.name ?? "");
        var score = CoffeeScoring.Score(pouredId, requiredCoffee);
        if (CoffeeScoring.IsRight(pouredId, requiredCoffee))
        {
            Analytics.SendEvent(W, AnalyticsEvents.CoffeeSelectedCorrectly, selected);
            if (emojisOn && satisfiedEmojis) satisfiedEmoji?.Play("PreparingEmojis");
        }
        else
        {
            Analytics.SendEvent(W, AnalyticsEvents.WrongCoffeeSelected, selected,
                new AnalyticsParam(AnalyticsParams.ExpectedItemName, holder?.GetProduct(requiredCoffee)?.name ?? ""));
            if (emojisOn) angryEmoji?.Play("PreparingEmojis");
        }
        return score;
    }

    /// <summary>A fresh empty cup at its place by the machine.</summary>
    public Coffee? SpawnFreshCup(bool grow)
    {
        if (emptyCoffeePrefab == null)
        {
            W.Log.Error("coffee: no empty cup template; the station has no cup to offer");
            return null;
        }
        var go = Instantiate(emptyCoffeePrefab, RestaurantPosition + FreshCupOffset, EulerMath.FromEuler(FreshCupEuler));
        var cup = go.GetComponent<Coffee>();
        if (cup != null) cup.station = this;
        freshCup = cup;
        if (grow) StartCoroutine(GrowIn(go.transform));
        return cup;
    }

    /// <summary>A cup to take must be there; one lost or used up is replaced.</summary>
    private void EnsureFreshCup()
    {
        if (freshCup == null || freshCup.gameObject.destroyed || !freshCup.active || freshCup.completed)
        {
            W.Log.Warning("coffee: no empty cup waiting; a fresh one is set out");
            SpawnFreshCup(grow: true);
        }
    }

    /// <summary>The fresh cup shows once the full one has moved off it (its body is there at once, to be taken).</summary>
    private IEnumerator GrowIn(Transform cup)
    {
        var drawn = cup.gameObject.GetComponentsInChildren<MeshRenderer>(true).Where(r => r.gameObject.name != "Coffee" && r.gameObject.name != "Lid").ToList();
        foreach (var r in drawn) r.enabled = false;
        yield return new WaitForSeconds(FreshCupGrowSeconds);
        foreach (var r in drawn)
            if (!r.gameObject.destroyed) r.enabled = true;
    }

    // ------------------------------------------------------------------ the TV and the kitchen

    private void TakeKitchen(ProductData product)
    {
        var k = Kitchen;
        Drop();
        SetRequired(product);
        EnsureFreshCup();
        if (k == null) return;
        k.currentProductType = ProductType.Coffee;
        k.controllable = true;
        k.spawnable = true;
    }

    private void SetRequired(ProductData product)
    {
        requiredCoffee = product.idKey;
        if (buttons.Count > 0 && buttons.All(b => b.coffeeId != product.idKey))
            W.Log.Warning($"coffee: no nozzle pours '{product.name}' ({product.idKey}); whatever is poured is judged wrong");
    }

    /// <summary>The station's hint, the first time this device meets the station (it catches no touches).</summary>
    private void ShowHintFirstTime()
    {
        var game = Game;
        if (game?.coffeesTutorial == null || game.isEventScene || SeenHints.Seen(W, TutorialSeenKey)) return;
        game.coffeesTutorial.SetActive(true);
        SeenHints.Mark(W, TutorialSeenKey);
    }
}
