using System.Globalization;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The order's displays: the order nodes at the counter, the receipt, and the TV at the stations.</summary>
public sealed partial class GameManager
{
    /// <summary>The TV's picture at the stations (label and nodes); shown by <see cref="ActivateTV"/>.</summary>
    public GameObject? tv;
    public Text? tvLabel;
    public Transform? tvNodeParent;
    /// <summary>The checklist of the burger or pizza being made, filled by those lines.</summary>
    public List<TVNode> burgerTvNodes = new();
    public Transform? popupNodeParent;
    /// <summary>The order nodes of the page shown, rebuilt for every step.</summary>
    public List<PopupNode> popupNodes = new();

    /// <summary>The receipt's lines, oldest first (at most five once printing scrolls).</summary>
    public List<string> receipt = new();
    public Text? receiptText;
    public Transform? receiptTransform;
    /// <summary>How far each of the first four lines pushes the paper out, world space.</summary>
    public Vector3 receiptMoveDistance;
    public Bend? bend;

    public GameObject? orderingTutorial;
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
    public Func<ManuelGridSetting?>? designedSetting;

    /// <summary>Order nodes for the category of <paramref name="step"/>, then that page of the panel.</summary>
    public void SetPopupText(int step)
    {
        if (popupNodeParent != null) ClearChildren(popupNodeParent);
        popupNodes = new List<PopupNode>();
        if (step < 0 || step >= _currentOrderTypes.Count)
        {
            W.Log.Warning($"order nodes: step {step} is not an ordered category");
            return;
        }
        var type = _currentOrderTypes[step];

        var holder = GameDataHolder.Of(W);
        var products = CustomerOrderOf(type).Select(id => holder?.GetProduct(id)).OfType<ProductData>().ToArray();
        var template = holder?.orderImageOnTvPrefab;
        if (template == null && products.Length > 0) W.Log.Error("order nodes: the catalogue has no order node template");
        var shown = new HashSet<int>();
        foreach (var p in products)
        {
            if (template == null || !shown.Add(p.idKey)) continue;
            var go = Instantiate(template, popupNodeParent);
            go.name = "Order " + p.name;
            var t = go.transform;
            var c = FindSameProductCount(products, p.idKey);
            if (t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Text>() is { } label) label.text = p.name;
            if (t.childCount > 1 && t.GetChild(1).gameObject.GetComponent<Image>() is { } icon) icon.sprite = p.productUiImage;
            if (t.childCount > 3 && t.GetChild(3).gameObject.GetComponent<Text>() is { } quantity)
                quantity.text = string.Format(CultureInfo.InvariantCulture, "( x{0} )", c);
            var node = go.GetComponent<PopupNode>() ?? go.AddComponent<PopupNode>();
            node.id = p.idKey;
            node.count = c;
            node.tick?.SetActive(false);
            popupNodes.Add(node);
        }
        popupNodeParent?.gameObject.GetComponent<CardGrid>()?.Arrange();

        UIManager.Of(W)?.UpdateOrderingMenuPanel(type);
    }

    /// <summary>Prints the receipt: the first lines curl and push the paper, later ones scroll it.</summary>
    public void SetReceiptText()
    {
        if (receiptText != null) receiptText.text = "";
        var n = receipt.Count;
        if (n < 6)
        {
            bend?.NextBend();
            if (n < 5 && receiptTransform != null) receiptTransform.Translate(receiptMoveDistance, Space.World);
        }
        else
        {
            receipt.RemoveAt(0);
        }
        if (receiptText != null) receiptText.text = string.Join("\n", receipt);
    }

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
        orderingTutorial?.SetActive(false);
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

    /// <summary>Removes the TV's recipe and checklist nodes.</summary>
    public void ClearNodes()
    {
        if (tvNodeParent != null) ClearChildren(tvNodeParent);
    }

    public void ChangeTvLabel(List<ProductData> products, int index)
    {
        if (tvLabel == null) return;
        if (index < 0 || index >= products.Count)
        {
            W.Log.Warning($"TV label: no product at {index} of {products.Count}");
            return;
        }
        tvLabel.text = products[index].name;
    }

    /// <summary>Hidden at once so a rebuild in the same frame shows only the new nodes; gone at the end of the frame.</summary>
    private void ClearChildren(Transform parent)
    {
        foreach (var child in parent.children.ToArray())
        {
            child.gameObject.SetActive(false);
            Destroy(child.gameObject);
        }
    }
}
