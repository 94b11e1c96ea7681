using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The ordering panel's side of the level: the player's order as it is built, its reports and the Next
/// button. The order itself (<see cref="GameManager.productsInOrder"/>) and the page shown belong to the level flow.
/// </summary>
public sealed class OrderingPanel : Component
{
    [field: ThreadStatic] public static OrderingPanel? Instance { get; private set; }

    /// <summary>The instance when it lives in <paramref name="world"/>.</summary>
    public static OrderingPanel? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    /// <summary>Products on the order at which the player is sent to the kitchen at once.</summary>
    public const int KitchenProductLimit = 12;

    /// <summary>Products on the panel's order.</summary>
    public int orderedProductCount;

    /// <summary>The panel's Next button is enabled.</summary>
    public bool nextButtonStatus;

    /// <summary>
    /// The hand-over to the kitchen; unset, it is the level flow's <c>GoToKitchen</c>. The twelfth product
    /// added raises it with the first ordered category.
    /// </summary>
    public Action<ProductType>? goToKitchen;

    /// <summary>The panel navigation (+1 forward, −1 back); unset, it is the level flow's <c>NextButton</c>.</summary>
    public Action<int>? changeStep;

    /// <summary>The ordering customer's order (product ids, duplicates kept); unset, the customer's own.</summary>
    public Func<List<int>?>? customerOrder;

    private static readonly List<int> NoOrder = new();

    protected override void Awake()
    {
        Instance = this;
        customerOrder ??= () => Customers.Of(W)?.customer?.order;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private GameManager? Game => Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null;

    private Action<ProductType>? GoToKitchenHook => goToKitchen ?? (Game is { } g ? g.GoToKitchen : null);

    private Action<int>? ChangeStepHook => changeStep ?? (Game is { } g ? g.NextButton : null);

    /// <summary>The customer's order, or an empty one while there is no customer.</summary>
    public List<int> CustomerOrder() => customerOrder?.Invoke() ?? NoOrder;

    /// <summary>The ids of the customer's order of one category, in order, duplicates kept.</summary>
    public List<int> CustomerOrderOf(ProductType type) => ProductUtility.GenerateProductIdListWithProductType(CustomerOrder(), type);

    /// <summary>Adds one product to the player's order: receipt, popups, reports, limiter, count, kitchen, Next.</summary>
    public void AddProduct(int id)
    {
        var gm = Game;
        if (gm == null)
        {
            W.Log.Warning($"ordering: no level is running; product {id} not added");
            return;
        }
        var holder = GameDataHolder.Of(W);
        var p = holder?.GetProduct(id);
        if (p == null)
        {
            W.Log.Warning($"ordering: product {id} is not in the catalogue; not added");
            return;
        }

        var display = OrderDisplay.Of(W);
        display?.Print(() => GameTexts.Name(W, p.name));
        gm.productsInOrder.Add(id);

        var a = FindCount(gm.productsInOrder, id);
        display?.ShowTick(id, a);

        var order = CustomerOrder();
        var ordered = order.Contains(id);
        var b = FindCount(order, id);
        var itemName = new AnalyticsParam(AnalyticsParams.ItemName, p.name);
        if (!ordered)
            Analytics.SendEvent(W, AnalyticsEvents.WrongItemSelected, itemName, new AnalyticsParam(AnalyticsParams.WrongReason, AnalyticsValues.WrongItem));
        else if (b < a)
            Analytics.SendEvent(W, AnalyticsEvents.WrongItemSelected, itemName, new AnalyticsParam(AnalyticsParams.WrongReason, AnalyticsValues.ExtraItem));
        else
        {
            Analytics.SendEvent(W, AnalyticsEvents.ItemSelectedCorrectly, itemName);
            // The player has found the way: the hint has said what it had to.
            display?.orderingTutorial?.SetActive(false);
        }

        var ui = UIManager.Of(W);
        if (ordered) ui?.FindOrderingButton(id)?.ActivateButton(a < b);
        ui?.UpdateProductCountEvent(id, a);

        orderedProductCount++;
        if (KitchenRun.Of(W) is { } run && !run.categories.Contains(p.productType)) run.categories.Add(p.productType);

        if (orderedProductCount == KitchenProductLimit)
        {
            var goToKitchen = GoToKitchenHook;
            if (gm._currentOrderTypes.Count == 0) W.Log.Warning("ordering: twelve products but no ordered category; staying at the counter");
            else if (goToKitchen == null) W.Log.Warning("ordering: twelve products but nothing takes the order to the kitchen");
            else goToKitchen(gm._currentOrderTypes[0]);
        }

        Haptics.MediumImpact(W);
        Sound.Play(W, ordered && b >= a ? "panel_add" : "wrong");

        if (HoldsCurrentCategory(gm))
        {
            ui?.SetNextButtonStatus(true);
            nextButtonStatus = true;
        }
    }

    /// <summary>Takes one of the product off the player's order; nothing happens when it is not on it.</summary>
    public void RemoveProduct(int id)
    {
        var gm = Game;
        if (gm == null) return;
        var productsInOrder = gm.productsInOrder;
        if (productsInOrder.Count == 0 || !productsInOrder.Contains(id)) return;

        var i = productsInOrder.IndexOf(id);
        var name = GameDataHolder.Of(W)?.GetProduct(id)?.name;
        var display = OrderDisplay.Of(W);
        display?.Print(() => GameTexts.Format(W, TextIds.Removed, "{0} removed.",
            name != null ? GameTexts.Name(W, name) : id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Sound.Play(W, "panel_remove");

        productsInOrder.RemoveAt(i);
        var left = FindCount(productsInOrder, id);
        var ui = UIManager.Of(W);
        ui?.UpdateProductCountEvent(id, left);
        orderedProductCount--;

        if (!HoldsCurrentCategory(gm))
        {
            ui?.SetNextButtonStatus(false);
            nextButtonStatus = false;
        }

        display?.ShowTick(id, left);

        gm.CheckTVNodes();

        var order = CustomerOrder();
        if (order.Contains(id)) ui?.FindOrderingButton(id)?.ActivateButton(left < FindCount(order, id));
    }

    /// <summary>
    /// One more of <paramref name="id"/> would be right: the customer ordered more of it than the player's order
    /// holds now. Asked before the add, as the panel's effect plays before the product goes on.
    /// </summary>
    public bool IsRightPick(int id)
    {
        var gm = Game;
        if (gm == null) return false;
        return FindCount(CustomerOrder(), id) > FindCount(gm.productsInOrder, id);
    }

    /// <summary>Next (+1) or Back (−1) of a control bound in the scene; Back on the first page does nothing.</summary>
    public void ChangeOrderPanel(int value)
    {
        if (value + (Game?.currentStep ?? 0) < 0) return;
        var changeStep = ChangeStepHook;
        if (changeStep == null)
        {
            W.Log.Warning("ordering: no panel navigation is set");
            return;
        }
        changeStep(value);
    }

    public void ChangeOrderingPanel(ProductType panelId) => UIManager.Of(W)?.UpdateOrderingMenuPanel(panelId);

    /// <summary>Bound to product buttons in the scene; selecting a product has no effect of its own.</summary>
    public void SelectProduct(int value) { }

    /// <summary>How often <paramref name="id"/> is in <paramref name="list"/>.</summary>
    public static int FindCount(List<int> list, int id)
    {
        var count = 0;
        foreach (var x in list) if (x == id) count++;
        return count;
    }

    /// <summary>How many entries of <paramref name="products"/> have the id <paramref name="key"/>.</summary>
    public static int FindSameProductCount(ProductData[] products, int key)
    {
        var count = 0;
        foreach (var p in products) if (p != null && p.idKey == key) count++;
        return count;
    }

    /// <summary>The player's order holds a product of the category shown on the panel.</summary>
    private static bool HoldsCurrentCategory(GameManager gm)
    {
        var step = gm.currentStep;
        if (step < 0 || step >= gm._currentOrderTypes.Count) return false;
        return ProductUtility.GenerateProductIdListWithProductType(gm.productsInOrder, gm._currentOrderTypes[step]).Count > 0;
    }

}
