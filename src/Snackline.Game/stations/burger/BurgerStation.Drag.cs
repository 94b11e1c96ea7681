using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The burger line: the held piece's drag and drop, the next needed part, the automatic top bun and the judging.</summary>
public sealed partial class BurgerStation
{
    /// <summary>Physics layer of a piece once it is dropped on the burger.</summary>
    public const int PlacedPieceLayer = 8;
    /// <summary>A piece let go closer than this to the drop point falls onto the burger.</summary>
    public const float DropRadius = 0.15f;
    /// <summary>How far the held piece may stray from the burger: x either side, z towards and away from the player.</summary>
    public const float BurgerClampX = 0.25f, BurgerClampNearZ = 0.235f, BurgerClampFarZ = 0.275f;
    /// <summary>Where a burger's held pieces float at its start: a quarter above the board.</summary>
    public const float StartSpawnHeight = 2.5f;
    /// <summary>Height the automatic top bun drops from.</summary>
    public const float BreadDropHeight = 3f;

    /// <summary>Pieces of these names end a burger.</summary>
    public static readonly string[] TopPieceNames = ["Bread", "Apple Topper", "Lettuce Topper"];

    public static bool IsTopPiece(Ingredient piece) => Array.IndexOf(TopPieceNames, piece.ingredientName) >= 0;

    /// <summary>
    /// How a loose burger piece is turned: a random yaw. The layer models stand upright already (y up), so no tilt
    /// goes with it.
    /// </summary>
    public Quaternion PieceTurn() => EulerMath.FromEuler(0f, W.Random.Range(0f, 180f), 0f);

    private void BurgerBranch()
    {
        // A cell dragged from takes over from the sauce menu, as a tap on the cell does.
        if (movable) DragOutOfCell();
        if (!movable || K.sauceMenuActive)
        {
            // A touch that starts on a counter bottle is the bottle's; its release is not this drag's.
            if (!movable && W.Input.TouchDown) K.draggable = false;
            return;
        }
        // Taken at every touch-down, piece or none: a cell tap that makes the piece must not count as letting it go.
        K.GuardTouchDown();
        var piece = spawnedIngredient;
        if (piece == null || piece.gameObject.destroyed) return;

        var input = W.Input;
        var d = Vector3.Distance(DropPoint(), piece.transform.position);
        var held = K.latestSpawnedBurgerIngredient;
        if (held != null && held.gameObject.destroyed) held = K.latestSpawnedBurgerIngredient = null;

        if (input.Touching && objectToSpawn != null && K.draggable)
        {
            // Under the cursor the piece is judged where the player sees it: over the stack as the camera looks,
            // not straight above it, which from this angle shows a little below the burger.
            var seen = held != null && !K.RaiseHeldPieces ? K.SeenBehind(held) : null;
            if (seen is { } behind) d = Mechanics.Across(behind - DropPoint());
            if (held != null && seen is { } ring) K.RunDropIndicatorAt(ring, d);
            else if (held != null) K.RunDropIndicator(held, d);
            if (K.readyToMove)
            {
                if (held != null && (K.RaiseHeldPieces ? RaisedTarget(out var target) : UnderCursorTarget(out target)))
                    K.SmoothFollow(held, target, ingredientSpeed);
                piece.inTrigger = d < DropRadius;
            }
            else
            {
                K.RunGrabDelay(Mechanics.IngredientIndicatorScale);
            }
        }

        if (input.TouchUp && K.draggable) ReleasePiece(piece, held);
    }

    /// <summary>
    /// A press on an open cell that leaves it upwards takes the cell's piece, and the same touch carries it on:
    /// the finger is already moving, so there is no grab delay. A sideways move stays the row's.
    /// </summary>
    private void DragOutOfCell()
    {
        var input = W.Input;
        if (!input.Touching || input.TouchDown) return;
        if (W.Ui.PressedControl is not Button button || button.GetComponent<GridElement>() is not { requiresMiniGame: false } cell) return;
        var rect = button.GetComponent<RectTransform>();
        if (rect == null || input.Position.Y >= W.Ui.GetScreenRect(rect).y) return;
        W.Ui.ReleasePress();
        cell.SelectGrid();
        if (spawnedIngredient == null || K.latestSpawnedBurgerIngredient == null) return;
        K.draggable = true;
        K.readyToMove = true;
        if (K.newIndicator != null)
        {
            K.newIndicator.localScale = new Vector3(Mechanics.IngredientIndicatorScale);
            K.newIndicator.gameObject.SetActive(true);
        }
        if (K.indicatorImage != null) K.indicatorImage.fillAmount = 1f;
    }

    /// <summary>Over the burger at the height pieces float at now.</summary>
    public Vector3 DropPoint()
    {
        var p = spawnPoint?.position ?? Vector3.Zero;
        return new Vector3(p.X, spawnHeight, p.Z);
    }

    /// <summary>The touch-screen way: the raised ray's hit, kept over the burger at the floating height.</summary>
    private bool RaisedTarget(out Vector3 target)
    {
        target = default;
        // Everything but the held layer: a ray that met the piece it carries would pin it where it is.
        if (!K.RaisedPointerRay(Mechanics.IngredientRayLift, out var hit, ~(1 << IngredientModels.PieceLayer))) return false;
        target = ClampToBurger(hit.point);
        return true;
    }

    /// <summary>
    /// The mouse's way: the piece floats on the cursor's line of sight. What the cursor points at on the stack's
    /// top is kept over the burger, so the piece stays under the cursor wherever it shows over the board.
    /// </summary>
    private bool UnderCursorTarget(out Vector3 target)
    {
        var b = burgerSpawnPoint?.position ?? DropPoint();
        return K.SightTarget(b, StackTop(), spawnHeight, BurgerClampX, BurgerClampNearZ, BurgerClampFarZ, out target);
    }

    /// <summary>The height of the stack's top under the drop point (the floating height when nothing is there).</summary>
    public float StackTop()
    {
        var over = DropPoint();
        return W.Physics.Raycast(over, new Vector3(0f, -1f, 0f), out var hit, float.PositiveInfinity, K.objectLayerMask, hitTriggers: false) ? hit.point.Y : over.Y;
    }

    /// <summary>The follow target for a ray hit: kept over the burger, at the floating height.</summary>
    public Vector3 ClampToBurger(Vector3 hit)
    {
        var b = burgerSpawnPoint?.position ?? DropPoint();
        return new Vector3(
            Math.Clamp(hit.X, b.X - BurgerClampX, b.X + BurgerClampX),
            spawnHeight,
            Math.Clamp(hit.Z, b.Z - BurgerClampNearZ, b.Z + BurgerClampFarZ));
    }

    private void ReleasePiece(Ingredient piece, Transform? held)
    {
        K.ReleaseReset(hiddenBurgerCollider, K.burgerIndicator?.gameObject, K.newIndicator?.gameObject);
        // A piece already dropped is not in hand any more; a later touch must not drop it again.
        if (!piece.inTrigger || held == null)
        {
            burgerTrigger?.SetActive(false);
            return;
        }

        held.gameObject.layer = PlacedPieceLayer;
        // Judged as seen, it falls square on the stack from where it floats.
        if (!K.RaiseHeldPieces)
        {
            var over = DropPoint();
            held.position = new Vector3(over.X, held.position.Y, over.Z);
        }
        if (IsTopPiece(piece)) PlaceTopPiece();
        else PlaceFilling(piece);

        var body = held.gameObject.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
        K.latestSpawnedBurgerIngredient = null;
        burgerTrigger?.SetActive(false);
    }

    private void PlaceTopPiece()
    {
        removable = false;
        spawnCount = 0;
        K.controllable = false;
        var gm = Game;
        if (Tuning.Bool(W, RemoteKeys.UpdatedNodes, TuningDefaults.UpdatedNodes) && gm != null && gm.burgerTvNodes.Count > 0)
            Tick(gm.burgerTvNodes[0]);
        if (DataManager.Of(W)?.data.level == 1) burgersTutorial2?.SetActive(false);
        // Its first step takes the score, before the top bun's own increment below.
        StartCoroutine(CompleteBurger());
        correctProductCount++;
        if (satisfiedEmoji != null) ShowEmoji(satisfiedEmoji);
        progressionMultiplier++;
        if (hologram != null)
        {
            Destroy(hologram);
            hologram = null;
        }
    }

    private void PlaceFilling(Ingredient piece)
    {
        piece.removable = true;
        var gm = Game;
        var setting = gm?.designedGrid;
        if (setting is { tutorialActive: true, onboardingType: ProductType.Burger } && burgerTutorialStep == 1)
        {
            burgersTutorial2?.SetActive(false);
            burgerTutorialStep++;
        }
        if (spawnCount == spawnLimit)
        {
            K.controllable = false;
            Invoke(nameof(SpawnBread), SpawnBread, 0.25f);
        }
        if (pouringSauce) return;

        if (objectToSpawn != null) TickFillingLine(piece);
        if (objectToSpawn != null && objectToSpawn == targetProduct)
        {
            correctProductCount++;
            progressionMultiplier++;
            piece.correctProduct = true;
            SetTargetProduct();
            if (satisfiedEmoji != null) ShowEmoji(satisfiedEmoji);
            if (setting is { tutorialActive: true, onboardingType: ProductType.Sauce } && correctProductCount == 3)
                sauceTutorial?.SetActive(true);
        }
        else if (angryEmoji != null)
        {
            ShowEmoji(angryEmoji);
        }
        if (objectToSpawn != null) ingredientColliders.Add(piece.gameObject.GetComponent<Collider>());
    }

    /// <summary>The first unticked filling line of the kind just dropped, from the bottom filling up; the top bun and sauce lines are not fillings.</summary>
    private void TickFillingLine(Ingredient piece)
    {
        var nodes = Game?.burgerTvNodes;
        if (nodes == null) return;
        var sauces = chosenProduct?.requiredSauces.Count ?? 0;
        for (var i = nodes.Count - 1 - sauces; i >= 1; i--)
        {
            var node = nodes[i];
            if (node == null || node.gameObject.destroyed || node.activated) continue;
            if (node.objectToSpawn != ingredientToSpawn) continue;
            Tick(node);
            piece.connectedNode = node;
            return;
        }
    }

    private static void Tick(TVNode node)
    {
        if (node.gameObject.destroyed) return;
        node.activated = true;
        node.tick?.SetActive(true);
    }

    /// <summary>
    /// What the burger needs next: the recipe part by part from the first filling up; once only the top bun is left,
    /// the required sauces come first.
    /// </summary>
    public void SetTargetProduct()
    {
        var recipe = chosenProduct;
        if (recipe == null)
        {
            W.Log.Warning("next burger part asked for with no recipe in work");
            return;
        }
        var c = correctProductCount;
        var parts = recipe.product;
        if (c >= parts.Length - 1 && recipe.requiredSauces.Count > 0)
        {
            K.targetSauce = recipe.requiredSauces[0];
            var sauces = GameDataHolder.Of(W)?.sauceTypes;
            var index = (int)K.targetSauce;
            if (targetProductImage != null && sauces != null && index >= 0 && index < sauces.Length)
                targetProductImage.sprite = sauces[index].sauceUiImage;
            K.saucingPhase = true;
            return;
        }
        if (c < 0 || c >= parts.Length)
        {
            // Only a skipped top bun gets here: there is nothing above it, so the top bun stays asked for.
            W.Log.Warning($"burger part {c} asked for, the recipe has {parts.Length}; the target stays {targetProduct?.name ?? "empty"}");
            ShowPartPicture(parts.Length - 1);
            return;
        }
        targetProduct = parts[c];

        var gm = Game;
        if (gm is { designedLevel: true, designedGrid: { } level } && level.miniGames.Length > 0 && K.ingredient_preparation && c == level.rewardedItemId)
        {
            // That part comes from a rewarded mini-game cell and is not asked for.
            correctProductCount = c + 1;
            SetTargetProduct();
            return;
        }

        ShowPartPicture(c);
    }

    /// <summary>The pictures are listed top first: part p of the stack is picture (count − p).</summary>
    private void ShowPartPicture(int part)
    {
        var pictures = chosenBurgerData?.burgerParts;
        var picture = pictures == null ? -1 : pictures.Length - part;
        if (targetProductImage != null && pictures != null && picture >= 0 && picture < pictures.Length)
            targetProductImage.sprite = pictures[picture];
    }

    /// <summary>The spawn limit was reached: the top bun drops by itself and the burger completes.</summary>
    public void SpawnBread()
    {
        removable = false;
        spawnCount = 0;
        var bread = chosenProduct?.ingredients is { Length: > 0 } kinds ? kinds[^1] : null;
        if (bread == null || latestSpawnedBurger == null)
        {
            W.Log.Error("automatic top bun: no recipe or burger in work");
            return;
        }
        var over = otherGridObjects?.localPosition ?? latestSpawnedBurger.position;
        var copy = Instantiate(bread, new Vector3(over.X, BreadDropHeight, over.Z), PieceTurn(), latestSpawnedBurger);
        copy.layer = PlacedPieceLayer;
        var body = copy.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = false;
        StartCoroutine(CompleteBurger());
    }

    /// <summary>Score share of the burger in work; see <see cref="BurgerScoring.ItemQuantity"/>.</summary>
    public float CheckBurgerMatched() => BurgerScoring.ItemQuantity(chosenProduct?.ingredients ?? [], addedIngredients);

    /// <summary>Every kind of the recipe in work was taken at least once.</summary>
    public bool CheckTypeMatched() => BurgerScoring.TypeMatched(chosenProduct?.ingredients ?? [], addedIngredients);

    /// <summary>Takes the piece back to the cell it came from; nothing in the game calls it yet.</summary>
    public IEnumerator ReturnToGrid(Transform ingredient)
    {
        var collider = ingredient.gameObject.GetComponent<Collider>();
        if (collider != null) collider.enabled = false;
        var start = ingredient.position;
        var target = ingredient.gameObject.GetComponent<Ingredient>()?.spawnPoint ?? start;
        K.spawnable = true;
        if (addedIngredients.Count > 0) addedIngredients.RemoveAt(addedIngredients.Count - 1);
        objectToSpawn = null;
        spawnHeight = StartSpawnHeight;
        ingredientSpawnPosition = Vector3.Zero;
        spawnCount--;
        var t = 0f;
        while (t < 1f)
        {
            t += W.Time.deltaTime * 3f;
            ingredient.position = start + (target - start) * MathF.Min(1f, t);
            yield return null;
        }
        Destroy(ingredient.gameObject);
    }
}
