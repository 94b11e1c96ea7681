using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Stations.Drink;

/// <summary>
/// The drink station without the restaurant: the real bootstrap and catalogue, the counter's TV and hints, the
/// station as its builder makes it, a camera where the drink camera stands, and a kitchen run with a few counter
/// places. The restaurant stands at the origin, so its places are world places.
/// </summary>
internal sealed class DrinkFixture
{
    public const float Frame = 1f / 60f;
    public const int Cola = 8, OrangeSoda = 7, Lemonade = 9, BerrySoda = 10;

    public readonly World world;
    public readonly MemoryLogSink log = new();
    public readonly RecordingAnalytics analytics = new();
    public readonly RecordingHaptics haptics = new();
    public readonly FakeRemote remote = new();
    public readonly MemoryPreferenceStore prefs = new();

    public GameManager gm => GameManager.Instance!;
    public Mechanics kitchen => Mechanics.Instance!;
    public DrinkStation station => (DrinkStation)kitchen.StationFor(ProductType.Drink)!;
    public KitchenRun run => KitchenRun.Of(world)!;
    public Snackline.Game.Drink cup => station.cup!;

    public DrinkFixture(Action<FakeRemote>? tune = null, int places = 4, bool eventScene = false, bool raisedFinger = false)
    {
        world = new World(3) { RethrowExceptions = true };
        world.Log.AddSink(log);
        tune?.Invoke(remote);
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":6,"vibration":1}""");
        world.SetService(new GameServices
        {
            prefs = prefs, remote = remote, analytics = analytics, gameAnalytics = analytics, attribution = analytics, haptics = haptics,
            settings = new GameSettings { raiseHeldPieces = raisedFinger },
        });
        world.Scenes.Register(SnacklineGame.BootstrapScene, 0, BootstrapSceneBuilder.Build);
        world.Scenes.Register(SnacklineGame.GameScene, 1, w =>
        {
            var gmObject = w.CreateObject("GameManager");
            var gm = new GameManager { isEventScene = eventScene };
            var mechanics = w.CreateObject("Kitchen").AddComponent<Mechanics>();
            gm.mechanics = mechanics;
            mechanics.gameManager = gm;
            gm.restaurant = w.CreateObject("Restaurant");
            w.CreateObject("AdManager").AddComponent<AdManager>();
            OrderingSceneBuilder.Build(w, gm);
            var camera = w.CreateObject("Main Camera");
            camera.tag = "MainCamera";
            camera.AddComponent<Camera>().fieldOfView = 60f;
            camera.transform.position = new Vector3(15.45f, 4f, -4.7f);
            camera.transform.rotation = LookAt(camera.transform.position, new Vector3(15.45f, 2.9f, -2f));
            DrinkStationBuilder.Build(w, gm, mechanics);
            var run = mechanics.Run!;
            for (var i = 0; i < places; i++) run.servingPlaces.Add(new Vector3(13.05f + 0.85f * i, RestaurantLayout.FrontCounterTop, -5.15f));
            w.CreateObject("PaymentDesk").AddComponent<PaymentDesk>();
            var levelEnd = new LevelEnd { gm = gm };
            gmObject.AddComponent(levelEnd);
            gmObject.AddComponent(new EndMenuRewards { gm = gm, levelEnd = levelEnd });
            gmObject.AddComponent(gm);
        });
        world.Scenes.LoadImmediately(SnacklineGame.BootstrapScene);
        Step(2);
    }

    private static Quaternion LookAt(Vector3 from, Vector3 to)
    {
        var d = Vector3.Normalize(to - from);
        var yaw = MathF.Atan2(d.X, d.Z);
        var pitch = -MathF.Asin(d.Y);
        return Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    /// <summary>Puts the kitchen on drinks for an order of these ids and lays out the first, as the run does from the counter.</summary>
    public void OrderDrinks(params int[] ids)
    {
        gm.productsInOrder = ids.ToList();
        run.categories = [ProductType.Drink];
        run.currentCategory = 0;
        run.Open(ProductType.Drink);
        Step();
    }

    public DrinkButton Dispenser(int drinkId) => station.dispensers.First(d => d.drinkId == drinkId);

    /// <summary>The cup's middle under that dispenser, inside the band.</summary>
    public void PutCupUnder(int drinkId)
    {
        var tap = Dispenser(drinkId).transform.position;
        cup.transform.position = new Vector3(tap.X, 2.65f, tap.Z);
        Step();
    }

    /// <summary>The cup between two dispensers: under none.</summary>
    public void TakeCupAway()
    {
        var x = (StationModels.DrinkTapX[1] + StationModels.DrinkTapX[2]) * 0.5f;
        cup.transform.position = new Vector3(x, 2.65f, -DrinkStation.ZOffset);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) world.Step(Frame);
    }

    public void Seconds(float s) => Step((int)MathF.Round(s / Frame));

    /// <summary>Steps until <paramref name="done"/> holds, at most <paramref name="seconds"/>; the frames it took.</summary>
    public int StepUntil(Func<bool> done, float seconds = 5f)
    {
        var limit = (int)(seconds / Frame);
        for (var i = 0; i < limit; i++)
        {
            if (done()) return i;
            Step();
        }
        throw new TimeoutException($"not within {seconds} s");
    }

    public Vector2 ScreenOf(Vector3 p)
    {
        var s = world.MainCamera!.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    public void Touch(Vector2 at, bool down)
    {
        world.Input.SetPointer(at, down);
        Step();
    }

    public List<string> EventNames() => analytics.events.Select(e => e.Name).ToList();
}
