/*
 * Measures how long the game's window takes per frame and to start, and plays scripted games to
 * take pictures of chosen moments. Run picks the job from the first argument, and its result
 * serves as an exit code. Frame-time modes pass a world maker to FrameTimes, which runs the world
 * in an uncapped window and prints its figures. The start-up measurement runs this same assembly
 * again in child processes and times the marker lines they print, so the mode names and markers
 * must match on both sides. Picture modes set up a world, let a pilot play it to the wanted moment
 * without a window, and only then open one briefly with a screenshot path.
 */
using System.Diagnostics;
using Raylib_cs;
using Snackline.Desktop;
using Snackline.Demo;
using Snackline.Desktop.Rendering;
using Snackline.Engine;

namespace Snackline.Bench;

/// <summary>
/// Window and renderer benchmarks; they need a display (run under xvfb-run -a). Modes:
/// "window" (frame times, then start-up against a bare raylib window), "window-demo [png]" (a picture to look
/// at), and the child modes "bare-window" and "window-first-frame" used by the start-up measurement.
/// </summary>
public static class WindowBench
{
    /// <summary>
    /// Frames are numbered from 0 and only those above this number are timed, so frames 0 to 90 are
    /// dropped.
    /// </summary>
    private const int Warmup = 90;
    /// <summary>
    /// Also the divisor of the per-frame averages, so a run has to reach frame Warmup + Measured
    /// (390) for them to hold.
    /// </summary>
    private const int Measured = 300;
    /// <summary>
    /// Being odd, it makes the median a run that really took place: the third of five. Each round
    /// starts three child processes.
    /// </summary>
    private const int StartupRuns = 5;

    /// <summary>
    /// Answers 0 when the work is done, 1 when a scripted game or start-up run fails and 2 for an
    /// unknown mode; picture modes that end in the window host pass its own result on.
    /// </summary>
    public static int Run(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "window";
        switch (mode)
        {
            case "window":
                FrameTimes("game menu", GameWorld, true, true, WindowRunSettings.GpuLikely);
                // Before the multisampled demo: raylib keeps the window flags of the last window it opened.
                FrameTimes("burger station", BurgerWorld, true, true, WindowRunSettings.GpuLikely);
                FrameTimes("demo kitchen", RepresentativeWorld, true, true, true);
                return Startup();
            // Each run leaves out one part of the burger picture, so the difference from a fuller
            // run shows what that part costs. At 270x480 there are a quarter of the pixels of
            // 540x960, which separates fill cost from submission cost.
            case "window-burger-variants":
                FrameTimes("burger station, no UI", BurgerWorld, true, false, false);
                FrameTimes("burger station, UI only", BurgerWorld, false, true, false);
                FrameTimes("burger station, UI without text", (out Action<List<UiDrawCommand>>? ui) => FilteredBurger(out ui, c => c.kind != UiDrawKind.Text), true, true, false);
                FrameTimes("burger station, UI text only", (out Action<List<UiDrawCommand>>? ui) => FilteredBurger(out ui, c => c.kind == UiDrawKind.Text), true, true, false);
                // Keeps text whatever its shadow, so the commands dropped are the non-text ones
                // that have a shadow.
                FrameTimes("burger station, UI no shadows", (out Action<List<UiDrawCommand>>? ui) => FilteredBurger(out ui, c => c.kind == UiDrawKind.Text || c.shadow == 0), true, true, false);
                FrameTimes("burger station, 270x480", BurgerWorld, true, true, false, 270, 480);
                return 0;
            case "window-served":
                return Served(args.Length > 1 ? args[1] : "/tmp/snackline-served.png");
            case "window-levels":
                return Levels(args.Length > 1 ? args[1] : "/tmp/snackline-levels");
            // The stage and the path are both required here. With fewer arguments the guard fails
            // and the mode ends in the default case, reported as unknown with exit code 2.
            case "window-shop" when args.Length > 2:
                return Shop(args[1], args[2]);
            case "window-pay" when args.Length > 3:
                return Pay(args[1], args[2], args[3]);
            case "window-burger":
                // With a path this mode takes one picture after 0.1 s, six fixed steps, and
                // measures nothing.
                if (args.Length > 1)
                    return WindowHost.Run(BurgerBench.MakeWorld(), new HostOptions { fixedStep = true, maxSeconds = 0.1f, screenshotPath = args[1] }, null, null, new WindowRunSettings());
                FrameTimes("burger station", BurgerWorld, true, true, WindowRunSettings.GpuLikely);
                return 0;
            case "window-variants":
                FrameTimes("game menu, no MSAA", GameWorld, true, true, false);
                FrameTimes("demo, no UI", RepresentativeWorld, true, false, true);
                FrameTimes("demo, no MSAA", RepresentativeWorld, true, true, false);
                FrameTimes("demo, UI only", RepresentativeWorld, false, true, true);
                // With both the scene and the UI off, what remains is the cost of clearing, the
                // background and presenting, a floor for the other runs.
                FrameTimes("demo, sky only", RepresentativeWorld, false, false, true);
                FrameTimes("demo, no UI, 270x480", RepresentativeWorld, true, false, true, 270, 480);
                return 0;
            case "window-coffee":
                return CoffeeBench.Run();
            case "window-bakery":
                return BakeryBench.Run();
            case "window-demo":
                return Demo(args.Length > 1 ? args[1] : "/tmp/snackline-demo.png");
            case "bare-window":
                return BareWindow();
            case "window-first-frame":
                return FirstFrame();
            default:
                Console.Error.WriteLine($"unknown window benchmark '{mode}'");
                return 2;
        }
    }

    /// <summary>The game itself as it starts: the main menu over the restaurant front, with in-memory services.</summary>
    private static World GameWorld(out Action<List<UiDrawCommand>>? ui)
    {
        var world = new World(1);
        world.Log.AddSink(new ConsoleLogSink());
        world.Log.MinimumLevel = LogLevel.Warning;
        Snackline.Game.SnacklineGame.Install(world, new Snackline.Game.GameServices());
        // Null means this world brings no draw list of its own; FrameTimes hands it on as it is.
        ui = null;
        return world;
    }

    /// <summary>The burger station mid-burger with 300 resting drops of sauce and a piece in hand.</summary>
    private static World BurgerWorld(out Action<List<UiDrawCommand>>? ui)
    {
        ui = null;
        return BurgerBench.MakeWorld();
    }

    /// <summary>
    /// Makes the burger world with a UI source that passes on only the commands that satisfy keep.
    /// The full list is still built every frame, so a comparison with the plain burger station
    /// shows the saving in drawing, not in building the UI.
    /// </summary>
    private static World FilteredBurger(out Action<List<UiDrawCommand>>? ui, Func<UiDrawCommand, bool> keep)
    {
        var world = BurgerBench.MakeWorld();
        var all = new List<UiDrawCommand>();
        // The buffer is reused to avoid an allocation per frame, and cleared first so that the
        // previous frame's commands cannot be passed on again. Kept commands stay in their order,
        // which decides what is drawn over what.
        ui = list => { all.Clear(); world.Ui.BuildDrawList(all); foreach (var c in all) if (keep(c)) list.Add(c); };
        return world;
    }

    /// <summary>A two-burger level played by the finger, then the counter where the burgers were served.</summary>
    private static int Served(string path)
    {
        var world = new World(5);
        world.Log.AddSink(new ConsoleLogSink());
        world.Log.MinimumLevel = LogLevel.Warning;
        var prefs = new Snackline.Game.MemoryPreferenceStore();
        // The record is stored before Install, so that it is already there when the game is set up
        // on these preferences.
        prefs.SetString(Snackline.Game.SaveManager.DefaultSavePath, """{"level":2,"vibration":1}""");
        Snackline.Game.SnacklineGame.Install(world, new Snackline.Game.GameServices { prefs = prefs });
        var pilot = new Snackline.Desktop.Autoplay.BurgerPilot(world);
        pilot.Seconds(0.5f);
        // The steps depend on each other: the && skips the building when the order was not taken.
        // A failure ends here, before a window is opened.
        if (!pilot.OrderAtTheCounter() || !pilot.BuildBurgers()) { Console.Error.WriteLine("the pilot could not finish the order"); return 1; }
        var g = Snackline.Game.GameManager.Instance!;
        Console.WriteLine($"served {g.Run!.Made(Snackline.Game.ProductType.Burger)} burgers, scores {string.Join(", ", g.Run!.productSuccessRates)}; places left {g.Run!.servingPlaces.Count}; last at {Snackline.Game.Mechanics.Instance!.Burger!.latestSpawnedBurger!.localPosition}");
        // From the dining room, far enough back to take in the serving counter.
        var cam = Snackline.Game.GameManager.Instance!.cameraController!;
        var site = Snackline.Game.GameManager.Instance.restaurantPosition;
        // Both points are offsets from the restaurant's position, so the view follows if the
        // restaurant moves. They share X, so the camera looks straight along +Z and a little down.
        var eye = site + new System.Numerics.Vector3(15.2f, 4.4f, -10f);
        var look = site + new System.Numerics.Vector3(15.2f, 2.3f, -4.8f);
        cam.MoveCamera(eye, 0.01f, 0f);
        cam.RotateCamera(LookRotation(look - eye), 0.01f, 0f);
        return WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 1.5f, screenshotPath = path }, null, null, new WindowRunSettings());
    }

    /// <summary>
    /// A first level played by the finger up to the payment, by "card" or "cash"; "device" stops with the bill typed
    /// (or all the change but one piece laid out), "end" pays and waits for the end menu. Saves one picture.
    /// </summary>
    private static int Pay(string method, string stage, string path)
    {
        // Anything other than "cash" counts as card.
        var wanted = method == "cash" ? Snackline.Game.PaymentMethod.Cash : Snackline.Game.PaymentMethod.Card;
        // The way of paying is known only once a customer has come, so each seed from 1 to 39 gets
        // a fresh world, played up to the customer, until one fits.
        for (var seed = 1; seed < 40; seed++)
        {
            var world = new World(seed);
            world.Log.MinimumLevel = LogLevel.Warning;
            var prefs = new Snackline.Game.MemoryPreferenceStore();
            prefs.SetString(Snackline.Game.SaveManager.DefaultSavePath, """{"level":1,"vibration":1}""");
            Snackline.Game.SnacklineGame.Install(world, new Snackline.Game.GameServices { prefs = prefs });
            var pilot = new Snackline.Desktop.Autoplay.BurgerPilot(world);
            pilot.Seconds(0.5f);
            // A failed Play or a missing customer counts as a seed that does not fit: the null
            // from the ?. chain differs from the wanted method.
            if (!pilot.Play() || Snackline.Game.Customers.Instance?.customer?.paymentMethod != wanted) continue;
            // Added only once the seed fits, so the rejected worlds' warnings do not reach the
            // console.
            world.Log.AddSink(new ConsoleLogSink());
            if (!pilot.RebuildOrder() || !pilot.BuildBurgers()) { Console.Error.WriteLine("the pilot could not build the order"); return 1; }
            // Game time for the served order to lead on to the payment, before the desk is used.
            pilot.Seconds(5f);
            var desk = Snackline.Game.PaymentDesk.Instance!;
            var slots = world.FindObjectsOfType<Snackline.Game.CashSlot>();
            if (stage == "end")
            {
                var paid = wanted == Snackline.Game.PaymentMethod.Card ? pilot.PayByCard() : pilot.PayByCash(slots);
                if (!paid) { Console.Error.WriteLine("the pilot could not pay"); return 1; }
                pilot.Seconds(7f);
            }
            else if (wanted == Snackline.Game.PaymentMethod.Card)
            {
                // The bill is typed from its leading digit on, so 12 becomes a tap on 1 and then
                // on 2. The invariant culture keeps the text free of local number forms, since
                // each character has to match a button.
                foreach (var digit in Snackline.Game.LevelEnd.Instance!.coinToAdd.ToString(System.Globalization.CultureInfo.InvariantCulture))
                {
                    // Subtracting '0' turns the character into its value, '7' into 7. Array
                    // entries may be null, hence the check; First throws if no button has the
                    // number.
                    pilot.TapObject(Snackline.Game.LevelEnd.Instance.posButtons.First(b => b != null && b.number == digit - '0')!.transform);
                    pilot.Seconds(0.2f);
                }
            }
            else
            {
                // Every piece of the change but the last.
                for (var guard = 0; guard < 40 && desk.requiredChangeAmount > 0; guard++)
                {
                    // Read again on each pass, because the loop counts on every tapped piece
                    // lowering the amount due; the guard stops it after 40 passes if that does not
                    // happen.
                    var due = desk.requiredChangeAmount;
                    // Takes the largest piece that does not exceed the amount due. With pieces of
                    // 5, 2 and 1 and 8 due, it taps 5, then 2, and then finds the 1 that would
                    // complete the change. First throws if every piece is too large.
                    var slot = slots.Where(x => x.cashAmount <= due).OrderByDescending(x => x.cashAmount).First();
                    // This piece would settle the change, so it is left untapped and the picture
                    // shows the desk still waiting.
                    if (slot.cashAmount == due) break;
                    pilot.TapObject(slot.transform);
                    pilot.Seconds(0.4f);
                }
                pilot.Seconds(0.5f);
            }
            Console.WriteLine($"seed {seed}: bill {Snackline.Game.LevelEnd.Instance!.coinToAdd}, change due {desk.requiredChangeAmount}");
            return WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 0.5f, screenshotPath = path }, null, null, new WindowRunSettings());
        }
        Console.Error.WriteLine($"no seed gives a customer paying by {method}");
        // Reached only when all 39 seeds were rejected.
        return 1;
    }

    /// <summary>
    /// Pictures of the economy: "video" (a house rewarded video playing for triple coins), "offers" (the end-menu shop
    /// after a second level), "upgrades" (the shop from the main menu).
    /// </summary>
    private static int Shop(string stage, string path)
    {
        var world = new World(1);
        world.Log.MinimumLevel = LogLevel.Warning;
        var prefs = new Snackline.Game.MemoryPreferenceStore();
        // The upgrades stage needs coins and unlocked products to show and plays no level; the
        // other stages start from a first-level record.
        var record = stage == "upgrades" ? """{"level":6,"coin":420,"unlockedProductTypes":[0,1,2],"unlockedProducts":[1,12,8]}""" : """{"level":1,"vibration":1}""";
        prefs.SetString(Snackline.Game.SaveManager.DefaultSavePath, record);
        // Made before Install because the game gets it through its services, and on the same
        // world, whose time the pilot moves forward.
        var ads = new Snackline.Desktop.Ads.HouseAdNetwork(world, new Snackline.Desktop.Ads.HouseAdSettings { loadSeconds = 0.5f }, world.Log);
        Snackline.Game.SnacklineGame.Install(world, new Snackline.Game.GameServices { prefs = prefs, ads = ads });
        var pilot = new Snackline.Desktop.Autoplay.BurgerPilot(world);
        pilot.Seconds(1f);
        if (stage == "upgrades")
        {
            pilot.Tap(Snackline.Game.ShopBuilder.UpgradesButtonName);
            pilot.Seconds(0.5f);
        }
        else
        {
            // "offers" needs two finished levels; any other stage that reaches this branch plays
            // one.
            var levels = stage == "offers" ? 2 : 1;
            for (var level = 0; level < levels; level++)
            {
                if (!pilot.Play() || !pilot.RebuildOrder() || !pilot.BuildBurgers()) { Console.Error.WriteLine("the pilot could not build the order"); return 1; }
                pilot.Seconds(5f);
                var method = Snackline.Game.Customers.Instance!.customer!.paymentMethod;
                // The cash slots are searched for again in each level rather than kept from the
                // one before.
                var paid = method == Snackline.Game.PaymentMethod.Card ? pilot.PayByCard() : pilot.PayByCash(world.FindObjectsOfType<Snackline.Game.CashSlot>());
                if (!paid) { Console.Error.WriteLine("the pilot could not pay"); return 1; }
                pilot.Seconds(6f);
                // The end of a level may bring an interstitial: closed once its countdown allows, as a player does.
                if (ads.InterstitialShowing)
                {
                    pilot.Seconds(3.5f);
                    pilot.Tap("Close");
                    pilot.Seconds(1f);
                }
                pilot.Seconds(3f);
                // Leaves the loop two seconds after the tap, so that the picture catches the video
                // while it plays.
                if (stage == "video") { pilot.Tap(Snackline.Game.EndMenuBuilder.ContinueButtonName); pilot.Seconds(2f); break; }
                pilot.Tap(Snackline.Game.EndMenuBuilder.NoThanksButtonName);
                pilot.Seconds(1f);
                // Goes on only when another level follows: with two levels, 1 < 2 holds after the
                // first and 2 < 2 fails after the second, which leaves the shop open for the
                // picture.
                if (level + 1 < levels)
                {
                    pilot.Tap(Snackline.Game.ShopBuilder.NextLevelButtonName);
                    pilot.Seconds(1.5f);
                }
            }
        }
        return WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 0.3f, screenshotPath = path }, null, null, new WindowRunSettings());
    }

    /// <summary>
    /// Eight levels in a row with the house ads as the player meets them: triple coins for a watched video after the
    /// first, a burger bought after the second, the skip control taken in the third, plain earnings after that (the
    /// designed levels 3 to 5 have fixed orders; from level 6 the bought burger can be drawn). Pictures
    /// of each stage go into <paramref name="folder"/>; the log says what each level ordered.
    /// </summary>
    private static int Levels(string folder)
    {
        Directory.CreateDirectory(folder);
        var world = new World(7);
        world.Log.MinimumLevel = LogLevel.Warning;
        world.Log.AddSink(new ConsoleLogSink());
        var prefs = new Snackline.Game.MemoryPreferenceStore();
        prefs.SetString(Snackline.Game.SaveManager.DefaultSavePath, """{"level":1,"vibration":1}""");
        var ads = new Snackline.Desktop.Ads.HouseAdNetwork(world, new Snackline.Desktop.Ads.HouseAdSettings(), world.Log);
        Snackline.Game.SnacklineGame.Install(world, new Snackline.Game.GameServices { prefs = prefs, ads = ads });
        var pilot = new Snackline.Desktop.Autoplay.BurgerPilot(world);
        var gmOf = () => Snackline.Game.GameManager.Instance!;
        // Looks the data up at each call, so the log shows the coins and products of that moment
        // even if the data object has been replaced.
        var dataOf = () => Snackline.Game.DataManager.Instance!.data;
        var shots = 0;
        // The counter goes up before use, so the files sort by moment of play, beginning with
        // 1-level1-end.png. Each picture runs the same world for another 0.05 s, so taking one
        // also moves the game on by about three steps.
        void Shot(string name) => WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 0.05f, screenshotPath = Path.Combine(folder, $"{++shots}-{name}.png") }, null, null, new WindowRunSettings());
        // Does nothing when no advertisement is up, so it can be called wherever one might appear.
        // The wait before the tap lets the close control's countdown run out.
        void CloseInterstitial()
        {
            if (!ads.InterstitialShowing) return;
            pilot.Seconds(3.5f);
            pilot.Tap("Close");
            pilot.Seconds(1f);
        }

        pilot.Seconds(1f);
        for (var level = 1; level <= 8; level++)
        {
            // The loop's number is only a count of passes. The special cases for levels 1, 2, 3
            // and 6 fit the game only while each pass moves the record on by one level, which the
            // last log line of a pass lets a reader check.
            if (!pilot.Play()) { Console.Error.WriteLine($"level {level}: no play button"); return 1; }
            // A product id that is not found gives null, which Join writes as an empty entry
            // instead of failing.
            var order = string.Join(", ", Snackline.Game.Customers.Instance!.customer!.order.Select(id => Snackline.Game.GameDataHolder.Instance!.GetProduct(id)?.name));
            Console.WriteLine($"level {level}: the customer orders {order}; coins {dataOf().coin}, owned [{string.Join(",", dataOf().unlockedProducts)}]");
            if (level == 6) Shot("level6-order");
            if (level == 3)
            {
                // Waits at the counter for the skip control, then watches its video to the end.
                pilot.Seconds(16f);
                Shot("skip-control");
                // A false answer from Tap means the control was not there. This branch builds and
                // pays nothing, but must reach the same end menu as the others.
                if (!pilot.Tap("SkipButton")) { Console.Error.WriteLine("level 3: no skip control"); return 1; }
                pilot.Seconds(1f);
                Shot("skip-video");
                pilot.Seconds(8f);
                CloseInterstitial();
                pilot.Seconds(4f);
            }
            else
            {
                if (!pilot.RebuildOrder() || !pilot.BuildBurgers()) { Console.Error.WriteLine($"level {level}: the pilot could not build the order"); return 1; }
                // A station not built yet takes a moment to pass, and some orders end without a payment.
                for (var wait = 0; wait < 30 && !Snackline.Game.PaymentDesk.Instance!.paying && !Snackline.Game.LevelEnd.Instance!.endMenu!.activeInHierarchy; wait++) pilot.Seconds(0.5f);
                pilot.Seconds(2f);
                // The wait above ends after 15 s at the latest, on a payment or on the end menu.
                // Paying is tried only in the first case.
                if (Snackline.Game.PaymentDesk.Instance!.paying)
                {
                    var paid = Snackline.Game.Customers.Instance!.customer!.paymentMethod == Snackline.Game.PaymentMethod.Card ? pilot.PayByCard() : pilot.PayByCash(world.FindObjectsOfType<Snackline.Game.CashSlot>());
                    if (!paid) { Console.Error.WriteLine($"level {level}: the pilot could not pay"); return 1; }
                }
                pilot.Seconds(6f);
                CloseInterstitial();
                pilot.Seconds(3f);
            }
            // Both ways through a level meet here. Without the end menu the taps below would find
            // nothing, so the run stops.
            if (!Snackline.Game.LevelEnd.Instance!.endMenu!.activeInHierarchy) { Console.Error.WriteLine($"level {level}: no end menu"); return 1; }
            Shot($"level{level}-end");
            if (level == 1)
            {
                // The rewarded video may still be loading, so this gives it up to 20 half-seconds,
                // 10 s, before the tap.
                for (var wait = 0; wait < 20 && !ads.IsRewardedAvailable(); wait++) pilot.Seconds(0.5f);
                pilot.Tap(Snackline.Game.EndMenuBuilder.ContinueButtonName);
                pilot.Seconds(2f);
                Shot("triple-video");
                // Together with the two seconds before the picture, this lets the video play out
                // before the shop is looked for.
                pilot.Seconds(6f);
            }
            else
            {
                // "No thanks" shows a few seconds after the results.
                for (var wait = 0; wait < 20 && Snackline.Game.EndMenuRewards.Instance!.endPanelNoThanksButton is not { activeInHierarchy: true }; wait++) pilot.Seconds(0.5f);
                pilot.Tap(Snackline.Game.EndMenuBuilder.NoThanksButtonName);
            }
            pilot.Seconds(1.5f);
            // The shop does not have to open after every level; the pattern is also false for
            // null, and the loop then goes straight on.
            if (Snackline.Game.EndMenuRewards.Instance!.endGameBuying is { activeInHierarchy: true })
            {
                Shot($"level{level}-shop");
                // The first offer that is visible, can be pressed, costs coins rather than a video
                // and is within the present balance; null when there is none.
                var paidOffer = world.FindObjectsOfType<Snackline.Game.BuyButton>()
                    .FirstOrDefault(b => b.gameObject.activeInHierarchy && b.Pressable && !b.rewarded && b.offerPrice <= dataOf().coin);
                // If level 2 has no affordable offer, it moves on with the next-level button like
                // the other levels. After a purchase that button is not tapped, and the next
                // pass's Play shows whether the game is ready.
                if (level == 2 && paidOffer != null)
                {
                    // Taps the middle of this very button's rectangle, since the offer was chosen
                    // by its price and state and not by a name.
                    pilot.TapAt(world.Ui.GetScreenRect(paidOffer.gameObject.GetComponent<RectTransform>()!).center);
                    pilot.Seconds(2f);
                    Console.WriteLine($"level 2: bought {string.Join(" + ", paidOffer.products.Select(p => p.name))} for {paidOffer.offerPrice}; coins {dataOf().coin}, owned [{string.Join(",", dataOf().unlockedProducts)}]");
                }
                else pilot.Tap(Snackline.Game.ShopBuilder.NextLevelButtonName);
            }
            pilot.Seconds(2f);
            Console.WriteLine($"after level {level}: record level {dataOf().level}, coins {dataOf().coin}");
        }
        Shot("level9-menu");
        return 0;
    }

    /// <summary>
    /// Builds the rotation that turns +Z towards forward, without roll. Pitch is negated because a
    /// positive turn about X tips +Z downwards: for (0, -2.1, 5.2) the yaw is 0 and the pitch about
    /// 22 degrees down. The vector must not be zero, as normalising it would give NaN.
    /// </summary>
    private static System.Numerics.Quaternion LookRotation(System.Numerics.Vector3 forward)
    {
        var f = System.Numerics.Vector3.Normalize(forward);
        var yaw = MathF.Atan2(f.X, f.Z);
        var pitch = -MathF.Asin(f.Y);
        return System.Numerics.Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
    }

    /// <summary>The demo kitchen with 144 loose items, 100 baked jars, particles and a full UI.</summary>
    private static World RepresentativeWorld(out Action<List<UiDrawCommand>>? ui)
    {
        var world = new World();
        world.Log.AddSink(new ConsoleLogSink());
        DemoScene.Build(world, extraItems: 144, staticProps: 100);
        var picture = WriteDemoPicture();
        var burger = DemoScene.BurgerTemplate();
        // Built once and copied, so the figures count the renderer's allocations, not the demo's.
        var commands = new List<UiDrawCommand>();
        // No real width is negative, so the first call always builds. After that the commands are
        // rebuilt only when the screen width changes, the one screen measure the layout is given.
        var builtFor = -1f;
        ui = list =>
        {
            if (builtFor != world.ScreenSize.X) { commands.Clear(); DemoUi.Build(commands, world.ScreenSize.X, burger, picture); builtFor = world.ScreenSize.X; }
            list.AddRange(commands);
        };
        return world;
    }

    /// <summary>
    /// A delegate type of its own is needed because Func cannot describe an out parameter.
    /// </summary>
    private delegate World WorldMaker(out Action<List<UiDrawCommand>>? ui);

    /// <summary>
    /// Runs one world in a window and prints its frame times, submission times and scene counts.
    /// scene and withUi switch off one half of the picture each, so that runs can be compared.
    /// </summary>
    private static void FrameTimes(string label, WorldMaker make, bool scene, bool withUi, bool msaa, int width = 540, int height = 960)
    {
        var world = make(out var ui);
        // Without its camera the scene is not drawn, though the world is still stepped. It has to
        // happen before the run starts, and the world must have an object of this name.
        if (!scene) world.Find("Main Camera")!.SetActive(false);
        // Sized in advance so that the list does not grow, and allocate, during the measured
        // frames.
        var times = new List<double>(Measured + 1);
        var sw = new Stopwatch();
        // Holds the counts of the last measured frame only, while the times and drawing bytes
        // below are summed over all measured frames.
        FrameStats stats = default;
        double sceneMs = 0, uiMs = 0;
        long allocated = 0, drawAllocated = 0;
        // No frame cap and no vsync, so a frame's time is its work and not a wait. Without UI an
        // empty source is given instead of null, so that no commands are drawn.
        var settings = new WindowRunSettings
        {
            targetFps = 0,
            vsync = false,
            msaa = msaa,
            uiSource = withUi ? ui : _ => { },
            afterFrame = (renderer, frame) =>
            {
                // First holds the thread's running total at frame 90, then at frame 390 the
                // difference, which covers exactly the 300 measured frames. Allocations on other
                // threads are not counted.
                if (frame == Warmup) allocated = GC.GetAllocatedBytesForCurrentThread();
                if (frame > Warmup)
                {
                    // The stopwatch is restarted at the end of each callback, so this is the time
                    // from there to the next callback, and the bookkeeping stays out of it.
                    times.Add(sw.Elapsed.TotalMilliseconds);
                    sceneMs += renderer.LastStats.sceneMs;
                    uiMs += renderer.LastStats.uiMs;
                    drawAllocated += renderer.LastStats.allocatedBytes;
                }
                if (frame == Warmup + Measured) { stats = renderer.LastStats; allocated = GC.GetAllocatedBytesForCurrentThread() - allocated; }
                sw.Restart();
            },
        };
        // Frames Warmup+1 .. Warmup+Measured are timed.
        WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = (Warmup + Measured + 1) / 60f, width = width, height = height }, null, null, settings);
        // Percentile and the maximum read by position, so the list must be in ascending order
        // first.
        times.Sort();
        Console.WriteLine($"window frame {label} ({width}x{height}, MSAA {(msaa ? "4x" : "off")}, {Measured} frames after {Warmup} warm-up): median {Percentile(times, 0.5):F2} ms, p99 {Percentile(times, 0.99):F2} ms, max {times[^1]:F2} ms");
        // These are means over the measured frames, unlike the median in the line before, so the
        // two need not add up exactly.
        Console.WriteLine($"  submitting: scene {sceneMs / Measured:F2} ms, UI {uiMs / Measured:F2} ms per frame (the rest is rasterising and presenting)");
        Console.WriteLine($"  scene: {stats.drawCalls} draw calls, {stats.triangles} triangles, {stats.culled} culled, {stats.shadows} shadows, {stats.particles} particles; {allocated / (double)Measured:F0} bytes allocated per frame in all, {drawAllocated / (double)Measured:F0} while drawing");
    }

    /// <summary>
    /// Nearest rank, so the answer is a time that was measured and not one between two. Of 300
    /// times the median is the 150th and p99 the 297th, with three above it. The clamp keeps p = 0
    /// at the first entry, and an empty list gives NaN.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) => sorted.Count == 0 ? double.NaN : sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>Process start to first presented frame, ours against a bare raylib window, run alternately.</summary>
    private static int Startup()
    {
        var bare = new List<double>();
        var ours = new List<double>();
        // One of each first so both find Mesa's shader cache warm.
        TimeChild("bare-window");
        TimeChild("window-first-frame");
        var game = new List<double>();
        // The kinds take turns within each round, so that a slow spell of the machine falls on all
        // of them and does not distort the ratio.
        for (var i = 0; i < StartupRuns; i++)
        {
            bare.Add(TimeChild("bare-window"));
            ours.Add(TimeChild("window-first-frame"));
            game.Add(TimeChild("window-first-frame", "game"));
        }
        game.Sort();
        // Contains compares with Equals, for which NaN equals NaN; the == operator would never
        // find it.
        if (bare.Contains(double.NaN) || ours.Contains(double.NaN)) { Console.Error.WriteLine("a start-up run failed"); return 1; }
        bare.Sort();
        ours.Sort();
        Console.WriteLine($"start to first frame (median of {StartupRuns}, warm shader cache): bare raylib window {Percentile(bare, 0.5):F0} ms, Snackline (its splash) {Percentile(ours, 0.5):F0} ms, ratio {Percentile(ours, 0.5) / Percentile(bare, 0.5):F2} (target 1.5); the main menu itself {Percentile(game, 0.5):F0} ms");
        // Both lists have been sorted by now, so the runs appear from fastest to slowest and not
        // in the order they were made.
        Console.WriteLine($"  bare runs: {string.Join(", ", bare.Select(t => t.ToString("F0")))} ms; ours: {string.Join(", ", ours.Select(t => t.ToString("F0")))} ms");
        return 0;
    }

    /// <summary>Milliseconds from starting the child to its "presented" line; NaN when it fails.</summary>
    private static double TimeChild(string mode) => TimeChild(mode, "presented");

    /// <summary>Milliseconds from starting the child to its line <paramref name="marker"/>; NaN when it fails.</summary>
    private static double TimeChild(string mode, string marker)
    {
        // The child runs this same assembly with another mode, so both sides come from the same
        // build. The dotnet command must be found on the path.
        var dll = typeof(WindowBench).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet", [dll, mode]) { RedirectStandardOutput = true, UseShellExecute = false };
        // Started before the process, so the runtime's own start-up counts for both kinds of
        // child.
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        double at = double.NaN;
        // Only the first matching line sets the time. Reading goes on until the child closes its
        // output, so that it cannot block on a full pipe.
        while (p.StandardOutput.ReadLine() is { } line)
            if (line == marker && double.IsNaN(at)) at = sw.Elapsed.TotalMilliseconds;
        p.WaitForExit();
        // A child that printed its marker but then ended with an error still counts as failed; one
        // that never printed it leaves NaN.
        return p.ExitCode == 0 ? at : double.NaN;
    }

    /// <summary>Only what any raylib program needs: the same window, one cleared frame.</summary>
    private static int BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The same window the game opens, multisampled exactly when the game's is.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        if (WindowRunSettings.GpuLikely) flags |= ConfigFlags.Msaa4xHint;
        // The flags take effect when the window is created, so they must be set before InitWindow.
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(540, 960, WindowHost.Title);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.EndDrawing();
        // Printed after EndDrawing, which presents the frame, and flushed at once because the
        // parent takes the time when the line arrives. Closing the window comes later and is not
        // counted.
        Console.WriteLine("presented");
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }

    /// <summary>
    /// Prints "presented" after the splash and "game" after the first menu frame, so one mode
    /// serves two measurements, depending on which marker the parent waits for.
    /// </summary>
    private static int FirstFrame()
    {
        // As the game starts: the window and its splash first, then the game's set-up.
        var world = new World(1);
        world.Log.MinimumLevel = LogLevel.Warning;
        var settings = new WindowRunSettings
        {
            afterSplash = () => { Console.WriteLine("presented"); Console.Out.Flush(); },
            // The game's scene is built at the end of frame 0 and starts in frame 1: frame 1 is the first to show the menu.
            afterFrame = (_, frame) => { if (frame == 1) { Console.WriteLine("game"); Console.Out.Flush(); } },
        };
        // Two steps are enough to pass frames 0 and 1. Installing the game in beforeFirstFrame
        // instead of before Run keeps its set-up out of the "presented" time and inside the "game"
        // time.
        var options = new HostOptions
        {
            fixedStep = true,
            maxSeconds = 2f / 60f,
            beforeFirstFrame = () => Snackline.Game.SnacklineGame.Install(world, new Snackline.Game.GameServices()),
        };
        return WindowHost.Run(world, options, null, null, settings);
    }

    /// <summary>A checker PNG in the content folder, made with raylib's CPU image code.</summary>
    private static string WriteDemoPicture()
    {
        // The answer is this path relative to the content folder, while the file itself is written
        // under the program's own directory.
        const string file = "demo/checker.png";
        var path = Path.Combine(AppContext.BaseDirectory, "content", file);
        // An existing picture is kept, so a change to the size or colours below shows only after
        // the old file is deleted.
        if (File.Exists(path)) return file;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Squares of 16 pixels on a 64-pixel image give a board of four by four.
        var image = Raylib.GenImageChecked(64, 64, 16, 16, new Raylib_cs.Color(255, 120, 60, 255), new Raylib_cs.Color(255, 240, 200, 255));
        Raylib.ExportImage(image, path);
        // The image's memory belongs to raylib and not to the garbage collector, so it has to be
        // released by hand.
        Raylib.UnloadImage(image);
        return file;
    }

    /// <summary>Draws the representative scene for a few frames and saves a PNG to look at.</summary>
    private static int Demo(string path)
    {
        // The UI source has to be passed on to the settings below, since this world's UI comes
        // from that callback.
        var world = RepresentativeWorld(out var ui);
        return WindowHost.Run(world, new HostOptions { fixedStep = true, maxSeconds = 0.1f, screenshotPath = path }, null, null,
            new WindowRunSettings { uiSource = ui });
    }
}
