using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The cheese cutting stage: a block of six pieces on a board and a knife standing over its first cut, seen
/// from the handle's side so each slice falls to the left as the knife moves on to the right.
/// </summary>
public static class CheeseStage
{
    public const int Pieces = 6;
    public const float PieceThickness = 0.035f, BlockWidth = 0.11f, BlockHeight = 0.09f;
    /// <summary>Where the first cut is: one piece in from the block's near end.</summary>
    public const float FirstCutZ = -Pieces * PieceThickness * 0.5f + PieceThickness;

    public static GameObject Build(World world)
    {
        var materials = FoodMaterials.For(world);
        var root = new GameObject("CheeseCutting");
        // It waits a second before it takes the finger, while the camera arrives.
        var game = new CheeseCutting { gameType = MiniGameType.CheeseCutting, controllable = false, sliceDistance = PieceThickness, pushForce = 0.6f };
        root.AddComponent(game);

        CuttingStageKit.Board(root, new Vector2(0.36f, 0.6f), materials);

        var slices = new Rigidbody?[Pieces];
        for (var i = 0; i < Pieces; i++)
        {
            var z = FirstCutZ - PieceThickness * 0.5f + i * PieceThickness;
            var slice = CuttingStageKit.Child(root, "Slice" + i, new Vector3(0f, CuttingStageKit.BoardTop + 0.001f, z));
            var box = slice.AddComponent<BoxCollider>();
            // A hair thinner than the piece, so neighbours never start inside each other.
            box.size = new Vector3(BlockWidth, BlockHeight, PieceThickness * 0.9f);
            box.center = new Vector3(0f, BlockHeight * 0.5f, 0f);
            slices[i] = slice.AddComponent<Rigidbody>();
            slices[i]!.isKinematic = true;
            // The slice tips over about its near bottom edge.
            var hinge = CuttingStageKit.Child(slice, "Hinge", new Vector3(0f, 0f, -PieceThickness * 0.5f));
            var mesh = CuttingStageKit.Child(hinge, "Piece", new Vector3(0f, 0f, PieceThickness * 0.5f));
            CuttingStageKit.Mesh(mesh, Piece(i, i == 0, i == Pieces - 1), materials.matte);
        }
        game.slices = slices;

        var knife = CuttingStageKit.Knife(root, flat: false, bladeLength: 0.22f, edgeBelow: 0.022f, materials);
        knife.transform.localPosition = new Vector3(0.085f, CheeseCutting.RaisedHeight, FirstCutZ);
        game.knife = knife.transform;

        game.confetties = CuttingStageKit.Confetti(root, new Vector3(0f, 0.14f, 0f));
        CuttingStageKit.Prompt(root, TextIds.HoldToSlice, "Hold to slice!");
        game.gameCamera = CuttingStageKit.CameraMarker(root, new Vector3(0.44f, 0.42f, -0.03f), new Vector3(0f, 0.05f, -0.04f));
        return root;
    }

    /// <summary>One piece of the block, base on y = 0, holes on its outer faces.</summary>
    private static Mesh Piece(int index, bool nearEnd, bool farEnd)
    {
        var s = new ShapeBuilder();
        s.Box(new Vector3(0f, BlockHeight * 0.5f, 0f), new Vector3(BlockWidth, BlockHeight, PieceThickness), FoodPalette.Cheese);
        s.Box(new Vector3(0f, BlockHeight - 0.002f, 0f), new Vector3(BlockWidth - 0.004f, 0.006f, PieceThickness - 0.002f), FoodPalette.CheeseLight);
        var hole = Color.Lerp(FoodPalette.Cheese, new Color(0.75f, 0.45f, 0f), 0.55f);
        for (var k = 0; k < 3; k++)
        {
            var y = 0.015f + FoodShapes.Hash(7 + k, index) * (BlockHeight - 0.03f);
            var r = 0.006f + 0.006f * FoodShapes.Hash(17 + k, index);
            var side = k % 2 == 0 ? 1f : -1f;
            var z = (FoodShapes.Hash(27 + k, index) - 0.5f) * (PieceThickness - 2f * r);
            s.Disc(new Vector3(side * (BlockWidth * 0.5f + 0.0008f), y, z), r, hole, 10, new Vector3(0f, 0f, side * -90f));
        }
        if (nearEnd || farEnd)
        {
            var face = nearEnd ? -1f : 1f;
            for (var k = 0; k < 3; k++)
            {
                var x = (FoodShapes.Hash(37 + k, index) - 0.5f) * (BlockWidth - 0.03f);
                var y = 0.015f + FoodShapes.Hash(47 + k, index) * (BlockHeight - 0.03f);
                s.Disc(new Vector3(x, y, face * (PieceThickness * 0.5f + 0.0008f)), 0.007f + 0.005f * FoodShapes.Hash(57 + k, index), hole, 10, new Vector3(face * 90f, 0f, 0f));
            }
        }
        return s.Build("CheesePiece" + index);
    }
}
