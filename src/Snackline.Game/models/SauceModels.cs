using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The sauce pieces of the burger station: the bottle a sauce button puts in the hand, the bottles standing on
/// the counter, and the see-through swirls that hint at the next sauce. Bottles are the squeeze bottle of the
/// sauce icons (0.34 tall), so the menu, the TV and the counter show the same thing.
/// </summary>
public static class SauceModels
{
    public const float BottleHeight = 0.34f;
    /// <summary>How far the nozzle's tip stands above the menu bottle's origin while upright.</summary>
    public const float MenuNozzleRise = 0.02f;

    /// <summary>
    /// The bottle a sauce button puts in the hand. It is stored upright with its origin just under the
    /// nozzle and is copied turned (0, −180, −180), that is upside down: carried at the pour height, the nozzle
    /// then points at the burger a little below that height and the body stands clear above it. The nozzle
    /// marker is the first child.
    /// </summary>
    public static GameObject MenuBottle(string name, Color sauce, FoodMaterials? materials = null)
    {
        materials ??= new FoodMaterials();
        var root = new GameObject(name);
        var nozzle = new GameObject("Nozzle");
        nozzle.transform.SetParent(root.transform, false);
        nozzle.transform.localPosition = new Vector3(0f, MenuNozzleRise + 0.01f, 0f);
        var body = FoodModels.SauceBottle(name + "Body", sauce, materials);
        body.name = "Body";
        body.transform.SetParent(root.transform, false);
        body.transform.localPosition = new Vector3(0f, MenuNozzleRise - BottleHeight, 0f);
        return root;
    }

    /// <summary>
    /// A bottle standing on the counter, to touch and drag over the burger. Its "Hold" state lifts the body
    /// over and turns it nozzle down, so the nozzles end just above the point the bottle is carried at;
    /// "Release" stands it up again (the bottle ends its pour once it is back in place). Its box is a trigger: the finger picks it and the sauce zone reports it.
    /// </summary>
    public static Sauce StationBottle(World world, Transform parent, string name, SauceData data, Color sauce, Vector3 localPosition, int layer, FoodMaterials materials)
    {
        var root = world.CreateObject(name, parent);
        root.layer = layer;
        root.transform.localPosition = localPosition;
        var body = FoodModels.SauceBottle("Body", sauce, materials);
        // Put in as a copy so its renderer wakes in the world.
        var bodyObject = world.Copy(body, root.transform);
        var nozzle = world.CreateObject("Nozzle", bodyObject.transform);
        nozzle.transform.localPosition = new Vector3(0f, BottleHeight + 0.01f, 0f);
        var nozzle2 = world.CreateObject("Nozzle2", bodyObject.transform);
        nozzle2.transform.localPosition = new Vector3(0f, BottleHeight + 0.01f, 0.012f);

        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.16f, BottleHeight + 0.04f, 0.16f);
        box.center = new Vector3(0f, BottleHeight * 0.5f, 0f);
        box.isTrigger = true;
        // Trigger reports need a body on one side; the bottle is moved by hand, so a kinematic one.
        root.AddComponent<Rigidbody>().isKinematic = true;

        var animator = root.AddComponent<Animator>();
        // Upside down about z, raised by its height: the tip ends a hair above the carried point.
        var up = Vector3.Zero;
        var over = new Vector3(0f, BottleHeight + 0.03f, 0f);
        animator.AddState(new AnimationClip("Hold", 0.18f)
            .Position("Body", Ease.Smooth, (0f, up), (0.18f, over))
            .Euler("Body", Ease.Smooth, (0f, Vector3.Zero), (0.18f, new Vector3(0f, 0f, 180f))));
        animator.AddState(new AnimationClip("Release", 0.22f)
            .Position("Body", Ease.Smooth, (0f, over), (0.22f, up))
            .Euler("Body", Ease.Smooth, (0f, new Vector3(0f, 0f, 180f)), (0.22f, Vector3.Zero)));

        var bottle = new Sauce
        {
            sauceData = data,
            animator = animator,
            spawnPoint = nozzle.transform,
            spawnPoint2 = nozzle2.transform,
        };
        root.AddComponent(bottle);
        return bottle;
    }

    /// <summary>
    /// A see-through swirl of sauce the size of a bun's top, base on y = 0: the hint that this sauce comes next.
    /// Its material is alpha-blended already; the kitchen sets the alpha.
    /// </summary>
    public static GameObject Hologram(string name, Color sauce)
    {
        var path = new List<Vector3>();
        const int steps = 40;
        const float turns = 2.6f;
        for (var i = 0; i <= steps; i++)
        {
            var s = (float)i / steps;
            var a = s * turns * MathF.Tau;
            var r = 0.19f * (1f - s) + 0.025f;
            path.Add(new Vector3(r * MathF.Cos(a), 0.018f + s * 0.03f, r * MathF.Sin(a)));
        }
        var mesh = FoodShapes.Tube(path, 6, s => new Vector2(0.022f, 0.016f) * (1f - 0.35f * s), (_, _) => Color.White, Vector3.UnitY, name + "Swirl");
        var go = new GameObject(name);
        var r2 = go.AddComponent<MeshRenderer>();
        r2.mesh = mesh;
        r2.sharedMaterial = new Material(name, sauce.WithAlpha(80f / 255f)) { blendMode = BlendMode.Transparent, gloss = 0.7f, unlit = false };
        return go;
    }
}
