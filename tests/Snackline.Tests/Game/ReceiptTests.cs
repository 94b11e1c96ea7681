/*
 * Checks the receipt in three layers: the bend that curls the paper mesh, the display that keeps
 * the last lines and moves the paper, and the on-screen slip that wraps and limits what it prints.
 * Most tests start from Counter, which puts a strip with a known bend and move distance on an
 * ordering fixture, then add or remove products through the panel and step the world so the slip
 * can resize. Wrap, Newest and the bend formula are checked directly on worked values. The last
 * test goes through the real scene builder instead of the fixture.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The receipt's lines, how its paper curls and moves, and the bend itself.</summary>
public class ReceiptTests
{
    /// <summary>
    /// Product ids count from one in this order, so id 1 prints "Burger" and id 5 prints "Onion
    /// Rings". Inserting a name in the middle would shift the ids the tests below use.
    /// </summary>
    private static readonly (string, ProductType)[] Names =
    [
        ("Burger", ProductType.Burger),
        ("Triple Bacon Deluxe XL", ProductType.Burger),   // 22 characters
        ("Chocolate Sundae XL!", ProductType.Burger),     // 20
        ("Strawberry Milkshake!", ProductType.Burger),    // 21
        ("Onion Rings", ProductType.Burger),              // 11
        ("Onion Ringss", ProductType.Burger),             // 12
    ];

    /// <summary>
    /// Both the counter's paper and the hand-bent reference are made here, so they start from the
    /// same shape and differ only by how often they are bent.
    /// </summary>
    private static Mesh Paper() => Primitives.Plane(0.2f, 0.5f, 1, 8);

    /// <summary>The fixture with a paper strip of its own on the receipt.</summary>
    private static (OrderingFixture F, Bend Bend, Transform Paper) Counter()
    {
        var f = new OrderingFixture([1, 2, 3, 4, 5, 6], Names).Begin(1);
        var paper = f.world.CreateObject("Paper");
        // The renderer has its mesh before the Bend is added, because the bend works on a copy of
        // that mesh.
        paper.AddComponent<MeshRenderer>().mesh = Paper();
        var bend = new Bend { axis = BendAxis.Y, rotate = 90f, fromPosition = 0.75f };
        paper.AddComponent(bend);
        f.Step();
        // From here the display drives this test's paper. The round move distance of 0.05 lets the
        // tests state the paper's height as a plain multiple.
        f.display.bend = bend;
        f.display.receiptTransform = paper.transform;
        f.display.receiptMoveDistance = new Vector3(0f, 0.05f, 0f);
        return (f, bend, paper.transform);
    }

    /// <summary>
    /// The curl stops after five lines and the push after four, so the fifth line still curls the
    /// paper but no longer lifts it. With 9 adds the paper has five curls and sits at 4 × 0.05 =
    /// 0.2, while the text keeps products 5 to 9.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(4, 4, 4)]
    [InlineData(5, 5, 4)]
    [InlineData(6, 5, 4)]
    [InlineData(9, 5, 4)]
    public void The_first_lines_curl_and_push_the_paper_and_later_ones_scroll(int adds, int curls, int moves)
    {
        var (f, bend, paper) = Counter();
        for (var i = 0; i < adds; i++) f.panel.AddProduct(i % 2 == 0 ? 1 : 5);

        // The same paper bent exactly `curls` times by hand.
        var expected = new GameObject("Reference");
        expected.AddComponent<MeshRenderer>().mesh = Paper();
        var reference = new Bend { axis = BendAxis.Y, rotate = 90f, fromPosition = 0.75f };
        expected.AddComponent(reference);
        // The reference joins the world only once its mesh and bend are in place. Its settings
        // must match those in Counter, or the vertices differ for a reason other than the number
        // of curls.
        f.world.Add(expected);
        for (var i = 0; i < curls; i++) reference.NextBend();
        for (var i = 0; i < bend.mesh!.vertexCount; i++)
            Assert.True(Vector3.Distance(reference.mesh!.vertices[i], bend.mesh.vertices[i]) < 1e-5f, $"vertex {i}");

        Assert.Equal(new Vector3(0f, 0.05f * moves, 0f), paper.position);
        // The expected text repeats the alternation of the adds and keeps the last five, oldest
        // first. For 6 adds the first "Burger" has scrolled off and "Onion Rings" leads.
        var lines = Enumerable.Range(0, adds).Select(i => i % 2 == 0 ? "Burger" : "Onion Rings").TakeLast(5).ToList();
        Assert.Equal(lines, f.display.receipt);
        Assert.Equal(string.Join("\n", lines), f.display.receiptText!.text);
    }

    // The slip wraps between words, so a long name prints whole rather than cut off with dots.
    [Theory]
    [InlineData(4)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_removed_product_prints_its_whole_name(int id)
    {
        var (f, _, _) = Counter();
        f.panel.AddProduct(id);
        f.panel.RemoveProduct(id);
        var name = f.holder.GetProduct(id)!.name;
        // Removing does not erase the line printed by the add. It prints a second one, so the
        // receipt reads as a history.
        Assert.Equal([name, name + " removed."], f.display.receipt);
        Assert.EndsWith("\n" + name + " removed.", f.display.receiptText!.text);
    }

    [Fact]
    public void The_receipt_slip_grows_with_its_lines()
    {
        var (f, _, _) = Counter();
        var slip = f.world.FindObjectOfType<ReceiptSlip>()!;
        var paper = slip.paper!;
        // The slip changes size over several frames, so the empty height is taken only after it
        // has had a second to settle.
        f.Step(60);
        var empty = paper.sizeDelta.Y;
        f.panel.AddProduct(1);
        f.panel.AddProduct(5);
        f.Step(60);
        Assert.Equal(2, slip.lines);
        // Two lines were added but only more than one line height is asked for, so the check does
        // not hang on the exact final height.
        Assert.True(paper.sizeDelta.Y > empty + slip.lineHeight, $"{paper.sizeDelta.Y} after two lines, {empty} empty");
    }

    /// <summary>
    /// The limit is inclusive: "Sundae removed." is exactly 15 characters and stays on one line,
    /// while "Strawberry Sundae" at 17 breaks. A double space at a break leaves neither an empty
    /// line nor a leading space.
    /// </summary>
    [Theory]
    [InlineData("Classic Burger", 15, "Classic Burger")]
    [InlineData("Classic Burger removed.", 15, "Classic Burger|removed.")]
    [InlineData("Strawberry Sundae removed.", 15, "Strawberry|Sundae removed.")]
    [InlineData("Classic B... removed.", 15, "Classic B...|removed.")]
    [InlineData("Chocolate  Sundae", 9, "Chocolate|Sundae")]
    // A word longer than a line stays whole rather than being cut.
    [InlineData("Supercalifragilistic Cone", 10, "Supercalifragilistic|Cone")]
    [InlineData("", 15, "")]
    public void Lines_break_between_words(string line, int perLine, string expected)
    {
        Assert.Equal(expected.Split('|'), ReceiptSlip.Wrap(line, perLine));
    }

    /// <summary>The newest lines that fit whole, oldest first; when the newest alone is too long, its first lines.</summary>
    [Theory]
    [InlineData("Cola|Lemonade|Fries", 5, "Cola|Lemonade|Fries")]
    [InlineData("Cola|Lemonade|Fries", 2, "Lemonade|Fries")]
    [InlineData("Cola|Classic Burger removed.|Fries", 3, "Classic Burger|removed.|Fries")]
    [InlineData("Cola|Classic Burger removed.|Fries", 2, "Fries")]
    [InlineData("Cola|Fries|Classic Burger removed.", 1, "Classic Burger")]
    [InlineData("Cola|Fries", 0, "")]
    public void The_slip_shows_the_newest_whole_lines_that_fit(string entries, int maxLines, string expected)
    {
        // Entries are wrapped at 15 and taken from the newest back until one does not fit whole.
        // With room for 2, "Fries" takes one line, the burger entry needs two more, and the search
        // ends there, so "Cola" is left out although it would fit.
        var shown = ReceiptSlip.Newest(entries.Split('|'), 15, maxLines);
        // Splitting an empty string gives one empty entry, not none, so the case of no lines needs
        // its own empty array.
        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : expected.Split('|'), shown);
    }

    /// <summary>
    /// Where the face is above the paper, the paper grows no higher than the face's bottom; with the face off to
    /// the side it grows to its five lines. The face's bottom here leaves room for <paramref name="room"/> lines.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_slip_stops_short_of_a_face_above_it(int room)
    {
        var (f, _, _) = Counter();
        var slip = f.world.FindObjectOfType<ReceiptSlip>()!;
        var paper = slip.paper!;
        f.Step(30);
        var bottom = f.world.Ui.GetScreenRect(paper);
        // Screen pixels per unit of the slip's own layout, needed because margin and lineHeight
        // are in layout units and the face is in pixels.
        var perReference = bottom.width / paper.sizeDelta.X;
        // Screen y grows downwards, so the face's bottom is measured up from the paper's lower
        // edge. The extra half line makes the count clear of rounding: for room 2 there are 2.5
        // line heights, enough for two lines and not for three.
        var faceBottom = bottom.y + bottom.height - (slip.margin + (room + 0.5f) * slip.lineHeight) * perReference;
        var faceAbove = new ScreenRect(bottom.x + 10f, faceBottom - 200f, 120f, 200f);
        // Moved 400 pixels left, the 120 wide face ends 280 pixels short of the paper and no
        // longer stands over it.
        var aside = faceAbove with { x = bottom.x - 400f };
        var face = faceAbove;
        // The delegate reads the local variable each time it is called, so assigning face later
        // moves the face without touching the slip again.
        slip.face = () => face;
        // Six products are more than the receipt keeps, so only the face or maxLines can hold the
        // slip down.
        for (var i = 0; i < 6; i++) f.panel.AddProduct(1);
        f.Step(90);

        Assert.Equal(room, slip.lines);
        var top = f.world.Ui.GetScreenRect(paper).y;
        Assert.True(top >= faceBottom, $"the paper's top {top:0} is over the face, whose bottom is at {faceBottom:0}");

        face = aside;
        f.Step(90);
        Assert.Equal(slip.maxLines, slip.lines);
        Assert.Equal(slip.maxLines, slip.printed!.text.Split('\n').Length);
    }

    /// <summary>
    /// One vertex bent by hand. Paper from −1 to 1 along its length (L = 2), rotate 90.
    /// Length along z, fromPosition 0.5 (o = 0), vertex u = 0.5, w = 0.1:
    ///   d = 0.5; θ = 90 × −0.5 × 0.5 / 2 = −11.25°; d′ = 0.5 − 0.2 × cos(101.25°) = 0.539018;
    ///   w = 0.1 + 0.539018 × sin(−11.25°) = −0.005157; u = 0.539018 × cos(−11.25°) − 0 = 0.528661.
    /// Length along x, fromPosition 0 (o = 1), vertex u = 0.5, w = 0.1:
    ///   d = 1.5; θ = −33.75°; d′ = 1.5 − 0.2 × cos(123.75°) = 1.611114;
    ///   w = 0.1 + 1.611114 × sin(−33.75°) = −0.795088; u = 1.611114 × cos(33.75°) − 1 = 0.339593.
    /// </summary>
    public static TheoryData<BendAxis, float, Vector3, Vector3> Bends => new()
    {
        { BendAxis.X, 0.5f, new(0.1f, 0.2f, 0.5f), new(-0.005157f, 0.2f, 0.528661f) },
        { BendAxis.Y, 0.5f, new(0.2f, 0.1f, 0.5f), new(0.2f, -0.005157f, 0.528661f) },
        { BendAxis.Z, 0f, new(0.5f, 0.1f, 0.3f), new(0.339593f, -0.795088f, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(Bends))]
    public void NextBend_moves_a_vertex_as_the_formula_says(BendAxis axis, float fromPosition, Vector3 vertex, Vector3 expected)
    {
        var world = new World { RethrowExceptions = true };
        // The length runs along x for BendAxis.Z and along z otherwise. The two end vertices fix
        // that length at 2, and the third vertex is the one measured.
        var ends = axis == BendAxis.Z ? Vector3.UnitX : Vector3.UnitZ;
        var mesh = new Mesh { vertices = [-ends, ends, vertex], triangles = [0, 1, 2] };
        mesh.RecalculateBounds();
        var go = world.CreateObject("Paper");
        go.AddComponent<MeshRenderer>().mesh = mesh;
        // rotate is left at its default here, and the expected values hold only while that default
        // is 90.
        var bend = new Bend { axis = axis, fromPosition = fromPosition };
        go.AddComponent(bend);
        world.Step(1f / 60f);

        bend.NextBend();

        var bent = bend.mesh!.vertices[2];
        Assert.True(Vector3.Distance(expected, bent) < 1e-5f, $"expected {expected}, got {bent}");
        // The bounds are worked out again from the bent vertices, so a bend that left the old
        // bounds on the mesh would fail.
        var bounds = Bounds.Of(bend.mesh.vertices);
        Assert.Equal(bounds.center, bend.mesh.bounds.center);
        Assert.Equal(bounds.extents, bend.mesh.bounds.extents);
        // The bent copy is the object's own: the mesh it was given is untouched.
        Assert.Equal(vertex, mesh.vertices[2]);
    }

    [Fact]
    public void A_bend_without_a_mesh_logs_and_does_nothing()
    {
        var world = new World { RethrowExceptions = true };
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var bend = world.CreateObject("Empty").AddComponent<Bend>();
        bend.NextBend();
        Assert.Null(bend.mesh);
        Assert.True(log.Contains("no mesh to bend"));
    }

    [Fact]
    public void The_counter_receipt_paper_curls_on_the_printer_and_rises_with_each_line()
    {
        var world = new World { RethrowExceptions = true };
        var spot = world.CreateObject("ReceiptPrinterSpot").transform;
        var gm = new GameManager();
        var site = world.CreateObject("Restaurant");
        // The printer spot is under the restaurant, and the restaurant is on the manager, before
        // the scene is built around them.
        spot.SetParent(site.transform);
        gm.restaurant = site;
        world.SetService(new GameServices());
        OrderingSceneBuilder.Build(world, gm);
        world.Step(1f / 60f);
        var display = OrderDisplay.Of(world)!;
        var before = display.receiptTransform!.position;
        // Position and size are value types, so these two keep the state from before the curl.
        var flat = display.bend!.mesh!.bounds.size;

        display.receipt.Add("Burger");
        // The line goes straight into the list, without the panel, and one call to SetReceiptText
        // gives one move and one curl.
        display.SetReceiptText();

        Assert.Equal(before + display.receiptMoveDistance, display.receiptTransform.position);
        Assert.True(display.receiptMoveDistance.Y > 0f);
        Assert.NotEqual(flat, display.bend.mesh.bounds.size);
    }
}
