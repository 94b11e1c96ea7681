using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The TV at the stations: its picture, the product's checklist, and the stations' tutorials.</summary>
public sealed partial class GameManager
{
    /// <summary>The TV's picture at the stations (label and nodes); shown by <see cref="ActivateTV"/>.</summary>
    public GameObject? tv;
    public Text? tvLabel;
    public Transform? tvNodeParent;
    /// <summary>The checklist of the burger or pizza being made, filled by those lines.</summary>
    public List<TVNode> burgerTvNodes = new();

    public GameObject? burgersTutorial;
    public GameObject? extrasTutorial;
    public GameObject? drinksTutorial;
    public GameObject? desertsTutorial;
    public GameObject? pizzasTutorial;
    public GameObject? coffeesTutorial;
    public GameObject? bakeriesTutorial;

    /// <summary>The object that carries the TV from station to station.</summary>
    public Transform? tvTarget;
    public Transform? burgerCamData;
    public Transform? iceCreamCamData;
    public Transform? otherCamData;
    public Transform? pizzaCamData;

    /// <summary>
    /// The level's designed setting, or null when the level has none; the level flow sets it. Only its
    /// tutorial fields are read here.
    /// </summary>
    public Func<DesignedGridSetting?>? designedSetting;

    /// <summary>Ticks each ingredient node whose ingredient is on the product; sauce nodes keep their state.</summary>
    public void CheckTVNodes()
    {
        var added = BurgerStation.Of(W)?.addedIngredients;
        for (var i = 0; i < burgerTvNodes.Count; i++)
        {
            var node = burgerTvNodes[i];
            if (node == null || node.gameObject.destroyed || node.saucy) continue;
            var isAdded = added != null && node.objectToSpawn != null && added.Contains(node.objectToSpawn);
            node.tick?.SetActive(isAdded);
            node.activated = isAdded;
        }
    }

    /// <summary>Shows the TV at a station, and the station's tutorial on a designed tutorial level.</summary>
    public void ActivateTV()
    {
        tv?.SetActive(true);
        var setting = designedSetting?.Invoke();
        if (isEventScene || setting == null || !setting.tutorialActive) return;
        OrderDisplay.Of(W)?.orderingTutorial?.SetActive(false);
        var tutorial = setting.onboardingType switch
        {
            ProductType.Burger => burgersTutorial,
            ProductType.Fries => extrasTutorial,
            ProductType.Drink => drinksTutorial,
            ProductType.Desert => desertsTutorial,
            ProductType.Pizza => pizzasTutorial,
            ProductType.Coffee => coffeesTutorial,
            ProductType.Bakery => bakeriesTutorial,
            _ => null,
        };
        tutorial?.SetActive(true);
    }

    /// <summary>
    /// One product on the station TV: its name over the screen, its category's icon, the TV turned to the station's
    /// <paramref name="pose"/> and a single line with the product's picture.
    /// </summary>
    public void ShowProductOnTv(ProductData product, Transform? pose)
    {
        if (tvLabel != null) GameTexts.ShowName(tvLabel, product.name);
        ClearNodes();
        UIManager.Of(W)?.SetIcon(product.productType);
        if (tvTarget != null && pose != null) tvTarget.SetPositionAndRotation(pose.position, pose.rotation);
        var recipe = GameDataHolder.Of(W)?.orderImageOnTvPrefabRecipe;
        if (recipe == null || tvNodeParent == null) return;
        var node = Instantiate(recipe, tvNodeParent).transform;
        if (node.childCount > 0 && node.GetChild(0).gameObject.GetComponent<Text>() is { } label) GameTexts.ShowName(label, product.name);
        if (node.childCount > 1 && node.GetChild(1).gameObject.GetComponent<Image>() is { } icon) icon.sprite = product.productUiImage;
    }

    /// <summary>Removes the TV's recipe and checklist nodes.</summary>
    public void ClearNodes()
    {
        if (tvNodeParent != null) NodeLists.ClearChildren(W, tvNodeParent);
    }

    public void ChangeTvLabel(List<ProductData> products, int index)
    {
        if (tvLabel == null) return;
        if (index < 0 || index >= products.Count)
        {
            W.Log.Warning($"TV label: no product at {index} of {products.Count}");
            return;
        }
        GameTexts.ShowName(tvLabel, products[index].name);
    }
}
