using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// One cell of an ingredient (or pizza topping) grid. Burger cells are used through their UI button
/// (<see cref="SelectGrid"/>); pizza cells are touched on their own collider.
/// </summary>
public sealed class GridElement : Component
{
    /// <summary>The frame of a cell whose mini-game is won.</summary>
    public static readonly Color WonBorder = new(0.23f, 0.49f, 0.32f, 1f);

    /// <summary>Where a taken piece floats under the burger's node, and the piece's physics layer while held.</summary>
    public static readonly Vector3 HeldPieceOffset = new(0.125f, 0.25f, 0f);
    public const int HeldLayer = 9;

    public GameObject? objectToSpawn;
    public GameObject? arrow;
    public float spawnHeight;
    public bool requiresMiniGame;
    public MiniGameType miniGameType;
    public int miniGameId;
    public GameObject? miniGameLabel;
    public Text? miniGameLabelText;
    public Text? miniGameCostText;
    public Image? rewardedIcon;
    public Image? gridImage;
    public Text? gridName;
    public GameObject? miniGameBorder;

    /// <summary>The cell's UI button.</summary>
    public void SelectGrid()
    {
        var gm = GameManager.Instance;
        var kitchen = gm?.mechanics ?? Mechanics.Instance;
        if (gm == null || kitchen == null)
        {
            W.Log.Warning($"grid cell '{name}' tapped without a game or kitchen controller; nothing happens");
            return;
        }

        // A tap on the grid closes the sauce menu and drops whatever floats in hand.
        kitchen.sauceMenuActive = false;
        kitchen.sauceActive = false;
        if (kitchen.latestSpawnedBurgerIngredient != null)
        {
            Destroy(kitchen.latestSpawnedBurgerIngredient.gameObject);
            kitchen.latestSpawnedBurgerIngredient = null;
        }

        if (requiresMiniGame) LockedTap(gm, kitchen, button: true);
        else OpenTap(gm, kitchen, button: true);
    }

    /// <summary>A touch on the cell's own collider: the pizza cells' way in.</summary>
    protected override void OnMouseDown()
    {
        var gm = GameManager.Instance;
        var kitchen = gm?.mechanics ?? Mechanics.Instance;
        if (gm == null || kitchen == null) return;
        if (requiresMiniGame) LockedTap(gm, kitchen, button: false);
        else OpenTap(gm, kitchen, button: false);
    }

    private void LockedTap(GameManager gm, Mechanics kitchen, bool button)
    {
        if (!kitchen.controllable) return;
        var line = kitchen.Burger;
        var rewarded = IsRewarded(gm);
        if (line == null) return;
        switch (kitchen.currentProductType)
        {
            case ProductType.Pizza:
                if (!rewarded) return;
                line.chosenGrid = this;
                AdManager.Instance?.ShowRewarded(RewardedAdsType.GRID_UNLOCK);
                break;
            case ProductType.Burger:
                if (!rewarded)
                {
                    line.LoadMiniGame(miniGameType, this);
                    return;
                }
                line.chosenGrid = this;
                line.typeToLoad = miniGameType;
                AdManager.Instance?.ShowRewarded(RewardedAdsType.MINI_GAME);
                if (button) TutorialStep(gm, kitchen);
                break;
        }
    }

    /// <summary>
    /// Whether the cell opens through a rewarded video. Taps look the lock up in the current level's own list;
    /// a lock that came from another setting of the same level may point past its end, and then counts as plain.
    /// </summary>
    private bool IsRewarded(GameManager gm)
    {
        var list = gm.designedGrid?.miniGames;
        if (list != null && miniGameId >= 0 && miniGameId < list.Length) return list[miniGameId].rewarded;
        W.Log.Warning($"grid cell '{name}': lock {miniGameId} is not in this level's mini-game list; treated as not rewarded");
        return false;
    }

    private void OpenTap(GameManager gm, Mechanics kitchen, bool button)
    {
        var line = kitchen.Burger;
        if (!kitchen.controllable || !kitchen.spawnable || line != null && line.spawnCount >= line.spawnLimit) return;
        switch (kitchen.currentProductType)
        {
            case ProductType.Burger:
                TakePiece(kitchen, button);
                if (button) TutorialStep(gm, kitchen);
                break;
            case ProductType.Pizza:
                SelectTopping(gm, kitchen);
                break;
        }
    }

    /// <summary>Takes this cell's ingredient into the hand, floating over the burger.</summary>
    private void TakePiece(Mechanics kitchen, bool button)
    {
        var line = kitchen.Burger;
        if (line == null) return;
        if (objectToSpawn == null)
        {
            W.Log.Warning($"grid cell '{name}' gives no ingredient; nothing taken");
            return;
        }
        if (line.latestSpawnedBurger == null)
        {
            W.Log.Warning($"grid cell '{name}': no burger on the board to take '{objectToSpawn.name}' to");
            return;
        }
        // The collider path cannot drag, so it takes one piece at a time.
        if (!button) kitchen.spawnable = false;

        line.objectToSpawn = objectToSpawn;
        line.burgerTrigger?.SetActive(true);

        var turn = line.PieceTurn();
        GameObject piece;
        if (button)
        {
            piece = Instantiate(objectToSpawn, line.latestSpawnedBurger);
            piece.transform.localPosition = HeldPieceOffset;
            piece.transform.localRotation = turn;
        }
        else piece = Instantiate(objectToSpawn, transform.position, turn, line.latestSpawnedBurger);
        piece.layer = HeldLayer;
        if (button) kitchen.latestSpawnedBurgerIngredient = piece.transform;

        var ingredient = piece.GetComponent<Ingredient>();
        if (ingredient != null)
        {
            ingredient.currentPrefab = objectToSpawn;
            ingredient.spawnPoint = transform.position;
        }
        else W.Log.Warning($"ingredient '{objectToSpawn.name}' has no Ingredient; it cannot be dropped on the burger");
        line.spawnedIngredient = ingredient;

        line.hiddenBurgerCollider?.SetActive(true);
        line.ingredientSpawnPosition = piece.transform.position;
        line.ingredientToSpawn = objectToSpawn;

        if (button) Analytics.SendEvent(W, AnalyticsEvents.IngredientSelected);

        if (kitchen.updatedIndicatorOnboarding == 2) kitchen.burgerIndicator?.gameObject.SetActive(true);
        else if (kitchen.updatedIndicatorOnboarding == 1) kitchen.newIndicator?.gameObject.SetActive(true);

        line.addedIngredients.Add(objectToSpawn);
        line.spawnCount++;
    }

    /// <summary>The burger tutorial's hint moves on with the first taps.</summary>
    private static void TutorialStep(GameManager gm, Mechanics kitchen)
    {
        var level = gm.designedGrid;
        if (level == null || !level.tutorialActive || level.onboardingType != ProductType.Burger) return;
        var line = kitchen.Burger;
        if (line == null) return;
        if (line.burgerTutorialStep == 0)
        {
            gm.burgersTutorial?.SetActive(false);
            line.burgersTutorial2?.SetActive(true);
        }
        else line.burgersTutorial2?.SetActive(false);
        line.burgerTutorialStep++;
    }

    private void SelectTopping(GameManager gm, Mechanics kitchen)
    {
        Haptics.LightImpact(W);
        Sound.Play(W, "grab");
        kitchen.selectedObject = objectToSpawn;
        kitchen.ClearPizzaGridArrows();
        arrow?.SetActive(true);
        gm.pizzasTutorial?.SetActive(false);
        gm.pizzasTutorial2?.SetActive(true);
    }

    /// <summary>A button operation: the top bun drops now and the burger completes.</summary>
    public void SpawnBread()
    {
        var gm = GameManager.Instance;
        var kitchen = gm?.mechanics ?? Mechanics.Instance;
        var line = kitchen?.Burger;
        if (gm == null || line == null) return;
        line.spawnCount = 0;
        var recipe = line.chosenProduct;
        if (recipe == null || recipe.ingredients.Length == 0 || line.latestSpawnedBurger == null)
        {
            W.Log.Warning($"grid cell '{name}': no burger in work, so no top bun to drop");
            return;
        }
        var from = line.otherGridObjects?.localPosition ?? Vector3.Zero;
        Instantiate(recipe.ingredients[^1], new Vector3(from.X, 3f, from.Z),
            line.PieceTurn(), line.latestSpawnedBurger);
        StartCoroutine(line.CompleteBurger());
    }

    /// <summary>The cell's mini-game is won: the lock goes and the frame turns green.</summary>
    public void FixButton()
    {
        miniGameLabel?.SetActive(false);
        rewardedIcon?.gameObject.SetActive(false);
        if (miniGameBorder?.GetComponent<Image>() is { } frame) frame.color = WonBorder;
    }
}
