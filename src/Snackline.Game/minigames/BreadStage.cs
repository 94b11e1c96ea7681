using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The bread cutting stage: a bun on a board, a flat knife beside it, seen from the knife's handle so a
/// swipe to the right carries the knife through the bun.
/// </summary>
public static class BreadStage
{
    /// <summary>The bun is the burger's, at two fifths: the knife's path is measured for a bun of this size.</summary>
    public const float BunScale = 0.4f;

    public static GameObject Build(World world)
    {
        var materials = FoodMaterials.For(world);
        var root = new GameObject("BreadCutting");
        var game = new BreadCutting { gameType = MiniGameType.BreadCutting };
        root.AddComponent(game);

        CuttingStageKit.Board(root, new Vector2(0.42f, 0.56f), materials);

        var bottom = CuttingStageKit.Child(root, "BottomBread", new Vector3(0f, CuttingStageKit.BoardTop, 0f));
        bottom.transform.localScale = new Vector3(BunScale);
        var bottomPiece = IngredientMeshes.Burger(IngredientModels.BottomBun)!.Value;
        CuttingStageKit.Mesh(bottom, bottomPiece.mesh, materials.Of(bottomPiece.glossy));

        var seam = CuttingStageKit.BoardTop + IngredientModels.Thickness(IngredientModels.BottomBun) * BunScale;
        var top = CuttingStageKit.Child(root, "TopBread", new Vector3(0f, seam, 0f));
        top.transform.localScale = new Vector3(BunScale);
        var topPiece = IngredientMeshes.Burger(IngredientModels.TopBun)!.Value;
        CuttingStageKit.Mesh(top, topPiece.mesh, materials.Of(topPiece.glossy));

        var knife = CuttingStageKit.Knife(root, flat: true, bladeLength: 0.34f, edgeBelow: 0f, materials);
        knife.transform.localPosition = new Vector3(BreadCutting.KnifeX, BreadCutting.KnifeHeight, BreadCutting.KnifeStartZ);

        game.knife = knife.transform;
        game.bottomBread = bottom.transform;
        game.topBread = top.transform;
        game.confetties = CuttingStageKit.Confetti(root, new Vector3(0f, 0.12f, 0.02f));
        CuttingStageKit.Prompt(root, TextIds.SwipeToCut, "Swipe to cut!");
        game.gameCamera = CuttingStageKit.CameraMarker(root, new Vector3(0.46f, 0.44f, 0.03f), new Vector3(0f, 0.03f, 0.03f));
        return root;
    }
}
