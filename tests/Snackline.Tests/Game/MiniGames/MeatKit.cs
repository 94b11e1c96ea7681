using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.MiniGames;

/// <summary>
/// The burger station of the kitchen fixture with the real meat stages as its templates and the patty cell
/// locked behind the shaping; the finger is driven through the touch input, one frame per step.
/// </summary>
internal sealed class MeatKit
{
    public readonly KitchenFixture k;
    public readonly GridElement cell;
    public const float Frame = KitchenFixture.Frame;
    /// <summary>Where the finger holds: the middle of the screen.</summary>
    public static readonly Vector2 Middle = new(270, 480);

    public MeatKit(Action<FakeRemote>? tune = null, MiniGameType lockedBehind = MiniGameType.MeatShaping)
    {
        k = new KitchenFixture(tune: tune);
        GridKit.Designed(k, new DesignedGridSetting
        {
            level = 5, productsInOrder = [1], fittingGrid = true,
            miniGames = [GridKit.Lock(k, "Patty", lockedBehind)],
        });
        GridKit.ReadyToTake(k);
        var (recipe, data) = GridKit.Recipe(k, "Patty", "Cheese", "Lettuce", "Bread");
        k.burger.chosenProduct = recipe;
        k.burger.SetBurgerGrid(recipe, data);
        GridKit.Cameras(k);
        k.burger.miniGames[(int)MiniGameType.MeatShaping] = MeatShapingStage.Build(k.world);
        k.burger.miniGames[(int)MiniGameType.MeatCooking] = MeatCookingStage.Build(k.world);
        cell = GridKit.CellOf(k, "Patty");
    }

    public IEnumerable<MiniGame> Stages() => k.gm.restaurant!.transform.children
        .Select(t => t.gameObject.GetComponent<MiniGame>()).OfType<MiniGame>().Where(g => !g.gameObject.destroyed);

    public T Stage<T>() where T : MiniGame => Stages().OfType<T>().Single();

    /// <summary>A stage of that kind made by the station at the load place, as the grid would open it.</summary>
    public T Open<T>(MiniGameType type) where T : MiniGame
    {
        var game = (T)k.burger.CreateStage(type, BurgerStation.MiniGamePlace, cell)!;
        k.Step();
        return game;
    }

    /// <summary>A grill stage whose patty has landed, so it takes the finger.</summary>
    public MeatCooking Grill()
    {
        var grill = Open<MeatCooking>(MiniGameType.MeatCooking);
        Until(() => grill.controllable, 3f, "the patty to land");
        return grill;
    }

    public void Until(Func<bool> condition, float seconds, string what)
    {
        for (var t = 0f; !condition(); t += Frame)
        {
            Assert.True(t < seconds, $"waited {seconds} s for {what}");
            k.Step();
        }
    }

    /// <summary>The finger goes down (a frame of its own), stays for <paramref name="seconds"/> and is lifted.</summary>
    public void Hold(float seconds, Vector2? at = null, bool lift = true)
    {
        var p = at ?? Middle;
        Down(p);
        Stay(seconds, p);
        if (lift) Up(p);
    }

    public void Down(Vector2 at) => k.Touch(at, true);
    public void Up(Vector2? at = null) => k.Touch(at ?? Middle, false);

    public void Stay(float seconds, Vector2? at = null)
    {
        for (var i = (int)MathF.Round(seconds / Frame); i > 0; i--) k.Touch(at ?? Middle, true);
    }

    /// <summary>
    /// A held swipe from the viewport height <paramref name="from"/> to <paramref name="to"/> (0 at the bottom),
    /// in a few frames; the finger stays down at the end.
    /// </summary>
    public void Swipe(float from, float to, int frames = 8)
    {
        Down(AtHeight(from));
        for (var i = 1; i <= frames; i++) k.Touch(AtHeight(from + (to - from) * i / frames), true);
    }

    public Vector2 AtHeight(float viewport) => new(270, (1f - viewport) * k.world.ScreenSize.Y);
}
