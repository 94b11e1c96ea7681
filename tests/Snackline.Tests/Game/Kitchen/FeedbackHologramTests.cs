/*
 * Checks the see-through hint that shows the next burger part on top of the stack. The first test
 * gets it through ResetProgression and covers which part is chosen, when it appears and where it
 * stands. The second starts ProjectHologram directly and checks that the copy has its own
 * materials and no working physics, and stays where it is.
 */
using System.Numerics;
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Kitchen;

public class FeedbackHologramTests
{
    /// <summary>
    /// With no sauces ordered, the hint is the next layer. Otherwise the number of right sauces so
    /// far picks the next one: Ketchup and Mayonnaise with one right gives Mayonnaise. Mustard and
    /// Wasabi produce no hint here.
    /// </summary>
    [Theory]
    // hologram on, sauces asked for, right sauces so far, what stands on the stack
    [InlineData(true, new SauceType[0], 0, "next layer")]
    [InlineData(false, new SauceType[0], 0, null)]
    [InlineData(true, new[] { SauceType.Ketchup }, 0, "KetchupHologram(Clone)")]
    [InlineData(true, new[] { SauceType.Ketchup, SauceType.Mayonnaise }, 1, "MayonnaiseHologram(Clone)")]
    [InlineData(false, new[] { SauceType.Ketchup }, 0, null)]
    [InlineData(true, new[] { SauceType.Mustard }, 0, null)]
    [InlineData(true, new[] { SauceType.Wasabi }, 0, null)]
    public void After_a_reset_the_next_part_stands_on_the_stack_as_a_hint(bool on, SauceType[] sauces, int multiplier, string? expected)
    {
        var k = new KitchenFixture(tune: r => r.values[RemoteKeys.Hologram] = on);
        var recipe = k.LayOutBurger(k.holder.productDatabase.OfType<BurgerData>().First(), sauces);
        var m = k.kitchen;
        m.Burger!.progressionMultiplier = multiplier;
        var old = k.world.CreateObject("OldHint");
        m.Burger!.hologram = on ? old : null;

        m.StartCoroutine(m.Burger!.ResetProgression(0f));
        k.Seconds(0.6f);
        Assert.False(old.destroyed, "the hint comes 0.2 s after the bar's reset");
        k.Seconds(0.2f);

        // The name can only be worked out now, since it depends on the count of correct layers
        // after the reset. Instantiated copies carry the "(Clone)" suffix.
        if (expected == "next layer") expected = recipe.product[m.Burger!.correctProductCount].name + "(Clone)";
        Assert.Equal(expected, m.Burger!.hologram?.name);
        if (on) Assert.True(old.destroyed, "a new hint replaces the old one");
        if (m.Burger!.hologram == null) return;
        // The hint's height is the sum of the stacked colliders' heights, measured up from the
        // bottom bread.
        var stack = m.Burger!.ingredientColliders.Sum(c => c!.bounds.size.Y);
        Assert.Equal(m.Burger!.bottomBread!.position + new Vector3(0f, stack, 0f), m.Burger!.hologram.transform.position);
        var renderer = m.Burger!.hologram.GetComponentInChildren<MeshRenderer>()!;
        // No alpha is set in this test, so 80 out of 255 is the default.
        Assert.Equal(80f / 255f, renderer.sharedMaterial!.color.a, 4);
        Assert.Equal(BlendMode.Transparent, renderer.sharedMaterial.blendMode);
    }

    [Fact]
    public void A_layer_hint_is_see_through_on_its_own_materials_and_catches_nothing()
    {
        var k = new KitchenFixture(tune: r =>
        {
            r.values[RemoteKeys.Hologram] = true;
            r.values[RemoteKeys.HologramAlpha] = 120;
        });
        var recipe = k.LayOutBurger(k.holder.productDatabase.OfType<BurgerData>().First());
        var m = k.kitchen;
        var template = recipe.product[m.Burger!.correctProductCount];
        var templateLook = template.GetComponent<Ingredient>()!.mainMeshes[0].sharedMaterial!;
        var templateColour = templateLook.color;

        m.StartCoroutine(m.Burger!.ProjectHologram(template, 0.2f));
        // The hint is asked for after 0.2 s, so 0.25 s is just enough for it to exist.
        k.Seconds(0.25f);
        var hint = m.Burger!.hologram!;
        // An enabled collider or a rigidbody would let the hint catch falling parts or drop off
        // the stack.
        Assert.All(hint.GetComponentsInChildren<Collider>(true), c => Assert.False(c.enabled));
        Assert.Empty(hint.GetComponentsInChildren<Rigidbody>(true));
        var look = hint.GetComponent<Ingredient>()!.mainMeshes[0].sharedMaterial!;
        // The hint must not recolour the template's material: real layers use it and would turn
        // see-through as well.
        Assert.NotSame(templateLook, look);
        Assert.Equal(BlendMode.Transparent, look.blendMode);
        Assert.False(look.zWrite);
        Assert.Equal(Material.QueueTransparent, look.renderQueue);
        Assert.Equal(templateColour.WithAlpha(120f / 255f), look.color);
        Assert.Equal(BlendMode.Opaque, templateLook.blendMode);
        Assert.Equal(templateColour, templateLook.color);

        // A second later the hint has not moved, so nothing is animating it or pulling it down.
        var at = hint.transform.position;
        k.Seconds(1f);
        Assert.Equal(at, hint.transform.position);
    }
}
