using System.Numerics;
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>
/// What the player must read stays uncovered on portrait windows of several shapes: the skip button keeps off
/// the TV's title and ticks, the receipt off the customer's face.
/// </summary>
public class ClearViewTests
{
    public static TheoryData<int, int> Windows => new() { { 540, 960 }, { 540, 1200 }, { 600, 800 }, { 720, 1280 } };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_skip_button_covers_nothing_of_the_TV_at_the_counter_or_at_a_station(int width, int height)
    {
        var (world, pilot) = Level(width, height, seed: 5);
        var gm = GameManager.Instance!;
        var skip = LevelEnd.Instance!.skipButton!;
        skip.SetActive(true);
        pilot.Seconds(0.2f);
        var button = Rect(world, skip);

        // At the counter: the order nodes on the TV's screen, and the day badge beside it.
        var nodes = OrderDisplay.Instance!.popupNodes;
        Assert.NotEmpty(nodes);
        foreach (var node in nodes)
        {
            node.tick!.SetActive(true);
            AssertClear(button, Rect(world, node.gameObject), "order node " + node.name);
            AssertClear(button, Rect(world, node.tick), "the tick of " + node.name);
        }
        Assert.True(world.Ui.TryGetScreenRect("DayBadge", out var day));
        AssertClear(button, day, "the day badge");

        // At the station: the docked TV with the product's name and its checklist, every tick showing.
        Assert.True(pilot.RebuildOrder());
        world.StepUntil(() => gm.tv!.activeInHierarchy && gm.burgerTvNodes.Count > 0, 8f, "the station TV");
        foreach (var node in gm.burgerTvNodes) node.tick!.SetActive(true);
        pilot.Seconds(0.1f);
        Assert.True(skip.activeInHierarchy);
        button = Rect(world, skip);
        Assert.True(world.Ui.TryGetScreenRect("TVFrame", out var tv), "the TV is not docked at the station");
        AssertClear(button, tv, "the station TV");
        AssertClear(button, Rect(world, gm.tvLabel!.gameObject), "the TV's title");
        foreach (var node in gm.burgerTvNodes) AssertClear(button, Rect(world, node.tick!), "the tick of " + node.name);
    }

    public static TheoryData<int, int, int> WindowsAndCustomers => new()
    {
        { 540, 960, 1 }, { 540, 960, 5 }, { 540, 1200, 5 }, { 600, 800, 5 }, { 720, 1280, 9 }, { 600, 800, 9 },
    };

    /// <summary>Long lines filling the receipt: the paper stays off the face, and every word shows whole.</summary>
    [Theory]
    [MemberData(nameof(WindowsAndCustomers))]
    public void A_full_receipt_stays_off_the_customers_face_and_cuts_no_word(int width, int height, int seed)
    {
        var (world, pilot) = Level(width, height, seed);
        var display = OrderDisplay.Instance!;
        string[] lines = ["Strawberry Sundae", "Mozzarella Sticks removed.", "Chocolate Cone", "Classic Burger removed.", "Pepperoni Pizza", "Cinnamon Roll"];
        foreach (var line in lines) display.Print(line);
        pilot.Seconds(1f);

        var slip = world.FindObjectOfType<ReceiptSlip>()!;
        var paper = world.Ui.GetScreenRect(slip.paper!);
        var head = Customers.Instance!.customer!.transform.FindDeep("Head")!;
        var face = ReceiptSlip.FaceOnScreen(world.MainCamera!, head)!.Value;
        AssertClear(paper, face, "the customer's face");

        var printed = slip.printed!.text.Split('\n');
        Assert.InRange(printed.Length, 1, slip.maxLines);
        // Each line fits the paper's width as the game font writes it (about half an em a character).
        Assert.InRange(slip.charactersPerLine, 12, 20);
        Assert.All(printed, l => Assert.True(l.Length <= slip.charactersPerLine, $"'{l}' is wider than the paper"));
        // The newest lines, whole: put back together, the printed words are those lines' words.
        var words = string.Join(" ", printed);
        Assert.Contains(words, Enumerable.Range(1, display.receipt.Count).Select(k => string.Join(" ", display.receipt.TakeLast(k))));
    }

    private static (World, BurgerPilot) Level(int width, int height, int seed)
    {
        var world = new World(seed) { RethrowExceptions = true };
        world.ScreenSize = new Vector2(width, height);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":2,"vibration":1}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs });
        var pilot = new BurgerPilot(world);
        pilot.Seconds(0.5f);
        Assert.True(pilot.Play());
        // The customer at the counter and the order on the TV.
        pilot.Seconds(1.5f);
        return (world, pilot);
    }

    private static ScreenRect Rect(World world, GameObject ui) => world.Ui.GetScreenRect(ui.GetComponent<RectTransform>()!);

    private static void AssertClear(ScreenRect a, ScreenRect b, string what)
    {
        var overlap = a.x < b.x + b.width && b.x < a.x + a.width && a.y < b.y + b.height && b.y < a.y + a.height;
        Assert.False(overlap, $"{a} covers {what} at {b}");
    }
}
