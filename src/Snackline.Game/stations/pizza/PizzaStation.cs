using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The pizza board: a plain base lies on the board and the ordered pizza's toppings stand in the rail's cells. The
/// player taps a cell (<see cref="GridElement"/>), then holds the finger on the pizza and pieces of that topping
/// rain there, ten a second. Each kind used for the first time raises the score and ticks its TV line; the done
/// button slides the pizza to a serving place and the run decides what comes next.
/// </summary>
public sealed class PizzaStation : Component, IStation, IDumpState
{
    /// <summary>The preference flag of the station's first-visit hint.</summary>
    public const string HintSeenKey = "pizzas_hint_seen";
    /// <summary>Pieces start this far above the point the finger shows.</summary>
    public const float DropHeight = 0.5f;
    /// <summary>Pieces are sprayed this much larger than the catalogue's, so each reads as its topping from the board's camera.</summary>
    public const float PieceScale = 1.5f;
    /// <summary>The radius of the patch the pieces fall on round the point the finger shows.</summary>
    public const float Spread = 0.05f;
    /// <summary>The finished pizza's slide to its place takes a second.</summary>
    public const float SlideSeconds = 1f;
    /// <summary>A pizza served onto a place already taken lies on the one there.</summary>
    public const float StackHeight = 0.045f;
    /// <summary>The base's turn on the board (the template stands upright).</summary>
    public static readonly Vector3 BaseEuler = FoodPizzas.StationEuler;

    /// <summary>What the spray's ray meets: everything but the pieces still on their way.</summary>
    public const int SprayMask = ~(1 << PizzaIngredient.FallingLayer);

    public Mechanics? kitchen;
    public GameManager? game;

    // Scene objects, set by the builder.
    public GameObject? pizzaProgressionButton;
    /// <summary>The cells' names, locks and arrows on the screen; shown while the station is open.</summary>
    public GameObject? cellOverlay;
    /// <summary>Free serving places for pizzas, relative to the restaurant; each served pizza takes one.</summary>
    public List<Vector3> possiblePizzaPositions = new();
    public float pizzaIngredientSpawnInterval = 0.1f;

    // The pizza in work.
    public PizzaData? requiredPizza;
    public Product? choosenPizza;
    public Transform? latestSpawnedPizza;
    public float pizzaIngredientSpawnTimer;
    public float pizzaAccuracy = PizzaScoring.Start;
    public List<GameObject> addedPizzaIngredients = new();
    /// <summary>Where a pizza goes when every place is taken: the place taken last.</summary>
    public Vector3? pizzaFallback;

    /// <summary>Between the station's start and its end: the kitchen's touches are the station's.</summary>
    public bool Open { get; private set; }
    /// <summary>The base lies on the board and takes toppings.</summary>
    public bool Topping { get; private set; }

    private readonly Dictionary<Vector3, int> _onPlace = new();
    private int _dropped;

    private Mechanics? Kitchen => kitchen ?? (Singletons.LivesIn(Mechanics.Instance, W) ? Mechanics.Instance : null);
    private GameManager? Game => game ?? (Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null);

    /// <summary>The pizza station of this world's kitchen, if it has one.</summary>
    public static PizzaStation? Of(World world) =>
        Singletons.LivesIn(Mechanics.Instance, world) && Mechanics.Instance!.HasStation(ProductType.Pizza)
            ? Mechanics.Instance.StationFor(ProductType.Pizza) as PizzaStation : null;

    /// <summary>The cells of the board that show a topping.</summary>
    public IEnumerable<GridElement> Cells => (Kitchen?.pizzaGridElements ?? []).Where(c => c != null && c.gameObject.activeSelf)!;

    // ------------------------------------------------------------------ the run's calls

    public void Begin(ProductData product, StationEntry entry)
    {
        if (product is not PizzaData pizza)
        {
            W.Log.Error($"pizza board: '{product.name}' is no pizza; it goes to the customer as ordered");
            KitchenRun.Of(W)?.Finish(ProductType.Pizza, 0f);
            KitchenRun.Of(W)?.ProductServed(ProductType.Pizza);
            return;
        }
        Open = true;
        cellOverlay?.SetActive(true);
        var k = Kitchen;
        if (k != null)
        {
            k.currentProductType = ProductType.Pizza;
            k.controllable = false;
            k.spawnable = false;
        }
        switch (entry)
        {
            case StationEntry.FromCounter:
                StartCoroutine(SpawnPizza(pizza, 1f));
                Invoke(nameof(Game.ActivateTV), () => Game?.ActivateTV(), 0.5f);
                break;
            case StationEntry.LevelStart:
                StartCoroutine(SpawnPizza(pizza, 1f));
                Game?.ActivateTV();
                break;
            case StationEntry.NextCategory:
                StartCoroutine(SpawnPizza(pizza, 0.2f));
                Game?.tv?.SetActive(true);
                break;
            default:
                StartCoroutine(SpawnPizza(pizza, 0.2f));
                if (entry == StationEntry.Event) Game?.tv?.SetActive(true);
                break;
        }
        FirstVisitHint();
    }

    public void End()
    {
        var game = Game;
        game?.tv?.SetActive(false);
        game?.pizzasTutorial?.SetActive(false);
        game?.pizzasTutorial2?.SetActive(false);
        pizzaProgressionButton?.SetActive(false);
        Kitchen?.ClearPizzaGridArrows();
        cellOverlay?.SetActive(false);
        Open = false;
        Topping = false;
    }

    /// <summary>The hint bubble, the first time this device meets the board; it never takes a touch.</summary>
    private void FirstVisitHint()
    {
        var game = Game;
        if (game?.pizzasTutorial == null || game.isEventScene || SeenHints.Seen(W, HintSeenKey)) return;
        game.pizzasTutorial.SetActive(true);
        SeenHints.Mark(W, HintSeenKey);
    }

    // ------------------------------------------------------------------ laying the pizza out

    /// <summary>The TV and the cells for <paramref name="pizza"/>, then after <paramref name="delay"/> its base on the board.</summary>
    public IEnumerator SpawnPizza(PizzaData pizza, float delay)
    {
        var k = Kitchen;
        var gm = Game;
        if (k == null) yield break;
        k.currentProductType = ProductType.Pizza;
        k.selectedObject = null;
        k.ClearPizzaGridArrows();
        Topping = false;
        requiredPizza = pizza;
        choosenPizza = pizza.product?.GetComponent<Product>();
        addedPizzaIngredients = new List<GameObject>();
        pizzaAccuracy = PizzaScoring.Start;
        if (choosenPizza == null) W.Log.Error($"pizza board: '{pizza.name}' has no recipe; its cells stay empty");
        else SetPizzaGrid(choosenPizza, pizza);
        ShowTv(pizza, gm);

        if (delay > 0f) yield return new WaitForSeconds(delay);

        var site = k.restaurantPosition;
        var at = site + RestaurantLayout.PizzaBase;
        latestSpawnedPizza = W.CreateObject("Pizza").transform;
        latestSpawnedPizza.position = at;
        if (pizza.product != null)
        {
            var pizzaBase = W.Instantiate(pizza.product, at, EulerMath.FromEuler(BaseEuler), latestSpawnedPizza);
            pizzaBase.SetActive(true);
        }
        PizzaPieces.For(latestSpawnedPizza);
        pizzaIngredientSpawnTimer = 0f;
        Topping = true;
        k.spawnable = true;
        k.controllable = true;
        pizzaProgressionButton?.SetActive(true);
    }

    /// <summary>The TV's label and one line per topping, the last topping first; the lines are the checklist.</summary>
    private void ShowTv(PizzaData pizza, GameManager? gm)
    {
        if (gm == null) return;
        if (gm.tvLabel != null) GameTexts.ShowName(gm.tvLabel, pizza.name);
        gm.ClearNodes();
        UIManager.Of(W)?.SetIcon(ProductType.Pizza);
        if (gm.tvTarget != null && gm.pizzaCamData != null) gm.tvTarget.SetPositionAndRotation(gm.pizzaCamData.position, gm.pizzaCamData.rotation);
        var updated = Tuning.Bool(W, RemoteKeys.UpdatedNodes, TuningDefaults.UpdatedNodes);
        if (updated) gm.burgerTvNodes = new List<TVNode>();
        var template = GameDataHolder.Of(W)?.orderImageOnTvPrefabRecipe;
        if (template == null || gm.tvNodeParent == null) return;
        var ingredients = choosenPizza?.ingredients ?? [];
        for (var i = 0; i < pizza.pizzaParts.Length; i++)
        {
            var line = Instantiate(template, gm.tvNodeParent).transform;
            if (line.childCount > 0 && line.GetChild(0).gameObject.GetComponent<Text>() is { } label)
                GameTexts.ShowName(label, i < pizza.partName.Length ? pizza.partName[i] : "");
            if (line.childCount > 1 && line.GetChild(1).gameObject.GetComponent<Image>() is { } icon) icon.sprite = pizza.pizzaParts[i];
            if (!updated || line.gameObject.GetComponent<TVNode>() is not { } node) continue;
            gm.burgerTvNodes.Add(node);
            var j = ingredients.Length - 1 - i;
            node.objectToSpawn = j >= 0 && j < ingredients.Length ? ingredients[j] : null;
        }
    }

    /// <summary>Cell j gives topping j and shows its heap; a designed level may lock some of them behind a video.</summary>
    public void SetPizzaGrid(Product p, PizzaData? data = null)
    {
        var k = Kitchen;
        if (k == null) return;
        var cells = k.pizzaGridElements;
        for (var c = 0; c < cells.Length; c++)
        {
            var cell = cells[c];
            if (cell == null) continue;
            if (cell.transform.childCount > 0)
            {
                // Taken off at once, so the new heap is the cell's first child this very frame.
                var old = cell.transform.GetChild(0).gameObject;
                old.transform.SetParent(null);
                Destroy(old);
            }
            cell.requiresMiniGame = false;
            cell.miniGameLabel?.SetActive(false);
            cell.rewardedIcon?.gameObject.SetActive(false);
            // A cell with no topping of this pizza gives nothing and is put away.
            if (c >= p.ingredients.Length)
            {
                cell.objectToSpawn = null;
                cell.gameObject.SetActive(false);
            }
        }
        if (p.ingredients.Length > cells.Length)
            W.Log.Warning($"pizza board: '{p.gameObject.name}' has {p.ingredients.Length} toppings for {cells.Length} cells; the rest get none");
        for (var j = 0; j < Math.Min(p.ingredients.Length, cells.Length); j++)
        {
            var cell = cells[j];
            if (cell == null) continue;
            cell.gameObject.SetActive(true);
            cell.objectToSpawn = p.ingredients[j];
            if (j < p.product.Length && p.product[j] is { } heap)
            {
                var at = cell.transform.position;
                var copy = W.Instantiate(heap, new Vector3(at.X, k.restaurantPosition.Y + 2.06f, at.Z), Quaternion.Identity);
                copy.SetActive(true);
                copy.transform.SetParent(cell.transform, true);
                if (copy.transform.childCount > 0) copy.transform.GetChild(0).gameObject.SetActive(true);
            }
            if (cell.gridName != null)
            {
                var label = data != null ? data.partName.Length - 1 - j : -1;
                GameTexts.ShowName(cell.gridName, data != null && label >= 0 && label < data.partName.Length
                    ? data.partName[label] : IngredientModels.DisplayName(p.ingredients[j]?.name ?? ""));
            }
        }
        if (k.ingredient_preparation) LockCells(k);
    }

    private void LockCells(Mechanics k)
    {
        var level = DataManager.Of(W)?.data.level ?? 0;
        var bonus = LevelEnd.IngredientBonus(W);
        foreach (var setting in Game?.gridSettings ?? [])
        {
            if (setting == null || setting.level != level) continue;
            for (var l = 0; l < setting.miniGames.Length; l++)
            {
                var m = setting.miniGames[l];
                var cell = FindPizzaGrid(m.gridObject);
                if (cell == null) continue;
                cell.requiresMiniGame = true;
                cell.miniGameType = m.type;
                if (cell.transform.childCount > 0) cell.transform.GetChild(0).gameObject.SetActive(false);
                cell.miniGameId = l;
                if (m.type == MiniGameType.UnlockBacon && cell.miniGameLabelText != null) GameTexts.Bind(cell.miniGameLabelText, TextIds.UnlockBacon, "Unlock Bacon");
                cell.miniGameLabel?.SetActive(true);
                if (m.rewarded)
                {
                    cell.rewardedIcon?.gameObject.SetActive(true);
                    if (cell.miniGameCostText != null) GameTexts.Show(cell.miniGameCostText, () => "+" + MoneyText.Whole(W, bonus));
                }
            }
        }
    }

    /// <summary>The last cell that gives this topping; none for no topping.</summary>
    public GridElement? FindPizzaGrid(GameObject? objectToSpawn)
    {
        if (objectToSpawn == null) return null;
        GridElement? found = null;
        foreach (var cell in Kitchen?.pizzaGridElements ?? [])
            if (cell != null && cell.objectToSpawn == objectToSpawn) found = cell;
        return found;
    }

    // ------------------------------------------------------------------ the spray

    public void HandleTouches()
    {
        var k = Kitchen;
        if (k == null || !Open) return;
        var input = W.Input;
        var cam = W.MainCamera;
        if (Topping && input.Touching && cam != null && latestSpawnedPizza != null && !W.Ui.IsPointerOverUI()
            && W.Physics.Raycast(cam.ScreenPointToRay(input.Position), out var hit, float.PositiveInfinity, SprayMask))
        {
            if (pizzaIngredientSpawnTimer <= 0f && k.selectedObject != null && hit.collider.gameObject.CompareTag(PizzaIngredient.PizzaTag))
                Drop(k, k.selectedObject, hit.point);
        }
        pizzaIngredientSpawnTimer -= W.Time.deltaTime;
    }

    /// <summary>One piece of <paramref name="topping"/> over <paramref name="point"/>; the first of its kind scores and ticks its line.</summary>
    public void Drop(Mechanics k, GameObject topping, Vector3 point)
    {
        if (latestSpawnedPizza == null) return;
        var turn = EulerMath.FromEuler(new Vector3(0f, W.Random.Range(0, 179), 0f));
        // A finger is no point: the rain falls on a small patch under it, so a held finger heaps rather than stacks.
        // The patch is walked on a sunflower spiral rather than drawn from the game's random source, whose
        // sequence a seeded run repeats.
        _dropped++;
        var angle = _dropped * 2.39996f;
        var radius = Spread * MathF.Sqrt((_dropped % 16 + 0.5f) / 16f);
        var spread = new Vector3(radius * MathF.Cos(angle), DropHeight, radius * MathF.Sin(angle));
        var piece = PizzaPieces.For(latestSpawnedPizza).Drop(topping, point + spread, turn);
        // Wider, not thicker: a heap of sauce stays a layer.
        piece.transform.localScale = new Vector3(PieceScale, 1f, PieceScale);
        pizzaIngredientSpawnTimer = pizzaIngredientSpawnInterval;
        Haptics.Selection(W);
        Sound.PlayVaried(W, "topping", 0.15f);
        if (addedPizzaIngredients.Contains(topping)) return;
        addedPizzaIngredients.Add(topping);
        pizzaAccuracy = PizzaScoring.Raise(pizzaAccuracy, choosenPizza?.ingredients.Length ?? 0);
        var gm = Game;
        if (gm == null || !Tuning.Bool(W, RemoteKeys.UpdatedNodes, TuningDefaults.UpdatedNodes)) return;
        for (var i = gm.burgerTvNodes.Count - 1; i >= 0; i--)
        {
            var node = gm.burgerTvNodes[i];
            if (node == null || node.gameObject.destroyed || node.activated) continue;
            if (node.objectToSpawn != topping) continue;
            node.activated = true;
            node.tick?.SetActive(true);
            gm.pizzasTutorial2?.SetActive(false);
            gm.tutorialCanvas?.SetActive(false);
            break;
        }
    }

    // ------------------------------------------------------------------ done

    /// <summary>The done button: the pizza is scored as it is and slides away.</summary>
    public void CompletePizza()
    {
        if (!Topping) return;
        Topping = false;
        pizzaProgressionButton?.SetActive(false);
        StartCoroutine(PizzaCompleteAnims());
    }

    public IEnumerator PizzaCompleteAnims()
    {
        var k = Kitchen;
        var run = KitchenRun.Of(W);
        if (k != null)
        {
            // Nothing more rains on a pizza on its way out.
            k.controllable = false;
            k.selectedObject = null;
            k.ClearPizzaGridArrows();
        }
        var name = requiredPizza?.name ?? "";
        run?.Finish(ProductType.Pizza, pizzaAccuracy);
        Analytics.SendEvent(W, AnalyticsEvents.PizzaItemSelectedCorrectly, new AnalyticsParam(AnalyticsParams.ItemName, name));
        var pizza = latestSpawnedPizza;
        latestSpawnedPizza = null;
        if (pizza != null)
        {
            pizza.gameObject.GetComponent<PizzaPieces>()?.Freeze();
            if (TakePizzaPlace() is { } place)
            {
                var start = pizza.position;
                var target = (k?.restaurantPosition ?? Vector3.Zero) + place;
                var t = 0f;
                while (t < 1f)
                {
                    t += W.Time.deltaTime / SlideSeconds;
                    if (pizza.gameObject.destroyed) break;
                    pizza.position = start + (target - start) * MathF.Min(1f, t);
                    yield return null;
                }
            }
        }

        if (run == null)
        {
            W.Log.Error("pizza board: no kitchen run to hand the pizza to");
            yield break;
        }
        var eventScene = Game is { isEventScene: true };
        run.ProductServed(ProductType.Pizza);
        if (eventScene) yield break;
        var data = DataManager.Of(W)?.data;
        if (data != null && data.playCount >= AdManager.InterStartLevel(W)
            && Tuning.Bool(W, RemoteKeys.ShowIntBetweenPhases, TuningDefaults.ShowIntBetweenPhases))
            AdManager.Instance?.ShowInterstitial();
    }

    /// <summary>
    /// A free pizza place, taken at random, lifted onto the pizzas already there. With none free, the place taken
    /// last (logged), so a pizza is never lost; with none ever, null: the pizza stays on the board.
    /// </summary>
    public Vector3? TakePizzaPlace()
    {
        Vector3 place;
        if (possiblePizzaPositions.Count == 0)
        {
            W.Log.Warning(pizzaFallback == null
                ? "pizza board: no pizza place at all; the pizza stays on the board"
                : "pizza board: every pizza place is taken; the pizza goes on the one served last");
            if (pizzaFallback == null) return null;
            place = pizzaFallback.Value;
        }
        else
        {
            var i = W.Random.Range(0, possiblePizzaPositions.Count - 1);
            place = possiblePizzaPositions[i];
            // The event rush serves one pizza after another onto the same places.
            if (Game is not { isEventScene: true }) possiblePizzaPositions.RemoveAt(i);
            pizzaFallback = place;
        }
        var below = _onPlace.GetValueOrDefault(place);
        _onPlace[place] = below + 1;
        return place + new Vector3(0f, below * StackHeight, 0f);
    }

    public void FillState(IDictionary<string, object?> state)
    {
        state["pizzaAccuracy"] = pizzaAccuracy;
        state["pizzaToppings"] = addedPizzaIngredients.Count;
        state["freePizzaPlaces"] = possiblePizzaPositions.Count;
    }
}
