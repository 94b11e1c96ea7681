using System.Numerics;
using Snackline.Engine;
using static Snackline.Game.RestaurantLayout;

namespace Snackline.Game;

/// <summary>
/// What the pizza board needs beside its model: six topping cells on the rail (a collider each, with a name, lock,
/// video mark and arrow over it on the screen), the done button, the second hint and the pizza places. Places are
/// restaurant-relative.
/// </summary>
public static class PizzaStationBuilder
{
    public const int CellCount = 6;
    /// <summary>Where cell i stands on the rail, as the board's model lays its tubs out.</summary>
    public static Vector3 CellSpot(int i) => new(4.72f + i * 0.52f, 2.06f, -1.95f);
    /// <summary>A tub's footprint: what a tap on the cell meets.</summary>
    public static readonly Vector3 CellSize = new(0.44f, 0.2f, 0.8f);

    /// <summary>
    /// The pizza places: on the stack of boxes at the end of the pizza counter, and at the start of the service
    /// counter; a third pizza lies on the one served last.
    /// </summary>
    public static Vector3[] PizzaPlaces() =>
    [
        new(4.75f, FrontCounterTop + 0.06f + 2 * 0.12f + 0.055f + 0.004f, -5.05f),
        new(10.32f, FrontCounterTop + 0.004f, -4.87f),
    ];

    private static readonly Color Ink = BurgerStationBuilder.Ink, Ribbon = BurgerStationBuilder.Ribbon, Green = BurgerStationBuilder.LayerGreen;

    public static PizzaStation Build(World world, GameManager gm, Mechanics mechanics)
    {
        var site = gm.restaurant?.transform;
        if (site == null)
        {
            world.Log.Warning("pizza board: no restaurant to stand in; built at the world's origin");
            site = world.CreateObject("Restaurant").transform;
            gm.restaurant = site.gameObject;
        }
        var root = world.CreateObject("PizzaBoard", site).transform;
        var station = root.gameObject.AddComponent<PizzaStation>();
        station.kitchen = mechanics;
        station.game = gm;
        station.possiblePizzaPositions = PizzaPlaces().ToList();
        mechanics.Register(ProductType.Pizza, station);

        var canvas = (gm.mainCanvas ?? UiFactory.CreateCanvas(world, "PizzaCanvas")).transform;
        var overlay = UiFactory.CreateStretch(canvas, "PizzaOverlay").transform;
        station.cellOverlay = overlay.gameObject;
        var model = site.FindDeep("PizzaStation");
        mechanics.pizzaGridElements = new GridElement?[CellCount];
        for (var i = 0; i < CellCount; i++)
        {
            var marker = model?.FindDeep($"Cell{i}");
            var at = marker != null ? marker.position : site.TransformPoint(CellSpot(i));
            mechanics.pizzaGridElements[i] = Cell(world, root, overlay, i, at);
        }
        overlay.gameObject.SetActive(false);

        {
            var done = GameTexts.Bind(UiFactory.CreateButton(canvas, "PizzaDoneButton", "DONE", station.CompletePizza, new Vector2(0, 250), new Vector2(420, 150), Green, UiAnchors.Bottom, 68), TextIds.Done, "DONE");
            done.gameObject.GetComponent<Image>()!.sprite = Sprites.Pill;
            done.pressedScale = 0.92f;
            done.gameObject.SetActive(false);
            station.pizzaProgressionButton = done.gameObject;
            Hints(world, gm, root, canvas);
            canvas.Find("Fade")?.SetAsLastSibling();
        }
        return station;
    }

    /// <summary>
    /// One topping cell: a collider over the tub (the heap the pizza puts there becomes its first child) and its
    /// screen parts, which follow the tub: the name under it, the lock with the video mark over it, the arrow above.
    /// </summary>
    private static GridElement Cell(World world, Transform root, Transform overlay, int index, Vector3 at)
    {
        var go = world.CreateObject($"PizzaCell{index}", root);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = CellSize;
        box.center = new Vector3(0f, CellSize.Y * 0.5f - 0.04f, 0f);
        var cell = go.AddComponent<GridElement>();
        go.SetActive(false);

        var holder = UiFactory.CreateStretch(overlay, $"PizzaCellUi{index}");
        var ui = UiFactory.CreateRect(holder.transform, "Anchor", Vector2.Zero, new Vector2(150, 150));
        holder.gameObject.AddComponent(new WorldAnchoredUi { target = go.transform, element = ui });

        var tag = UiFactory.CreateImage(ui.transform, "NameTag", Sprites.Pill, new Color(1f, 1f, 1f, 0.92f), new Vector2(0, -92), new Vector2(150, 42));
        tag.raycastTarget = false;
        tag.outlineWidth = 3f;
        tag.outlineColor = Ribbon;
        var name = UiFactory.CreateText(tag.transform, "Name", "", 22, Ink, Vector2.Zero, new Vector2(144, 40));
        name.raycastTarget = false;
        cell.gridName = name;

        var lockLabel = UiFactory.CreateRect(ui.transform, "MiniGameLabel", new Vector2(0, 6), new Vector2(158, 128));
        var lockBack = UiFactory.CreatePanel(lockLabel.transform, "Back", Color.FromBytes(40, 30, 60, 215), Sprites.RoundedRect);
        lockBack.raycastTarget = false;
        UiFactory.CreateImage(lockLabel.transform, "Lock", Sprites.Lock, Color.White, new Vector2(0, 26), new Vector2(48, 48)).raycastTarget = false;
        var lockText = GameTexts.Bind(UiFactory.CreateText(lockLabel.transform, "MiniGameLabelText", "Unlock", 28, Color.White, new Vector2(0, -16), new Vector2(150, 36)), TextIds.Unlock, "Unlock");
        lockText.raycastTarget = false;
        var cost = UiFactory.CreateText(lockLabel.transform, "MiniGameCostText", "", 28, BurgerStationBuilder.StarGold, new Vector2(0, -46), new Vector2(150, 32));
        cost.raycastTarget = false;
        cell.miniGameLabel = lockLabel.gameObject;
        cell.miniGameLabelText = lockText;
        cell.miniGameCostText = cost;

        // On the lock, so it goes with it when the video opens the cell.
        var rewarded = UiFactory.CreateImage(lockLabel.transform, "RewardedIcon", Sprites.Circle, Color.FromBytes(64, 150, 235), new Vector2(64, 64), new Vector2(56, 56));
        rewarded.outlineWidth = 4f;
        rewarded.outlineColor = Color.White;
        rewarded.raycastTarget = false;
        UiFactory.CreateImage(rewarded.transform, "Play", Sprites.ArrowRight, Color.White, new Vector2(2, 0), new Vector2(26, 26)).raycastTarget = false;
        rewarded.gameObject.SetActive(false);
        cell.rewardedIcon = rewarded;
        lockLabel.gameObject.SetActive(false);

        var arrow = UiFactory.CreateImage(ui.transform, "Arrow", Sprites.TriangleDown, Ribbon, new Vector2(0, 112), new Vector2(66, 52));
        arrow.raycastTarget = false;
        arrow.outlineWidth = 4f;
        arrow.outlineColor = Color.White;
        arrow.gameObject.AddComponent(new HintBob { direction = new Vector2(0f, -1f), amplitude = 10f, speed = 6f });
        arrow.gameObject.SetActive(false);
        cell.arrow = arrow.gameObject;
        return cell;
    }

    /// <summary>The first hint points at the cells; the second, once a topping is chosen, at the pizza.</summary>
    private static void Hints(World world, GameManager gm, Transform root, Transform canvas)
    {
        if (gm.pizzasTutorial?.transform.FindDeep("HintText")?.gameObject.GetComponent<Text>() is { } first)
            GameTexts.Bind(first, TextIds.TapATopping, "Tap a topping, then hold on the pizza!");
        var hint = UiFactory.CreateStretch(canvas, "PizzasTutorial2");
        var bubble = UiFactory.CreateRect(hint.transform, "Bubble", BurgerStationBuilder.HintPosition, new Vector2(820, 124), UiAnchors.Bottom);
        var back = UiFactory.CreatePanel(bubble.transform, "Back", Color.White, Sprites.Pill);
        back.shadow = 12f;
        back.outlineWidth = 5f;
        back.outlineColor = Green;
        back.raycastTarget = false;
        GameTexts.Bind(UiFactory.CreateText(bubble.transform, "HintText", "Hold your finger on the pizza!", 46, Ink, Vector2.Zero, new Vector2(770, 104)), TextIds.HoldOnThePizza, "Hold your finger on the pizza!").raycastTarget = false;
        bubble.gameObject.AddComponent(new HintBob { direction = new Vector2(0f, 1f), amplitude = 8f });
        var point = world.CreateObject("PizzaHintPoint", root).transform;
        point.localPosition = PizzaBase + new Vector3(0f, 0.1f, 0f);
        var onPizza = UiFactory.CreateRect(hint.transform, "PizzaPointer", Vector2.Zero, new Vector2(104, 104));
        hint.gameObject.AddComponent(new WorldAnchoredUi { target = point, element = onPizza, screenOffset = new Vector2(0, 80), followActive = false });
        var disc = UiFactory.CreateImage(onPizza.transform, "Arrow", Sprites.Circle, Color.White, Vector2.Zero, new Vector2(104, 104));
        disc.outlineWidth = 6f;
        disc.outlineColor = Ribbon;
        disc.shadow = 10f;
        disc.raycastTarget = false;
        UiFactory.CreateImage(disc.transform, "Tip", Sprites.TriangleDown, Ribbon, new Vector2(0, -4), new Vector2(58, 50)).raycastTarget = false;
        disc.gameObject.AddComponent(new HintBob { direction = new Vector2(0f, -1f), amplitude = 18f, speed = 6f });
        hint.gameObject.SetActive(false);
        gm.pizzasTutorial2 = hint.gameObject;
    }
}
