using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The few materials all scenery shares. Colours live in the meshes' vertex colours, so a whole site draws
/// with a handful of materials and the renderer can merge everything static per material. One set per world.
/// </summary>
public sealed class ModelMaterials
{
    /// <summary>Matte painted surfaces, wood, fabric, plants.</summary>
    public readonly Material matte = new("SceneryMatte", Color.White) { gloss = 0.12f };
    /// <summary>Steel, tiles, lacquer and plastic: a brighter highlight.</summary>
    public readonly Material glossy = new("SceneryGlossy", Color.White) { gloss = 0.55f };
    /// <summary>Window and showcase glass, drawn after the opaque scenery.</summary>
    public readonly Material glass = new("SceneryGlass", new Color(0.78f, 0.93f, 1f, 0.32f)) { gloss = 0.9f, blendMode = BlendMode.Transparent };
    /// <summary>Things that glow: bulbs, lamp heads, menu lightboxes.</summary>
    public readonly Material glow = new("SceneryGlow", Color.White) { unlit = true };
    /// <summary>The TV screen, lit from inside; others tint or replace it.</summary>
    public readonly Material screen = new("TVScreen", new Color(0.16f, 0.3f, 0.55f)) { unlit = true };

    /// <summary>The set of this world, made on first use.</summary>
    public static ModelMaterials For(World world)
    {
        var set = world.GetService<ModelMaterials>();
        if (set == null)
        {
            set = new ModelMaterials();
            world.SetService(set);
        }
        return set;
    }
}
