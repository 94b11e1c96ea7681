using System.Numerics;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game.Kitchen;

namespace Snackline.Tests.Game.MiniGames;

/// <summary>A cutting stage alone in the kitchen fixture's world, reporting to a host that only counts wins.</summary>
internal sealed class CuttingStage<T> where T : MiniGame
{
    public readonly KitchenFixture k;
    public readonly T game;
    public readonly CountingHost host = new();

    public CuttingStage(Func<World, GameObject> build, Action<FakeRemote>? tune = null)
    {
        k = new KitchenFixture(tune: tune);
        var copy = k.world.Instantiate(build(k.world));
        game = copy.GetComponent<T>()!;
        game.Begin(k.burger.gridElements[0]!, host);
        k.Step();
    }

    /// <summary>Screen point at a fraction of the screen's width, half way down.</summary>
    public Vector2 At(float x) => new(x * k.world.ScreenSize.X, k.world.ScreenSize.Y * 0.5f);

    /// <summary>A swipe from <paramref name="from"/> by <paramref name="travel"/> screen widths in small steps, then the lift.</summary>
    public void Swipe(float from, float travel, bool lift = true)
    {
        k.Touch(At(from), true);
        const int steps = 12;
        for (var i = 1; i <= steps; i++) k.Touch(At(from + travel * i / steps), true);
        if (lift) k.Touch(At(from + travel), false);
    }

    /// <summary>The finger held still for <paramref name="seconds"/>.</summary>
    public void Hold(float seconds)
    {
        var frames = (int)MathF.Round(seconds / KitchenFixture.Frame);
        for (var i = 0; i < frames; i++) k.Touch(At(0.5f), true);
    }

    public void Lift() => k.Touch(At(0.5f), false);

    /// <summary>Steps until the condition holds, at most <paramref name="seconds"/>.</summary>
    public bool Until(Func<bool> condition, float seconds = 3f)
    {
        for (var i = 0; i < seconds / KitchenFixture.Frame && !condition(); i++) k.Step();
        return condition();
    }
}

internal sealed class CountingHost : IMiniGameHost
{
    public int wins;
    public MiniGame? CreateStage(MiniGameType type, Vector3 localPosition, GridElement cell) => null;
    public void Won(MiniGame game) => wins++;
}
