using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.Stations.Fries;

/// <summary>
/// The extras station on the kitchen fixture: the real builder at a restaurant standing at the origin, the camera
/// where the extras view looks from, and the kitchen put on extras for an order of catalogue ids. The finger is
/// the mouse's: the held box sits under the cursor.
/// </summary>
internal sealed class FriesFixture
{
    public const int OnionRings = 11, FrenchFries = 12, Nuggets = 13, MozzarellaSticks = 14, Wings = 31, CheeseBites = 32;
    public const string AllOwned = """{"level":13,"vibration":1,"unlockedProducts":[1,11,12,13,14,31,32],"unlockedProductTypes":[1]}""";
    public static readonly Vector3 CameraAt = new(11.8f, 4.1f, -4.2f), CameraLooksAt = new(11.85f, 2.65f, -1.85f);

    public readonly KitchenFixture k;

    public FriesFixture(string record = AllOwned, Action<FakeRemote>? tune = null, bool raisedFinger = false)
    {
        k = new KitchenFixture(record, tune, raisedFinger: raisedFinger, extraScene: (w, gm, m) => FriesStationBuilder.Build(w, gm, m));
        var cam = k.world.MainCamera!.transform;
        cam.position = CameraAt;
        cam.LookAt(CameraLooksAt);
        k.Step(2);
    }

    public World world => k.world;
    public FriesStation station => FriesStation.Of(k.world)!;
    public FriesBox box => station.boxInWork!;
    public ExtrasButton Button(int productId) => station.buttons.First(b => b.productId == productId);

    /// <summary>Puts the kitchen on extras for an order of these ids, as the run does coming from the counter.</summary>
    public void Order(params int[] ids)
    {
        k.gm.productsInOrder = ids.ToList();
        k.run.categories = ids.Select(id => k.holder.GetProduct(id)!.productType).Distinct().ToList();
        k.run.currentCategory = 0;
        k.run.Open(ProductType.Fries);
        k.Step();
    }

    /// <summary>Taps the product's button on the panel; the box then asks for exactly <paramref name="sauces"/>.</summary>
    public FriesBox Take(int productId, params SauceType[] sauces)
    {
        TapUi(Button(productId).gameObject);
        k.Step(2);
        var b = station.boxInWork ?? throw new InvalidOperationException("no box came out");
        b.sauces.Clear();
        b.sauces.AddRange(sauces);
        WaitUntil(() => b.GetComponent<BoxAppear>() == null, 1f);
        return b;
    }

    public void TapUi(GameObject element)
    {
        var at = world.Ui.GetScreenRect(element.GetComponent<RectTransform>()!).center;
        k.Touch(at, true);
        k.Touch(at, false);
    }

    /// <summary>Where the finger goes so the held box's foot stands at this height above the counter, over its place.</summary>
    public Vector2 FootAt(float aboveCounter) =>
        k.ScreenOf(new Vector3(FriesStationBuilder.SpawnPoint.X, RestaurantLayout.KitchenCounterTop + aboveCounter + FriesStation.HoldHeight, -FriesStation.ZOffset));

    /// <summary>In the pile (its foot just over the tray) and well above it, at the box's own place.</summary>
    public Vector2 InPile => FootAt(0.15f);
    public Vector2 Above => FootAt(0.8f);

    /// <summary>Presses on the box and moves it in small steps to <paramref name="to"/>, finger still down.</summary>
    public void Drag(Vector2 to, int steps = 10)
    {
        var from = k.ScreenOf(box.transform.position + new Vector3(0f, 0.12f, 0f));
        k.Touch(from, true);
        for (var i = 1; i <= steps; i++) k.Touch(Vector2.Lerp(from, to, i / (float)steps), true);
    }

    public void MoveTo(Vector2 from, Vector2 to, int steps = 10)
    {
        for (var i = 1; i <= steps; i++) k.Touch(Vector2.Lerp(from, to, i / (float)steps), true);
    }

    public void Release(Vector2 at) => k.Touch(at, false);

    /// <summary>Taps the sauce on the extras sauce panel and pours it over the box: held past the grab delay, let go.</summary>
    public void Pour(SauceType sauce)
    {
        var button = station.extrasSaucesPanel!.GetComponentsInChildren<SauceButton>().First(b => b.sauceId == (int)sauce);
        TapUi(button.gameObject);
        var over = k.ScreenOf(k.gm.extrasSpawnPoint!.position + new Vector3(0f, 0.4f, 0f));
        for (var i = 0; i < 20; i++) k.Touch(over, true);
        k.Touch(over, false);
        k.Step();
    }

    /// <summary>Frames with the finger up until <paramref name="done"/> holds, at most <paramref name="seconds"/>.</summary>
    public bool WaitUntil(Func<bool> done, float seconds = 3f)
    {
        for (var i = 0; i < (int)(seconds / KitchenFixture.Frame) && !done(); i++) k.Step();
        return done();
    }
}
