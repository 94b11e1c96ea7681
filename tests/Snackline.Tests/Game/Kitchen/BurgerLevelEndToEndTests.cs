using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

/// <summary>
/// A whole burger order played in the real game through the finger alone: the order rebuilt on the panel, then
/// each burger built at the station by tapping cells and dragging pieces, the sauces poured from the sauce menu.
/// </summary>
public class BurgerLevelEndToEndTests
{
    private const float Frame = 1f / 60f;

    private sealed class Player
    {
        public readonly World world;
        public readonly MemoryPreferenceStore prefs = new();
        public readonly MemoryLogSink log = new();

        public Player(int seed, string record)
        {
            world = new World(seed) { RethrowExceptions = true };
            world.Log.AddSink(log);
            prefs.SetString(SaveManager.DefaultSavePath, record);
            SnacklineGame.Install(world, new GameServices { prefs = prefs });
            Seconds(0.5f);
        }

        public GameManager gm => GameManager.Instance!;
        public Mechanics kitchen => Mechanics.Instance!;

        public void Seconds(float s)
        {
            for (var i = 0; i < (int)MathF.Round(s / Frame); i++) world.Step(Frame);
        }

        public void Press(Vector2 at, bool down)
        {
            world.Input.SetPointer(at, down);
            world.Step(Frame);
        }

        public void TapAt(Vector2 at)
        {
            Press(at, true);
            Press(at, false);
        }

        public void Tap(string name)
        {
            Assert.True(world.Ui.TryGetScreenRect(name, out var rect), $"'{name}' is not on screen");
            TapAt(rect.center);
        }

        public Vector2 ScreenOf(Vector3 p)
        {
            var s = world.MainCamera!.WorldToScreenPoint(p);
            return new Vector2(s.X, s.Y);
        }

        /// <summary>
        /// Where the finger goes so the lifted ray lands on <paramref name="aim"/> (x and z), correcting by eye as a
        /// player does: the ray meets whatever stands highest there, so the first guess is nudged a few times.
        /// </summary>
        public Vector2 FingerFor(Vector3 aim, float lift, int mask)
        {
            var up = new Vector2(0f, kitchen.ReferencePixels(lift));
            var finger = ScreenOf(aim) + up;
            for (var i = 0; i < 5; i++)
            {
                if (!world.Physics.Raycast(world.MainCamera!.ScreenPointToRay(finger - up), out var hit, float.PositiveInfinity, mask)) break;
                var miss = new Vector3(aim.X - hit.point.X, 0f, aim.Z - hit.point.Z);
                finger += ScreenOf(hit.point + miss) - ScreenOf(hit.point);
            }
            return finger;
        }

        /// <summary>Down outside the panel, held past the grab delay, moved so the held thing rides over <paramref name="aim"/>, let go.</summary>
        public void DragOver(Vector3 aim, float lift, int mask, float holdSeconds = 0.6f)
        {
            var over = FingerFor(aim, lift, mask);
            var start = over + new Vector2(60f, 40f);
            Press(start, true);
            for (var i = 0; i < 15; i++) Press(start, true); // the grab delay
            for (var i = 1; i <= 20; i++) Press(Vector2.Lerp(start, over, i / 20f), true);
            for (var i = 0; i < (int)(holdSeconds / Frame); i++) Press(over, true);
            Press(over, false);
        }

        /// <summary>Taps the cell holding this ingredient, paging the row until the cell is on screen.</summary>
        public void TapCellOf(GameObject kind)
        {
            var cell = gm.gridElements.Single(c => c != null && c.gameObject.activeSelf && c.objectToSpawn == kind)!;
            var rt = cell.GetComponent<RectTransform>()!;
            for (var page = 0; page < 4; page++)
            {
                var r = world.Ui.GetScreenRect(rt);
                if (r.x >= 0 && r.x + r.width <= world.ScreenSize.X) break;
                Tap(r.x < 0 ? "PageLeft" : "PageRight");
                Seconds(0.4f);
            }
            TapAt(world.Ui.GetScreenRect(rt).center);
        }
    }

    [Fact]
    public void Two_burgers_are_built_by_touch_with_their_sauces_scored_and_served_on_two_places()
    {
        // Level 2 orders two of the simplest burger; seed 5 gives the first one a sauce.
        var p = new Player(5, """{"level":2,"vibration":1}""");
        p.Tap("PlayButton");
        p.Seconds(2f);
        var order = p.gm.customer!.order;
        var burger = GameDataHolder.Instance!.GetProduct(order[0])!;
        Assert.Equal([burger.idKey, burger.idKey], order);
        p.Tap(burger.name);
        p.Tap(burger.name);
        p.Tap("NextButton");
        p.Seconds(3f);

        var freePlaces = p.gm.targetPositions.ToList();
        var served = new List<Transform>();
        var saucesAsked = 0;
        for (var n = 0; n < 2; n++)
        {
            Assert.Equal(n, p.gm.preparedBurgerCount);
            var k = p.kitchen;
            Assert.True(k.controllable, $"burger {n + 1} is not ready to build");
            Assert.True(p.gm.tv!.activeInHierarchy, "the TV shows the burger's lines");
            Assert.Equal(p.gm.tvNodeParent!.childCount, k.choosenProduct!.ingredients.Length + k.choosenProduct.requiredSauces.Count);
            var stack = k.latestSpawnedBurger!;
            var recipe = k.choosenProduct!;
            saucesAsked += recipe.requiredSauces.Count;
            for (var guard = 0; guard < 12 && p.gm.preparedBurgerCount == n; guard++)
            {
                if (k.saucingPhase)
                {
                    var asked = k.targetSauce;
                    if (!p.gm.saucesPanel!.activeSelf) p.Tap("SaucesButton");
                    var button = p.gm.saucesPanel!.GetComponentsInChildren<SauceButton>().Single(b => b.sauceId == (int)asked);
                    p.TapAt(p.world.Ui.GetScreenRect(button.GetComponent<RectTransform>()!).center);
                    p.DragOver(p.gm.burgerSpawnPoint!.position, Mechanics.SauceRayLift, k.sauceLayerMask);
                    Assert.DoesNotContain(asked, recipe.requiredSauces);
                    continue;
                }
                var want = k.targetProduct!;
                if (p.gm.burgersPanel is { activeSelf: false }) p.Tap("BurgersButton");
                p.TapCellOf(want);
                Assert.NotNull(k.latestSpawnedBurgerIngredient);
                Transform? held;
                p.DragOver(k.spawnPoint!.position, Mechanics.IngredientRayLift, ~(1 << IngredientModels.PieceLayer));
                held = k.latestSpawnedBurgerIngredient;
                var dropPoint = new Vector3(k.spawnPoint!.position.X, k.spawnHeight, k.spawnPoint.position.Z);
                p.Seconds(0.5f);
                Assert.True(held == null, $"{want.name} was not dropped on burger {n + 1}: it floats at {k.spawnedIngredient?.transform.position}, drop point {dropPoint}");
            }
            p.Seconds(2f);
            Assert.Equal(n + 1, p.gm.preparedBurgerCount);
            served.Add(stack);
        }

        Assert.True(saucesAsked > 0, "the seed should make the order ask for a sauce");
        Assert.Equal([100f, 100f], p.gm.productSuccessRates);
        var taken = freePlaces.Except(p.gm.targetPositions).ToList();
        Assert.Equal(2, taken.Count);
        for (var i = 0; i < 2; i++)
            Assert.Contains(taken, place => Vector3.Distance(place - new Vector3(0f, 0.025f, 0f), served[i].localPosition) < 1e-3f);
        Assert.Contains(p.log.Lines, l => l.Message.Contains("level stops here"));
    }
}
