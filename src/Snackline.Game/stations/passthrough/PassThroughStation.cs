using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Stands in for every station not built yet: the TV shows the product, the camera rests there a moment, and
/// the category's products go to the customer as ordered (with no station score), so every level reaches its
/// end. A real station replaces its category's entry in the kitchen's registry.
/// </summary>
public sealed class PassThroughStation : Component, IStation
{
    /// <summary>How long the camera rests at a station not built yet before the kitchen moves on.</summary>
    public const float PassSeconds = 2.5f;
    /// <summary>After the camera set off for a later category, the TV follows this much later.</summary>
    public const float NextCategoryDelay = 0.6f;

    private ProductType _type;

    private GameManager? Game => Singletons.LivesIn(GameManager.Instance, W) ? GameManager.Instance : null;
    private Mechanics? Kitchen => GetComponent<Mechanics>();

    public void Begin(ProductData product, StationEntry entry)
    {
        _type = product.productType;
        switch (entry)
        {
            case StationEntry.NextCategory:
                StartCoroutine(AfterCameraMove(product));
                return;
            case StationEntry.LevelStart:
                ShowOnTv(product);
                TakeKitchen(product);
                Game?.ActivateTV();
                break;
            default:
                // The pizza board's TV keeps the previous picture until the board lays its pizza out.
                if (product.productType != ProductType.Pizza) ShowOnTv(product);
                TakeKitchen(product);
                // The fries box has a screen of its own instead of the TV.
                if (product.productType != ProductType.Fries) Invoke(nameof(Game.ActivateTV), () => Game?.ActivateTV(), 0.5f);
                break;
        }
        if (entry != StationEntry.Event) PassLater();
    }

    private System.Collections.IEnumerator AfterCameraMove(ProductData product)
    {
        if (product.productType != ProductType.Pizza) ShowOnTv(product);
        yield return new WaitForSeconds(NextCategoryDelay);
        TakeKitchen(product);
        if (product.productType != ProductType.Fries) Game?.tv?.SetActive(true);
        PassLater();
    }

    public void HandleTouches() { }

    public void End()
    {
        if (Kitchen is { } k) k.controllable = false;
        var game = Game;
        game?.tv?.SetActive(false);
        game?.extrasCanvas?.SetActive(false);
    }

    private void PassLater()
    {
        W.Log.Warning($"the {_type} station comes with a later build; its products go to the customer as ordered");
        var type = _type;
        Invoke(nameof(PassLater), () => KitchenRun.Of(W)?.CategoryDone(type), PassSeconds);
    }

    /// <summary>The kitchen is on this category; its touches go nowhere yet.</summary>
    private void TakeKitchen(ProductData product)
    {
        var k = Kitchen;
        if (k == null) return;
        k.currentProductType = product.productType;
        k.controllable = product.productType != ProductType.Pizza;
        k.spawnable = product.productType is ProductType.Coffee or ProductType.Bakery;
        if (product.productType == ProductType.Fries && k.targetExtrasImage != null) k.targetExtrasImage.sprite = product.productUiImage;
    }

    /// <summary>The TV's label, the panel's category icon and one line with the product.</summary>
    private void ShowOnTv(ProductData d)
    {
        var game = Game;
        if (game == null) return;
        if (game.tvLabel != null) game.tvLabel.text = d.name;
        game.ClearNodes();
        UIManager.Of(W)?.SetIcon(d.productType);
        if (d.productType == ProductType.Fries)
        {
            game.extrasCanvas?.SetActive(true);
        }
        else if (game.tvTarget != null)
        {
            var pose = d.productType switch
            {
                ProductType.Pizza => game.pizzaCamData,
                ProductType.Desert => game.iceCreamCamData,
                _ => game.otherCamData,
            };
            if (pose != null) game.tvTarget.SetPositionAndRotation(pose.position, pose.rotation);
        }
        var recipe = GameDataHolder.Of(W)?.orderImageOnTvPrefabRecipe;
        if (recipe != null && game.tvNodeParent != null)
        {
            var node = Instantiate(recipe, game.tvNodeParent);
            if (node.transform.childCount > 0 && node.transform.GetChild(0).gameObject.GetComponent<Text>() is { } label) label.text = d.name;
            if (node.transform.childCount > 1 && node.transform.GetChild(1).gameObject.GetComponent<Image>() is { } icon) icon.sprite = d.productUiImage;
        }
    }
}
