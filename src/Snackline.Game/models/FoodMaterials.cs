using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The materials all food shares. Colours live in vertex colours, so a product needs at most one material
/// per surface kind: matte for meat, greens and dough, glossy for buns, cheese, glazes, sauces and cups.
/// </summary>
public sealed class FoodMaterials
{
    public readonly Material matte = new("FoodMatte", Color.White) { gloss = 0.12f };
    public readonly Material glossy = new("FoodGlossy", Color.White) { gloss = 0.6f };

    /// <summary>The set of this world, made on first use.</summary>
    public static FoodMaterials For(World world)
    {
        var set = world.GetService<FoodMaterials>();
        if (set == null)
        {
            set = new FoodMaterials();
            world.SetService(set);
        }
        return set;
    }

    public Material Of(bool isGlossy) => isGlossy ? glossy : matte;
}
