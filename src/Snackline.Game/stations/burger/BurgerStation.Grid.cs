using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The burger grid: which cell gives which ingredient, the locked cells, and the mini-games behind them.</summary>
public sealed partial class BurgerStation
{
    /// <summary>
    /// Where a mini-game's scene stands, relative to the restaurant: on the front counter across from the burger
    /// station, in the free stretch between the pizza place and the cone rack, clear of the serving spots.
    /// The stage's board rests on the counter top just under this point.
    /// </summary>
    public static readonly Vector3 MiniGamePlace = new(11.28f, 2.204f, -4.85f);

    /// <summary>The text id of <see cref="MiniGameLabel"/>.</summary>
    public static int MiniGameLabelId(MiniGameType type) => type switch
    {
        MiniGameType.BreadCutting => TextIds.MakeBread,
        MiniGameType.MeatShaping => TextIds.PrepareMeat,
        MiniGameType.MeatCooking => TextIds.CookMeat,
        MiniGameType.CheeseCutting => TextIds.SliceCheese,
        MiniGameType.TomatoCutting => TextIds.SliceTomato,
        MiniGameType.LettucePicking => TextIds.PickLettuces,
        _ => TextIds.SliceOnion,
    };

    /// <summary>The lock label a burger cell shows for a mini-game; null where burger cells show none.</summary>
    public static string? MiniGameLabel(MiniGameType type) => type switch
    {
        MiniGameType.BreadCutting => "Make Bread",
        MiniGameType.MeatShaping => "Prepare Meat",
        MiniGameType.MeatCooking => "Cook Meat",
        MiniGameType.CheeseCutting => "Slice Cheese",
        MiniGameType.TomatoCutting => "Slice Tomato",
        MiniGameType.LettucePicking => "Pick Lettuces",
        MiniGameType.OnionCutting => "Slice Onion",
        _ => null,
    };

    /// <summary>
    /// Lays the recipe's ingredients on the six cells (in order on level 1 and on levels that ask for it,
    /// otherwise scattered), locks the cells of this level's mini-games and shows the burger screen.
    /// </summary>
    public void SetBurgerGrid(Product p, BurgerData productData)
    {
        var level = DataManager.Of(W)?.data.level ?? 0;
        var setting = Game?.designedGrid;
        var n = p.ingredients.Length;

        // A new burger starts from hidden, unlocked cells; the locks below are laid again for it.
        foreach (var cell in gridElements)
        {
            if (cell == null || cell.transform.childCount == 0) continue;
            cell.objectToSpawn = null;
            cell.gameObject.SetActive(false);
            cell.requiresMiniGame = false;
            cell.miniGameLabel?.SetActive(false);
            cell.rewardedIcon?.gameObject.SetActive(false);
            cell.miniGameBorder?.SetActive(false);
        }
        burgerCanvasSlider?.SetActive(false);

        int filled;
        if (level == 1 || setting is { fittingGrid: true })
        {
            filled = Math.Min(n, gridElements.Length);
            if (filled < n) W.Log.Warning($"burger '{productData.name}' has {n} ingredients; the grid shows the first {filled}");
            for (var j = 0; j < filled; j++) SetCell(j, p, productData, j);
        }
        else
        {
            var free = Enumerable.Range(0, gridElements.Length).ToList();
            for (var l = 0; l < gridElements.Length; l++)
            {
                var c = free[W.Random.Range(0, free.Count - 1)];
                free.Remove(c);
                if (l < n) SetCell(c, p, productData, l);
            }
            filled = Math.Min(n, gridElements.Length);
        }
        if (filled > 3) burgerCanvasSlider?.SetActive(true);

        if (K.ingredient_preparation) LockCells(level);

        burgerCanvas?.SetActive(true);
        burgerCanvasContent?.GetComponent<ImageChecker>()?.CheckImage();
        if (setting is { tutorialActive: true, onboardingType: ProductType.Burger }) Game?.burgersTutorial?.SetActive(true);
    }

    /// <summary>Cell c gives ingredient j; the pictures and names run top first, so they are read from the end.</summary>
    private void SetCell(int c, Product p, BurgerData data, int j)
    {
        var cell = gridElements[c];
        if (cell == null)
        {
            W.Log.Warning($"grid cell {c} is missing; '{p.ingredients[j].name}' has no cell");
            return;
        }
        cell.gameObject.SetActive(true);
        cell.objectToSpawn = p.ingredients[j];
        var picture = data.burgerParts.Length - 1 - j;
        if (cell.gridImage != null) cell.gridImage.sprite = picture >= 0 && picture < data.burgerParts.Length ? data.burgerParts[picture] : null;
        var label = data.partName.Length - 1 - j;
        if (cell.gridName != null) GameTexts.ShowName(cell.gridName, label >= 0 && label < data.partName.Length ? data.partName[label] : "");
    }

    /// <summary>Every setting of this level locks its cells, even when a later one is the level's own.</summary>
    private void LockCells(int level)
    {
        var bonus = LevelEnd.IngredientBonus(W);
        foreach (var setting in Game?.gridSettings ?? [])
        {
            if (setting == null || setting.level != level) continue;
            for (var l = 0; l < setting.miniGames.Length; l++)
            {
                var m = setting.miniGames[l];
                var cell = FindGrid(m.gridObject);
                if (cell == null) continue;
                cell.requiresMiniGame = true;
                cell.miniGameType = m.type;
                cell.miniGameId = l;
                if (MiniGameLabel(m.type) is { } text && cell.miniGameLabelText != null) GameTexts.Bind(cell.miniGameLabelText, MiniGameLabelId(m.type), text);
                cell.miniGameLabel?.SetActive(true);
                if (m.rewarded)
                {
                    cell.rewardedIcon?.gameObject.SetActive(true);
                    if (cell.miniGameCostText != null) GameTexts.Show(cell.miniGameCostText, () => "+" + MoneyText.Whole(W, bonus));
                }
                cell.miniGameBorder?.SetActive(true);
            }
        }
    }

    /// <summary>The last cell that gives this ingredient kind; none for no kind (hidden cells give nothing).</summary>
    public GridElement? FindGrid(GameObject? objectToSpawn)
    {
        if (objectToSpawn == null) return null;
        GridElement? found = null;
        foreach (var cell in gridElements)
            if (cell != null && cell.objectToSpawn == objectToSpawn) found = cell;
        return found;
    }

    /// <summary>Opens the mini-game that unlocks <paramref name="grid"/>, in front of the burger station.</summary>
    public void LoadMiniGame(MiniGameType game, GridElement grid)
    {
        if (!HasMiniGame(game))
        {
            // A lock nobody can play would leave the burger unfinishable: the cell opens as if won.
            W.Log.Warning($"mini-game {game} has no scene in this build; the '{grid.name}' cell opens without it");
            OpenWithoutGame(grid);
            return;
        }

        K.controllable = false;
        burgerCanvas?.SetActive(false);

        var miniGame = CreateStage(game, MiniGamePlace, grid);
        if (miniGame?.gameCamera != null)
            Game?.cameraController?.MoveAndRotateCamera(miniGame.gameCamera.position, miniGame.gameCamera.localRotation, FlightSeconds, 0f);
        else if (miniGame != null) W.Log.Warning($"mini-game {game} has no camera marker; the camera stays");
        // The stage's prompt waits for the camera, so it is never read over the burger station.
        if (miniGame?.transform.Find(PromptCanvasName) is { } prompt && prompt.gameObject.activeSelf)
        {
            prompt.gameObject.SetActive(false);
            StartCoroutine(ShowWhenArrived(prompt.gameObject));
        }

        Game?.tv?.SetActive(false);
        Game?.tutorialCanvas?.SetActive(false);
        grid.miniGameLabel?.SetActive(false);
    }

    private static void OpenWithoutGame(GridElement cell)
    {
        if (cell.transform.childCount > 0) cell.transform.GetChild(0).gameObject.SetActive(true);
        cell.requiresMiniGame = false;
        cell.FixButton();
    }

    /// <summary>The camera's flight to a stage, and the name of a stage's prompt layer.</summary>
    public const float FlightSeconds = 0.5f;
    public const string PromptCanvasName = "PromptCanvas";

    private static IEnumerator ShowWhenArrived(GameObject prompt)
    {
        yield return new WaitForSeconds(FlightSeconds);
        if (!prompt.destroyed) prompt.SetActive(true);
    }

    private bool HasMiniGame(MiniGameType game) => (int)game >= 0 && (int)game < miniGames.Length && miniGames[(int)game] != null;

    /// <summary>A stage of that kind under the restaurant, handed its cell and this station.</summary>
    public MiniGame? CreateStage(MiniGameType type, Vector3 localPosition, GridElement cell)
    {
        if (!HasMiniGame(type))
        {
            W.Log.Warning($"mini-game {type} has no scene in this build; the '{cell.name}' cell stays locked");
            return null;
        }
        var template = miniGames[(int)type]!;
        var copy = Instantiate(template, Game?.restaurant?.transform);
        copy.transform.localPosition = localPosition;
        copy.transform.localRotation = Quaternion.Identity;
        var miniGame = copy.GetComponent<MiniGame>();
        if (miniGame == null)
        {
            W.Log.Error($"mini-game scene '{template.name}' has no MiniGame; it cannot open the cell");
            return null;
        }
        miniGame.Begin(cell, this);
        return miniGame;
    }

    /// <summary>A mini-game is won: the way back, the same for every mini-game.</summary>
    public void Won(MiniGame game) => StartCoroutine(WayBack(game));

    /// <summary>
    /// The cell opens and the kitchen takes touches at once, the camera flies back to the burger station, and
    /// after the flight the burger screen returns and the stage goes.
    /// </summary>
    private IEnumerator WayBack(MiniGame game)
    {
        var cell = game.gridToActivate;
        if (cell == null) W.Log.Warning($"mini-game '{game.name}' was won without a cell to open");
        else
        {
            if (cell.transform.childCount > 0) cell.transform.GetChild(0).gameObject.SetActive(true);
            cell.requiresMiniGame = false;
        }
        K.controllable = true;

        var cameras = Game?.cameraController;
        var station = cameras?.cameraPositions.burgerCam;
        if (cameras != null && station != null) cameras.MoveAndRotateCamera(station.position, station.rotation, 0.5f, 1f);
        else W.Log.Warning("no burger station camera marker; the camera stays at the mini-game");

        yield return new WaitForSeconds(WayBackSeconds);

        cell?.FixButton();
        Game?.tv?.SetActive(true);
        burgerCanvas?.SetActive(true);
        if (game != null && !game.gameObject.destroyed) Destroy(game.gameObject);
    }

    /// <summary>From the win to the burger screen's return.</summary>
    public const float WayBackSeconds = 1.5f;
}
