using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Desktop.Autoplay;

/// <summary>
/// The pizza board by finger: each topping's cell is tapped (a locked one through its video), then the finger is
/// held on the pizza and wanders over it in small steps while the pieces rain; last, the done button. A slip
/// forgets one topping.
/// </summary>
public static class PizzaPilot
{
    /// <summary>How long the finger sprays each topping.</summary>
    public const float SpraySeconds = 1.2f;
    /// <summary>A locked cell's video is over well within this.</summary>
    public const float VideoTimeout = 20f;

    /// <summary>The board with its base laid out, the camera at rest over it.</summary>
    public static PizzaStation? Ready(World world)
    {
        var station = PizzaStation.Of(world);
        if (station is not { Open: true, Topping: true } || station.latestSpawnedPizza == null) return null;
        var cam = world.MainCamera;
        var rest = GameManager.Instance?.cameraController?.FindCamera(ProductType.Pizza);
        if (cam == null || (rest != null && Vector3.Distance(cam.transform.position, rest.position) > 0.01f)) return null;
        return station;
    }

    /// <summary>Every topping of the pizza sprayed on it (one left out when <paramref name="forgetOne"/>), then done.</summary>
    public static IEnumerable<int> MakePizza(this PilotSteps steps, bool forgetOne, Random random)
    {
        var world = steps.World;
        var station = Ready(world) ?? throw new PilotStuckException("the pizza board is not ready");
        var toppings = station.choosenPizza?.ingredients.ToList() ?? throw new PilotStuckException("the pizza board has no recipe");
        if (forgetOne && toppings.Count > 1) toppings.RemoveAt(random.Next(toppings.Count));
        var pizza = station.latestSpawnedPizza!;
        foreach (var topping in toppings)
        {
            var cell = station.FindPizzaGrid(topping) ?? throw new PilotStuckException($"no cell gives {topping.name}");
            if (cell.requiresMiniGame)
            {
                foreach (var f in steps.TapObject(cell.transform)) yield return f;
                var until = world.Time.timeAsDouble + VideoTimeout;
                while (cell.requiresMiniGame && world.Time.timeAsDouble < until)
                    foreach (var f in steps.Wait(0.1f)) yield return f;
                if (cell.requiresMiniGame) throw new PilotStuckException($"the locked {topping.name} cell did not open");
            }
            else foreach (var f in steps.TapObject(cell.transform)) yield return f;
            foreach (var f in steps.Wait(0.15f)) yield return f;
            if (Mechanics.Instance?.selectedObject != topping) throw new PilotStuckException($"tapping the {topping.name} cell chose nothing");

            // Round the pizza in small steps, the finger down all the while.
            var frames = (int)(SpraySeconds * 60f);
            var phase = (float)random.NextDouble() * MathF.Tau;
            for (var i = 0; i <= frames; i++)
            {
                var a = phase + i * MathF.Tau / frames;
                var r = 0.12f + 0.18f * (i % 20) / 20f;
                var at = pizza.position + new Vector3(r * MathF.Cos(a), 0.03f, r * MathF.Sin(a));
                foreach (var f in steps.Press(steps.ScreenOf(at), true)) yield return f;
            }
            foreach (var f in steps.Press(steps.ScreenOf(pizza.position), false)) yield return f;
        }
        foreach (var f in steps.Wait(0.3f)) yield return f;
        foreach (var f in steps.Tap("PizzaDoneButton")) yield return f;
    }
}
