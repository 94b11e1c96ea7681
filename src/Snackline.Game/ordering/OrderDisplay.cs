using System.Globalization;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The order as the counter shows it: the order nodes on the TV's screen, the receipt, and the ordering hint.</summary>
public sealed class OrderDisplay : Component
{
    [field: ThreadStatic] public static OrderDisplay? Instance { get; private set; }

    /// <summary>The instance when it lives in <paramref name="world"/>.</summary>
    public static OrderDisplay? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    public Transform? popupNodeParent;
    /// <summary>The order nodes of the page shown, rebuilt for every step.</summary>
    public List<PopupNode> popupNodes = new();

    /// <summary>The receipt's lines, oldest first (at most five once printing scrolls).</summary>
    public List<string> receipt = new();
    /// <summary>How each line of <see cref="receipt"/> is worded, so a language switch reprints it; null for a line printed as it stands.</summary>
    private readonly List<Func<string>?> _wordings = new();
    public Text? receiptText;
    public Transform? receiptTransform;
    /// <summary>How far each of the first four lines pushes the paper out, world space.</summary>
    public Vector3 receiptMoveDistance;
    public Bend? bend;

    public GameObject? orderingTutorial;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Order nodes for the category of <paramref name="step"/>, then that page of the panel.</summary>
    public void SetPopupText(int step)
    {
        if (popupNodeParent != null) NodeLists.ClearChildren(W, popupNodeParent);
        popupNodes = new List<PopupNode>();
        var types = GameManagerOf(W)?._currentOrderTypes ?? [];
        if (step < 0 || step >= types.Count)
        {
            W.Log.Warning($"order nodes: step {step} is not an ordered category");
            return;
        }
        var type = types[step];

        var holder = GameDataHolder.Of(W);
        var order = OrderingPanel.Of(W)?.CustomerOrderOf(type) ?? [];
        var products = order.Select(id => holder?.GetProduct(id)).OfType<ProductData>().ToArray();
        var template = holder?.orderImageOnTvPrefab;
        if (template == null && products.Length > 0) W.Log.Error("order nodes: the catalogue has no order node template");
        var shown = new HashSet<int>();
        foreach (var p in products)
        {
            if (template == null || !shown.Add(p.idKey)) continue;
            var go = Instantiate(template, popupNodeParent);
            go.name = "Order " + p.name;
            var t = go.transform;
            var c = OrderingPanel.FindSameProductCount(products, p.idKey);
            if (t.childCount > 0 && t.GetChild(0).gameObject.GetComponent<Text>() is { } label) GameTexts.ShowName(label, p.name);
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

    /// <summary>Adds a line to the receipt and prints it.</summary>
    public void Print(string line) => Print(line, null);

    /// <summary>Adds a line worded in the player's language (a product's name, say) and prints it; a language switch rewords it.</summary>
    public void Print(Func<string> word) => Print(word(), word);

    private void Print(string line, Func<string>? word)
    {
        Wordings().Add(word);
        receipt.Add(line);
        Sound.Play(W, "printer", 0.5f);
        SetReceiptText();
    }

    /// <summary>The wordings beside the lines; lines put on the list directly count as printed as they stand.</summary>
    private List<Func<string>?> Wordings()
    {
        if (_wordings.Count > receipt.Count) _wordings.RemoveRange(0, _wordings.Count - receipt.Count);
        while (_wordings.Count < receipt.Count) _wordings.Insert(0, null);
        return _wordings;
    }

    /// <summary>The receipt's lines in the language selected now.</summary>
    private string Reworded()
    {
        var wordings = Wordings();
        for (var i = 0; i < receipt.Count; i++)
            if (wordings[i] is { } word) receipt[i] = word();
        return string.Join("\n", receipt);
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
            Wordings().RemoveAt(0);
            receipt.RemoveAt(0);
        }
        if (receiptText != null) GameTexts.Show(receiptText, Reworded);
    }

    /// <summary>
    /// A node's tick says the order holds exactly what the customer asked for: short of it or over it, no tick.
    /// </summary>
    public void ShowTick(int id, int onOrder)
    {
        if (FindPopupNode(id) is { } node) node.tick?.SetActive(onOrder == node.count);
    }

    public PopupNode? FindPopupNode(int id)
    {
        foreach (var node in popupNodes) if (node != null && node.id == id) return node;
        return null;
    }

    private static GameManager? GameManagerOf(World world) => Singletons.LivesIn(GameManager.Instance, world) ? GameManager.Instance : null;
}
