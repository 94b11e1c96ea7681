using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Collects one product's shapes by surface kind and turns them into a template: the glossy part is drawn
/// by the root, the matte part by a child "Matte", so any product costs one or two draw calls.
/// </summary>
internal sealed class FoodKit
{
    public readonly ShapeBuilder glossy = new();
    public readonly ShapeBuilder matte = new();

    public ShapeBuilder this[bool isGlossy] => isGlossy ? glossy : matte;

    public int triangleCount => glossy.triangleCount + matte.triangleCount;

    /// <summary>Adds a piece with its own surface kind.</summary>
    public void Add(FoodPiece piece, Matrix4x4 transform) => this[piece.glossy].Add(piece.mesh, transform, Color.White);

    /// <summary>
    /// A detached template named <paramref name="name"/>. With <paramref name="pose"/> the meshes are turned
    /// by it (the pizza base is authored lying down and stored facing +z).
    /// </summary>
    public GameObject Build(string name, FoodMaterials materials, Matrix4x4? pose = null)
    {
        var root = new GameObject(name);
        var rootDrawn = false;
        foreach (var (shapes, isGlossy) in new[] { (glossy, true), (matte, false) })
        {
            if (shapes.triangleCount == 0) continue;
            var mesh = shapes.Build(name + (isGlossy ? "" : "Matte"));
            if (pose is { } m) mesh = Transformed(mesh, m);
            var host = root;
            if (rootDrawn)
            {
                host = new GameObject("Matte");
                host.transform.SetParent(root.transform, false);
            }
            IngredientModels.AddRenderer(host, mesh, materials.Of(isGlossy));
            rootDrawn = true;
        }
        return root;
    }

    private static Mesh Transformed(Mesh mesh, Matrix4x4 m) => new MeshBuilder().Add(mesh, m).Build(mesh.name);
}
