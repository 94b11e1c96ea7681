/*
 * Walks through each burger of the shipped catalogue, layer by layer, and checks what stacking
 * needs: an Ingredient, a kinematic body, a box with height and a particle object that is still
 * switched off. The catalogue must hold at least one burger, or the loop would pass without
 * proving anything.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class IngredientTemplateTests
{
    [Fact]
    public void Every_layer_of_every_burger_is_a_piece_the_kitchen_can_drop()
    {
        var k = new KitchenFixture();
        Assert.NotNull(k.gm);
        Assert.NotNull(k.kitchen);
        var burgers = k.holder.productDatabase.OfType<BurgerData>().ToList();
        Assert.NotEmpty(burgers);
        foreach (var burger in burgers)
        {
            var recipe = burger.product!.GetComponent<Product>()!;
            // The product array lists the whole stack from the bottom bun up, and ingredients
            // leaves that bun out: four pieces in product mean three in ingredients, the last
            // being the top bun.
            Assert.Equal(recipe.product.Skip(1), recipe.ingredients);
            Assert.Equal(recipe.ingredients.Length, burger.burgerParts.Length);
            Assert.Equal(IngredientModels.TopBunName, recipe.ingredients[^1].GetComponent<Ingredient>()!.ingredientName);
            foreach (var layer in recipe.product)
            {
                var piece = layer.GetComponent<Ingredient>();
                Assert.True(piece != null, $"{burger.name}: {layer.name} has no Ingredient");
                Assert.True(layer.GetComponent<Rigidbody>()!.isKinematic, $"{layer.name} floats until dropped");
                Assert.True(layer.GetComponent<BoxCollider>()!.size.Y > 0f, $"{layer.name} has a height to stack by");
                Assert.NotNull(piece.particle);
                Assert.False(piece.particle.activeSelf);
                Assert.Equal(IngredientModels.PieceLayer, layer.layer);
            }
        }
    }
}
