/*
 * Drives the kitchen with simulated finger touches and checks what becomes of the piece in hand:
 * the delay before it follows, where it is held, when it falls, what its landing changes and how
 * the burger is scored. Most tests start from Classic; Take leaves the touching to the test, while
 * DragOntoBurger serves where only the drop itself matters. Release and landing are separate
 * moments, so counts, emojis and TV lines are read straight after the release, and Step(40) then
 * lets the piece fall before collided, spawnHeight or the stack are read.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>The held piece through real touches: the grab delay, the follow over the burger, the drop and the landing.</summary>
public class BurgerDragTests
{
    /// <summary>
    /// Remote values go in through tune when the fixture is built, so they are in place before the
    /// burger starts. The recipe has four lines and no sauce. The bottom bun already counts as one
    /// right part, so each right part is worth 25 in the success rate.
    /// </summary>
    private static KitchenFixture Classic(out BurgerData burger, Action<FakeRemote>? tune = null)
    {
        var k = new KitchenFixture(tune: tune);
        burger = k.BurgerWith("Patty", "Lettuce", "Tomato", "Bread").WithSauces();
        k.StartBurger(burger);
        return k;
    }

    /// <summary>
    /// The finger leads the piece towards the point its raised ray meets, kept within 0.25 of the burger sideways;
    /// let go within 0.15 of the drop point the piece falls, farther out it stays in hand.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f, 0f, true)]      // on top of the volume over the burger
    [InlineData(0.1f, 0.6f, 0.1f, true)]
    [InlineData(0.2f, 0.085f, 0.2f, false)] // on the bottom bun, off its middle
    [InlineData(0.6f, 0.03f, 0.25f, false)] // beside the burger on the catch-all collider: held at the burger's edge
    public void A_piece_drops_only_when_let_go_close_over_the_burger(float dx, float dy, float expectedDx, bool drops)
    {
        var k = Classic(out _);
        var m = k.kitchen;
        var piece = k.Take("Patty");
        // The offset is taken from the board point, and Below turns the result into the screen
        // position to touch, so the rows can be written in world units.
        var aim = k.Below(KitchenFixture.Board + new Vector3(dx, dy, 0f));
        k.Touch(aim, true);
        // The extra 30 touches after the grab delay give the piece time to reach its place; read
        // earlier, its position would still be changing.
        for (var i = 0; i < BurgerKit.GrabFrames(k) + 30; i++) k.Touch(aim, true);
        // Sideways the piece matches the aim up to the limit: 0.2 stays 0.2, while 0.6 is cut to
        // 0.25. Both lie beyond the 0.15 drop distance, so inTrigger is expected to be false for
        // them.
        Assert.Equal(KitchenFixture.Board.X + expectedDx, piece.transform.position.X, 0.01f);
        Assert.Equal(m.Burger!.spawnHeight, piece.transform.position.Y, 0.01f);
        Assert.Equal(drops, piece.inTrigger);

        // The checks down to the branch hold for both outcomes: a release ends the drag, empties
        // the delay and switches off the ring and both helper colliders, whether or not the piece
        // falls.
        k.Touch(aim, false);
        Assert.False(m.readyToMove);
        Assert.Equal(0f, m.currentDelay);
        Assert.False(m.newIndicator!.gameObject.activeSelf);
        Assert.False(m.Burger!.hiddenBurgerCollider!.activeSelf);
        Assert.False(m.Burger!.burgerTrigger!.activeSelf);
        var body = piece.gameObject.GetComponent<Rigidbody>()!;
        if (drops)
        {
            // A dropped piece is no longer the one in hand, changes to the layer of placed pieces
            // and stops being kinematic, which is what lets physics pull it down.
            Assert.Null(m.latestSpawnedBurgerIngredient);
            Assert.Equal(BurgerStation.PlacedPieceLayer, piece.gameObject.layer);
            Assert.False(body.isKinematic);
        }
        else
        {
            // A piece that was not dropped stays kinematic, so it hangs where it was let go, and
            // objectToSpawn stays set because it is still waiting to be placed.
            Assert.Same(piece.transform, m.latestSpawnedBurgerIngredient);
            Assert.Equal(9, piece.gameObject.layer);
            Assert.True(body.isKinematic);
            Assert.NotNull(m.Burger!.objectToSpawn);
        }
    }

    [Fact]
    public void A_piece_left_in_hand_waits_a_new_grab_delay_before_it_follows_again()
    {
        var k = Classic(out _);
        var m = k.kitchen;
        var piece = k.Take("Patty");
        // Held long enough to be led, but let go too far from the drop point, the piece stays in
        // hand. Its resting place is kept to show later that it does not move during the second
        // delay.
        k.HoldFor(k.Below(BurgerKit.BesideBurger(k)), BurgerKit.GrabFrames(k) + 30);
        var left = piece.transform.position;

        // The volume over the burger went with the release; the raised ray now meets the bottom bun.
        var aim = k.Below(m.Burger!.bottomBread!.position + new Vector3(0f, 0.085f, 0f));
        k.Touch(aim, true);
        Assert.True(m.newIndicator!.gameObject.activeSelf, "the ring shows as the hold starts");
        Assert.Equal(new Vector3(Mechanics.IngredientIndicatorScale), m.newIndicator.localScale);
        // Counting from 2 allows for the touch already made above. With a delay of 10 frames the
        // loop would add 7 touches, 8 in all, so the check falls just short of the grab.
        for (var i = 2; i < BurgerKit.GrabFrames(k) - 1; i++) k.Touch(aim, true);
        Assert.False(m.readyToMove);
        Assert.Equal(left, piece.transform.position);
        // A ring that is partly but not completely filled shows that the delay is running and has
        // not yet finished.
        Assert.InRange(m.indicatorImage!.fillAmount, 0.5f, 0.999f);

        for (var i = 0; i < 30; i++) k.Touch(aim, true);
        Assert.True(m.readyToMove);
        // Checked while the finger is still down, so that the drop after the release is known to
        // come from being within the radius.
        Assert.True(Vector3.Distance(m.Burger!.DropPoint(), piece.transform.position) < BurgerStation.DropRadius);
        k.Touch(aim, false);
        Assert.Null(m.latestSpawnedBurgerIngredient);
        Assert.False(piece.gameObject.GetComponent<Rigidbody>()!.isKinematic);
    }

    [Fact]
    public void A_dropped_piece_lands_on_the_stack_with_a_puff_and_the_next_one_floats_above_it()
    {
        var k = Classic(out _);
        var m = k.kitchen;
        // Read before the drag, because the landing raises spawnHeight by the height of the piece.
        var before = m.Burger!.spawnHeight;
        var piece = k.DragOntoBurger("Patty");
        // Measured while the piece is still in the air, before the squash on landing changes its
        // scale and with it the bounds.
        var height = piece.gameObject.GetComponent<BoxCollider>()!.bounds.size.Y;
        // The release alone neither marks the piece as collided nor clears objectToSpawn; both
        // change at the landing, checked after the steps below.
        Assert.False(piece.collided);
        Assert.NotNull(m.Burger!.objectToSpawn);
        // Counted after the release, so the one extra buzz expected below can only belong to the
        // landing.
        var buzzes = k.haptics.played.Count(h => h == HapticKind.Success);

        k.Step(40);
        Assert.True(piece.collided);
        Assert.True(piece.particle!.activeSelf);
        Assert.Equal(buzzes + 1, k.haptics.played.Count(h => h == HapticKind.Success));
        Assert.Equal(before + height, m.Burger!.spawnHeight, 0.0001f);
        Assert.Null(m.Burger!.objectToSpawn);
        Assert.True(m.spawnable);
        Assert.Equal(Vector3.Zero, m.Burger!.ingredientSpawnPosition);
        // It rests on the bottom bun, its own shape back after the squash.
        var bunTop = m.Burger!.bottomBread!.gameObject.GetComponent<BoxCollider>()!.bounds.max.Y;
        Assert.Equal(bunTop, piece.transform.position.Y, 0.005f);
        Assert.Equal(Vector3.One, piece.transform.localScale);

        var next = k.DragOntoBurger("Lettuce");
        // DragOntoBurger returns before the piece has had time to fall, so its height is still the
        // floating height, which the first landing has raised.
        Assert.Equal(m.Burger!.spawnHeight, next.transform.position.Y, 0.01f);
        k.Step(40);
        // The position of the piece is compared with the top of the one below, which works because
        // a piece has its origin at its underside.
        Assert.Equal(piece.gameObject.GetComponent<BoxCollider>()!.bounds.max.Y, next.transform.position.Y, 0.005f);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-15")]
    public void A_follow_speed_that_would_freeze_the_piece_is_refused_and_the_burger_can_still_be_made(string speed)
    {
        // The speed is given as text. Zero would never move the piece and a negative value would
        // lead it away, so either one taken as it stands would keep it from reaching the drop
        // point.
        var k = Classic(out _, r => r.values[RemoteKeys.IngredientSpeed] = speed);

        k.DragOntoBurger("Patty");
        k.Step(40);
        k.DragOntoBurger("Bread");
        k.Step(40);

        // Both pieces reached the stack and the top bun finished the burger (two of four parts right).
        Assert.Equal(["Bottom Bun(Clone)", "Patty(Clone)", "Bread(Clone)"], k.Stack().Select(i => i.name));
        Assert.Equal(50f, Assert.Single(k.run.productSuccessRates));
        // The refusal must also leave a trace: the log names the remote key whose value was not
        // used.
        Assert.True(k.log.Contains("'ingredient_speed'"));
    }

    [Fact]
    public void A_piece_taken_while_the_last_one_falls_stays_the_one_in_hand()
    {
        var k = Classic(out _);
        // As in the restaurant: a piece in hand touches nothing, so the falling one passes it.
        BurgerStationBuilder.SetUpLayers(k.world);
        var m = k.kitchen;
        var patty = k.DragOntoBurger("Patty");
        // Taken with no step in between, so the patty is still falling when the lettuce becomes
        // the piece in hand.
        var lettuce = k.Take("Lettuce");
        k.Step(40);
        Assert.True(patty.collided);
        Assert.False(lettuce.collided);
        // A landing normally clears objectToSpawn and ingredientSpawnPosition. Here both already
        // belong to the lettuce, so the landing of the patty must leave them alone, or the piece
        // in hand would lose its place.
        Assert.Same(lettuce.currentPrefab, m.Burger!.objectToSpawn);
        Assert.Equal(lettuce.transform.position, m.Burger!.ingredientSpawnPosition);

        k.HoldFor(k.Below(BurgerKit.OverBurger(k)), BurgerKit.GrabFrames(k) + 30);
        Assert.Null(m.latestSpawnedBurgerIngredient);
        Assert.True(lettuce.correctProduct);
        // Bottom bun, patty and lettuce make three: the order of the recipe is still followed
        // although the two pieces overlapped in time.
        Assert.Equal(3, m.Burger!.correctProductCount);
        k.Step(40);
        Assert.True(lettuce.collided);
        Assert.Null(m.Burger!.objectToSpawn);
    }

    [Fact]
    public void The_landing_squashes_the_piece_and_springs_it_back()
    {
        var k = Classic(out _);
        var piece = k.DragOntoBurger("Patty");
        // The lowest value starts at the normal scale and the highest at zero, so the first can
        // only record a dip below 1 and the second has to be raised by a real sample.
        var lowest = 1f;
        var highest = 0f;
        // Sampled after every single step, since the squash and the spring back are over by the
        // end and a single reading would show only the restored scale.
        for (var i = 0; i < 40; i++)
        {
            k.Step();
            lowest = MathF.Min(lowest, piece.transform.localScale.Y);
            highest = MathF.Max(highest, piece.transform.localScale.Y);
        }
        Assert.True(piece.collided);
        Assert.InRange(lowest, 0.7f, 0.9f);
        Assert.InRange(highest, 1.01f, 1.1f);
        Assert.Equal(Vector3.One, piece.transform.localScale);
    }

    /// <summary>
    /// Classic burger, nothing placed yet: Patty is needed. Each filling ticks its own line, right or not; a 3D bottle
    /// being poured keeps a dropped filling out of the count and off the TV.
    /// </summary>
    [Theory]
    [InlineData("Patty", false, true, false)]
    [InlineData("Lettuce", false, false, true)]
    [InlineData("Patty", true, false, false)]
    public void A_right_piece_ticks_its_line_and_cheers_a_wrong_one_frowns_and_stays(string layer, bool pouring, bool right, bool wrong)
    {
        var k = Classic(out var burger);
        var m = k.kitchen;
        // Set by hand before the drop, so the same drag runs with and without a bottle being
        // poured.
        m.Burger!.pouringSauce = pouring;
        // Single works because each layer occurs once in this recipe; a burger with two patties
        // would make it throw.
        var line = k.gm.burgerTvNodes.Single(n => n.objectToSpawn == k.Layer(layer));

        var piece = k.DragOntoBurger(layer);
        Assert.Equal(right, BurgerKit.Playing(m.Burger!.satisfiedEmoji));
        Assert.Equal(wrong, BurgerKit.Playing(m.Burger!.angryEmoji));
        // The count starts at 1 for the bottom bun, so a right patty makes it 2, while
        // progressionMultiplier starts at 0 and counts only what comes after the bun.
        Assert.Equal(right ? 2 : 1, m.Burger!.correctProductCount);
        Assert.Equal(right ? 1 : 0, m.Burger!.progressionMultiplier);
        // Only a right piece moves the target on. After a wrong or uncounted one the patty is
        // still the part asked for.
        Assert.Equal(right ? "Lettuce" : "Patty", m.Burger!.targetProduct!.name);
        Assert.Equal(right, piece.correctProduct);
        Assert.Equal(!pouring, line.activated);
        Assert.Equal(!pouring, line.tick!.activeSelf);
        Assert.Equal(pouring ? null : line, piece.connectedNode);
        Assert.Equal(pouring ? 0 : 1, k.gm.burgerTvNodes.Count(n => n.activated));
        Assert.Equal(!pouring, m.Burger!.ingredientColliders.Contains(piece.gameObject.GetComponent<Collider>()));
        Assert.True(piece.removable);
        // Bottom bun plus this piece: spawnCount grows in all three rows, even when pouring keeps
        // the piece from being judged.
        Assert.Equal(2, m.Burger!.spawnCount);

        // Whatever it was, the piece stays on the burger; a later tap on the scene does not drop it again.
        k.Step(40);
        // Stopped first, so that an emoji found playing after the tap could only have been started
        // by that tap.
        m.Burger!.satisfiedEmoji!.Stop();
        m.Burger!.angryEmoji!.Stop();
        k.HoldFor(k.Below(BurgerKit.OverBurger(k)), 3);
        Assert.False(BurgerKit.Playing(m.Burger!.satisfiedEmoji) || BurgerKit.Playing(m.Burger!.angryEmoji));
        Assert.Equal(right ? 2 : 1, m.Burger!.correctProductCount);
        Assert.Contains(piece, k.Stack());
        Assert.True(piece.collided);
        Assert.Equal(burger.burgerParts.Length, k.gm.burgerTvNodes.Count);
    }

    /// <summary>The double burger with one sauce: lines top bun, cheese, patty, cheese, patty, then the sauce line.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_filling_ticks_the_lowest_open_line_of_its_kind(bool updatedNodes)
    {
        var k = new KitchenFixture(tune: r => r.values[RemoteKeys.UpdatedNodes] = updatedNodes);
        var before = k.gm.burgerTvNodes;
        k.StartBurger(k.BurgerWith("Patty", "Cheese", "Patty", "Cheese", "Bread").WithSauces(SauceType.Mustard));
        var lines = k.gm.burgerTvNodes;
        if (!updatedNodes)
        {
            // With the key off the list is neither replaced nor filled, yet the nodes are still
            // made under their parent: five parts and one sauce give six children.
            Assert.Same(before, lines);
            Assert.Empty(lines);
            Assert.Equal(6, k.gm.tvNodeParent!.childCount);
        }
        else
        {
            Assert.Equal(new[] { "Bread", "Cheese", "Patty", "Cheese", "Patty" }, lines.Take(5).Select(n => n.objectToSpawn!.name));
            Assert.True(lines[5].saucy);
            Assert.Equal(SauceType.Mustard, lines[5].sauceType);
            Assert.Null(lines[5].objectToSpawn);
        }

        var first = k.DragOntoBurger("Patty");
        k.Step(40);
        var second = k.DragOntoBurger("Patty");
        k.Step(40);
        if (updatedNodes)
        {
            // Lines run from top to bottom, so the lowest patty is index 4. The second patty finds
            // that one ticked and goes up to index 2.
            Assert.Same(lines[4], first.connectedNode);
            Assert.Same(lines[2], second.connectedNode);
            Assert.Equal(new[] { false, false, true, false, true, false }, lines.Select(n => n.activated));
        }
        else
        {
            Assert.Null(first.connectedNode);
            Assert.Null(second.connectedNode);
        }
        // Read from the nodes under the parent and not from the list, which is empty when the key
        // is off.
        var ticks = k.gm.tvNodeParent!.children.Select(c => c.gameObject.GetComponent<TVNode>()!.tick!.activeSelf);
        Assert.Equal(updatedNodes ? 2 : 0, ticks.Count(t => t));
    }

    [Fact]
    public void The_top_bun_ends_the_burger_and_is_scored_before_it_counts()
    {
        var k = Classic(out _);
        var m = k.kitchen;
        k.DragOntoBurger("Patty");
        k.Step(40);
        var hologram = k.world.CreateObject("Hologram");
        m.Burger!.hologram = hologram;
        // The patty has set this emoji off; it is stopped so that the check below sees only the
        // cheer for the top bun.
        m.Burger!.satisfiedEmoji!.Stop();

        k.DragOntoBurger("Bread");
        Assert.False(m.controllable);
        Assert.False(m.Burger!.removable);
        Assert.Equal(0, m.Burger!.spawnCount);
        // The top bun is the first line, since the list runs from the top of the burger down.
        Assert.True(k.gm.burgerTvNodes[0].activated);
        Assert.True(k.gm.burgerTvNodes[0].tick!.activeSelf);
        // Two of four right (bottom bun and patty) at the moment of scoring; the top bun counts after.
        Assert.Equal(50f, Assert.Single(k.run.productSuccessRates));
        // Bottom bun, patty and top bun. Had the bun counted before the scoring, the rate above
        // would have been 75.
        Assert.Equal(3, m.Burger!.correctProductCount);
        Assert.Equal(2, m.Burger!.progressionMultiplier);
        Assert.True(BurgerKit.Playing(m.Burger!.satisfiedEmoji));
        Assert.False(k.burger.burgerCanvas!.activeSelf);
        k.Step();
        Assert.True(hologram.destroyed);
    }

    [Fact]
    public void At_the_spawn_limit_the_top_bun_drops_by_itself_and_the_burger_completes()
    {
        var k = Classic(out _);
        var m = k.kitchen;
        // The bottom bun is the first of the three, so patty and tomato fill the limit and no drag
        // of the top bun is needed.
        m.Burger!.spawnLimit = 3;
        k.DragOntoBurger("Patty");
        k.Step(40);
        k.DragOntoBurger("Tomato");
        Assert.False(m.controllable);
        // The top bun waits a moment: nothing is scored after 0.2 seconds, and by 0.3 the burger
        // is.
        k.Seconds(0.2f);
        Assert.Empty(k.run.productSuccessRates);

        k.Seconds(0.1f);
        var bread = m.Burger!.latestSpawnedBurger!.children.Single(c => c.name == "Bread(Clone)").gameObject;
        Assert.False(bread.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(0, m.Burger!.spawnCount);
        Assert.False(m.Burger!.removable);
        // Only the fillings are listed here; neither bun is part of addedIngredients.
        Assert.Equal(new[] { "Patty", "Tomato" }, m.Burger!.addedIngredients.Select(g => g.name));
        // Bottom bun and patty right: 2 × 25.
        Assert.Equal(50f, Assert.Single(k.run.productSuccessRates));
        var report = k.analytics.events.Last();
        Assert.Equal(AnalyticsEvents.BurgerPreparedIncorrectly, report.Name);
        // The lettuce was never placed and the tomato came in its turn, so the report gives the
        // reason that joins both mistakes.
        Assert.Contains(report.Params!, p => p.name == AnalyticsParams.Reason && (string)p.value == AnalyticsValues.MissingAndMismatchedItems);

        k.Seconds(0.5f);
        Assert.True(bread.GetComponent<Ingredient>()!.collided, "the top bun lands on the stack");
    }

    [Fact]
    public void A_piece_made_by_a_tap_on_its_cell_keeps_the_catch_all_collider_for_its_drag()
    {
        var k = Classic(out _);
        var m = k.kitchen;
        var cell = k.burger.gridElements.Single(c => c!.objectToSpawn == k.Layer("Patty"))!;
        // The click is connected here, so the press and release on the middle of the cell run
        // SelectGrid as a tap would.
        cell.gameObject.GetComponent<Button>()!.onClick.Add(cell.SelectGrid);
        Assert.True(k.world.Ui.TryGetScreenRect(cell.name, out var rect));

        k.Touch(rect.center, true);
        k.Touch(rect.center, false);
        Assert.NotNull(m.latestSpawnedBurgerIngredient);
        // Letting go after a drag switches both colliders off, but the release that ends this tap
        // must not: the drag that follows needs them.
        Assert.True(m.Burger!.hiddenBurgerCollider!.activeSelf);
        Assert.True(m.Burger!.burgerTrigger!.activeSelf);

        var piece = m.Burger!.spawnedIngredient!;
        k.HoldFor(k.Below(BurgerKit.OverBurger(k)), BurgerKit.GrabFrames(k) + 30);
        Assert.Null(m.latestSpawnedBurgerIngredient);
        Assert.Equal(BurgerStation.PlacedPieceLayer, piece.gameObject.layer);
    }

    [Fact]
    public void A_counter_bottle_held_and_let_go_leaves_the_piece_in_hand_as_it_was()
    {
        var k = Classic(out _);
        var m = k.kitchen;
        var over = k.Below(BurgerKit.OverBurger(k));
        k.HoldFor(over, 2);
        var piece = k.Take("Patty");

        // The bottle takes the touch as it goes down and gives the kitchen back its drag before the release.
        m.Burger!.movable = false;
        // With movable off for both touches the kitchen never starts a drag, yet it is on again at
        // the release. That release must therefore neither drop the piece nor switch the colliders
        // off.
        k.Touch(over, true);
        k.Touch(over, true);
        m.Burger!.movable = true;
        k.Touch(over, false);
        Assert.Same(piece.transform, m.latestSpawnedBurgerIngredient);
        Assert.True(m.Burger!.hiddenBurgerCollider!.activeSelf);
        Assert.True(m.Burger!.burgerTrigger!.activeSelf);
    }

    [Fact]
    public void A_touch_that_starts_on_the_panel_moves_nothing()
    {
        var k = Classic(out _);
        var m = k.kitchen;
        k.burger.burgerCanvas!.SetActive(true);
        var piece = k.Take("Patty");
        var start = piece.transform.position;
        Assert.True(k.world.Ui.TryGetScreenRect(k.burger.burgersPanel!.name, out var panel));

        k.Touch(panel.center, true);
        var over = k.Below(BurgerKit.OverBurger(k));
        // Long enough for a grab and a full follow, so a piece that has not moved shows that where
        // the touch began decides, not where the finger is now.
        for (var i = 0; i < BurgerKit.GrabFrames(k) + 30; i++) k.Touch(over, true);
        k.Touch(over, false);
        Assert.Equal(start, piece.transform.position);
        Assert.Same(piece.transform, m.latestSpawnedBurgerIngredient);
        Assert.Equal(0f, m.currentDelay);
    }
}
