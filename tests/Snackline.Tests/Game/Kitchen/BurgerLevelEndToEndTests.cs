/*
 * Plays a saved level 2 from the main menu to the opening of the payment, with a BurgerPilot doing
 * the tapping, dragging and pouring. The order is first rebuilt on the panel; then each burger is
 * built in a loop that asks the station what it wants next, a part or a sauce, and supplies it.
 * Scores, serving places and the log are checked once both burgers are done. The preferences must
 * be filled before the game is installed with them, and the seed matters because it decides
 * whether a sauce is asked for.
 */
using System.Numerics;
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>
/// A whole burger order played in the real game through the finger alone: the order rebuilt on the panel, then
/// each burger built at the station by tapping cells and dragging pieces, the sauces poured from the sauce menu.
/// </summary>
public class BurgerLevelEndToEndTests
{
    [Fact]
    public void Two_burgers_are_built_by_touch_with_their_sauces_scored_and_served_on_two_places()
    {
        // Level 2 orders two of the simplest burger; seed 5 gives the first one a sauce.
        var world = new World(5) { RethrowExceptions = true };
        // Attached before the game is installed, so the log is complete when the payment message
        // is looked for at the end.
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(SaveManager.DefaultSavePath, """{"level":2,"vibration":1}""");
        SnacklineGame.Install(world, new GameServices { prefs = prefs });
        var p = new BurgerPilot(world);
        p.Seconds(0.5f);
        Assert.True(p.Tap("PlayButton"));
        p.Seconds(2f);
        var gm = GameManager.Instance!;
        var order = Customers.Instance!.customer!.order;
        var burger = GameDataHolder.Instance!.GetProduct(order[0])!;
        // Both entries are the same burger, which is why the same panel item is tapped twice
        // below.
        Assert.Equal([burger.idKey, burger.idKey], order);
        Assert.True(p.Tap(burger.name));
        Assert.True(p.Tap(burger.name));
        Assert.True(p.Tap("NextButton"));
        p.Seconds(3f);

        // A copy, because the run's own list loses a place with each burger served; the difference
        // at the end tells which were used.
        var freePlaces = gm.Run!.servingPlaces.ToList();
        var served = new List<Transform>();
        var saucesAsked = 0;
        for (var n = 0; n < 2; n++)
        {
            Assert.Equal(n, gm.Run!.Made(ProductType.Burger));
            var k = Mechanics.Instance!;
            var line = k.Burger!;
            Assert.True(k.controllable, $"burger {n + 1} is not ready to build");
            Assert.True(gm.tv!.activeInHierarchy, "the TV shows the burger's lines");
            // The TV has one line per ingredient and per sauce; the bottom bun gets none.
            Assert.Equal(gm.tvNodeParent!.childCount, line.chosenProduct!.ingredients.Length + line.chosenProduct.requiredSauces.Count);
            // Stack and recipe are held from here on, since the station's own fields can point to
            // the next burger once this one is finished.
            var stack = line.latestSpawnedBurger!;
            var recipe = line.chosenProduct!;
            // Counted before building, because pouring takes sauces off this list.
            saucesAsked += recipe.requiredSauces.Count;
            // Twelve rounds bound the loop, so a build that gets stuck fails on the count below
            // instead of running forever.
            for (var guard = 0; guard < 12 && gm.Run!.Made(ProductType.Burger) == n; guard++)
            {
                if (k.saucingPhase)
                {
                    // Read before pouring, as the target can change once the sauce is done.
                    var asked = k.targetSauce;
                    Assert.True(p.PourAskedSauce());
                    Assert.DoesNotContain(asked, recipe.requiredSauces);
                    continue;
                }
                var want = line.targetProduct!;
                Assert.True(p.PlaceNextPart(), $"no cell gives {want.name}");
                // Noted before the wait, for the failure message only.
                var dropPoint = line.DropPoint();
                p.Seconds(0.5f);
                Assert.True(k.latestSpawnedBurgerIngredient == null,
                    $"{want.name} was not dropped on burger {n + 1}: it floats at {line.spawnedIngredient?.transform.position}, drop point {dropPoint}");
            }
            p.Seconds(2f);
            Assert.Equal(n + 1, gm.Run!.Made(ProductType.Burger));
            served.Add(stack);
        }

        Assert.True(saucesAsked > 0, "the seed should make the order ask for a sauce");
        Assert.Equal([100f, 100f], gm.Run!.productSuccessRates);
        // The places that were free at the start and are not any more.
        var taken = freePlaces.Except(gm.Run!.servingPlaces).ToList();
        Assert.Equal(2, taken.Count);
        // A served burger stands 0.025 below its place, and either burger may have either place.
        for (var i = 0; i < 2; i++)
            Assert.Contains(taken, place => Vector3.Distance(place - new Vector3(0f, 0.025f, 0f), served[i].localPosition) < 1e-3f);
        Assert.Contains(log.Lines, l => l.Message.Contains("the payment opens"));
    }
}
