using System.Collections;
using System.Globalization;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The burger line's sequences: laying out each ordered burger, and judging, serving and moving on when it is done.</summary>
public sealed partial class BurgerStation
{
    /// <summary>Where the hidden working copy of a recipe is kept, under the restaurant, out of sight.</summary>
    public static readonly Vector3 RecipeCopyPlace = new(-12f, 3f, -12f);
    /// <summary>Local height of the burger's parent: just on the board.</summary>
    public const float BurgerBaseHeight = 2.251f;
    /// <summary>The bottom bun starts this far above the board and drops onto it.</summary>
    public static readonly Vector3 BottomBunDrop = new(0f, 0.5f, 0f);
    /// <summary>A served burger sits this much lower than its serving place's mark.</summary>
    public const float ServingDrop = 0.025f;
    /// <summary>itemQuantity at or above this is a full burger: the sum of the shares is 15 up to float error.</summary>
    public const float FullBurgerQuantity = 14.9f;

    /// <summary>Lays out the next ordered burger: its recipe, the grid, the TV's lines, then the bottom bun on the board.</summary>
    public IEnumerator SpawnBurger(float delay)
    {
        var run = Run;
        var game = Game;
        if (Kitchen == null || run == null || game == null)
        {
            W.Log.Error("burger line: no kitchen, run or game controller in the scene");
            yield break;
        }
        var made = run.Made(ProductType.Burger);
        if (Tuning.Bool(W, RemoteKeys.BurgerProgression, TuningDefaults.BurgerProgression)) burgerProgression?.gameObject.SetActive(true);
        if (made > 0) StartCoroutine(ResetProgression(0f));
        spawnedIngredient = null;
        removable = true;
        correctProductCount = 1;
        progressionMultiplier = 0;
        ingredientColliders = new List<Collider?>();
        // The last burger's top bun lands after that burger was scored and raises the height; start from the board.
        spawnHeight = StartSpawnHeight;

        var burgers = run.Ordered(ProductType.Burger);
        if (made >= burgers.Count || burgers[made] is not BurgerData entry || entry.product == null)
        {
            W.Log.Error($"burger line: no burger {made + 1} in the order ({burgers.Count} ordered)");
            yield break;
        }
        var model = entry.product.GetComponent<Product>();
        if (model == null)
        {
            W.Log.Error($"burger line: '{entry.name}' has no recipe on its model");
            yield break;
        }

        // The working copy: this burger may change its lists (the sauces it asks for are drawn as it appears).
        var copy = Instantiate(entry.product, game.restaurant?.transform);
        copy.transform.localPosition = RecipeCopyPlace;
        copy.transform.localRotation = Quaternion.Identity;
        copy.SetActive(false);
        var recipe = copy.GetComponent<Product>()!;
        EnsureTutorialSauce(recipe, game);
        chosenProduct = recipe;
        addedIngredients = new List<GameObject>();
        accuracy = 0f;
        SetBurgerGrid(recipe, entry);
        chosenBurgerData = entry;
        SetTargetProduct();

        // The station's TV starts hidden (it would cover the counter); the burger's lines need it up.
        game.tv?.SetActive(true);
        if (game.tvLabel != null) GameTexts.ShowName(game.tvLabel, entry.name);
        game.ClearNodes();
        UIManager.Of(W)?.SetIcon(ProductType.Burger);
        if (game.tvTarget != null && game.burgerCamData != null) game.tvTarget.SetPositionAndRotation(game.burgerCamData.position, game.burgerCamData.rotation);

        var updatedNodes = Tuning.Bool(W, RemoteKeys.UpdatedNodes, TuningDefaults.UpdatedNodes);
        if (updatedNodes) game.burgerTvNodes = new List<TVNode>();
        for (var i = 0; i < entry.burgerParts.Length; i++)
        {
            var name = i < entry.partName.Length ? entry.partName[i] : "";
            var node = AddTvLine(name, entry.burgerParts[i]);
            if (!updatedNodes || node == null) continue;
            var part = model.product.Length - 1 - i;
            node.objectToSpawn = part >= 0 && part < model.product.Length ? model.product[part] : null;
            game.burgerTvNodes.Add(node);
        }
        var sauceData = GameDataHolder.Of(W)?.sauceTypes ?? [];
        for (var i = recipe.requiredSauces.Count - 1; i >= 0; i--)
        {
            var kind = recipe.requiredSauces[i];
            var data = (int)kind >= 0 && (int)kind < sauceData.Length ? sauceData[(int)kind] : null;
            var node = AddTvLine(data?.name ?? kind.ToString(), data?.sauceUiImage);
            if (!updatedNodes || node == null) continue;
            node.saucy = true;
            node.sauceType = kind;
            game.burgerTvNodes.Add(node);
        }
        yield return new WaitForSeconds(delay);

        var burger = W.CreateObject("Burger", game.restaurant?.transform).transform;
        burger.position = burgerSpawnPoint?.position ?? game.restaurantPosition;
        burger.rotation = Quaternion.Identity;
        var local = burger.localPosition;
        burger.localPosition = new Vector3(local.X, BurgerBaseHeight, local.Z);
        latestSpawnedBurger = burger;
        if (recipe.product.Length > 0 && recipe.product[0] is { } bottomKind)
        {
            var bottom = Instantiate(bottomKind, burger);
            bottom.transform.localPosition = BottomBunDrop;
            // It lies on the board like every placed piece; the held layer would fall through it.
            bottom.layer = PlacedPieceLayer;
            if (bottom.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
            bottomBread = bottom.transform;
            ingredientColliders.Add(bottom.GetComponent<Collider>());
        }
        else
        {
            W.Log.Error($"burger line: '{entry.name}' has no bottom bun");
        }
        K.spawnable = true;
        spawnCount = 1;
        yield return new WaitForSeconds(0.25f);

        K.controllable = true;
        yield return new WaitForSeconds(0.25f);

        if (recipe.requiredSauces.Count > 0) saucesButton?.SetActive(true);
    }

    /// <summary>One line of the TV's checklist: a name (English, shown in the player's language) and a picture, under the TV's node parent.</summary>
    private TVNode? AddTvLine(string name, Sprite? picture)
    {
        var template = GameDataHolder.Of(W)?.orderImageOnTvPrefabRecipe;
        var parent = Game?.tvNodeParent;
        if (template == null || parent == null) return null;
        var line = Instantiate(template, parent);
        var t = line.transform;
        if (t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Text>() is { } label) GameTexts.ShowName(label, name);
        if (t.childCount > 1 && t.GetChild(1).gameObject.GetComponent<Image>() is { } icon) icon.sprite = picture;
        return line.GetComponent<TVNode>();
    }

    /// <summary>
    /// The burger is done: it is judged and scored, reported, frozen and slid to a serving place; then the run
    /// decides what follows. Its first step runs inside the start.
    /// </summary>
    public IEnumerator CompleteBurger()
    {
        var run = Run;
        if (Kitchen == null || run == null) yield break;
        burgerCanvas?.SetActive(false);
        K.sauceActive = false;
        var itemQuantity = BurgerScoring.ItemQuantity(chosenProduct?.ingredients ?? [], addedIngredients);
        var typeMatch = BurgerScoring.TypeMatched(chosenProduct?.ingredients ?? [], addedIngredients);
        spawnHeight = StartSpawnHeight;
        sauceZone?.SetActive(false);

        var recipe = chosenProduct;
        accuracy = BurgerScoring.Accuracy(accuracy, correctProductCount, recipe?.ingredients.Length ?? 0, recipe?.requiredSauces.Count ?? 0);
        ReportBurger(itemQuantity, typeMatch, recipe?.gameObject.name.Replace("(Clone)", "") ?? "");
        run.Finish(ProductType.Burger, accuracy);
        AdManager.Instance?.ShowHideBanner(true, true);
        yield return new WaitForSeconds(1f);

        var burger = latestSpawnedBurger;
        if (burger != null)
        {
            // The stack freezes as it lies.
            foreach (var child in burger.children.ToArray())
            {
                if (child.gameObject.GetComponent<Rigidbody>() is { } body) Destroy(body);
                if (child.gameObject.GetComponent<BoxCollider>() is { } box) Destroy(box);
            }
            if (run.TakeServingPlace() is { } place)
            {
                var start = burger.localPosition;
                var target = place - new Vector3(0f, ServingDrop, 0f);
                var t = 0f;
                while (t < 1f)
                {
                    t += 4f * W.Time.deltaTime;
                    burger.localPosition = start + (target - start) * MathF.Min(1f, t);
                    yield return null;
                }
            }
        }

        if (Game is { isEventScene: true })
        {
            DeactivateBurgerProgression();
            run.ProductServed(ProductType.Burger);
            yield break;
        }
        run.ProductServed(ProductType.Burger);

        var data = DataManager.Of(W)?.data;
        if (data != null && data.playCount >= AdManager.InterStartLevel(W)
            && Tuning.Bool(W, RemoteKeys.ShowIntBetweenPhases, TuningDefaults.ShowIntBetweenPhases))
            AdManager.Instance?.ShowInterstitial();
    }

    /// <summary>Reports how the burger came out: right, or what was wrong with it.</summary>
    public void ReportBurger(float itemQuantity, bool typeMatch, string burgerName)
    {
        var item = new AnalyticsParam(AnalyticsParams.ItemName, burgerName);
        var full = itemQuantity >= FullBurgerQuantity;
        if (full && typeMatch)
        {
            Analytics.SendEvent(W, AnalyticsEvents.BurgerPreparedCorrectly, item);
            return;
        }
        var reason = (full, typeMatch) switch
        {
            (false, true) => AnalyticsValues.ItemCountMismatched,
            (true, false) => AnalyticsValues.MissingIngredient,
            _ => AnalyticsValues.MissingAndMismatchedItems,
        };
        Analytics.SendEvent(W, AnalyticsEvents.BurgerPreparedIncorrectly, item, new AnalyticsParam(AnalyticsParams.Reason, reason));
    }

    public void DeactivateBurgerProgression() => burgerProgression?.gameObject.SetActive(false);

    /// <summary>The burger screen's two panels: ingredients or sauces.</summary>
    public void ActivateBurgerPanel(GameObject panel)
    {
        burgersPanel?.SetActive(false);
        saucesPanel?.SetActive(false);
        panel.SetActive(true);
        if (panel == burgersPanel)
        {
            saucesButton?.SetActive(true);
            burgersButton?.SetActive(false);
            Analytics.SendEvent(W, AnalyticsEvents.BurgerPanelActivated);
        }
        else if (panel == saucesPanel)
        {
            saucesButton?.SetActive(false);
            burgersButton?.SetActive(true);
            K.sauceMenuActive = true;
            Analytics.SendEvent(W, AnalyticsEvents.SaucePanelActivated);
        }
        if (Game?.designedGrid is { tutorialActive: true, onboardingType: ProductType.Sauce }) sauceTutorial?.SetActive(false);
    }
}
