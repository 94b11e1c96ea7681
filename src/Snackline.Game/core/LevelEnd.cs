using System.Collections;
using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The level's end, on the game controller's object: the payment set-up once the kitchen is done, the bill and
/// the change, the completion with or without a payment, and the end menu's result. What the level gathered
/// (the customer, the products made, the stations' scores) it reads from the game controller.
/// </summary>
public sealed class LevelEnd : Component
{
    [field: ThreadStatic] public static LevelEnd? Instance { get; private set; }

    public static LevelEnd? Of(World world) => Singletons.LivesIn(Instance, world) ? Instance : null;

    /// <summary>The game controller of the level; the builders set it, otherwise the one on this object.</summary>
    public GameManager? gm;

    private GameManager Gm => gm ??= gameObject.GetComponent<GameManager>()
        ?? throw new InvalidOperationException("the level's end lives on the game controller's object");

    /// <summary>The level's sequences run on the game controller, so they end with it as they always did.</summary>
    public GameManager Host => Gm;

    /// <summary>Products of the customer's order that the player's order holds.</summary>
    public int correctProduct;
    /// <summary>The level's accuracy in percent.</summary>
    public float average;
    /// <summary>The level's earnings, also the bill the customer pays.</summary>
    public int coinToAdd;
    /// <summary>The earnings as the end menu's rewards see them.</summary>
    public int earnedMoney;
    public bool levelCompleted;

    // Card terminal.
    public PosButton?[] posButtons = [];
    public Text? posRequiredAmount;
    public Text? posCurrentAmount;

    // Cash drawer.
    public Text? cashTotalAmount;
    public Text? cashPaidAmount;
    public Text? cashCurrentAmount;

    // Payment props.
    public GameObject? paymentParent;
    public Animator? paperBagAnimator;
    /// <summary>The cash register; its state "Opening" opens the drawer.</summary>
    public Animator? cashRegister;
    public GameObject? employeeOfTheDay;

    // End menu.
    public GameObject? endMenu;
    public Animator? endMenuAnimator;
    public Text? gameOverCoin;
    public Text? accuracyText;
    public Image? accuracyFill;
    public Text? unlockText;
    /// <summary>Under the unlock text: the product a new category brings.</summary>
    public Text? unlockProductText;
    public GameObject? glow;
    /// <summary>The end menu's category part (picture, bar, texts); hidden once there is no category left to open.</summary>
    public GameObject? categoryPart;
    /// <summary>Plays <see cref="NewCategoryState"/> on the category part when this completion opened a category.</summary>
    public Animator? categoryAnimator;
    /// <summary>The category this completion opened, if any.</summary>
    public ProductType? newCategory;
    public GameObject? happyEmoji;
    public GameObject? smileEmoji;
    public GameObject? sadEmoji;
    public GameObject?[] tics = new GameObject?[3];
    public GameObject?[] crosses = new GameObject?[3];
    public GameObject? endPanelContinueButton;
    public GameObject? endPanelRestartButton;
    public GameObject? buyingTutorial;
    public GameObject? skipButton;
    /// <summary>Shown under the camera when the result appears.</summary>
    public GameObject? celebration;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The card terminal has four number keys and takes at most four digits.</summary>
    public const int KeypadKeys = 4;
    /// <summary>The largest bill the terminal can be typed to.</summary>
    public const int LargestCardBill = 9999;
    /// <summary>Bills are held well below the integer limit so the customer's money (bill + 99) still fits.</summary>
    public const int LargestBill = 1_000_000_000;

    /// <summary>The thresholds of the earnings formula; fixed, not the remote success and happy rates.</summary>
    public const float EarningsThreshold = 50f, FullEarningsThreshold = 75f;
    public const int DailyObjectivesBonus = 100;

    /// <summary>Plays per category unlock, at scene start and at completion. Up to a million, which is as good as never.</summary>
    public static int CategoryUnlockInterval(World world) =>
        Tuning.Int(world, RemoteKeys.CategoryUnlockInterval, TuningDefaults.CategoryUnlockIntervalLevelFlow, 1, 1_000_000);

    /// <summary>Seconds of the event rush, which also set the celebrity's pay; up to ten minutes.</summary>
    public static int EventLength(World world) => Tuning.Int(world, RemoteKeys.EventLength, TuningDefaults.EventLength, 1, 600);

    /// <summary>Coins of a designed level's rewarded mini-game, shown on its cell and added to the bill.</summary>
    public static int IngredientBonus(World world) => Tuning.Int(world, RemoteKeys.IngredientBonus, TuningDefaults.IngredientBonus, 0, 1000);

    /// <summary>Above this the accuracy is shown and reported as a round 100.</summary>
    public const float RoundUpAccuracy = 95.9f;

    /// <summary>Names of the categories after Burger, in unlock order.</summary>
    private static readonly string[] CategoryNames =
        ["FRY MACHINE", "DRINK MACHINE", "DESERTS", "PIZZA BOARD", "COFFEE MACHINE", "OVEN"];
    public const string NewCategoryName = "NEW CATEGORY";
    public const string NewCategoryState = "NewCategory";

    public enum ResultFace { Happy, Smile, Sad }

    /// <summary>The result face and the three slots: true shows the slot's tick, false its cross.</summary>
    public readonly record struct ResultView(ResultFace face, bool slot0, bool slot1, bool slot2);

    // ---------------------------------------------------------------- the payment

    /// <summary>The products are handed over, the bill is made and the customer's payment device opens.</summary>
    public IEnumerator PaymentScreen()
    {
        var data = DataManager.Of(W)?.data;
        if (data == null)
        {
            W.Log.Error("the payment needs the loaded record; the level stops here");
            yield break;
        }
        var cams = Gm.cameraController?.cameraPositions ?? default;
        W.Log.Info($"the payment opens at level {data.level}");

        AdManager.Instance?.ShowHideBanner(true, true);
        if (data.level == 1) buyingTutorial?.SetActive(true);
        if (HidesTutorialCanvas(data.level, Gm.categoryUnlockInterval)) Gm.tutorialCanvas?.SetActive(false);
        Gm.tv?.SetActive(false);
        Customers.Of(W)?.customer?.animator?.Play(Customer.DeliveringState);
        MoveCameraTo(cams.productsCam, "productsCam");

        yield return new WaitForSeconds(1.5f);
        MoveCameraTo(cams.deliveryCam, "deliveryCam");

        yield return new WaitForSeconds(0.5f);
        paperBagAnimator?.Play("Delivery");
        paymentParent?.SetActive(true);

        yield return new WaitForSeconds(1f);
        if (Customers.Of(W)?.customer == null) W.Log.Error("no customer at the payment; an empty order is paid by card");
        // The bill is made in the same frame as the camera sets off, before it, so a bill the terminal
        // cannot take sends the camera to the drawer straight away.
        MatchAndScore(consume: true);
        CalculateEarnings();
        SetCashAmounts();
        var method = Customers.Of(W)?.customer?.paymentMethod ?? PaymentMethod.Card;
        if (method == PaymentMethod.Card && coinToAdd > LargestCardBill)
        {
            // Four keys cannot type five digits: the customer pays this bill in cash instead, so the
            // level keeps its full earnings and the drawer (which takes any amount) ends it.
            W.Log.Info($"a bill of {coinToAdd} is too long for the card terminal; the customer pays cash");
            method = PaymentMethod.Cash;
            PayCashInstead();
        }
        var flight = MoveCameraTo(method == PaymentMethod.Card ? cams.cardCam : cams.cashCam, method == PaymentMethod.Card ? "cardCam" : "cashCam");
        CalculateChangeLights(PaymentDesk.Of(W)?.requiredChangeAmount ?? 0);

        if (method == PaymentMethod.Card)
        {
            SetText(posRequiredAmount, Money(coinToAdd));
            SetText(posCurrentAmount, Money(0));
        }
        else
        {
            yield return new WaitForSeconds(0.5f);
            cashRegister?.Play("Opening");
            Sound.Play(W, "drawer");
        }

        LabelKeypad();
        // The keys and compartments move on screen while the camera flies in and the drawer slides open; a
        // touch then lands on whatever has moved under the finger, so the devices open once all stands still.
        yield return Settle(flight, method == PaymentMethod.Cash ? cashRegister : null);
        OpenPayment(method);
    }

    /// <summary>Longest wait for the view to settle before the devices open anyway.</summary>
    public const float SettleLimit = 3f;

    /// <summary>Until the camera's flight has ended and the drawer (when given) has finished opening.</summary>
    private IEnumerator Settle(Coroutine? flight, Animator? drawer)
    {
        var waited = 0f;
        while (flight is { IsRunning: true } || drawer != null && drawer.IsPlaying("Opening"))
        {
            if (waited >= SettleLimit)
            {
                W.Log.Warning($"the payment view did not settle within {SettleLimit} s; the devices open anyway");
                yield break;
            }
            waited += W.Time.deltaTime;
            yield return null;
        }
    }

    /// <summary>The customer's bill instead of the card, where the card lay.</summary>
    private void PayCashInstead()
    {
        if (Customers.Of(W)?.customer is { } customer) customer.paymentMethod = PaymentMethod.Cash;
        if (Gm.creditCard != null && Gm.paidCash != null)
        {
            Gm.paidCash.transform.SetParent(Gm.creditCard.transform.parent, false);
            Gm.paidCash.transform.localPosition = Gm.creditCard.transform.localPosition;
            Gm.paidCash.transform.localRotation = Gm.creditCard.transform.localRotation;
        }
        Gm.creditCard?.SetActive(false);
        Gm.paidCash?.SetActive(true);
    }

    /// <summary>Level 1 and the first level after each of the six category unlocks hide the tutorial canvas.</summary>
    public static bool HidesTutorialCanvas(int level, int interval)
    {
        if (level == 1) return true;
        for (var k = 1; k <= 6; k++)
            if (level == (long)k * interval + 1) return true;
        return false;
    }

    /// <summary>The four number keys get the bill's digits and the terminal expects the bill's first digit.</summary>
    public void LabelKeypad()
    {
        var digits = KeypadDigits(coinToAdd, posButtons.Length, W.Random);
        for (var k = 0; k < digits.Length; k++)
        {
            var key = posButtons[k];
            if (key == null) W.Log.Warning($"terminal key {k} is missing; digit {digits[k]} has no key");
            else key.SetButton(digits[k]);
        }
        var desk = PaymentDesk.Of(W);
        if (desk == null)
        {
            W.Log.Error("no kitchen controller: the payment cannot open");
            return;
        }
        desk.createdNumber = 0;
        desk.digitCount = 0;
        desk.requiredNumber = PaymentDesk.GetDigit(coinToAdd, 1);
    }

    /// <summary>The devices accept input; a first card or cash payment shows its hint.</summary>
    public void OpenPayment(PaymentMethod method)
    {
        // A level skipped while the payment was being set up has ended already.
        if (levelCompleted) return;
        var desk = PaymentDesk.Of(W);
        if (desk == null)
        {
            W.Log.Error("no kitchen controller: the payment cannot open");
            return;
        }
        desk.paying = true;
        PaymentHints.Of(W)?.ShowFirstTime(method);
    }

    /// <summary>
    /// The digit on each key position (index = position, at most four): every distinct digit among the bill's
    /// first four on random keys, random other digits on the rest, no digit twice.
    /// </summary>
    public static int[] KeypadDigits(int bill, int keyCount, GameRandom random)
    {
        var keys = Math.Clamp(keyCount, 0, KeypadKeys);
        var result = new int[keys];
        var freeDigits = Enumerable.Range(0, 10).ToList();
        var freeKeys = Enumerable.Range(0, keys).ToList();
        var m = DigitCount(bill);
        for (var i = 0; i < keys; i++)
        {
            var k = freeKeys[random.Range(0, freeKeys.Count - 1)];
            freeKeys.Remove(k);
            var d = i < m ? PaymentDesk.GetDigit(bill, i + 1) : -1;
            if (d < 0 || !freeDigits.Contains(d)) d = freeDigits[random.Range(0, freeDigits.Count - 1)];
            result[k] = d;
            freeDigits.Remove(d);
        }
        return result;
    }

    public static int DigitCount(int n) => Math.Abs((long)n).ToString(CultureInfo.InvariantCulture).Length;

    // ---------------------------------------------------------------- order match, accuracy, earnings, cash

    /// <summary>
    /// Ordered ids the player's order holds. With <paramref name="consume"/> each match takes one occurrence out
    /// of <paramref name="playerOrder"/>, so two ordered and one made is one match. Matched ids go to <paramref name="prepared"/>.
    /// </summary>
    public static int MatchOrder(IReadOnlyList<int> order, List<int> playerOrder, bool consume, List<int>? prepared)
    {
        var correct = 0;
        foreach (var id in order)
        {
            if (!playerOrder.Contains(id)) continue;
            if (consume) playerOrder.Remove(id);
            correct++;
            prepared?.Add(id);
        }
        return correct;
    }

    /// <summary>The order match counts twice as much as the stations' mean score; 0–100.</summary>
    public static float Accuracy(int correct, int orderCount, IReadOnlyList<float> rates)
    {
        var match = orderCount > 0 ? (float)correct / orderCount * 100f : 0f;
        var mean = rates.Count > 0 ? rates.Average() : 0f;
        var a = (2f * match + mean) / 3f;
        return float.IsNaN(a) ? 0f : Math.Clamp(a, 0f, 100f);
    }

    /// <summary>The level's earnings from accuracy and level, before bonuses.</summary>
    public static int BaseEarnings(float average, int correct, int level, GameRandom random)
    {
        if (average < EarningsThreshold || correct <= 0) return random.Range(5, 15);
        var r = random.Range(90f, 110f) * (average / 100f) * (level / 25f + 1f);
        return ClampBill(Math.Floor(average < FullEarningsThreshold ? r * 0.5 : r));
    }

    /// <summary>A round bill looks made up: 1 to 4 coins go on it.</summary>
    public static int AvoidRoundBill(int coins, GameRandom random) => coins % 10 == 0 ? coins + random.Range(1, 4) : coins;

    /// <summary>A celebrity pays for speed: the less time the event level took, the more.</summary>
    public static int CelebrityEarnings(float average, float eventTime, int eventLength, GameRandom random)
    {
        double r;
        if (eventTime < eventLength) r = random.Range(90f, 110f) * (average / 100f) * (10f - eventTime / 15f);
        else if (eventTime < 2f * eventLength) r = random.Range(90f, 110f) * (average / 100f) * (20f - eventTime / 10f) / 5f;
        else r = random.Range(5, 19);
        return ClampBill(Math.Floor(r));
    }

    private static int ClampBill(double coins) => double.IsNaN(coins) ? 0 : (int)Math.Clamp(coins, 0, LargestBill);

    /// <summary>What the customer hands over (bill + b rounded down to a multiple of 5) and the change due.</summary>
    public static (int paid, int change) CashAmounts(int bill, int b)
    {
        var paid = (b + bill) / 5 * 5;
        return (paid, paid - bill);
    }

    /// <summary>An amount as the selected language writes money.</summary>
    private string Money(int amount) => MoneyText.Format(W, amount);

    /// <summary>Order match and accuracy of the level; matched products count for the day's objectives.</summary>
    public void MatchAndScore(bool consume)
    {
        var order = Customers.Of(W)?.customer?.order ?? new List<int>();
        if (order.Count == 0) W.Log.Warning("the customer's order is empty; nothing of it can match");
        var productSuccessRates = Gm.Run?.productSuccessRates ?? new List<float>();
        if (productSuccessRates.Count == 0) W.Log.Warning("no station scored a product; the preparation counts as 0");
        var daily = DailyObjectiveRecord();
        correctProduct = MatchOrder(order, Gm.productsInOrder, consume, daily?.preparedProducts);
        average = Accuracy(correctProduct, order.Count, productSuccessRates);
    }

    /// <summary>The payment path's earnings: formula and daily bonus, ingredient bonus, level 1, round bills, celebrity.</summary>
    public void CalculateEarnings()
    {
        var level = DataManager.Of(W)?.data.level ?? 1;
        EarnFromFormula();
        AddIngredientBonus();
        if (level == 1) coinToAdd = W.Random.Range(95, 105);
        coinToAdd = AvoidRoundBill(coinToAdd, W.Random);
        if (Gm.celebrityEvent)
            coinToAdd = CelebrityEarnings(average, Gm.eventTimer, EventLength(W), W.Random);
    }

    private void EarnFromFormula()
    {
        var data = DataManager.Of(W)?.data;
        coinToAdd = BaseEarnings(average, correctProduct, data?.level ?? 1, W.Random);
        if (average >= EarningsThreshold && correctProduct > 0 && data?.dailyObjective?.completed == true)
        {
            coinToAdd += DailyObjectivesBonus;
            employeeOfTheDay?.SetActive(true);
        }
    }

    private void AddIngredientBonus()
    {
        if (Gm.ingredientBonus) coinToAdd += IngredientBonus(W);
    }

    /// <summary>The customer's money and the change, on the payment desk and the drawer's displays.</summary>
    public void SetCashAmounts()
    {
        var (paid, change) = CashAmounts(coinToAdd, W.Random.Range(10, 99));
        if (PaymentDesk.Of(W) is { } desk)
        {
            desk.paidAmount = paid;
            desk.requiredChangeAmount = change;
        }
        else W.Log.Error("no kitchen controller: the change is shown but nothing can take it");
        SetText(cashTotalAmount, Money(coinToAdd));
        SetText(cashPaidAmount, Money(paid));
        SetText(cashCurrentAmount, MoneyText.Change(W, change));
    }

    private DailyObjective? DailyObjectiveRecord()
    {
        var data = DataManager.Of(W)?.data;
        if (data == null) return null;
        return data.dailyObjective ??= new DailyObjective();
    }

    // ---------------------------------------------------------------- completion

    /// <summary>After the payment: the result, the level and category progress, the save and the end menu.</summary>
    public IEnumerator CompleteGame(float delay)
    {
        skipButton?.SetActive(false);
        Gm.tutorialCanvas?.SetActive(false);
        PaymentHints.Of(W)?.Hide();
        if (delay > 0f) yield return new WaitForSeconds(delay);

        var dm = DataManager.Of(W);
        if (dm == null)
        {
            W.Log.Error("the level cannot complete without the loaded record");
            yield break;
        }
        var data = dm.data;
        data.playCount = RecordLimits.Raise(W, data.playCount, RecordLimits.LargestPlayCount, "playCount");
        Gm.dayText?.gameObject.SetActive(false);
        Gm.timerObject?.SetActive(false);
        dm.justOpened = false;
        Analytics.Progression(W, ProgressionStatus.Complete, data.level.ToString(CultureInfo.InvariantCulture), " Name " + Gm.DeviceNameForReports());
        MoveCameraTo(Gm.cameraController?.cameraPositions.deliveryCam, "deliveryCam");

        var unlockFill = AdvanceCategory(showProgress: true);
        var passed = correctProduct > 0 && average >= Gm.levelSuccessRate;
        if (passed) data.level = RecordLimits.Raise(W, data.level, RecordLimits.LargestLevel, "level");
        RecordDailyObjective();
        SetText(gameOverCoin, coinToAdd.ToString(CultureInfo.InvariantCulture));
        if (average > RoundUpAccuracy) average = 100f;
        SetText(accuracyText, Percent(AccuracyNumber(average)));
        earnedMoney = coinToAdd;
        Analytics.LevelCompleted(W, average, coinToAdd);
        SaveSystem.SaveData();

        yield return new WaitForSeconds(0.8f);
        if (Gm.mainCanvas != null) Gm.mainCanvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        var view = ResultSlots(average, Gm.levelHappyRate, Gm.levelSuccessRate, W.Random);
        if (Gm.celebrityEvent) view = CelebrityResult(view, Gm.eventTimer, EventLength(W));
        ShowResult(view);
        ShowCelebration();
        Sound.Play(W, "confetti");

        yield return new WaitForSeconds(2f);
        if (data.playCount >= Gm.interStartLevel) AdManager.Instance?.ShowInterstitial();
        ShowEndMenu(data.unlockedProductTypes.Count > 6 || !passed ? "EndMenuUnlocked" : "EndMenu");
        ShowCategoryPart(data);
        LayOutBuyOptions();

        yield return new WaitForSeconds(0.2f);
        if (average >= Gm.levelHappyRate) OpenTipOffer();

        yield return new WaitForSeconds(0.3f);
        MoveMenuCoinToEndMenu();
        Sound.Play(W, "coins_credit");
        SetText(Gm.menuCoin, data.coin.ToString(CultureInfo.InvariantCulture));
        yield return FillBar(Gm.unlockImage, unlockFill, 2f, tick: true);
        if (unlockFill >= 1f) Sound.Play(W, "fanfare");
        Sound.Play(W, "star");
        yield return FillBar(accuracyFill, average / 100f, 1f, tick: false);

        yield return new WaitForSeconds(1f);
        ShowEndButtons();
        RestoreDesignedProduct();
    }

    /// <summary>Preparation-only levels and skipped levels: everything of the completion, no payment.</summary>
    public IEnumerator CompleteWithoutPayment(float customAverage)
    {
        var dm = DataManager.Of(W);
        if (dm == null)
        {
            W.Log.Error("the level cannot complete without the loaded record");
            yield break;
        }
        var data = dm.data;
        W.Log.Info($"the level completes without a payment (average {customAverage.ToString(CultureInfo.InvariantCulture)})");
        levelCompleted = true;
        skipButton?.SetActive(false);
        PaymentHints.Of(W)?.Hide();
        if (data.level == 1) buyingTutorial?.SetActive(true);
        Gm.dayText?.gameObject.SetActive(false);
        Gm.timerObject?.SetActive(false);
        Gm.tutorialCanvas?.SetActive(false);
        Gm.tv?.SetActive(false);
        Customers.Of(W)?.customer?.animator?.Play(Customer.DeliveringState);

        yield return new WaitForSeconds(1f);
        paperBagAnimator?.Play("Delivery");

        if (customAverage is not (-1f or 100f))
            W.Log.Warning($"completion asked with average {customAverage}; only -1 (measure) and 100 are known, measuring");
        if (customAverage != 100f)
        {
            if (data.level == 1)
            {
                coinToAdd = 100;
                average = 100f;
            }
            else
            {
                MatchAndScore(consume: false);
                EarnFromFormula();
                AddIngredientBonus();
            }
            // Every level gets the bonus here, level 1 too; the measured path has had it once already.
            AddIngredientBonus();
        }
        else
        {
            coinToAdd = 100;
            average = 100f;
        }
        SetCashAmounts();
        var cams = Gm.cameraController?.cameraPositions ?? default;
        MoveCameraTo(cams.cashCam, "cashCam");
        // The unlock is shown here too: a skipped level must not open a category unseen.
        var unlockFill = AdvanceCategory(showProgress: true);
        var playedLevel = data.level;
        data.level = RecordLimits.Raise(W, data.level, RecordLimits.LargestLevel, "level");
        data.playCount = RecordLimits.Raise(W, data.playCount, RecordLimits.LargestPlayCount, "playCount");
        var onboarding = Gm.designedGrid?.onboardingType ?? ProductType.Burger;
        Analytics.Progression(W, ProgressionStatus.Complete,
            (data.level - 1).ToString(CultureInfo.InvariantCulture) + " " + onboarding, " Name " + Gm.DeviceNameForReports());
        // Started after the drawer's move in the same frame, so the camera ends on the customer.
        MoveCameraTo(cams.deliveryCam, "deliveryCam");

        RecordDailyObjective();
        SetText(gameOverCoin, coinToAdd.ToString(CultureInfo.InvariantCulture));
        SetText(accuracyText, Percent(AccuracyNumber(average)));
        earnedMoney = coinToAdd;
        Analytics.LevelCompleted(W, average, coinToAdd);
        SaveSystem.SaveData();

        yield return new WaitForSeconds(0.8f);
        if (Gm.mainCanvas != null) Gm.mainCanvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        ShowResult(ResultSlots(average, Gm.levelHappyRate, Gm.levelSuccessRate, W.Random));
        var happy = average >= Gm.levelHappyRate;
        if (happy) OpenTipOffer();
        ShowCelebration();

        yield return new WaitForSeconds(2f);
        if (data.playCount >= Gm.interStartLevel)
        {
            if (playedLevel == 1) AdManager.Instance?.ShowInterstitialNoInterval();
            else AdManager.Instance?.ShowInterstitial();
        }
        ShowEndMenu("EndMenuUnlocked");
        ShowCategoryPart(data);
        LayOutBuyOptions();

        yield return new WaitForSeconds(0.2f);
        if (happy) OpenTipOffer();
        yield return new WaitForSeconds(0.3f);
        MoveMenuCoinToEndMenu();

        yield return FillBar(Gm.unlockImage, unlockFill, 2f, tick: true);
        yield return FillBar(accuracyFill, average / 100f, 1f, tick: false);
        yield return new WaitForSeconds(1f);
        ShowEndButtons();
        RestoreDesignedProduct();
    }

    public static string AccuracyText(float average) => "%" + AccuracyNumber(average);

    /// <summary>The accuracy rounded to a whole number.</summary>
    public static string AccuracyNumber(float average) =>
        MathF.Round(average, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>A percentage as the player's language writes it ("%90" in English).</summary>
    private string Percent(string number) => GameTexts.Format(W, TextIds.Percent, "%{0}", number);

    /// <summary>The day's objectives count every completed level and its accuracy as it was, before any rounding up.</summary>
    private void RecordDailyObjective()
    {
        var daily = DailyObjectiveRecord();
        if (daily == null) return;
        daily.orderCount = RecordLimits.Raise(W, daily.orderCount, RecordLimits.LargestPlayCount, "dailyObjective.orderCount");
        daily.accuracies.Add(average);
    }

    // ---------------------------------------------------------------- categories

    /// <summary>
    /// One more completed play towards the next category, unlocking it once the interval is reached (and at
    /// most seven are unlocked). With <paramref name="showProgress"/> the end menu's text and glow follow;
    /// returns the category bar's target fill.
    /// </summary>
    public float AdvanceCategory(bool showProgress)
    {
        var data = DataManager.Of(W)?.data;
        if (data == null) return 0f;
        var interval = CategoryUnlockInterval(W);
        data.categoryUnlockCounter = RecordLimits.Raise(W, data.categoryUnlockCounter, RecordLimits.LargestPlayCount, "categoryUnlockCounter");
        newCategory = null;
        var unlocked = data.unlockedProductTypes.Count;
        if (data.categoryUnlockCounter < interval || unlocked > 6)
        {
            if (!showProgress) return 0f;
            var p = ProgressPercent(interval, data.categoryUnlockCounter);
            // Worded from what holds now, so a language switch later rewords it without reading the record again.
            var percent = p.ToString("G7", CultureInfo.CurrentCulture);
            var coming = GetCategoryName(true);
            if (unlockText != null) GameTexts.Show(unlockText, () => GameTexts.Format(W, TextIds.ProgressTo, "{0} TO {1}", Percent(percent), Worded(coming)));
            SetText(unlockProductText, "");
            glow?.SetActive(false);
            // The picture fills towards the category to come.
            ShowCategoryPicture(Math.Min(unlocked, CategoryUnlocks.CategoryCount - 1));
            return p / 100f;
        }

        var next = (ProductType)unlocked;
        if (!data.unlockedProductTypes.Contains(next))
        {
            data.unlockedProductTypes.Add(next);
            data.unlockedProducts.Add(CatalogueLoader.UnlockProducts[unlocked].Id);
            data.categoryUnlockCounter = 0;
            newCategory = next;
        }
        if (!showProgress) return 0f;
        var opened = GetCategoryName(false);
        if (unlockText != null) GameTexts.Show(unlockText, () => GameTexts.Format(W, TextIds.CategoryUnlocked, "{0} UNLOCKED!", Worded(opened)));
        if (newCategory is { } category && unlockProductText != null) GameTexts.Show(unlockProductText, () => NewProductLine(category));
        else SetText(unlockProductText, "");
        glow?.SetActive(true);
        ShowCategoryPicture(unlocked);
        return 1f;
    }

    /// <summary>"New on the menu: Cola": the product the opened category brings, in the player's language.</summary>
    public string NewProductLine(ProductType category)
    {
        var id = CategoryUnlocks.ProductOf(category);
        var name = GameDataHolder.Of(W)?.GetProduct(id)?.name;
        if (name == null)
        {
            W.Log.Warning($"category {category} brings product {id}, which the catalogue does not hold; no product line");
            return "";
        }
        return GameTexts.Format(W, TextIds.NewOnTheMenu, "New on the menu: {0}", GameTexts.Name(W, name));
    }

    /// <summary>The category's picture on the end menu's bar and its shade.</summary>
    private void ShowCategoryPicture(int category)
    {
        if (category < 0 || category >= Gm.categoryIcons.Length) return;
        var picture = Gm.categoryIcons[category];
        if (Gm.unlockImage != null) Gm.unlockImage.sprite = picture;
        if (Gm.unlockImageBG != null) Gm.unlockImageBG.sprite = picture;
    }

    /// <summary>
    /// The category part as the end menu opens: beaten twice for a new category; hidden when every category is
    /// open and none opened now, since there is no progress left to show.
    /// </summary>
    private void ShowCategoryPart(GameData data)
    {
        var shown = newCategory != null || data.unlockedProductTypes.Count < CategoryUnlocks.CategoryCount;
        categoryPart?.SetActive(shown);
        if (shown && newCategory != null) categoryAnimator?.Play(NewCategoryState);
    }

    public static float ProgressPercent(int interval, int counter) => 100f / interval * counter;

    /// <summary>"%" and the percent as the device writes real numbers (seven significant digits), then the category to come.</summary>
    public static string ProgressText(float percent, string nextCategory) =>
        "%" + percent.ToString("G7", CultureInfo.CurrentCulture) + " TO " + nextCategory;

    /// <summary>A category name of <see cref="CategoryNames"/> in the player's language.</summary>
    private string Worded(string english)
    {
        var i = Array.IndexOf(CategoryNames, english);
        return GameTexts.Get(W, i >= 0 ? TextIds.FryMachine + i : TextIds.NewCategory, english);
    }

    /// <summary>The last unlocked category's name, or with <paramref name="nextCategory"/> the next one's.</summary>
    public string GetCategoryName(bool nextCategory) =>
        CategoryName(DataManager.Of(W)?.data.unlockedProductTypes.Count ?? 1, nextCategory);

    public static string CategoryName(int unlockedCount, bool nextCategory)
    {
        var i = unlockedCount - 2 + (nextCategory ? 1 : 0);
        return i >= 0 && i < CategoryNames.Length ? CategoryNames[i] : NewCategoryName;
    }

    // ---------------------------------------------------------------- result and end menu

    /// <summary>Happy: three ticks; passed: a tick, then none, one or the other of the last two; failed: three crosses.</summary>
    public static ResultView ResultSlots(float average, int happyRate, int successRate, GameRandom random)
    {
        if (average >= happyRate) return new ResultView(ResultFace.Happy, true, true, true);
        if (average < successRate) return new ResultView(ResultFace.Sad, false, false, false);
        if (random.Range(0, 1) == 0) return new ResultView(ResultFace.Smile, true, false, false);
        var first = random.Range(1, 2) == 1;
        return new ResultView(ResultFace.Smile, true, first, !first);
    }

    /// <summary>A celebrity's result: the last slot shows whether the event level was quick enough.</summary>
    public static ResultView CelebrityResult(ResultView normal, float eventTime, int eventLength)
    {
        var inTime = eventTime < eventLength;
        var late = inTime ? ResultFace.Smile : eventTime < 2f * eventLength ? ResultFace.Smile : ResultFace.Sad;
        return normal.face switch
        {
            ResultFace.Happy => inTime ? normal : normal with { face = late, slot2 = false },
            ResultFace.Smile => normal with { face = late, slot2 = inTime },
            _ => normal with { slot2 = inTime },
        };
    }

    private void ShowResult(ResultView v)
    {
        happyEmoji?.SetActive(v.face == ResultFace.Happy);
        smileEmoji?.SetActive(v.face == ResultFace.Smile);
        sadEmoji?.SetActive(v.face == ResultFace.Sad);
        bool[] slots = [v.slot0, v.slot1, v.slot2];
        for (var i = 0; i < slots.Length; i++)
        {
            if (i < tics.Length) tics[i]?.SetActive(slots[i]);
            if (i < crosses.Length) crosses[i]?.SetActive(!slots[i]);
        }
    }

    private void ShowCelebration()
    {
        Gm.cameraController?.particles?.SetActive(true);
        celebration?.SetActive(true);
    }

    private void ShowEndMenu(string state)
    {
        endMenu?.SetActive(true);
        endMenuAnimator?.Play(state);
    }

    private void LayOutBuyOptions()
    {
        if (ItemManager.Of(W) is { } shop) shop.SpawnBuyOptions();
        else W.Log.Warning("end menu: no shop in the scene; no offers");
    }

    private void OpenTipOffer() => EndMenuRewards.Of(W)?.ActivateTipMenu(true);

    /// <summary>The balance label goes over the end menu with its coin pill, at the corner it has on the main menu.</summary>
    private void MoveMenuCoinToEndMenu()
    {
        if (Gm.menuCoin == null || endMenu == null) return;
        var label = Gm.menuCoin.transform.parent is { } pill && pill.gameObject.GetComponent<Image>() != null ? pill : Gm.menuCoin.transform;
        label.SetParent(endMenu.transform, false);
        label.SetAsLastSibling();
    }

    /// <summary>A bar filling from empty to <paramref name="target"/>; t grows by speed × frame time.</summary>
    private IEnumerator FillBar(Image? bar, float target, float speed, bool tick)
    {
        var t = 0f;
        while (t < 1f)
        {
            t += speed * W.Time.deltaTime;
            if (bar != null) bar.fillAmount = target * Math.Clamp(t, 0f, 1f);
            if (tick) Haptics.Selection(W);
            if (tick && W.Time.frameCount % 5 == 0) Sound.Play(W, "tick");
            yield return null;
        }
    }

    private void ShowEndButtons()
    {
        if (coinToAdd < 1)
        {
            endPanelRestartButton?.SetActive(true);
            return;
        }
        endPanelContinueButton?.SetActive(true);
        if (EndMenuRewards.Of(W) is { } rewards) Gm.StartCoroutine(rewards.NoThanksButtonSequence());
    }

    /// <summary>A designed level that swapped a catalogue product puts the original back.</summary>
    private void RestoreDesignedProduct()
    {
        if (!Gm.designedLevel || Gm.designedGrid is not { changeProduct: true } || Gm.defaultProduct == null) return;
        var holder = GameDataHolder.Of(W);
        if (holder == null || Gm.designedGrid.productsInOrder.Length == 0) return;
        var index = Gm.designedGrid.productsInOrder[0] - 1;
        if (index >= 0 && index < holder.productDatabase.Length) holder.productDatabase[index] = Gm.defaultProduct;
    }

    /// <summary>Flies the camera to a marker over 0.6 s; the flight, or null when there is none.</summary>
    private Coroutine? MoveCameraTo(Transform? marker, string name)
    {
        if (Gm.cameraController == null) return null;
        if (marker == null)
        {
            W.Log.Warning($"camera marker {name} is missing; the camera stays");
            return null;
        }
        return Gm.cameraController.MoveAndRotateCamera(marker.position, marker.rotation, 0.6f, 0f);
    }

    // ---------------------------------------------------------------- cash drawer

    /// <summary>Denominations of the six change lights, in the lights' order.</summary>
    public static readonly IReadOnlyList<int> ChangeDenominations = [100, 50, 20, 10, 5, 1];

    /// <summary>
    /// Starts the level's completion with a delay in seconds once the change is counted out. The completion
    /// sequence plugs in here; tests put a recorder in its place.
    /// </summary>
    public Action<float>? completeCashPayment;

    /// <summary>Lights the denominations the change still needs, largest first. Nothing is needed once too much was given.</summary>
    public void CalculateChangeLights(int change)
    {
        if (!Gm.changeLightsOn) return;
        var rest = Math.Max(0, change);
        for (var i = 0; i < ChangeDenominations.Count; i++)
        {
            var count = rest / ChangeDenominations[i];
            rest -= count * ChangeDenominations[i];
            var on = count > 0;
            if (i < Gm.changeLights.Length) Gm.changeLights[i]?.SetActive(on);
            if (i < Gm.closedChangeLights.Length) Gm.closedChangeLights[i]?.SetActive(!on);
        }
    }

    /// <summary>The change display while the player counts out, in the same money as the set-up's texts.</summary>
    public void ShowChangeDue(int change) => SetText(cashCurrentAmount, MoneyText.Change(W, change));

    internal void CompleteCashPayment(float delay)
    {
        if (completeCashPayment != null) completeCashPayment(delay);
        else Gm.StartCoroutine(CompleteGame(delay));
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null) t.text = value;
    }
}
