/*
 * Checks the food that is built in code: mesh soundness, triangle budgets, colliders, sizes and
 * colours. AllModels gathers the catalogue's products, burger layers, pizza toppings, sauce drops
 * and bottles with a budget for each, and the two broad tests run over that list. The other tests
 * build pieces by key through IngredientModels or whole dishes through FoodModels and measure
 * them. Sizes are in world units, and the expected ranges come from the stations the food has to
 * fit.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>The code-built food: sound meshes, budgets, physics-ready pieces and sizes that fit the restaurant.</summary>
public class FoodModelsTests
{
    /// <summary>
    /// Loaded once and shared by all tests of the class, so its templates must be read and not
    /// changed.
    /// </summary>
    private static readonly LoadedCatalogue Catalogue = LoadedCatalogue.Shipped();

    private static List<MeshRenderer> Renderers(GameObject g) => g.GetComponentsInChildren<MeshRenderer>(true);

    /// <summary>
    /// Counts the triangles of the whole model, inactive parts included, because Renderers asks for
    /// those too.
    /// </summary>
    private static int Triangles(GameObject g) => Renderers(g).Sum(r => r.mesh!.triangleCount);

    /// <summary>Every template the catalogue hands out, by group, with its triangle budget.</summary>
    public static IEnumerable<(string Group, string Name, GameObject Model, int Budget)> AllModels()
    {
        // This is an iterator, so ingredient pieces are built afresh each time the list is walked,
        // while the catalogue's models are the shared ones.
        var h = Catalogue.holder;
        foreach (var p in h.productDatabase)
        {
            yield return (p.productType.ToString(), p.name, p.product!, p is BurgerData ? 1200 : 900);
            // A pizza is listed twice: the product is its base, and the finished look is a
            // separate icon model with a budget of its own.
            if (p is PizzaData pizza) yield return ("PizzaPicture", p.name, pizza.productUiImage!.iconModel!, 1600);
        }
        foreach (var key in IngredientModels.BurgerLayerKeys) yield return ("Layer", key, IngredientModels.Create(key)!, 300);
        // Pieces rain onto a pizza ten a second, so each must be cheap.
        foreach (var key in IngredientModels.PizzaToppingKeys)
        {
            yield return ("Topping", key, IngredientModels.Create(key)!, 64);
            yield return ("Portion", key, IngredientModels.CreatePortion(key)!, 700);
        }
        foreach (var s in h.sauceTypes)
        {
            yield return ("Drop", s.name, s.saucePrefab!, 64);
            yield return ("Bottle", s.name, s.sauceUiImage!.iconModel!, 300);
        }
    }

    [Fact]
    public void Every_mesh_is_finite_with_unit_normals_colours_and_outward_faces()
    {
        foreach (var (group, name, model, _) in AllModels())
        foreach (var r in Renderers(model))
        {
            var m = r.mesh!;
            var what = $"{group} {name} ({m.name})";
            Assert.True(m.triangleCount > 0, what);
            Assert.Equal(m.vertexCount, m.normals.Length);
            // The null-conditional makes a mesh without colours fail here, since null does not
            // equal the vertex count.
            Assert.Equal(m.vertexCount, m.colors?.Length);
            Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertexCount - 1));
            Assert.All(m.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), what));
            Assert.All(m.normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
            // Recomputes the box from the vertices. A difference means that the vertices were
            // changed after the bounds were stored.
            Assert.True(Bounds.Of(m.vertices).Equals(m.bounds), $"{what}: stale bounds");
            Assert.NotNull(r.sharedMaterial);
            // Fronts face out: a face agrees with the normals of its corners, bar the odd sliver at a crease.
            // Faces without area draw nothing and are not counted.
            int agree = 0, faces = 0;
            for (var i = 0; i < m.triangles.Length; i += 3)
            {
                int a = m.triangles[i], b = m.triangles[i + 1], c = m.triangles[i + 2];
                var face = Vector3.Cross(m.vertices[b] - m.vertices[a], m.vertices[c] - m.vertices[a]);
                // The cross product is as long as twice the face's area, so this skips faces
                // smaller than about 5e-8 square units, whose direction is mostly rounding noise.
                if (face.LengthSquared() < 1e-14f) continue;
                faces++;
                // Adding the three corner normals gives their common direction. A positive dot
                // product means that the winding order faces the same way.
                if (Vector3.Dot(face, m.normals[a] + m.normals[b] + m.normals[c]) > 0f) agree++;
            }
            // Allows 2 percent of the counted faces to disagree: of 200 faces, at least 196 must
            // point out.
            Assert.True(agree >= 0.98f * faces, $"{what}: only {agree} of {faces} faces point out");
        }
    }

    [Fact]
    public void Each_model_stays_within_its_triangle_budget_and_three_draw_calls()
    {
        // Collects every offender before asserting, so one run lists them all with their numbers.
        var over = AllModels().Where(x => Triangles(x.Model) > x.Budget || Renderers(x.Model).Count > 3)
            .Select(x => $"{x.Group} {x.Name}: {Triangles(x.Model)} triangles (budget {x.Budget}), {Renderers(x.Model).Count} renderers").ToList();
        Assert.Empty(over);
    }

    public static TheoryData<string> LayerKeys => new(IngredientModels.BurgerLayerKeys);

    [Theory]
    [MemberData(nameof(LayerKeys))]
    public void A_burger_layer_is_a_floating_piece_whose_collider_is_its_stacking_height(string key)
    {
        var piece = IngredientModels.Create(key)!;
        var h = IngredientModels.Thickness(key);

        // The top bun is the exception to the naming rule: its piece is called "Bread" and not by
        // its display name.
        Assert.Equal(key == IngredientModels.TopBun ? "Bread" : IngredientModels.DisplayName(key), piece.name);
        Assert.Equal(IngredientModels.PieceLayer, piece.layer);
        // A kinematic body is not moved by gravity, so a layer stays where the station puts it.
        Assert.True(piece.GetComponent<Rigidbody>()!.isKinematic);
        var box = piece.GetComponent<BoxCollider>()!;
        Assert.Equal(h, box.size.Y, 4);
        // With its centre at half the height, the collider runs from 0 to h above the piece's
        // origin, and layers can be stacked by adding up their thicknesses.
        Assert.Equal(h * 0.5f, box.center.Y, 4);
        // The mesh rises to about the stacking height and hangs at most a little below its base (cheese
        // corners, lettuce frills), so a stack neither floats nor sinks into itself.
        var b = Renderers(piece).Single().mesh!.bounds;
        Assert.InRange(b.max.Y - h, -0.01f, 0.035f);
        Assert.InRange(b.min.Y, -0.08f, 0.005f);
        // A bun is about half a unit across; fillings may reach a little past it.
        Assert.InRange(b.size.X, 0.2f, 0.66f);
    }

    public static TheoryData<string> ToppingKeys => new(IngredientModels.PizzaToppingKeys);

    [Theory]
    [MemberData(nameof(ToppingKeys))]
    public void A_topping_piece_falls_with_a_collider_and_its_portion_sits_in_a_cell(string key)
    {
        var piece = IngredientModels.Create(key)!;
        // Unlike a burger layer, a topping piece is left to the physics so that it can drop onto
        // the pizza.
        Assert.False(piece.GetComponent<Rigidbody>()!.isKinematic);
        var box = piece.GetComponent<BoxCollider>()!;
        Assert.True(box.size.X > 0f && box.size.Y > 0f && box.size.Z > 0f);
        Assert.InRange(Renderers(piece).Single().mesh!.bounds.size.X, 0.02f, 0.14f);

        var portion = IngredientModels.CreatePortion(key)!;
        Assert.Equal(IngredientModels.DisplayName(key), portion.name);
        // The portion is there to be looked at, and without a collider it cannot get in the way of
        // falling pieces.
        Assert.Null(portion.GetComponent<Collider>());
        var b = Renderers(portion).Single().mesh!.bounds;
        // A topping cell on the rail is 0.44 wide.
        Assert.InRange(b.size.X, 0.1f, 0.42f);
        Assert.InRange(b.min.Y, -0.03f, 0.01f);
    }

    /// <summary>
    /// Keys are case-sensitive: "patty" is a known layer and "Patty" is not. An unknown key gives
    /// null or a thickness of 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ketchup")]
    [InlineData("Patty")]
    public void An_unknown_key_makes_no_piece(string key)
    {
        Assert.Null(IngredientModels.Create(key));
        Assert.Null(IngredientModels.CreatePortion(key));
        Assert.Equal(0f, IngredientModels.Thickness(key));
    }

    [Fact]
    public void A_burger_stands_as_tall_as_its_layers_stack()
    {
        foreach (var b in Catalogue.holder.productDatabase.OfType<BurgerData>())
        {
            var recipe = b.product!.GetComponent<Product>()!;
            var keys = recipe.product.Select(KeyOf).ToList();
            // The last layer is measured by the top of its mesh and not by its stacking thickness,
            // because nothing rests on it and its dome sets the visible height.
            var top = Renderers(IngredientModels.Create(IngredientModels.TopBun)!).Single().mesh!.bounds.max.Y;
            // Each layer but the last adds its thickness, and the top bun's mesh height goes on
            // that sum.
            var expected = keys.Take(keys.Count - 1).Sum(IngredientModels.Thickness) + top;
            // Reads mesh bounds without any transform, so the burger's layers must already be
            // placed at their height inside the meshes.
            var height = Renderers(b.product).Max(r => r.mesh!.bounds.max.Y);
            Assert.Equal(expected, height, 3);
            Assert.InRange(height, 0.35f, 0.75f);
        }
    }

    [Fact]
    public void Products_fit_the_stations_and_stand_on_their_base()
    {
        // Pizzas are left out because their base is modelled on its side and turned by the
        // station; the next test covers them.
        foreach (var p in Catalogue.holder.productDatabase.Where(p => p is not PizzaData))
        {
            var (lo, hi) = Box(p.product!);
            Assert.InRange(lo.Y, -0.01f, 0.01f);
            Assert.InRange(hi.Y, 0.08f, 0.75f);
            Assert.InRange(hi.X - lo.X, 0.15f, 0.66f);
            Assert.InRange(hi.Z - lo.Z, 0.1f, 0.66f);
        }
    }

    [Fact]
    public void The_pizza_base_lies_flat_with_its_dough_up_once_the_station_turns_it()
    {
        var pizza = Catalogue.holder.GetProduct(26)!;
        // A turn of -90 degrees about X takes the model's +Z to world +Y, so the side that faces
        // +Z becomes the top of the pizza.
        var turn = Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(-90f, 0f, 0f));
        var points = Renderers(pizza.product!).SelectMany(r => r.mesh!.vertices).Select(v => Vector3.Transform(v, turn)).ToList();

        Assert.InRange(points.Min(v => v.Y), -0.005f, 0.005f);
        Assert.InRange(points.Max(v => v.Y), 0.03f, 0.08f);
        Assert.InRange(points.Max(v => v.X) - points.Min(v => v.X), 0.95f, 1.05f);
        // The collider the toppings land on turns into a flat slab under the dough's top.
        var box = pizza.product!.GetComponent<BoxCollider>()!;
        // The middle of the collider's +Z face, which the turn makes the surface toppings land on.
        // Its height is compared to three decimals.
        var top = Vector3.Transform(box.center + new Vector3(0f, 0f, box.size.Z * 0.5f), turn);
        Assert.Equal(FoodPizzaTop, top.Y, 3);
        Assert.Equal(1f, box.size.X, 3);
    }

    /// <summary>
    /// Height of the landing surface above the pizza's underside once turned.
    /// </summary>
    private const float FoodPizzaTop = 0.03f;

    [Fact]
    public void The_same_recipe_always_builds_the_same_food()
    {
        var toppings = new[] { "tomato_sauce", "mozzarella", "pepper", "olives", "mushroom" };
        // The two icons differ in name alone, so equal vertices show that the scattered toppings
        // depend on the recipe and not on the name or on an earlier build.
        var a = FoodModels.PizzaIcon("A", toppings);
        var b = FoodModels.PizzaIcon("B", toppings);
        Assert.Equal(Renderers(a).Select(r => r.mesh!.vertices), Renderers(b).Select(r => r.mesh!.vertices));
        var c = FoodModels.PizzaIcon("C", ["tomato_sauce", "mozzarella", "ham"]);
        Assert.NotEqual(Triangles(a), Triangles(c));
    }

    [Fact]
    public void Unknown_looks_fall_back_to_plain_food_rather_than_nothing()
    {
        // A burger layer has no topping-cell portion, and a topping has no stacking height.
        Assert.Null(IngredientModels.CreatePortion("patty"));
        Assert.Equal(0f, IngredientModels.Thickness("ham"));
        // An unknown look must still give something to draw, so having any triangles at all is
        // enough here. The coffees are compared by triangle count, not by shape or colour.
        Assert.True(Triangles(FoodModels.Extra("X", "tacos")) > 0);
        Assert.True(Triangles(FoodModels.Bakery("X", "bagel")) > 0);
        Assert.Equal(Triangles(FoodModels.Coffee("X", "espresso")), Triangles(FoodModels.Coffee("Y", "mocha")));
        // A burger leaves out a layer it does not know and still stacks the rest.
        Assert.Equal(Triangles(FoodModels.Burger("A", ["patty", "bun_top"])), Triangles(FoodModels.Burger("B", ["patty", "glue", "bun_top"])));
    }

    [Fact]
    public void Flavours_and_drinks_show_in_their_own_colours()
    {
        var h = Catalogue.holder;
        // The three cones differ only by flavour, so their colours must differ.
        var cones = new[] { 18, 33, 34 }.Select(id => Renderers(h.GetProduct(id)!.product!).SelectMany(r => r.mesh!.colors!).ToHashSet()).ToList();
        Assert.False(cones[0].SetEquals(cones[1]));
        Assert.False(cones[0].SetEquals(cones[2]));
        Assert.False(cones[1].SetEquals(cones[2]));
        var drinks = h.GetAllProductFromType(ProductType.Drink).Select(p => Renderers(p.product!).SelectMany(r => r.mesh!.colors!).ToHashSet()).ToList();
        // Starting j after i compares each pair of drinks once and no drink with itself.
        for (var i = 0; i < drinks.Count; i++)
        for (var j = i + 1; j < drinks.Count; j++)
            Assert.False(drinks[i].SetEquals(drinks[j]), $"drinks {i} and {j} look the same");
    }

    /// <summary>
    /// Finds the layer key from a piece's name, the reverse of the naming done when the piece is
    /// made. Single throws when no key or more than one fits, so layer names must stay distinct.
    /// </summary>
    private static string KeyOf(GameObject piece) =>
        IngredientModels.BurgerLayerKeys.Single(k => (k == IngredientModels.TopBun ? IngredientModels.TopBunName : IngredientModels.DisplayName(k)) == piece.name);

    private static (Vector3 Lo, Vector3 Hi) Box(GameObject g)
    {
        // The corners start inside out, so the first vertex replaces both. A model without
        // vertices keeps them that way and fails the range checks.
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var r in Renderers(g))
        {
            // Vertices are taken through the renderer's transform, so parts placed by their own
            // offset are measured where they really stand.
            var m = r.transform.localToWorldMatrix;
            foreach (var v in r.mesh!.vertices)
            {
                var w = Vector3.Transform(v, m);
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
            }
        }
        return (lo, hi);
    }
}
