using System.Diagnostics;
using System.Globalization;
using Snackline.Desktop.Autoplay.Report;
using Snackline.Desktop.Headless;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>
/// A built-in player: from the main menu it plays level after level the way a person does, looking at what is on
/// screen between its moves and acting only through the finger (<see cref="PilotSteps"/>). It takes the order at the
/// counter (with "preparation_only" the kitchen gets the order as it is), builds the burgers, pays by card or in
/// cash, answers the end menu and the shop by its
/// <see cref="AutoplayPolicy"/>, and now and then slips as a player might. One <see cref="LevelReport"/> per level.
/// Stops with <see cref="FailureExitCode"/> and a state dump when the game stands still for
/// <see cref="HangSeconds"/>, when a move cannot be made, at a station it cannot play, or on an exception.
/// </summary>
public sealed partial class Autoplayer : IInputDriver
{
    public const int FailureExitCode = 3;
    /// <summary>Game seconds without any change in the game's state that count as a hang.</summary>
    public const double HangSeconds = 120;
    /// <summary>No level takes this long, even when its state keeps changing.</summary>
    public const double MaxLevelSeconds = 900;
    public const string DumpFileName = "autoplay-dump.json";
    /// <summary>Chance that a slip on the order panel is put right afterwards.</summary>
    public const double FixChance = 0.5;
    public const double MenuSettleSeconds = 0.5;
    public const double SkipRetrySeconds = 2;
    /// <summary>How long the rush's result is looked at before the way back is taken.</summary>
    public const double RushResultSeconds = 1.5;

    /// <summary>Stations the autoplayer knows how to play.</summary>
    public static readonly IReadOnlySet<ProductType> PlayableStations = new HashSet<ProductType> { ProductType.Burger, ProductType.Drink, ProductType.Desert, ProductType.Coffee, ProductType.Bakery, ProductType.Fries, ProductType.Pizza };

    private readonly World _world;
    private readonly AutoplayPolicy _policy;
    private readonly PilotSteps _steps;
    private readonly Random _random;
    private ThemeShopping? _themes;
    private readonly ProgressWatch _watch = new(HangSeconds);
    private long _timeWaitFrames;
    private readonly List<LevelReport> _rows = new();
    private readonly Dictionary<SlipKind, int> _slips = new();
    private readonly string? _dataDir;
    private readonly IPreferenceStore? _prefs;
    private readonly Action<IReadOnlyList<LevelReport>>? _writeReport;
    private IEnumerator<int>? _frames;
    private bool _done;
    private bool _lastWasSlip;

    // The level in play.
    private GameManager? _levelGm;
    private bool _started, _ordered, _confirmed, _paySettled, _tipTried, _tripleTried, _endSeen;
    private int _levelNumber;
    private string _kind = LevelReport.Level;
    /// <summary>Offer windows whose video was asked for in this run of the scene.</summary>
    private readonly HashSet<GameObject> _offersTried = new();
    private double? _restartSince;
    private double _levelStart, _sceneSince;
    private Stopwatch _levelClock = new();
    private List<string> _orderNames = new();
    private float _accuracy;
    private int _earnings;
    private readonly Dictionary<int, int> _tolerated = new();
    private int? _cashSlip;
    private double _nextSkipTry;
    /// <summary>What the player waits for, when it is something unusual; shown when the run stops.</summary>
    private string? _waitingFor;

    public Autoplayer(World world, AutoplayPolicy policy, string? dataDir = null, IPreferenceStore? prefs = null,
        Action<IReadOnlyList<LevelReport>>? writeReport = null)
    {
        _world = world;
        _policy = policy;
        _steps = new PilotSteps(world);
        _random = new Random(policy.seed);
        _dataDir = dataDir;
        _prefs = prefs;
        _writeReport = writeReport;
        // A failing hook must end the run, not be logged and played past.
        world.RethrowExceptions = true;
    }

    /// <summary>Stations played here; the rest, when built, stop the run. Tests narrow it.</summary>
    public IReadOnlySet<ProductType> Playable { get; init; } = PlayableStations;

    public IReadOnlyList<LevelReport> Rows => _rows;
    /// <summary>Mini-game stages it has played (a shaping stage and its grill count once).</summary>
    public int MiniGamesPlayed { get; private set; }
    /// <summary>How many slips of each kind were made.</summary>
    public IReadOnlyDictionary<SlipKind, int> Slips => _slips;
    public bool Finished { get; private set; }
    public int ExitCode { get; private set; }
    public string? PendingScreenshot { get; set; }
    /// <summary>Why the run stopped early, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Raised with each level's row, once the next run of the scene has loaded (the record is saved by then).</summary>
    public event Action<LevelReport>? LevelDone;

    public void BeforeFrame(World world)
    {
        if (Finished) return;
        _frames ??= Play().GetEnumerator();
        var now = world.Time.timeAsDouble;
        // Waiting for the time of day is not a hang: the time holder gives up on the wall clock (a headless run's
        // game time races past it), so the wait counts as progress.
        var waitingForTime = TimeManager.Of(_world) is { ready: false };
        if (_watch.Observe(waitingForTime ? --_timeWaitFrames : Fingerprint(), now))
        {
            Fail($"no progress for {HangSeconds:0} s of game time ({Where()})");
            return;
        }
        if (_started && now - _levelStart > MaxLevelSeconds)
        {
            Fail($"level {_levelNumber} still not done after {MaxLevelSeconds:0} s of game time ({Where()})");
            return;
        }
        if (RushJustEnded())
        {
            // The clock stopped the kitchen in the middle of a move: the hand lets go and looks again.
            _world.Log.Info("autoplay: the rush ended mid-move; the move is dropped");
            _world.Input.SetPointer(_world.Input.Position, false);
            _frames = Moves().GetEnumerator();
        }
        try
        {
            if (!_frames.MoveNext() || _done) Finish();
        }
        catch (PilotStuckException e)
        {
            Fail($"{e.Message} ({Where()})");
        }
        catch (Exception e)
        {
            Fail($"the autoplayer failed: {e}");
        }
    }

    /// <summary>The host's frame threw: the run ends as any failure does.</summary>
    public void Abort(Exception e) => Fail($"the game threw: {e}");

    /// <summary>
    /// The host ended before the run did: with a failing code (its loop failed) that is a failure; otherwise
    /// (the window closed, a time limit) the levels played so far are reported.
    /// </summary>
    public void HostEnded(int hostExitCode)
    {
        if (Finished) return;
        if (hostExitCode != 0)
        {
            Fail($"the host stopped with code {hostExitCode} after {_rows.Count} level(s)");
            return;
        }
        _world.Log.Info($"autoplay: stopped by the host after {_rows.Count} of {_policy.levels} level(s)");
        Finished = true;
        WriteReport();
    }

    // ------------------------------------------------------------------ the run

    private IEnumerable<int> Play()
    {
        _world.Log.Info($"autoplay: {_policy.levels} level(s), end menu {_policy.endChoice}, {(_policy.buy ? "buying" : "not buying")}, offers {_policy.offers}, skill {_policy.skill.ToString("0.##", CultureInfo.InvariantCulture)}, seed {_policy.seed}");
        foreach (var f in Moves()) yield return f;
    }

    private GameManager? _rushSeenOver;

    /// <summary>True once, on the first frame after a rush's clock ran out.</summary>
    private bool RushJustEnded()
    {
        var gm = Singletons.LivesIn(GameManager.Instance, _world) ? GameManager.Instance : null;
        if (gm is not { isEventScene: true, rushOver: true } || _rushSeenOver == gm) return false;
        _rushSeenOver = gm;
        return true;
    }

    private IEnumerable<int> Moves()
    {
        while (!_done)
        {
            var any = false;
            foreach (var f in NextMove())
            {
                any = true;
                yield return f;
            }
            if (!any && !_done)
                foreach (var f in Idle()) yield return f;
        }
    }

    private IEnumerable<int> Idle() => _steps.Wait(0.1f);

    /// <summary>Looks at the screen and makes one move, or nothing (then it looks again a tenth of a second later).</summary>
    private IEnumerable<int> NextMove()
    {
        // Ads lie over everything: an interstitial is closed once it may be, a video watched to its end.
        if (_world.Find("HouseInterstitial") is { } ad)
        {
            var close = ad.transform.FindDeep("Close");
            var cross = close?.FindDeep("Cross");
            return close != null && cross is { gameObject.activeInHierarchy: true } ? Then(_steps.TapRect(close.gameObject), 0.3f) : Idle();
        }
        if (_world.Find("HouseVideo") != null) return Idle();

        var gm = Singletons.LivesIn(GameManager.Instance, _world) ? GameManager.Instance : null;
        var data = DataManager.Of(_world)?.data;
        if (gm == null || data == null || gm.gameObject.destroyed) return Idle();
        if (gm != _levelGm)
        {
            // A new run of the scene: the level before it is over.
            if (_started) FinishLevel(data);
            NewScene(gm);
        }

        if (gm.gameState == GameState.Menu)
        {
            if (LevelsPlayed >= _policy.levels)
            {
                _done = true;
                return [];
            }
            // The menu settles before a player taps; a tap that did not take is tried again.
            var now = _world.Time.timeAsDouble;
            // The badge arriving covers the menu: the player takes it in and closes it.
            if (now - _sceneSince >= MenuSettleSeconds && gm.badgeMenu is { activeInHierarchy: true } && _steps.OnScreen("BadgeClose"))
                return Then(_steps.Tap("BadgeClose"), 0.5f);
            // The day's objectives come with the time: a player who looks at the menu sees them first.
            if (TimeManager.Of(_world) is { ready: false }) return Idle();
            if (now - _sceneSince < MenuSettleSeconds) return Idle();
            if (OfferMove(gm) is { } answer) return answer;
            if (!_steps.OnScreen("PlayButton")) return Idle();
            if (RestaurantStoreMove(data) is { } visit) return visit;
            if (_policy.meta && (_themes ??= new ThemeShopping(_world, _steps)).Move(gm, data) is { } shopping) return shopping;
            if (!_started) StartLevel(data, LevelReport.Level);
            return Then(_steps.Tap("PlayButton"), 1f);
        }

        // A rush or a celebrity level starts without the play control.
        if (!_started) StartLevel(data, gm.isEventScene ? LevelReport.Rush : gm.celebrityEvent ? LevelReport.Celebrity : LevelReport.Level);
        if (gm.isEventScene) _ordered = true;

        var end = LevelEnd.Of(_world);
        if (end?.endMenu is { activeInHierarchy: true }) return EndMenuMove(end, data);
        var k = Mechanics.Instance;
        if (k == null || !Singletons.LivesIn(k, _world)) return Idle();
        var desk = PaymentDesk.Of(_world);
        if (desk == null || end == null) return Idle();
        if (desk.paying) return PaymentMove(gm, end, desk);
        if (!_confirmed && desk.confirmButton?.GetComponent<PosButton>() is { clickable: true })
        {
            _confirmed = true;
            return Then(_steps.Confirm(), 0.3f);
        }
        if (!_ordered) return OrderMove(gm);
        if (!k.controllable && OpenMiniGame(gm) is { } game)
        {
            SlipKind? slip = Slip() ? MiniGamePilot.SlipOf(game.gameType, _random) : null;
            MiniGamesPlayed++;
            var play = Then(_steps.PlayMiniGame(game, slip, _random), 0.3f);
            return slip is { } kind ? Slipped(kind, play) : play;
        }
        if (StationReady(k) is { } station)
        {
            if (!Playable.Contains(station))
                throw new PilotStuckException($"the {station} station is built but the autoplayer cannot play it yet");
            if (station == ProductType.Drink) return Then(new DrinkPilot(_steps).Move(Slip(), _random, Slipped), 0.5f);
            if (station == ProductType.Desert) return DessertMove();
            if (station == ProductType.Coffee) return CoffeeMove();
            if (station == ProductType.Bakery) return BakeryMove();
            if (station == ProductType.Fries) return FriesMove();
            if (station == ProductType.Pizza) return PizzaMove();
            return BurgerMove(gm, k);
        }
        return Idle();
    }

    private IEnumerable<int> Then(IEnumerable<int> move, float seconds)
    {
        foreach (var f in move) yield return f;
        foreach (var f in _steps.Wait(seconds)) yield return f;
    }

    /// <summary>A player's slip, with probability 1 − skill; never twice in a row, so every level moves on.</summary>
    private bool Slip()
    {
        var slip = !_lastWasSlip && _random.NextDouble() >= _policy.skill;
        _lastWasSlip = slip;
        return slip;
    }

    private T Pick<T>(IReadOnlyList<T> from) => from[_random.Next(from.Count)];

    private IEnumerable<int> Slipped(SlipKind kind, IEnumerable<int> move)
    {
        _slips[kind] = _slips.GetValueOrDefault(kind) + 1;
        return move;
    }

    // ------------------------------------------------------------------ levels

    private void NewScene(GameManager gm)
    {
        _levelGm = gm;
        _sceneSince = _world.Time.timeAsDouble;
        _started = _ordered = _confirmed = _paySettled = _tipTried = _tripleTried = _endSeen = false;
        _tolerated.Clear();
        _cashSlip = null;
        _nextSkipTry = 0;
        _waitingFor = null;
        _orderNames = new List<string>();
        _offersTried.Clear();
        _restartSince = null;
    }

    /// <summary>Levels played, rushes not counted: a rush is a bonus between levels.</summary>
    private int LevelsPlayed => _rows.Count(r => r.kind != LevelReport.Rush);

    /// <summary>Rushes played so far.</summary>
    public int RushesPlayed => _rows.Count(r => r.kind == LevelReport.Rush);
    /// <summary>Gifts received so far (products or coins).</summary>
    public int GiftsReceived { get; private set; }

    /// <summary>
    /// An offer over the menu: by the policy its video is watched (once; with none ready the window stays and is
    /// closed next), or it is closed. A received gift is acknowledged.
    /// </summary>
    private IEnumerable<int>? OfferMove(GameManager gm)
    {
        if (gm.giftEarnings is { activeInHierarchy: true })
        {
            GiftsReceived++;
            return Then(_steps.Tap(EventSceneBuilder.GiftEarningsName + "Play"), 0.5f);
        }
        foreach (var (window, name) in new[]
                 {
                     (gm.specialEventOffer, EventSceneBuilder.SpecialEventOfferName),
                     (gm.celebritySpecialEventOffer, EventSceneBuilder.CelebrityOfferName),
                     (gm.giftOffer, EventSceneBuilder.GiftOfferName),
                 })
        {
            if (window is not { activeInHierarchy: true }) continue;
            if (_policy.offers == OfferChoice.Take && _offersTried.Add(window) && _steps.OnScreen(name + "Play"))
            {
                _world.Log.Info($"autoplay: takes the {name} at level {DataManager.Of(_world)?.data.level}");
                return Then(_steps.Tap(name + "Play"), 0.5f);
            }
            return _steps.OnScreen(name + "Close") ? Then(_steps.Tap(name + "Close"), 0.3f) : Idle();
        }
        return null;
    }

    private void StartLevel(GameData data, string kind)
    {
        _started = true;
        _kind = kind;
        _levelNumber = data.level;
        _levelStart = _world.Time.timeAsDouble;
        _levelClock = Stopwatch.StartNew();
    }

    private void FinishLevel(GameData data)
    {
        _started = false;
        var mb = Environment.WorkingSet / (1024.0 * 1024.0);
        var row = new LevelReport(
            _levelNumber,
            _policy.seed,
            _orderNames.ToList(),
            _accuracy,
            _earnings,
            data.coin,
            data.unlockedProductTypes.Select(t => t.ToString()).ToList(),
            data.unlockedProducts.Distinct().Count(),
            _world.Time.timeAsDouble - _levelStart,
            _levelClock.Elapsed.TotalSeconds,
            mb,
            _kind);
        _rows.Add(row);
        LevelDone?.Invoke(row);
        _world.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"autoplay: {(row.kind == LevelReport.Level ? "level" : row.kind + " at level")} {row.level} done ({LevelsPlayed}/{_policy.levels}): accuracy {row.accuracy:0.#}, earnings {row.earnings}, coins {row.coinsAfter}, {row.gameSeconds:0.0} s game, {row.wallSeconds:0.00} s wall, resident {mb:0} MB, restaurant {data.selectedRestaurant}"));
    }

    private void Finish()
    {
        if (Finished) return;
        Finished = true;
        var slips = string.Join(", ", _slips.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value}"));
        _world.Log.Info($"autoplay: {LevelsPlayed} level(s){(RushesPlayed > 0 ? $" and {RushesPlayed} rush(es)" : "")} played{(slips.Length > 0 ? $"; slips: {slips}" : "")}");
        WriteReport();
    }

    private void Fail(string why)
    {
        if (Finished) return;
        Failure = why;
        ExitCode = FailureExitCode;
        Finished = true;
        _world.Log.Error($"autoplay stopped: {why}");
        _world.Input.SetPointer(_world.Input.Position, false);
        if (_dataDir != null) RunDump.Write(_world, _prefs ?? new MemoryPreferenceStore(), Path.Combine(_dataDir, DumpFileName), _world.Log);
        WriteReport();
    }

    private void WriteReport()
    {
        if (_writeReport == null) return;
        try { _writeReport(_rows); }
        catch (Exception e) { _world.Log.Error($"autoplay: the report could not be written: {e.Message}"); }
    }

    /// <summary>What the game shows and holds, folded into one number: any change is progress.</summary>
    private long Fingerprint()
    {
        var h = new HashCode();
        h.Add(_world.Scenes.ActiveSceneName);
        var gm = Singletons.LivesIn(GameManager.Instance, _world) ? GameManager.Instance : null;
        if (gm != null)
        {
            h.Add(gm);
            h.Add(gm.gameState);
            h.Add(gm.currentStep);
            h.Add(gm.productsInOrder.Count);
            h.Add(OrderingPanel.Of(_world)?.orderedProductCount ?? 0);
            h.Add(KitchenRun.Of(_world)?.madeTotal);
            var end = LevelEnd.Of(_world);
            var rewards = EndMenuRewards.Of(_world);
            h.Add(end?.endMenu?.activeSelf);
            h.Add(rewards?.endGameBuying?.activeSelf);
            h.Add(rewards?.tipMenu?.activeSelf);
            h.Add(end?.endPanelContinueButton?.activeSelf);
            h.Add(rewards?.endPanelNoThanksButton?.activeSelf);
            h.Add(gm.eventTimer);
            h.Add(gm.rushOver);
            h.Add(gm.specialEventOffer?.activeSelf);
            h.Add(gm.celebritySpecialEventOffer?.activeSelf);
            h.Add(gm.giftOffer?.activeSelf);
            h.Add(gm.giftEarnings?.activeSelf);
        }
        if (Mechanics.Instance is { } k && Singletons.LivesIn(k, _world))
        {
            h.Add(k.Run?.currentCategory);
            h.Add(k.currentProductType);
            h.Add(k.controllable);
            h.Add(k.Burger?.correctProductCount);
            h.Add(k.Burger?.spawnCount);
            h.Add(k.Burger?.addedIngredients.Count);
            h.Add(k.saucingPhase);
        }
        if (PaymentDesk.Of(_world) is { } desk)
        {
            h.Add(desk.paying);
            h.Add(desk.createdNumber);
            h.Add(desk.requiredChangeAmount);
            h.Add(desk.spawnedCashCount);
        }
        if (DataManager.Of(_world)?.data is { } data)
        {
            h.Add(data.level);
            h.Add(data.coin);
            h.Add(data.playCount);
        }
        return h.ToHashCode();
    }

    private string Where()
    {
        var gm = Singletons.LivesIn(GameManager.Instance, _world) ? GameManager.Instance : null;
        var k = Singletons.LivesIn(Mechanics.Instance, _world) ? Mechanics.Instance : null;
        var paying = k != null && PaymentDesk.Of(_world)?.paying == true;
        return $"scene {_world.Scenes.ActiveSceneName}, level {_levelNumber}, state {gm?.gameState.ToString() ?? "none"}, "
               + $"kitchen {k?.currentProductType.ToString() ?? "none"}{(paying ? ", paying" : "")}{(_waitingFor != null ? ", " + _waitingFor : "")}";
    }

    // ------------------------------------------------------------------ the counter

    private IEnumerable<int> OrderMove(GameManager gm)
    {
        var holder = GameDataHolder.Of(_world);
        var ui = UIManager.Of(_world);
        var panel = OrderingPanel.Of(_world);
        var customer = Customers.Of(_world)?.customer;
        if (gm.preparation_only)
        {
            // No panel in this mode: the customer's order goes to the kitchen as it is.
            if (customer == null || holder == null) return Idle();
            _orderNames = OrderNames(customer.order, holder);
            _ordered = true;
            return Idle();
        }
        if (panel == null) return Idle();
        if (panel.orderedProductCount >= OrderingPanel.KitchenProductLimit)
        {
            // Twelve products send the order to the kitchen by themselves.
            _ordered = true;
            return Idle();
        }
        if (customer == null || holder == null || ui == null || gm._currentOrderTypes.Count == 0 || !_steps.OnScreen("NextButton"))
            return Idle();
        if (_orderNames.Count == 0) _orderNames = OrderNames(customer.order, holder);

        var page = gm._currentOrderTypes[Math.Clamp(gm.currentStep, 0, gm._currentOrderTypes.Count - 1)];
        var want = Counts(panel.CustomerOrderOf(page));
        var have = Counts(ProductUtility.GenerateProductIdListWithProductType(gm.productsInOrder, page));
        var cards = ui.menuButtons.Where(b => b != null && b.gameObject.activeInHierarchy && holder.GetProduct(b.buttonId)?.productType == page).ToList();

        // Too many of something, beyond the slips let stand: take one off.
        foreach (var (id, n) in have)
        {
            var over = n - want.GetValueOrDefault(id) - _tolerated.GetValueOrDefault(id);
            if (over <= 0) continue;
            var remove = cards.FirstOrDefault(c => c.buttonId == id)?.transform.Find("Remove");
            if (remove != null) return Then(_steps.TapRect(remove.gameObject), 0.2f);
        }

        var missing = want.Where(w => have.GetValueOrDefault(w.Key) < w.Value).Select(w => w.Key).ToList();
        if (missing.Count > 0)
        {
            if (Slip() && cards.Count > 0)
            {
                var wrong = Pick(cards);
                if (_random.NextDouble() >= FixChance) _tolerated[wrong.buttonId] = _tolerated.GetValueOrDefault(wrong.buttonId) + 1;
                return Slipped(SlipKind.WrongProduct, Then(_steps.TapRect(wrong.gameObject), 0.2f));
            }
            var card = cards.FirstOrDefault(c => c.buttonId == missing[0]);
            if (card == null) return NoCardFor(holder.GetProduct(missing[0])?.name ?? missing[0].ToString(CultureInfo.InvariantCulture));
            return Then(_steps.TapRect(card.gameObject), 0.2f);
        }

        if (!panel.nextButtonStatus) return Idle();
        if (gm.currentStep >= gm._currentOrderTypes.Count - 1) _ordered = true;
        return Then(_steps.Tap("NextButton"), 0.3f);
    }

    private static List<string> OrderNames(IEnumerable<int> order, GameDataHolder holder) =>
        order.Select(id => holder.GetProduct(id)?.name ?? id.ToString(CultureInfo.InvariantCulture)).ToList();

    /// <summary>
    /// The customer asks for something the player does not own (a designed order is taken as designed), so the
    /// panel cannot be completed: a player's way out is the skip, once it shows. A video that is not ready yet is
    /// asked for again a little later; if the skip never comes, the hang guard stops the run.
    /// </summary>
    private IEnumerable<int> NoCardFor(string product)
    {
        _waitingFor = $"the panel shows no {product}; waiting for the skip";
        var now = _world.Time.timeAsDouble;
        if (now < _nextSkipTry || !_steps.OnScreen("SkipButton")) return Idle();
        if (_nextSkipTry == 0) _world.Log.Info($"autoplay: level {_levelNumber} orders {product}, which the panel does not show; skipping the level");
        _nextSkipTry = now + SkipRetrySeconds;
        return Then(_steps.Tap("SkipButton"), 0.5f);
    }

    private static Dictionary<int, int> Counts(IEnumerable<int> ids)
    {
        var d = new Dictionary<int, int>();
        foreach (var id in ids) d[id] = d.GetValueOrDefault(id) + 1;
        return d;
    }

    // ------------------------------------------------------------------ the kitchen

    /// <summary>The stage waiting for the finger; a shaping stage that has handed over to the grill is not.</summary>
    private static MiniGame? OpenMiniGame(GameManager gm) =>
        gm.restaurant?.GetComponentsInChildren<MiniGame>()
            .FirstOrDefault(m => !m.won && !m.gameObject.destroyed && m is not MeatShaping { controllable: false });

    /// <summary>The built station that takes touches now, or null while the kitchen lays out or passes a station.</summary>
    private static ProductType? StationReady(Mechanics k)
    {
        if (!k.controllable || !k.HasStation(k.currentProductType)) return null;
        if (k.currentProductType == ProductType.Burger && (!k.spawnable || k.Burger?.latestSpawnedBurger == null || k.Burger.chosenProduct == null)) return null;
        return k.currentProductType;
    }

    private Product? _videoCellFor;

    private IEnumerable<int> BurgerMove(GameManager gm, Mechanics k)
    {
        var line = k.Burger!;
        var recipe = line.chosenProduct!;
        // A player who takes videos takes the rewarded cell's too, once per burger; the ad then opens it.
        if (_policy.endChoice != EndMenuChoice.NoThanks && _videoCellFor != recipe
            && line.gridElements.FirstOrDefault(c => c != null && c.gameObject.activeSelf && c.requiresMiniGame
                && gm.designedGrid?.miniGames.ElementAtOrDefault(c.miniGameId) is { rewarded: true }) is { } rewardedCell)
        {
            _videoCellFor = recipe;
            return Then(_steps.TapCellOf(rewardedCell.objectToSpawn), 1f);
        }
        if (k.saucingPhase)
        {
            if (Slip())
            {
                var others = line.saucesPanel?.GetComponentsInChildren<SauceButton>(true).Where(b => b.sauceId != (int)k.targetSauce).ToList() ?? [];
                // Forgetting the sauce: the top goes on with the sauce still asked for.
                if (others.Count == 0 || _random.Next(2) == 0) return Slipped(SlipKind.ForgottenSauce, Then(_steps.Place(recipe.product[^1]), 0.5f));
                return Slipped(SlipKind.WrongSauce, Then(_steps.Pour((SauceType)Pick(others).sauceId), 0.5f));
            }
            return Then(_steps.PourAskedSauce(), 0.5f);
        }
        if (Slip())
        {
            var wrong = line.gridElements
                .Where(c => c != null && c.gameObject.activeSelf && c.objectToSpawn != null && c.objectToSpawn != line.targetProduct
                            && c.objectToSpawn.GetComponent<Ingredient>() is { } piece && !BurgerStation.IsTopPiece(piece))
                .Select(c => c!.objectToSpawn!).ToList();
            if (wrong.Count > 0) return Slipped(SlipKind.WrongIngredient, Then(_steps.Place(Pick(wrong)), 0.5f));
        }
        // A locked cell opens its mini-game: a tap, and the next move plays it.
        if (line.gridElements.FirstOrDefault(c => c != null && c.gameObject.activeSelf && c.objectToSpawn == line.targetProduct) is { requiresMiniGame: true })
            return Then(_steps.TapCellOf(line.targetProduct), 0.7f);
        return Then(_steps.PlaceNextPart(), 0.5f);
    }

    // ------------------------------------------------------------------ the payment

    private IEnumerable<int> PaymentMove(GameManager gm, LevelEnd end, PaymentDesk desk)
    {
        if (!_paySettled)
        {
            // The camera is still on its way to the device.
            _paySettled = true;
            return _steps.Wait(0.8f);
        }
        return Customers.Of(_world)?.customer?.paymentMethod == PaymentMethod.Cash ? CashMove(desk) : CardMove(end);
    }

    private IEnumerable<int> CardMove(LevelEnd end)
    {
        var digit = _steps.NextBillDigit();
        if (Slip())
        {
            var wrong = end.posButtons.Where(b => b != null && b.number != digit).ToList();
            if (wrong.Count > 0) return Slipped(SlipKind.WrongKey, Then(WrongKey(wrong), 0.2f));
        }
        var key = _steps.KeyOf(digit) ?? throw new PilotStuckException($"no terminal key shows {digit}");
        return Then(_steps.TapObject(key.transform), 0.2f);
    }

    /// <summary>A wrong key, and as often as not a jab at Clear or Remove after it, as a player does seeing the warning light.</summary>
    private IEnumerable<int> WrongKey(IReadOnlyList<PosButton?> wrong)
    {
        foreach (var f in _steps.TapObject(Pick(wrong)!.transform)) yield return f;
        if (_random.Next(2) == 0) yield break;
        foreach (var f in _steps.Wait(0.2f)) yield return f;
        var fix = _world.FindObjectsOfType<PosButton>().Where(b => b.buttonType is PosButtonType.Clear or PosButtonType.Remove).ToList();
        if (fix.Count > 0)
            foreach (var f in _steps.TapObject(Pick(fix).transform)) yield return f;
    }

    private IEnumerable<int> CashMove(PaymentDesk desk)
    {
        var slots = _world.FindObjectsOfType<CashSlot>();
        var due = desk.requiredChangeAmount;
        if (due < 0)
        {
            // Too much on the counter: the piece laid last goes back.
            var pieces = _world.FindObjectsOfType<Cash>().Where(c => c.GetComponent<BoxCollider>() is { enabled: true }).ToList();
            if (pieces.Count == 0) return Idle();
            var back = pieces.FirstOrDefault(c => c.amount == _cashSlip) ?? pieces.OrderByDescending(c => c.amount).First();
            _cashSlip = null;
            return Then(_steps.TapObject(back.transform), 0.4f);
        }
        if (Slip())
        {
            var over = slots.Select(s => s.cashAmount).Where(a => a > due).OrderBy(a => a).ToList();
            if (over.Count > 0)
            {
                _cashSlip = over[0];
                return Slipped(SlipKind.TooMuchChange, _steps.TakeFromDrawer(slots, over[0]));
            }
        }
        var piece = PilotSteps.GreedyPiece(due, slots.Select(s => s.cashAmount))
                    ?? throw new PilotStuckException($"no compartment fits the {due} due");
        return _steps.TakeFromDrawer(slots, piece);
    }

    // ------------------------------------------------------------------ the end menu and the shop

    private IEnumerable<int> EndMenuMove(LevelEnd end, GameData data)
    {
        var rewards = EndMenuRewards.Of(_world);
        if (!_endSeen)
        {
            _endSeen = true;
            var rush = Singletons.LivesIn(GameManager.Instance, _world) && GameManager.Instance!.isEventScene;
            _accuracy = rush ? GameManager.Instance!.rushAccuracy : end.average;
            _earnings = rush ? GameManager.Instance!.rushCoins : end.coinToAdd;
        }
        if (rewards?.tipMenu is { activeInHierarchy: true })
        {
            if (_policy.endChoice == EndMenuChoice.Tip && !_tipTried && _steps.OnScreen("TipVideoButton"))
            {
                _tipTried = true;
                return Then(_steps.Tap("TipVideoButton"), 0.5f);
            }
            return _steps.OnScreen("TipClose") ? Then(_steps.Tap("TipClose"), 0.3f) : Idle();
        }
        if (rewards?.endGameBuying is { activeInHierarchy: true }) return ShopMove(data);
        if (_steps.OnScreen(EndMenuBuilder.RestartButtonName))
        {
            // A player reads the rush's result before going back to the restaurant.
            var now = _world.Time.timeAsDouble;
            _restartSince ??= now;
            if (GameManager.Instance is { isEventScene: true } && now - _restartSince < RushResultSeconds) return Idle();
            return Then(_steps.Tap(EndMenuBuilder.RestartButtonName), 0.5f);
        }

        var continueReady = end.endPanelContinueButton?.GetComponent<Button>() is { interactable: true } && _steps.OnScreen(EndMenuBuilder.ContinueButtonName);
        if (_policy.endChoice == EndMenuChoice.Triple && !_tripleTried && continueReady)
        {
            _tripleTried = true;
            return Then(_steps.Tap(EndMenuBuilder.ContinueButtonName), 0.5f);
        }
        return _steps.OnScreen(EndMenuBuilder.NoThanksButtonName) ? Then(_steps.Tap(EndMenuBuilder.NoThanksButtonName), 0.5f) : Idle();
    }

    private IEnumerable<int> ShopMove(GameData data)
    {
        if (!_steps.OnScreen(ShopBuilder.NextLevelButtonName)) return Idle();
        if (_policy.buy)
        {
            var offer = _world.FindObjectsOfType<BuyButton>()
                .Where(b => b.gameObject.activeInHierarchy && !b.rewarded && b.Pressable && b.offerPrice <= data.coin)
                .OrderBy(b => b.offerPrice).FirstOrDefault();
            if (offer != null) return Then(_steps.TapRect(offer.gameObject), 0.5f);
        }
        return Then(_steps.Tap(ShopBuilder.NextLevelButtonName), 0.5f);
    }
}
