using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// What the cutting stages share: the board they stand on (the front counter under it), a chef's knife, the
/// confetti, the one prompt and the camera marker. Parts are built as detached objects for templates.
/// </summary>
internal static class CuttingStageKit
{
    public const float BoardTop = 0.012f;

    public static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    public static MeshRenderer Mesh(GameObject go, Mesh mesh, Material material) => IngredientModels.AddRenderer(go, mesh, material);

    /// <summary>A wooden board, its top at <see cref="BoardTop"/>, with a collider the cut pieces land on.</summary>
    public static GameObject Board(GameObject root, Vector2 size, FoodMaterials materials)
    {
        var board = Child(root, "Board", Vector3.Zero);
        var s = new ShapeBuilder();
        // The board's underside sits on the counter a few millimetres below the stage's origin.
        s.RoundBox(new Vector3(0f, (BoardTop - 0.004f) * 0.5f, 0f), new Vector3(size.X, BoardTop + 0.004f, size.Y), 0.01f, ModelPalette.Wood);
        s.Box(new Vector3(0f, BoardTop + 0.0005f, 0f), new Vector3(size.X - 0.05f, 0.001f, size.Y - 0.05f), Color.Lerp(ModelPalette.Wood, Color.White, 0.18f));
        // A hole at the end to hang it by.
        s.Cylinder(new Vector3(size.X * 0.5f - 0.05f, BoardTop + 0.001f, 0f), 0.016f, 0.002f, ModelPalette.DarkWood, 10);
        Mesh(board, s.Build("CuttingBoard"), materials.matte);
        var box = board.AddComponent<BoxCollider>();
        box.size = new Vector3(size.X, BoardTop, size.Y);
        box.center = new Vector3(0f, BoardTop * 0.5f, 0f);
        return board;
    }

    /// <summary>
    /// A chef's knife whose origin is the heel of the blade: the blade runs to −x, the handle to +x. Flat, the
    /// blade lies in the horizontal plane with its edge towards +z; upright, it stands with its edge down,
    /// <paramref name="edgeBelow"/> under the origin.
    /// </summary>
    public static GameObject Knife(GameObject parent, bool flat, float bladeLength, float edgeBelow, FoodMaterials materials)
    {
        var knife = Child(parent, "Knife", Vector3.Zero);
        var s = new ShapeBuilder();
        const float bladeWidth = 0.06f, thickness = 0.004f;
        var blade = new Color(0.86f, 0.89f, 0.93f);
        var edge = Color.White;
        var handle = new Color(0.16f, 0.17f, 0.2f);
        if (flat)
        {
            s.Box(new Vector3(-bladeLength * 0.5f, 0f, 0f), new Vector3(bladeLength, thickness, bladeWidth), blade);
            s.Box(new Vector3(-bladeLength * 0.5f, 0f, bladeWidth * 0.5f - 0.004f), new Vector3(bladeLength, thickness + 0.001f, 0.008f), edge);
            s.Box(new Vector3(-bladeLength - 0.012f, 0f, 0.008f), new Vector3(0.03f, thickness, bladeWidth * 0.7f), blade, new Vector3(0f, 30f, 0f));
            s.RoundBox(new Vector3(0.075f, 0f, -0.01f), new Vector3(0.13f, 0.024f, 0.032f), 0.01f, handle);
            s.Box(new Vector3(0.005f, 0f, -0.01f), new Vector3(0.012f, 0.03f, 0.04f), ModelPalette.DarkSteel);
        }
        else
        {
            var centre = -edgeBelow + bladeWidth * 0.5f;
            s.Box(new Vector3(-bladeLength * 0.5f, centre, 0f), new Vector3(bladeLength, bladeWidth, thickness), blade);
            s.Box(new Vector3(-bladeLength * 0.5f, -edgeBelow + 0.004f, 0f), new Vector3(bladeLength, 0.008f, thickness + 0.001f), edge);
            s.RoundBox(new Vector3(0.075f, -edgeBelow + bladeWidth + 0.0f, 0f), new Vector3(0.13f, 0.03f, 0.026f), 0.01f, handle);
            s.Box(new Vector3(0.005f, -edgeBelow + bladeWidth - 0.004f, 0f), new Vector3(0.012f, 0.036f, 0.032f), ModelPalette.DarkSteel);
        }
        Mesh(knife, s.Build("Knife"), materials.glossy);
        return knife;
    }

    /// <summary>A burst of confetti over the board, hidden until the game is won.</summary>
    public static GameObject Confetti(GameObject root, Vector3 localPosition)
    {
        var go = Child(root, "Confetti", localPosition);
        go.transform.localRotation = EulerMath.FromEuler(-90f, 0f, 0f);
        go.AddComponent<ParticleSystem>().settings = ParticlePresets.Confetti with
        {
            startSpeed = new(1.4f, 2.4f),
            startSize = new(0.014f, 0.026f),
            radius = 0.05f,
            coneAngle = 40f,
            gravityModifier = 0.25f,
        };
        go.SetActive(false);
        return go;
    }

    /// <summary>The one prompt, at the top of the screen while the stage is up.</summary>
    public static GameObject Prompt(GameObject root, int textId, string fallback)
    {
        var go = Child(root, "PromptCanvas", Vector3.Zero);
        go.AddComponent(new Canvas { sortingOrder = 6 });
        UiFactory.Stretch(go.AddComponent<RectTransform>());
        var pill = UiFactory.CreateImage(go.transform, "Prompt", new Sprite { name = "PromptPill", shape = SpriteShape.RoundedRect, cornerRadius = 70f },
            new Color(1f, 1f, 1f, 0.92f), new Vector2(0f, -330f), new Vector2(760f, 150f), UiAnchors.Top);
        pill.shadow = 12f;
        var text = UiFactory.CreateText(pill.transform, "PromptText", fallback, 72f, new Color(0.93f, 0.33f, 0.2f), Vector2.Zero, new Vector2(720f, 140f));
        text.gameObject.AddComponent(new TranslateSetter { targetTextId = textId });
        return go;
    }

    /// <summary>The camera marker, a direct child of the stage so its local rotation is the look.</summary>
    public static Transform CameraMarker(GameObject root, Vector3 localPosition, Vector3 lookAt)
    {
        var marker = Child(root, "GameCamera", localPosition).transform;
        marker.localRotation = EulerMath.LookRotation(lookAt - localPosition, Vector3.UnitY);
        return marker;
    }
}
