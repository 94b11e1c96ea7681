using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The ice-cream station: an empty cone and an empty sundae cup wait in front of three soft-serve machines. The
/// player holds one under a machine until it is full (<see cref="Desert"/> does the serving); the finished dessert
/// is judged, reported to the run and goes to a cone holder or the counter. The run decides what comes next.
/// </summary>
public sealed class DessertStation : Component, IStation, IDumpState
{
    public const string PickTag = "EmptyDesert";
    /// <summary>The preference flag of the station's first-visit hint.</summary>
    public const string HintSeenKey = "desserts_hint_seen";
    /// <summary>After the camera set off for this station, the player may act this much later.</summary>
    public const float NextCategoryDelay = KitchenRun.NextCategoryDelay;
    /// <summary>The follow rate of a held container on a touch screen.</summary>
    public const float FollowRate = 10f;
    /// <summary>Heights between which a held container's base may be: above the drip tray, its rim under the nozzles.</summary>
    public const float HoldMinY = 2.1f, HoldMaxY = 2.42f;
    /// <summary>The served dessert's flight to its place takes 1 / this seconds.</summary>
    public const float ServeRate = 2f;

    public Mechanics? kitchen;
    public GameManager? game;

    // Scene objects, set by the builder.
    public GameObject? hiddenIceCreamWall;
    public GameObject? emptyKulahPrefab;
    public GameObject? emptySundaePrefab;
    /// <summary>Free cone holders, relative to the restaurant; each served cone takes one.</summary>
    public List<Vector3> possibleIceCreamPositions = new();
    public List<DesertButton> machines = new();
    public Animator? angryEmoji;
    /// <summary>Layers the pick ray meets: the containers, not the machines' volumes nor the backdrop.</summary>
    public int pickMask = ~0;
    /// <summary>The backdrop's layer, all the held ray meets.</summary>
    public int wallMask = ~0;

    // The dessert in work.
    public int requiredDesert;
    public Transform? selectedDesert;
    public bool holdingDesert;
    /// <summary>Where a cone goes when every holder is taken: the holder taken last.</summary>
    public Vector3? coneFallback;

    /// <summary>Between the station's start and its end: the kitchen's touches are the station's.</summary>
    public bool Open { get; private set; }

    private Vector3 _grab;
    private bool _emojisOn = true;

    private Mechanics? Kitchen => kitchen ?? (Singletons.LivesIn(Mechanics.Instance, W) ? Mechanics.Instance : null);
    private GameManager? Game => game ?? (Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null);

    /// <summary>The containers standing at the station now, ready to be picked.</summary>
    public IEnumerable<Desert> Waiting =>
        W.FindObjectsOfType<Desert>().Where(d => d.station == this && !d.completed && !d.gameObject.destroyed);

    protected override void Start()
    {
        _emojisOn = Tuning.Bool(W, RemoteKeys.PreparingEmojis, TuningDefaults.PreparingEmojis);
    }

    public void Begin(ProductData product, StationEntry entry)
    {
        requiredDesert = product.idKey;
        // Another dessert is laid out like the first, with the TV as it is.
        StationArrival.Begin(this, Game, Game?.iceCreamCamData, product, entry, TakeKitchen, null, FirstVisitHint);
    }

    public void End()
    {
        var game = Game;
        game?.tv?.SetActive(false);
        game?.desertsTutorial?.SetActive(false);
        hiddenIceCreamWall?.SetActive(false);
        // The payment that may follow turns the kitchen's touches on again; they are not the station's any more.
        Open = false;
        holdingDesert = false;
        selectedDesert = null;
    }

    private void TakeKitchen()
    {
        var k = Kitchen;
        if (k == null) return;
        Open = true;
        k.currentProductType = ProductType.Desert;
        k.spawnable = false;
        k.controllable = true;
    }

    /// <summary>The hint bubble, the first time this device meets the station; it never takes a touch.</summary>
    private void FirstVisitHint()
    {
        var game = Game;
        if (game?.desertsTutorial == null || game.isEventScene || SeenHints.Seen(W, HintSeenKey)) return;
        game.desertsTutorial.SetActive(true);
        SeenHints.Mark(W, HintSeenKey);
    }

    // ------------------------------------------------------------------ the drag

    public void HandleTouches()
    {
        var k = Kitchen;
        if (k == null || !Open) return;
        var input = W.Input;
        if (input.TouchDown) Pick(k);
        if (input.Touching && holdingDesert) Hold(k);
        if (input.TouchUp) Release();
    }

    private void Pick(Mechanics k)
    {
        var cam = W.MainCamera;
        if (holdingDesert || cam == null) return;
        if (!W.Physics.Raycast(cam.ScreenPointToRay(W.Input.Position), out var hit, float.PositiveInfinity, pickMask)) return;
        if (hit.collider.gameObject.tag != PickTag || hit.collider.gameObject.GetComponent<Desert>() is not { } desert) return;
        // One on its way home or to its place is not the player's any more.
        if (!desert.active || desert.completed) return;
        holdingDesert = true;
        selectedDesert = desert.transform;
        hiddenIceCreamWall?.SetActive(true);
        desert.position = desert.transform.position;
        // The hint has done its work once a container is in hand, and it would hide the machines.
        Game?.desertsTutorial?.SetActive(false);
        // Held where it was taken: the point of the backdrop under the cursor keeps its offset to the container.
        _grab = Vector3.Zero;
        if (!k.RaiseHeldPieces && k.RaisedPointerRay(Mechanics.BoxRayLift, out var onWall, wallMask))
            _grab = new Vector3(0f, onWall.point.Y - desert.transform.position.Y, 0f);
        Haptics.Selection(W);
        Sound.Play(W, "grab");
    }

    private void Hold(Mechanics k)
    {
        var held = selectedDesert;
        if (held == null || held.gameObject.destroyed)
        {
            holdingDesert = false;
            selectedDesert = null;
            return;
        }
        if (!k.RaisedPointerRay(Mechanics.BoxRayLift, out var hit, wallMask)) return;
        var site = k.restaurantPosition;
        var target = new Vector3(
            Math.Clamp(hit.point.X, site.X + RestaurantLayout.IceCreamMinX, site.X + RestaurantLayout.IceCreamMaxX),
            Math.Clamp(hit.point.Y - _grab.Y, HoldMinY + site.Y, HoldMaxY + site.Y),
            site.Z + RestaurantLayout.IceCreamZ);
        // A finger on glass sees the container above it and it trails a little; the mouse holds it where it shows.
        if (k.RaiseHeldPieces) k.SmoothFollow(held, target, FollowRate);
        else held.position = target;
    }

    private void Release()
    {
        if (holdingDesert)
        {
            holdingDesert = false;
            var desert = selectedDesert?.gameObject.GetComponent<Desert>();
            selectedDesert = null;
            // Completion wins: one that fills this very frame goes to its place, not home.
            if (desert != null && !desert.CompletesThisFrame(W.Time.deltaTime)) desert.NormalizeDesert();
        }
        hiddenIceCreamWall?.SetActive(false);
    }

    // ------------------------------------------------------------------ the finished dessert

    /// <summary>
    /// The dessert is full: judged against the one ordered now, reported, replaced by a fresh container and sent
    /// to its place; then the run decides what follows. Runs on the dessert; its first step runs inside the start.
    /// </summary>
    public IEnumerator CompleteDesert(Desert desert)
    {
        Haptics.HeavyImpact(W);
        Sound.Play(W, "lid");
        desert.active = false;
        var holder = GameDataHolder.Of(W);
        desert.targetDesertId = requiredDesert;
        var ordered = holder?.GetProduct(requiredDesert) as DesertData;
        // The container's own id names its plain flavour; what was made is the kind in the flavour served into it.
        var made = holder?.productDatabase.OfType<DesertData>().FirstOrDefault(d => d.desertType == desert.desertType && d.flavor == desert.flavor)
                   ?? holder?.GetProduct(desert.desertId);
        var selected = new AnalyticsParam(AnalyticsParams.SelectedItemName, made?.name ?? "");
        var right = DessertScoring.Matches(ordered, desert.desertType, desert.flavor);
        if (right) Analytics.SendEvent(W, AnalyticsEvents.IceCreamSelectedCorrectly, selected);
        else
        {
            Analytics.SendEvent(W, AnalyticsEvents.WrongIceCreamSelected, selected,
                new AnalyticsParam(AnalyticsParams.ExpectedItemName, ordered?.name ?? ""));
            if (_emojisOn) angryEmoji?.Play("PreparingEmojis");
        }
        var run = KitchenRun.Of(W);
        run?.Finish(ProductType.Desert, right ? DessertScoring.Right : DessertScoring.Wrong);
        holdingDesert = false;
        selectedDesert = null;
        hiddenIceCreamWall?.SetActive(false);

        var template = desert.desertType == DesertType.Sundae ? emptySundaePrefab : emptyKulahPrefab;
        if (template != null) NewContainer(template, desert.position);
        else W.Log.Warning($"ice-cream station: no empty {desert.desertType} to put out again");

        var place = desert.desertType == DesertType.Sundae ? run?.TakeServingPlace() : TakeConeHolder();
        if (place is { } p)
        {
            var target = (Kitchen?.restaurantPosition ?? Vector3.Zero) + p;
            var start = desert.transform.position;
            var t = 0f;
            while (t < 1f)
            {
                t += ServeRate * W.Time.deltaTime;
                desert.transform.position = Vector3.Lerp(start, target, Math.Clamp(t, 0f, 1f));
                yield return null;
            }
        }

        if (run == null)
        {
            W.Log.Error("ice-cream station: no kitchen run to hand the dessert to");
            yield break;
        }
        var eventScene = Game is { isEventScene: true };
        run.ProductServed(ProductType.Desert);
        if (eventScene) yield break;
        var data = DataManager.Of(W)?.data;
        if (data != null && data.playCount >= AdManager.InterStartLevel(W)
            && Tuning.Bool(W, RemoteKeys.ShowIntBetweenPhases, TuningDefaults.ShowIntBetweenPhases))
            AdManager.Instance?.ShowInterstitial();
    }

    /// <summary>A fresh empty container where the last one was taken from.</summary>
    public Desert? NewContainer(GameObject template, Vector3 at)
    {
        var copy = W.Instantiate(template, at, Quaternion.Identity);
        copy.SetActive(true);
        var desert = copy.GetComponent<Desert>();
        if (desert != null) desert.station = this;
        return desert;
    }

    /// <summary>
    /// A free cone holder, taken at random; with none free, the holder taken last (logged), so a cone is never
    /// lost; with none ever, null: the cone stays at the machine.
    /// </summary>
    public Vector3? TakeConeHolder()
    {
        if (possibleIceCreamPositions.Count == 0)
        {
            W.Log.Warning(coneFallback == null
                ? "ice-cream station: no cone holder at all; the cone stays at the machine"
                : "ice-cream station: every cone holder is taken; the cone goes on the last one");
            return coneFallback;
        }
        var i = W.Random.Range(0, possibleIceCreamPositions.Count - 1);
        var place = possibleIceCreamPositions[i];
        possibleIceCreamPositions.RemoveAt(i);
        coneFallback = place;
        return place;
    }

    public void FillState(IDictionary<string, object?> state)
    {
        state["requiredDesert"] = requiredDesert;
        state["holdingDesert"] = holdingDesert;
        state["freeConeHolders"] = possibleIceCreamPositions.Count;
    }
}
