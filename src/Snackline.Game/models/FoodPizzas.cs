using System.Numerics;
using Snackline.Engine;
using P = Snackline.Game.FoodPalette;

namespace Snackline.Game;

/// <summary>
/// Pizzas, 1 unit across: the plain base the station tops, and the finished pizza for pictures. Toppings are
/// scattered on a fixed pattern per topping, so every copy of a recipe looks the same.
/// </summary>
internal static class FoodPizzas
{
    public const float Radius = 0.5f;
    public const float DoughTop = 0.03f;

    /// <summary>The station lays the base down with this turn; the base is stored turned back by it.</summary>
    public static readonly Vector3 StationEuler = new(-90f, 0f, 0f);

    public static GameObject Base(string name, FoodMaterials materials)
    {
        var k = new FoodKit();
        AddDough(k);
        // Stored upright (top towards +z) so the station's (-90, 0, 0) turn lays it flat, top up.
        var standUp = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(EulerMath.FromEuler(StationEuler)));
        var go = k.Build(name, materials, standUp);
        go.tag = "Pizza";
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f * Radius, 2f * Radius, DoughTop);
        box.center = new Vector3(0f, 0f, DoughTop * 0.5f);
        return go;
    }

    public static GameObject Finished(string name, IReadOnlyList<string> toppings, FoodMaterials materials)
    {
        var k = new FoodKit();
        AddDough(k);
        var y = DoughTop;
        if (toppings.Contains("tomato_sauce"))
        {
            var sauce = FoodShapes.Puck(Radius * 0.84f, 0.006f, 20, P.PizzaSauce, P.PizzaSauce, P.PizzaSauce,
                (p, i, a) => new Vector3(p.X * (1f + 0.025f * MathF.Sin(7f * a)), p.Y, p.Z * (1f + 0.025f * MathF.Sin(7f * a))), 0.5f, null, "PizzaSauce");
            k.glossy.Add(sauce, Matrix4x4.CreateTranslation(0f, y - 0.002f, 0f), Color.White);
            y += 0.004f;
        }
        if (toppings.Contains("mozzarella"))
        {
            // Melted cheese in a wavy pool with browned spots.
            var cheese = FoodShapes.Puck(Radius * 0.76f, 0.008f, 20, P.PizzaCheese, P.PizzaCheese, P.PizzaCheese,
                (p, i, a) => new Vector3(p.X * (1f + 0.08f * MathF.Sin(6f * a + 0.5f) + 0.04f * MathF.Sin(11f * a)), p.Y, p.Z * (1f + 0.08f * MathF.Sin(6f * a + 0.5f) + 0.04f * MathF.Sin(11f * a))),
                0.6f, P.Mozzarella, "PizzaCheese");
            k.glossy.Add(cheese, Matrix4x4.CreateTranslation(0f, y - 0.002f, 0f), Color.White);
            for (var i = 0; i < 7; i++)
            {
                var a = i * 2.39996f + 0.7f;
                var rr = 0.1f + 0.25f * FoodShapes.Hash(70, i);
                k.glossy.Disc(new Vector3(rr * MathF.Cos(a), y + 0.0065f, rr * MathF.Sin(a)), 0.025f, new Color(0.95f, 0.7f, 0.32f), 6);
            }
            y += 0.008f;
        }
        var scattered = toppings.Where(t => t is not "tomato_sauce" and not "mozzarella" && IngredientModels.IsPizzaTopping(t)).ToList();
        for (var n = 0; n < scattered.Count; n++)
        {
            if (IngredientMeshes.Topping(scattered[n]) is not { } piece) continue;
            var count = scattered.Count > 2 ? 5 : scattered.Count == 2 ? 6 : 8;
            for (var i = 0; i < count; i++)
            {
                // Golden-angle spiral per topping, each topping turned its own way round the pizza.
                var idx = i * scattered.Count + n;
                var total = count * scattered.Count;
                var rr = Radius * 0.72f * MathF.Sqrt((idx + 0.6f) / total);
                var a = idx * 2.39996f + n * 0.9f;
                var pos = new Vector3(rr * MathF.Cos(a), y, rr * MathF.Sin(a));
                k.Add(piece, MeshBuilder.Trs(pos, new Vector3(0f, FoodShapes.Hash(80 + n, i) * 360f, 0f), new Vector3(1.15f)));
            }
        }
        // Tilt the whole pizza towards the viewer, as if held up on a paddle.
        return k.Build(name, materials, Matrix4x4.CreateRotationX(-50f * MathF.PI / 180f));
    }

    private static void AddDough(FoodKit k)
    {
        const float r = Radius;
        var mesh = FoodShapes.Lathe(
            [new(0f, DoughTop), new(r * 0.86f, DoughTop), new(r * 0.9f, DoughTop + 0.02f), new(r * 0.96f, DoughTop + 0.028f), new(r, DoughTop + 0.005f),
             new(r * 0.98f, 0.004f), new(r * 0.94f, 0f), new(0f, 0f)],
            24, (i, _) => i switch { 0 or 1 => P.PizzaDough, 2 => Color.Lerp(P.PizzaDough, P.PizzaCrust, 0.6f), 3 or 4 => P.PizzaCrust, _ => P.PizzaDough },
            (p, i, a) => i is >= 2 and <= 5 ? new Vector3(p.X, p.Y + 0.004f * MathF.Sin(9f * a), p.Z) : p, "PizzaDough");
        k.matte.Add(mesh, Matrix4x4.Identity, Color.White);
    }
}
