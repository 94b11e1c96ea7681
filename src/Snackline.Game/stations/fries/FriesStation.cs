using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The fries and extras station: a tap on the panel sets out the product's empty box and its pile; the player
/// drags the box through the pile (it fills) and out, or lets go in it. A box may ask for sauces, poured from the
/// sauce menu at a close-up; then it is judged, taken to the collection point and the counter, and the run is told.
/// </summary>
public sealed class FriesStation : Component, IStation
{
    /// <summary>The box moves inside this band: restaurant-relative x, z towards the street, and the heights it may reach.</summary>
    public const float MinX = RestaurantLayout.ExtrasMinX, MaxX = RestaurantLayout.ExtrasMaxX, ZOffset = 2f;
    public const float MinY = RestaurantLayout.KitchenCounterTop + 0.12f, MaxY = RestaurantLayout.KitchenCounterTop + 1.1f;
    /// <summary>With held pieces raised, the box rides this far under the backdrop's hit.</summary>
    public const float RaisedDrop = 0.45f;
    /// <summary>With the mouse the cursor holds the box by its middle.</summary>
    public const float HoldHeight = 0.1f;
    public const float Follow = 10f;
    public const float CameraSeconds = 0.5f, SauceCameraDelay = 0.5f;
    public const float NextCategoryDelay = KitchenRun.NextCategoryDelay;
    public const float BoxIndicatorScale = 0.00028f;
    public const string HintSeenKey = "ExtrasTutorialSeen";

    public Mechanics? kitchen;
    public GameManager? game;

    // Scene objects, set by the builder.
    public Transform? extrasCanvasContent;
    public GameObject? extrasPanel;
    public GameObject? extrasSaucesPanel;
    public List<ExtrasButton> buttons = new();
    /// <summary>One pile per kind of extras, indexed by it.</summary>
    public GameObject?[] extrasObjects = new GameObject?[6];
    public GameObject? extrasObjectsParent;
    public GameObject? hiddenWall;
    public GameObject? hiddenSaucePlatform;
    public int wallMask = 1 << BurgerStationBuilder.CatchAllLayer;

    // State.
    /// <summary>The ordered product's catalogue id.</summary>
    public int requiredExtras;
    public ProductData? requiredProduct;
    public bool holdingBox;
    /// <summary>The box set out for this product, from the tap until it is served.</summary>
    public FriesBox? boxInWork;
    public float extrasAccuracy;
    public readonly List<FriesBox> served = new();
    private bool _closeUp;

    public Mechanics? Kitchen => kitchen ?? (Singletons.LivesIn(Mechanics.Instance, W) ? Mechanics.Instance : null);
    private GameManager? Game => game ?? (Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null);
    private KitchenRun? Run => KitchenRun.Of(W);
    public Vector3 Site => Game?.restaurant != null ? Game.restaurant.transform.position : Kitchen?.restaurantPosition ?? Vector3.Zero;

    public static FriesStation? Of(World world) =>
        Singletons.LivesIn(Mechanics.Instance, world) && Mechanics.Instance!.HasStation(ProductType.Fries)
            ? Mechanics.Instance.StationFor(ProductType.Fries) as FriesStation : null;

    // ------------------------------------------------------------------ the run's calls

    public void Begin(ProductData product, StationEntry entry) =>
        StationArrival.Begin(this, Game, Game?.otherCamData, product, entry, () => Lay(product), () => NextExtra(product), ShowHintOnce);

    /// <summary>The first product of the category: the panel of boxes to choose from.</summary>
    private void Lay(ProductData product)
    {
        var k = Kitchen;
        // The event rush hands over its next product straight after a box's sauces: the view comes back too.
        if (_closeUp) BackFromCloseUp();
        Game?.ShowProductOnTv(product, Game.otherCamData);
        SetRequired(product);
        HidePiles();
        OfferPanel();
        if (k == null) return;
        k.currentProductType = ProductType.Fries;
        k.spawnable = false;
        k.controllable = true;
    }

    /// <summary>Another extra of the order: its name on the TV, the panel again and the camera back from the close-up.</summary>
    private void NextExtra(ProductData product)
    {
        var g = Game;
        var k = Kitchen;
        g?.ShowProductOnTv(product, g.otherCamData);
        SetRequired(product);
        HidePiles();
        OfferPanel();
        if (k != null)
        {
            k.currentProductType = ProductType.Fries;
            k.controllable = true;
            k.newIndicator?.gameObject.SetActive(false);
        }
        BackFromCloseUp();
        hiddenWall?.SetActive(true);
        hiddenSaucePlatform?.SetActive(false);
    }

    /// <summary>The camera back from the sauce close-up to the station's view, in half a second.</summary>
    private void BackFromCloseUp()
    {
        _closeUp = false;
        Game?.tv?.SetActive(true);
        var cams = CameraController.Instance;
        if (cams?.cameraPositions.extrasCam is { } view) cams.MoveAndRotateCamera(view.position, view.rotation, CameraSeconds, 0f);
    }

    public void End()
    {
        _closeUp = false;
        if (Kitchen is { } k) k.controllable = false;
        holdingBox = false;
        hiddenWall?.SetActive(false);
        hiddenSaucePlatform?.SetActive(false);
        HidePiles();
        var g = Game;
        g?.extrasCanvas?.SetActive(false);
        g?.tv?.SetActive(false);
        g?.extrasTutorial?.SetActive(false);
    }

    private void SetRequired(ProductData product)
    {
        requiredProduct = product;
        requiredExtras = product.idKey;
        if (Kitchen?.targetExtrasImage is { } image) image.sprite = product.productUiImage;
    }

    /// <summary>The panel of owned extras, its background only when there is a choice.</summary>
    public void OfferPanel()
    {
        foreach (var b in buttons) b.Initialize();
        Game?.extrasCanvas?.SetActive(true);
        ActivateExtrasPanel(extrasPanel);
        extrasCanvasContent?.gameObject.GetComponent<ImageChecker>()?.CheckImage();
    }

    /// <summary>One of the two panels of the extras canvas: the boxes, or the sauces.</summary>
    public void ActivateExtrasPanel(GameObject? panel)
    {
        extrasPanel?.SetActive(panel == extrasPanel);
        extrasSaucesPanel?.SetActive(panel == extrasSaucesPanel);
    }

    // ------------------------------------------------------------------ the box

    /// <summary>A tap on a button: its empty box at the spawn point, and its pile.</summary>
    public FriesBox? SpawnBox(ExtrasButton button)
    {
        var g = Game;
        var point = g?.extrasSpawnPoint;
        if (button.prefab == null || point == null)
        {
            W.Log.Warning($"extras: button for product {button.productId} has {(button.prefab == null ? "no box" : "no spawn point")}; nothing set out");
            return null;
        }
        if (boxInWork != null && !boxInWork.gameObject.destroyed && !boxInWork.completed)
        {
            W.Log.Warning("extras: a box is already out; the tap sets out no other");
            return null;
        }
        g!.extrasCanvas?.SetActive(false);
        var go = Instantiate(button.prefab, point.position, Quaternion.Identity, point);
        var box = go.GetComponent<FriesBox>();
        if (box == null)
        {
            W.Log.Error($"extras: box template '{button.prefab.name}' has no box; removed");
            Destroy(go);
            g.extrasCanvas?.SetActive(true);
            return null;
        }
        box.station = this;
        boxInWork = box;
        var kind = (int)box.extraType;
        if (kind >= 0 && kind < extrasObjects.Length) extrasObjects[kind]?.SetActive(true);
        extrasObjectsParent?.SetActive(true);
        return box;
    }

    public void HandleTouches()
    {
        var k = Kitchen;
        var cam = W.MainCamera;
        if (k == null || cam == null) return;
        if (k.sauceMenuActive)
        {
            // The sauce pour works on the box in hand: it must not lose it half way.
            if (boxInWork is { completed: true, served: false } inWork && !inWork.gameObject.destroyed
                && (k.selectedBox == null || k.selectedBox.gameObject.destroyed))
            {
                W.Log.Warning("extras: the box in its sauce phase was dropped from the kitchen; taken back");
                k.selectedBox = inWork.transform;
            }
            return;
        }
        var input = W.Input;
        if (input.TouchDown && !holdingBox
            && W.Physics.Raycast(cam.ScreenPointToRay(input.Position), out var pick, float.PositiveInfinity, ~(1 << BurgerStationBuilder.ZoneLayer), hitTriggers: false)
            && pick.collider.gameObject.tag == FriesBox.Tag
            && pick.collider.gameObject.GetComponent<FriesBox>() is { completed: false })
        {
            holdingBox = true;
            k.selectedBox = pick.collider.transform;
            hiddenWall?.SetActive(true);
            Haptics.Selection(W);
            Sound.Play(W, "grab");
            if (k.newIndicator != null)
            {
                k.newIndicator.localScale = new Vector3(BoxIndicatorScale);
                k.newIndicator.gameObject.SetActive(true);
            }
            if (k.indicatorImage != null) k.indicatorImage.fillAmount = 1f;
        }
        if (input.Touching && holdingBox && k.selectedBox is { } held && !held.gameObject.destroyed)
        {
            if (k.RaiseHeldPieces)
            {
                if (k.RaisedPointerRay(Mechanics.BoxRayLift, out var hit, wallMask))
                    k.SmoothFollow(held, BandTarget(hit.point - new Vector3(0f, RaisedDrop, 0f)), Follow);
            }
            else if (UnderCursor(out var target)) held.position = target;
            var box = held.gameObject.GetComponent<FriesBox>();
            var p = held.position;
            k.RunDropIndicatorAt(new Vector3(p.X, Site.Y + RestaurantLayout.KitchenCounterTop + 0.01f, Site.Z - ZOffset), box is { filled: true } ? 0f : 1f);
        }
        if (input.TouchUp && holdingBox) Release();
    }

    /// <summary>The finger lets go of the box: a filled box is finished there, an empty one flies back.</summary>
    private void Release()
    {
        var k = Kitchen;
        holdingBox = false;
        var box = k?.selectedBox?.gameObject.GetComponent<FriesBox>();
        if (box != null && box.filled && !box.completed) box.Finish(FriesBox.ReleaseSparkle);
        else box?.NormalizeBox();
        hiddenWall?.SetActive(false);
        k?.ReleaseReset();
    }

    /// <summary>The follow target: x inside the band, the height within reach of the pile and the shelf, at the band's z.</summary>
    public Vector3 BandTarget(Vector3 point)
    {
        var s = Site;
        return new Vector3(Math.Clamp(point.X, s.X + MinX, s.X + MaxX), Math.Clamp(point.Y, s.Y + MinY, s.Y + MaxY), s.Z - ZOffset);
    }

    /// <summary>The box under the cursor: where the cursor's line meets the band's plane, held by its middle.</summary>
    public bool UnderCursor(out Vector3 target)
    {
        target = default;
        var cam = W.MainCamera;
        if (cam == null) return false;
        var ray = cam.ScreenPointToRay(W.Input.Position);
        var z = Site.Z - ZOffset;
        if (MathF.Abs(ray.direction.Z) < 1e-5f) return false;
        var t = (z - ray.origin.Z) / ray.direction.Z;
        if (t <= 0f) return false;
        target = BandTarget(ray.origin + ray.direction * t - new Vector3(0f, HoldHeight, 0f));
        return true;
    }

    // ------------------------------------------------------------------ the box's sequences

    /// <summary>An empty box is back at its place: it may be taken again.</summary>
    public void BoxBack(FriesBox box)
    {
        var k = Kitchen;
        // A finished box keeps its place in the kitchen: the sauce pour and its completion still need it.
        if (box.completed) return;
        if (k != null)
        {
            k.controllable = true;
            if (k.selectedBox == box.transform) k.selectedBox = null;
        }
        holdingBox = false;
        hiddenWall?.SetActive(false);
    }

    public void SaucePhaseStarts(FriesBox box)
    {
        var k = Kitchen;
        if (k != null)
        {
            k.sauceMenuActive = true;
            k.selectedBox = box.transform;
            // The hold is over: its ring goes with it.
            k.ReleaseReset();
        }
        holdingBox = false;
        hiddenSaucePlatform?.SetActive(true);
        hiddenWall?.SetActive(false);
        // The hint was about the pile; the sauce panel says what comes now.
        Game?.extrasTutorial?.SetActive(false);
    }

    /// <summary>The box is back at its place: the close-up, the first sauce asked for, the sauce panel.</summary>
    public void SaucePhaseReady(FriesBox box)
    {
        var k = Kitchen;
        var cams = CameraController.Instance;
        if (cams?.cameraPositions.extrasSauceCam is { } view) cams.MoveAndRotateCamera(view.position, view.rotation, CameraSeconds, SauceCameraDelay);
        _closeUp = true;
        // At the close-up the TV would hide the bottle over the box; the sauce panel says what is asked.
        Game?.tv?.SetActive(false);
        if (k == null || box.sauces.Count == 0) return;
        var first = box.sauces[0];
        var kinds = GameDataHolder.Of(W)?.sauceTypes ?? [];
        if (k.targetExtrasImage != null && (int)first < kinds.Length) k.targetExtrasImage.sprite = kinds[(int)first].sauceUiImage;
        k.targetSauce = first;
        k.saucingPhase = true;
        Game?.extrasCanvas?.SetActive(true);
        ActivateExtrasPanel(extrasSaucesPanel);
    }

    /// <summary>The box is judged and reported, and the kitchen let go of it; it then travels to the counter.</summary>
    public void BoxCompletes(FriesBox box)
    {
        if (_closeUp) Game?.tv?.SetActive(true);
        var k = Kitchen;
        if (k != null)
        {
            k.controllable = false;
            k.sauceMenuActive = false;
            k.sauceActive = false;
            k.saucingPhase = false;
            if (k.latestSpawnedBurgerIngredient != null)
            {
                Destroy(k.latestSpawnedBurgerIngredient.gameObject);
                k.latestSpawnedBurgerIngredient = null;
            }
            k.selectedBox = null;
            k.newIndicator?.gameObject.SetActive(false);
        }
        hiddenSaucePlatform?.SetActive(false);
        Game?.extrasTutorial?.SetActive(false);
        extrasAccuracy = ExtrasScoring.Score(box.productId, requiredExtras);
        Run?.Finish(ProductType.Fries, extrasAccuracy);
        holdingBox = false;
        hiddenWall?.SetActive(false);
        // A served box is not one to take again.
        box.gameObject.tag = "Untagged";
        served.Add(box);
    }

    /// <summary>A counter place for the box; none at all leaves it at the collection point.</summary>
    public Vector3? ServingPlace()
    {
        var place = Run?.TakeServingPlace();
        if (place == null) W.Log.Warning("extras: no counter place at all; the box stays at the collection point");
        return place;
    }

    /// <summary>The box stands on the counter: the run decides what follows.</summary>
    public void BoxServed(FriesBox box)
    {
        if (boxInWork == box) boxInWork = null;
        box.transform.SetParent(Game?.restaurant?.transform, true);
        var run = Run;
        if (run == null)
        {
            W.Log.Error("extras: no kitchen run to hand the box to");
            return;
        }
        if (Game is { isEventScene: true })
        {
            run.ProductServed(ProductType.Fries);
            return;
        }
        run.ProductServed(ProductType.Fries);
        var data = DataManager.Of(W)?.data;
        if (data != null && data.playCount >= AdManager.InterStartLevel(W)
            && Tuning.Bool(W, RemoteKeys.ShowIntBetweenPhases, TuningDefaults.ShowIntBetweenPhases))
            AdManager.Instance?.ShowInterstitial();
    }

    private void HidePiles()
    {
        foreach (var pile in extrasObjects) pile?.SetActive(false);
    }

    /// <summary>The first time a player meets the station, its hint says what to do.</summary>
    private void ShowHintOnce()
    {
        var g = Game;
        if (g?.extrasTutorial == null || g.isEventScene || SeenHints.Seen(W, HintSeenKey)) return;
        g.extrasTutorial.SetActive(true);
        SeenHints.Mark(W, HintSeenKey);
    }

    public void FillState(IDictionary<string, object?> state)
    {
        state["requiredExtras"] = requiredExtras;
        state["holdingBox"] = holdingBox;
        state["boxFilled"] = boxInWork?.filled ?? false;
        state["boxSauces"] = boxInWork == null ? "" : string.Join(",", boxInWork.sauces);
    }
}
