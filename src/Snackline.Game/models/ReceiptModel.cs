using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The receipt printer on the counter and its paper: a strip standing up out of the slot, finely cut along
/// its length so the receipt's <see cref="Bend"/> curls it smoothly, and printed on both faces.
/// </summary>
internal static class ReceiptModel
{
    public const float PaperWidth = 0.2f;
    public const float PaperLength = 0.46f;
    /// <summary>Paper showing above the slot before anything is printed.</summary>
    public const float PaperShowing = 0.05f;
    public const float BodyHeight = 0.16f;
    /// <summary>How far each printed line pushes the paper up out of the slot.</summary>
    public static readonly Vector3 MoveDistance = new(0f, 0.04f, 0f);

    public static readonly Material PaperMaterial = new("ReceiptPaper", new Color(0.98f, 0.97f, 0.93f)) { gloss = 0.05f };

    /// <summary>Builds the printer at <paramref name="spot"/>; returns the paper (the part that moves) and its bend.</summary>
    public static (Transform Paper, Bend Bend) Build(World world, Transform spot)
    {
        var materials = ModelMaterials.For(world);
        var printer = world.CreateObject("ReceiptPrinter", spot).transform;
        // Across the counter, its slot facing the staff.
        printer.localEulerAngles = new Vector3(0f, 180f, 0f);

        var body = new ShapeBuilder();
        body.RoundBox(new(0f, BodyHeight * 0.5f, 0f), new(0.34f, BodyHeight, 0.3f), 0.04f, ModelPalette.Charcoal);
        body.Box(new(0f, BodyHeight + 0.003f, 0.02f), new(0.26f, 0.008f, 0.05f), new Color(0.08f, 0.08f, 0.1f));
        body.Box(new(0.11f, BodyHeight * 0.55f, -0.152f), new(0.05f, 0.025f, 0.01f), new Color(0.3f, 0.9f, 0.4f));
        body.RoundBox(new(0f, BodyHeight + 0.01f, -0.08f), new(0.3f, 0.03f, 0.1f), 0.012f, ModelPalette.DarkSteel);
        ModelKit.Renderer(world, printer, "PrinterBody", body.Build("ReceiptPrinter"), materials.glossy, isStatic: false);

        // The strip's length runs along its local z, pointed straight up; its lower part waits inside the printer.
        var strip = new MeshBuilder();
        var face = Primitives.Plane(PaperWidth, PaperLength, 2, 24);
        strip.Add(face);
        strip.Add(face, MeshBuilder.Trs(Vector3.Zero, new Vector3(0f, 0f, 180f), Vector3.One));
        var mesh = strip.Build("ReceiptPaper");
        mesh.RecalculateBounds();

        var paper = ModelKit.Renderer(world, printer, "ReceiptPaper", mesh, PaperMaterial, isStatic: false);
        paper.transform.localPosition = new Vector3(0f, BodyHeight + PaperShowing - PaperLength * 0.5f, 0.02f);
        paper.transform.localRotation = EulerMath.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        var bend = new Bend { axis = BendAxis.Y, rotate = 90f, fromPosition = 0.75f };
        paper.gameObject.AddComponent(bend);
        return (paper.transform, bend);
    }
}
