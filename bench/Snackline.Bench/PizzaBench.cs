using System.Diagnostics;
using System.Numerics;
using Snackline.Desktop;
using Snackline.Desktop.Autoplay;
using Snackline.Desktop.Rendering;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Bench;

/// <summary>
/// "window-pizza": the window's frame times at the pizza board after a minute of spraying mozzarella by finger
/// (about 600 pieces on the pizza), while the rain goes on at ten pieces a second, at 540x960. With PIZZA_IDLE=1
/// the same board with no spray at all, the baseline to hold the figure against on a busy machine.
/// </summary>
public static class PizzaBench
{
    private const int Warmup = 90, Measured = 300;

    public static int Run()
    {
        var (world, _) = StationFrameTimes.Boot(5, """{"level":10,"vibration":1,"unlockedProducts":[1,12,8,18,26],"unlockedProductTypes":[0,1,2,3,4]}""", consoleLog: true);
        var pilot = new BurgerPilot(world);
        pilot.Seconds(0.5f);
        if (!pilot.OrderAtTheCounter()) { Console.Error.WriteLine("the pilot could not order"); return 1; }
        for (var i = 0; i < 300 && PizzaPilot.Ready(world) == null; i++) pilot.Seconds(0.05f);
        var station = PizzaPilot.Ready(world);
        if (station?.choosenPizza == null) { Console.Error.WriteLine("no pizza on the board"); return 1; }
        var cheese = station.choosenPizza.ingredients.FirstOrDefault(t => t.name == "Mozzarella") ?? station.choosenPizza.ingredients[0];
        var cell = station.FindPizzaGrid(cheese)!;
        pilot.Drain(pilot.Steps.TapObject(cell.transform));
        pilot.Seconds(0.2f);

        // A minute with the finger down, wandering round the pizza.
        var pizza = station.latestSpawnedPizza!;
        Vector2 Finger(int frame)
        {
            var a = frame * 0.05f;
            var r = 0.1f + 0.25f * (frame % 97) / 97f;
            return pilot.Steps.ScreenOf(pizza.position + new Vector3(r * MathF.Cos(a), 0.03f, r * MathF.Sin(a)));
        }
        var idle = Environment.GetEnvironmentVariable("PIZZA_IDLE") == "1";
        for (var f = 0; f < (idle ? 0 : 3600); f++)
        {
            world.Input.SetPointer(Finger(f), true);
            world.Step(BurgerPilot.Frame);
        }
        var bound = pizza.gameObject.GetComponent<PizzaPieces>()!;
        var before = bound.bakedCount + bound.looseCount + bound.flyingCount;

        // The window's mouse takes over the finger; the rain goes on from here at the same rate.
        var kitchen = Mechanics.Instance!;
        var times = StationFrameTimes.Measure(world, null, Warmup, Measured, frame =>
        {
            if (!idle && frame % 6 == 0 && world.Physics.Raycast(world.MainCamera!.ScreenPointToRay(Finger(frame)), out var hit, float.PositiveInfinity, PizzaStation.SprayMask))
                station.Drop(kitchen, cheese, hit.point);
        });
        var objects = bound.looseCount + bound.flyingCount;
        var triangles = bound.bakedRenderers.Sum(r => r.mesh!.triangles.Length / 3);
        Console.WriteLine($"window frame pizza board after a minute of spraying (540x960, {before} pieces sprayed in the minute, {bound.bakedCount} baked in {triangles} triangles, {objects} still objects; {times.Count} frames after {Warmup} warm-up): {StationFrameTimes.Summary(times)}");
        return before > 400 ? 0 : 1;
    }
}
