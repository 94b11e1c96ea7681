using System.Numerics;
using Snackline.Engine;
using P = Snackline.Game.FoodPalette;

namespace Snackline.Game;

/// <summary>
/// The empty cup of the drink station: clear plastic with a red rim and band, so the liquid inside can be seen
/// rising; a lid with its straw that drops on when the cup is full. The origin is the cup's middle: a served
/// cup stands 0.18 above its counter place.
/// </summary>
internal static class DrinkCupModel
{
    public const float Height = 0.36f, Half = Height * 0.5f, BottomRadius = 0.095f, TopRadius = 0.122f;
    /// <summary>The pick collider's width: a little wider than the rim, so a quick touch still takes it.</summary>
    public const float PickWidth = 0.3f;
    /// <summary>The sensor is a small box at the cup's middle: a cup is under a dispenser when its middle is.</summary>
    public const float SensorSize = 0.06f;
    /// <summary>The lid starts this far above its closed place and drops on.</summary>
    public const float LidLift = 0.14f;
    /// <summary>Share of the inside an empty cup's liquid still fills: a thin layer that shows its colour.</summary>
    public const float MinShownLevel = 0.05f;
    private const float Floor = 0.012f, InsideHeight = Height - Floor - 0.02f;

    public static float ShownLevel(float fill) => MinShownLevel + (1f - MinShownLevel) * Math.Clamp(fill, 0f, 1f);

    public static GameObject Build(FoodMaterials materials, int pickLayer)
    {
        var root = new GameObject("EmptyDrink") { tag = "EmptyDrink", layer = pickLayer };
        var pick = root.AddComponent<BoxCollider>();
        pick.size = new Vector3(PickWidth, Height + 0.04f, PickWidth);
        root.AddComponent<Rigidbody>().isKinematic = true;

        // The clear wall, drawn after the liquid so the liquid shows through it.
        var wall = new GameObject("Cup");
        wall.transform.SetParent(root.transform, false);
        float R(float y) => BottomRadius + (TopRadius - BottomRadius) * (y + Half) / Height;
        var clear = FoodShapes.Lathe(
            [new(0f, -Half), new(BottomRadius, -Half), new(BottomRadius, -Half), new(TopRadius, Half), new(TopRadius, Half), new(TopRadius - 0.004f, Half - 0.004f)],
            18, (_, _) => Color.White, null, "CupWall");
        IngredientModels.AddRenderer(wall, clear, new Material("CupPlastic", new Color(0.92f, 0.96f, 1f, 0.38f)) { gloss = 0.9f, blendMode = BlendMode.Transparent });

        // Rim, base and a band round the middle, opaque.
        var trim = new ShapeBuilder();
        trim.Torus(new Vector3(0f, Half - 0.004f, 0f), TopRadius, 0.008f, P.StrawRed, 18, 4);
        trim.Frustum(new Vector3(0f, -Half + Floor * 0.5f, 0f), BottomRadius + 0.002f, R(-Half + Floor) + 0.002f, Floor, P.White, 18);
        var bandY = -Half + Height * 0.3f;
        trim.Frustum(new Vector3(0f, bandY, 0f), R(bandY - 0.02f) + 0.002f, R(bandY + 0.02f) + 0.002f, 0.04f, P.StrawRed, 18, caps: false);
        var trimGo = new GameObject("Trim");
        trimGo.transform.SetParent(root.transform, false);
        IngredientModels.AddRenderer(trimGo, trim.Build("CupTrim"), materials.glossy);

        // The liquid: a column from the floor up, scaled in height by the fill level.
        var level = new GameObject("Level");
        level.transform.SetParent(root.transform, false);
        level.transform.localPosition = new Vector3(0f, -Half + Floor, 0f);
        var liquid = new GameObject("Liquid");
        liquid.transform.SetParent(level.transform, false);
        var column = new ShapeBuilder();
        column.Frustum(new Vector3(0f, InsideHeight * 0.5f, 0f), BottomRadius - 0.006f, R(-Half + Floor + InsideHeight) - 0.012f, InsideHeight, Color.White, 16);
        var liquidRenderer = IngredientModels.AddRenderer(liquid, column.Build("CupLiquid"), new Material("CupLiquid", Drink.Empty) { gloss = 0.5f });
        level.transform.localScale = new Vector3(1f, ShownLevel(0f), 1f);

        // The lid, built so that it sits on the rim at its closed place.
        var lid = new ShapeBuilder();
        var rim = Half - Drink.LidClosed.Y;
        lid.Cylinder(new Vector3(0f, rim + 0.006f, 0f), TopRadius + 0.008f, 0.014f, P.Lid, 18);
        lid.Dome(new Vector3(0f, rim + 0.013f, 0f), new Vector3(TopRadius * 0.8f, 0.022f, TopRadius * 0.8f), P.Lid, 14, 2);
        var tilt = new Vector3(0f, 0f, -9f);
        lid.Cylinder(new Vector3(0.018f, rim + 0.085f, 0f), 0.013f, 0.13f, P.White, 6, tilt);
        lid.Cylinder(new Vector3(0.029f, rim + 0.16f, 0f), 0.0135f, 0.035f, P.StrawRed, 6, tilt);
        var topper = new GameObject("Topper");
        topper.transform.SetParent(root.transform, false);
        topper.transform.localPosition = Drink.LidClosed + new Vector3(0f, LidLift, 0f);
        IngredientModels.AddRenderer(topper, lid.Build("CupLid"), materials.glossy);
        topper.SetActive(false);

        var sensor = new GameObject("Sensor");
        sensor.transform.SetParent(root.transform, false);
        var box = sensor.AddComponent<BoxCollider>();
        box.size = new Vector3(SensorSize);
        box.isTrigger = true;

        var drink = root.AddComponent<Drink>();
        drink.mr = liquidRenderer;
        drink.topper = topper.transform;
        drink.level = level.transform;
        return root;
    }
}
