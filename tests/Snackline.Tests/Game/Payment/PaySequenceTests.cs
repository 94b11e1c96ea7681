/*
 * Runs the payment and the end of a level as they play out over time, on a PayFixture. Coroutines
 * are started on the game manager and Seconds moves the clock, with checks before and after a step
 * is due; the earnings and category tests call LevelEnd directly. The average, correctProduct and
 * coinToAdd of LevelEnd are shared state: PaymentScreen fills them, while tests of
 * CalculateEarnings and CompleteGame set by hand what those need. Results are read from the game
 * data, the stored record, the analytics and the scene objects.
 */
using Snackline.Engine;
using Snackline.Game;
using Xunit;

namespace Snackline.Tests.Game.Payment;

public class PaySequenceTests
{
    /// <summary>
    /// Level 50 gives a bill the terminal can take, so the customer's choice stands. Level 3000
    /// gives one above LargestCardBill, so a card customer is moved to cash.
    /// </summary>
    [Theory]
    [InlineData(50, PaymentMethod.Card, PaymentMethod.Card, "cardCam")]
    [InlineData(50, PaymentMethod.Cash, PaymentMethod.Cash, "cashCam")]
    [InlineData(3000, PaymentMethod.Card, PaymentMethod.Cash, "cashCam")]
    [InlineData(3000, PaymentMethod.Cash, PaymentMethod.Cash, "cashCam")]
    public void The_payment_opens_on_a_device_that_can_take_the_bill(int level, PaymentMethod chosen, PaymentMethod pays, string cam)
    {
        var f = new PayFixture(level);
        f.customer.paymentMethod = chosen;
        // The one product matches the customer's order and has a rate of 100, so the average must
        // come out as 100 and the list of products must be used up.
        f.gm.productsInOrder = [1];
        f.run.productSuccessRates = [100f];

        f.gm.StartCoroutine(f.end.PaymentScreen());
        // At 2.9 seconds the payment objects show but the desk is not open yet; by 4.4 it must be.
        f.Seconds(2.9f);
        Assert.False(f.desk.paying);
        Assert.True(f.end.paymentParent!.activeSelf);
        f.Seconds(1.5f);

        Assert.Equal(pays, f.customer.paymentMethod);
        Assert.True(f.desk.paying);
        Assert.Equal(100f, f.end.average);
        Assert.Equal(1, f.end.correctProduct);
        Assert.Empty(f.gm.productsInOrder);
        Assert.Equal(f.markers[cam].position, f.CameraPosition);
        // The whole bill is kept: a long one is not cut to what the terminal could type.
        Assert.True(level < 100 ? f.end.coinToAdd is >= 270 and <= 334 : f.end.coinToAdd > LevelEnd.LargestCardBill, $"bill {f.end.coinToAdd}");

        // The cash side is worked out for card payments too: the sum paid is the bill plus the
        // change and a multiple of five. A bill of 283 paid with 300 would leave 17.
        var change = f.desk.requiredChangeAmount;
        Assert.Equal(f.end.coinToAdd + change, f.desk.paidAmount);
        Assert.InRange(change, 0, 99);
        Assert.Equal(0, f.desk.paidAmount % 5);
        Assert.Equal("$" + change + ".00", f.end.cashCurrentAmount!.text);
        // The digit the desk waits for must be on one of the keys, or the bill could not be typed.
        Assert.Equal(PaymentDesk.GetDigit(f.end.coinToAdd, 1), f.desk.requiredNumber);
        var labels = f.end.posButtons.Select(b => b!.numberText!.text).ToList();
        Assert.Equal(f.end.posButtons.Select(b => b!.number.ToString()), labels);
        Assert.Contains(f.desk.requiredNumber.ToString(), labels);

        // Only the device in use is prepared: for a card the terminal shows the bill and the
        // register stays shut, for cash the terminal stays blank and the register opens.
        if (pays == PaymentMethod.Card)
        {
            Assert.Equal("$" + f.end.coinToAdd + ".00", f.end.posRequiredAmount!.text);
            Assert.Equal("$0.00", f.end.posCurrentAmount!.text);
            Assert.Equal("", f.end.cashRegister!.currentState);
        }
        else
        {
            Assert.Equal("", f.end.posRequiredAmount!.text);
            Assert.Equal("Opening", f.end.cashRegister!.currentState);
        }
        Assert.Equal(chosen != pays, f.k.log.Contains("pays cash"));
        // The paid cash is expected to replace the card just for a customer moved from card to
        // cash.
        Assert.Equal(pays == PaymentMethod.Cash && chosen == PaymentMethod.Card, f.gm.paidCash!.activeSelf && !f.gm.creditCard!.activeSelf);
    }

    /// <summary>
    /// The first case is the plain one: base pay of 270 to 330 with round bills moved up gives 271
    /// to 334. The daily objective adds 100 to that and the ingredients 50. Level 1 has its own
    /// range around 100.
    /// </summary>
    [Theory]
    [InlineData(false, false, 5, 271, 334, false)]
    [InlineData(true, false, 5, 371, 434, true)]
    [InlineData(false, true, 5, 321, 384, false)]
    [InlineData(false, false, 1, 95, 105, false)]
    public void Bonuses_come_in_order(bool dailyDone, bool ingredients, int level, int min, int max, bool badge)
    {
        // The case's level only tells level 1 from the rest, which play at level 50.
        var f = new PayFixture(level: level == 1 ? 1 : 50);
        f.data.dailyObjective = new DailyObjective { completed = dailyDone };
        f.gm.ingredientBonus = ingredients;
        f.end.average = 100f;
        f.end.correctProduct = 1;
        for (var seed = 1; seed <= 60; seed++)
        {
            // Reseeding makes each round a known draw. Calling this 60 times on one fixture also
            // shows that the earnings are set anew and not added up.
            f.world.Random.Reseed(seed);
            f.end.CalculateEarnings();
            Assert.InRange(f.end.coinToAdd, min, max);
            // Bonuses of 50 and 100 leave the last digit alone, so a bill moved off a round number
            // stays off it.
            Assert.NotEqual(0, f.end.coinToAdd % 10);
        }
        Assert.Equal(badge, f.end.employeeOfTheDay!.activeSelf);
    }

    [Fact]
    public void A_celebrity_bill_of_forty_stays_forty()
    {
        var f = new PayFixture();
        f.gm.celebrityEvent = true;
        // An average of 4 at time 0 gives bills of 36 to 44, so 40 can turn up among the seeds; it
        // must not be moved up as an ordinary round bill is.
        f.gm.eventTimer = 0f;
        f.end.average = 4f;
        f.end.correctProduct = 1;
        var bills = Enumerable.Range(1, 200).Select(seed =>
        {
            f.world.Random.Reseed(seed);
            f.end.CalculateEarnings();
            return f.end.coinToAdd;
        }).ToList();
        Assert.Contains(40, bills);
        Assert.All(bills, b => Assert.InRange(b, 36, 44));
    }

    [Fact]
    public void Every_second_play_unlocks_the_next_category()
    {
        // Starts with burgers only and a counter of 0. The first play returns 1 / 2; the second
        // returns 2 / 2, adds the type and its product, and sets the counter back to 0.
        var f = new PayFixture();

        Assert.Equal(0.5f, f.end.AdvanceCategory(showProgress: true));
        Assert.Equal("%50 TO FRY MACHINE", f.end.unlockText!.text);
        Assert.False(f.end.glow!.activeSelf);
        Assert.Equal(1, f.data.categoryUnlockCounter);

        Assert.Equal(1f, f.end.AdvanceCategory(showProgress: true));
        Assert.Equal("FRY MACHINE UNLOCKED!", f.end.unlockText.text);
        Assert.True(f.end.glow.activeSelf);
        Assert.Equal([ProductType.Burger, ProductType.Fries], f.data.unlockedProductTypes);
        Assert.Equal([1, 12], f.data.unlockedProducts);
        Assert.Equal(0, f.data.categoryUnlockCounter);

        // Two more plays without display unlock product 8 but leave the text as it was.
        f.end.AdvanceCategory(showProgress: false);
        f.end.AdvanceCategory(showProgress: false);
        Assert.Equal([1, 12, 8], f.data.unlockedProducts);
        Assert.Equal("FRY MACHINE UNLOCKED!", f.end.unlockText.text);
    }

    [Fact]
    public void The_unlock_line_follows_a_language_switch_and_keeps_the_category_it_named()
    {
        var f = new PayFixture();
        f.world.CreateObject("Texts").AddComponent<TextDatabase>();
        string Line() => f.end.unlockText!.text;

        f.end.AdvanceCategory(showProgress: true);
        Assert.Equal("%50 TO FRY MACHINE", Line());
        GameTexts.SetLanguage(f.world, "es");
        Assert.Equal("50 % HACIA FREIDORA", Line());

        f.end.AdvanceCategory(showProgress: true);
        Assert.Equal("¡DESBLOQUEADO: FREIDORA!", Line());
        // The record moves on while the end menu still shows the line: it names what it named.
        f.data.unlockedProductTypes.Add(ProductType.Drink);
        // With Drink now the latest type, a name looked up again from the record would read DRINK
        // MACHINE.
        GameTexts.SetLanguage(f.world, "en");
        Assert.Equal("FRY MACHINE UNLOCKED!", Line());
    }

    [Fact]
    public void Seven_categories_keep_counting_without_unlocking()
    {
        var f = new PayFixture();
        // Sauce is a product type but does not count as a category, so leaving it out gives a
        // record with every category unlocked.
        f.data.unlockedProductTypes = Enum.GetValues<ProductType>().Where(t => t != ProductType.Sauce).ToList();
        f.data.categoryUnlockCounter = 5;
        var products = f.data.unlockedProducts.ToList();

        // The counter goes from 5 to 6 and the interval is 2, so the progress is 6 / 2 = 3,
        // neither capped nor set back to 0.
        Assert.Equal(3f, f.end.AdvanceCategory(showProgress: true));
        Assert.Equal(6, f.data.categoryUnlockCounter);
        Assert.Equal(products, f.data.unlockedProducts);
        Assert.EndsWith(" TO NEW CATEGORY", f.end.unlockText!.text);
    }

    /// <summary>
    /// Passing takes both a good average and a correct product: 30, or 80 with none correct, leaves
    /// level 5 in the record and plays EndMenuUnlocked.
    /// </summary>
    [Theory]
    [InlineData(80f, 1, 6, "%80", "EndMenu")]
    [InlineData(96f, 1, 6, "%100", "EndMenu")]
    [InlineData(30f, 1, 5, "%30", "EndMenuUnlocked")]
    [InlineData(80f, 0, 5, "%80", "EndMenuUnlocked")]
    public void Completion_saves_the_level_and_play_and_reports_them(float average, int correct, int savedLevel, string shown, string menuState)
    {
        var f = new PayFixture(level: 5);
        f.end.average = average;
        f.end.correctProduct = correct;
        f.end.coinToAdd = 57;

        f.gm.StartCoroutine(f.end.CompleteGame(0.5f));
        // The argument is a delay: nothing is recorded at 0.4 seconds, and by 0.6 the save is
        // written, before the menu opens.
        f.Seconds(0.4f);
        Assert.Equal(0, f.data.playCount);
        f.Seconds(0.2f);

        var saved = f.Saved();
        Assert.Equal(savedLevel, saved.GetProperty("level").GetInt32());
        Assert.Equal(1, saved.GetProperty("playCount").GetInt32());
        // The objective keeps the raw average, so 96 stays 96 here although the menu shows 100.
        Assert.Equal([average], f.data.dailyObjective!.accuracies);
        Assert.Equal(1, f.data.dailyObjective.orderCount);
        Assert.False(DataManager.Instance!.justOpened);
        // The progression names the level played, 5 in each case. The completion event below
        // carries the saved level less one, so 5 when passed and 4 when not.
        Assert.Equal((ProgressionStatus.Complete, "5", " Name Zoe s phone"), Assert.Single(f.k.analytics.progressions, p => p.Status == ProgressionStatus.Complete));
        var done = Assert.Single(f.k.analytics.levelsCompleted);
        Assert.Equal(savedLevel - 1, done.Level);
        // shown[1..] cuts off the percent sign: accuracy is reported as displayed, so 96 goes out
        // as 100.
        Assert.Equal([("accuracy", (object)float.Parse(shown[1..])), ("earnings", 57)], done.Params.Select(p => (p.name, p.value)));
        Assert.Equal(shown, f.end.accuracyText!.text);
        Assert.Equal("57", f.end.gameOverCoin!.text);
        Assert.False(f.end.endMenu!.activeSelf);

        f.Seconds(6f);
        Assert.Equal(f.markers["deliveryCam"].position, f.CameraPosition);
        Assert.True(f.end.endMenu.activeSelf);
        Assert.Equal(menuState, f.end.endMenuAnimator!.currentState);
        // One play of the two needed for an unlock fills half the bar.
        Assert.Equal(0.5f, f.gm.unlockImage!.fillAmount, 3);
        Assert.Equal(float.Parse(shown[1..]) / 100f, f.end.accuracyFill!.fillAmount, 3);
        Assert.True(f.end.endPanelContinueButton!.activeSelf);
        Assert.False(f.end.endPanelRestartButton!.activeSelf);
        var faces = new[] { f.end.happyEmoji!, f.end.smileEmoji!, f.end.sadEmoji! }.Count(e => e.activeSelf);
        Assert.Equal(1, faces);
        // Each slot shows either its tick or its cross, not both and not neither.
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotEqual(f.end.tics[i]!.activeSelf, f.end.crosses[i]!.activeSelf));
    }

    [Fact]
    public void Completion_without_payment_always_advances_and_ends_on_the_customer()
    {
        var f = new PayFixture(level: 5);
        f.gm.productsInOrder = [1];
        f.run.productSuccessRates = [20f];
        // Ordering 2 while 1 was made gives no match, so the accuracy is (0 + 20) / 3, the pay is
        // the low 5 to 15 and the face is sad. The level still goes up to 6, unlike after a failed
        // CompleteGame.
        f.customer.order = [2];

        f.gm.StartCoroutine(f.end.CompleteWithoutPayment(-1f));
        f.Seconds(1.2f);

        Assert.True(f.end.levelCompleted);
        Assert.Equal(0, f.end.correctProduct);
        Assert.InRange(f.end.coinToAdd, 5, 15);
        Assert.Equal(6, f.Saved().GetProperty("level").GetInt32());
        Assert.Equal(1, f.Saved().GetProperty("playCount").GetInt32());
        // This path sends the level followed by Burger, where CompleteGame sends the level alone.
        Assert.Equal((ProgressionStatus.Complete, "5 Burger", " Name Zoe s phone"), Assert.Single(f.k.analytics.progressions, p => p.Status == ProgressionStatus.Complete));
        // The cash amounts are worked out here too, although nobody pays.
        Assert.Equal(f.end.coinToAdd + f.desk.requiredChangeAmount, f.desk.paidAmount);

        f.Seconds(6f);
        Assert.Equal(f.markers["deliveryCam"].position, f.CameraPosition);
        Assert.Equal("EndMenuUnlocked", f.end.endMenuAnimator!.currentState);
        Assert.True(f.end.sadEmoji!.activeSelf);
    }
}
