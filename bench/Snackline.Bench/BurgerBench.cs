using System.Diagnostics;
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>
/// The burger station mid-burger: the bottom bun and three layers on the board, 300 drops of sauce resting on the
/// stack, and a held piece dragged around by the finger every frame.
/// </summary>
internal static class BurgerBench
{
    public const int Drops = 300;

    /// <summary>The game at the burger station with a half-built burger and <see cref="Drops"/> resting drops.</summary>
    public static World MakeWorld()
    {
        var world = new World(3);
        world.Log.AddSink(new ConsoleLogSink());
        world.Log.MinimumLevel = LogLevel.Warning;
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":6,"vibration":0}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs });
        // A second world in the same process finds the first one's controllers until its own scene opens.
        for (var i = 0; i < 10 && GameManager.Instance?.World != world; i++) world.Step(1f / 60f);
        var gm = GameManager.Instance?.World == world ? GameManager.Instance : throw new InvalidOperationException("the game scene did not open");
        Run(world, 0.5f); // the scene's own start first
        var kitchen = Mechanics.Instance!;
        var holder = GameDataHolder.Instance!;

        var burger = holder.productDatabase.OfType<BurgerData>().First();
        gm.productsInOrder = [burger.idKey, burger.idKey];
        KitchenRun.Of(world)!.categories = [ProductType.Burger];
        gm.mainMenu?.SetActive(false);
        gm.gameState = GameState.Ordering;
        // As a level opens: the menu's idle camera stops.
        gm.cameraController?.StopIdleAnimation();
        if (gm.cameraController?.animator != null) world.Destroy(gm.cameraController.animator);
        gm.cameraController?.SetCameraPositionAndRotation(gm.cameraController.FindCamera(ProductType.Burger));
        gm.StartCoroutine(gm.mechanics!.Burger!.SpawnBurger(0f));
        Run(world, 1f);

        // Three layers on the bun, then the sauce.
        var parent = kitchen.Burger!.latestSpawnedBurger!;
        var recipe = kitchen.Burger!.chosenProduct!;
        var height = 0.15f;
        for (var i = 1; i <= 3 && i < recipe.product.Length - 1; i++, height += 0.08f)
        {
            var piece = world.Instantiate(recipe.product[i], parent);
            piece.transform.localPosition = new Vector3(0f, height, 0f);
            piece.layer = 8;
            if (piece.GetComponent<Rigidbody>() is { } body) body.isKinematic = false;
        }
        Run(world, 1f);
        var drop = holder.sauceTypes[0].saucePrefab!;
        var rnd = new Random(5);
        for (var i = 0; i < Drops; i++)
        {
            // Poured the way the bottles pour, so the drops' bound applies.
            var at = parent.position + new Vector3((float)(rnd.NextDouble() - 0.5) * 0.3f, 0.6f, (float)(rnd.NextDouble() - 0.5) * 0.3f);
            SauceDrops.For(world, parent).Pour(drop, at, parent);
            if (i % 2 == 1) world.Step(1f / 60f); // two drops a frame, as a bottle pours
        }
        Run(world, 4f);

        // A piece in hand, following the finger.
        var cell = gm.mechanics!.Burger!.gridElements.FirstOrDefault(c => c != null && c.gameObject.activeSelf && c.objectToSpawn != null);
        cell?.SelectGrid();
        return world;
    }

    /// <summary>Moves the finger in a small circle over the board, held down.</summary>
    public static void Finger(World world, int frame)
    {
        var size = world.ScreenSize;
        var a = frame * 0.05f;
        world.Input.SetPointer(new Vector2(size.X * (0.5f + 0.08f * MathF.Cos(a)), size.Y * (0.62f + 0.04f * MathF.Sin(a))), true);
    }

    private static void Run(World world, float seconds)
    {
        for (var i = 0; i < (int)(seconds * 60f); i++) world.Step(1f / 60f);
    }

    public static void Run()
    {
        var world = MakeWorld();
        var live = world.Physics.awakeBodyCount;
        var drops = SauceDrops.For(world, Mechanics.Instance!.Burger!.latestSpawnedBurger);
        Console.WriteLine($"  stack: {Mechanics.Instance.Burger!.latestSpawnedBurger!.childCount} pieces and meshes; drops {drops.flyingCount} falling, {drops.looseCount} loose, {drops.bakedCount} baked; piece in hand: {Mechanics.Instance.latestSpawnedBurgerIngredient != null}");
        for (var i = 0; i < 300; i++) { Finger(world, i); world.Step(1f / 60f); } // warm-up for the tiered JIT
        var samples = new double[2000];
        var sw = new Stopwatch();
        for (var i = 0; i < samples.Length; i++)
        {
            Finger(world, i);
            sw.Restart();
            world.Step(1f / 60f);
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        Report.Line($"burger station frame (half-built burger, {Drops} resting drops, a piece in hand; {live} awake bodies)", samples, "ms", 2.0);
    }
}

internal static class BurgerUiDump
{
    public static void Run()
    {
        var world = BurgerBench.MakeWorld();
        var list = new List<UiDrawCommand>();
        world.Ui.BuildDrawList(list);
        foreach (var c in list)
            Console.WriteLine($"{c.kind} {c.sprite?.name ?? c.text ?? ""} shape={c.sprite?.shape} rect={c.rect.width:F0}x{c.rect.height:F0} at {c.rect.x:F0},{c.rect.y:F0} a={c.color.a:F2} shadow={c.shadow} fill={c.imageType}/{c.fillMethod}");
    }
}
