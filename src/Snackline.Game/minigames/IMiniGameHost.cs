using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// What a mini-game may ask of the station that opened it. The station owns the camera, the kitchen and the
/// screens; a mini-game only plays its own little scene and says when it is won.
/// </summary>
public interface IMiniGameHost
{
    /// <summary>
    /// A fresh stage of that kind standing at <paramref name="localPosition"/> in the restaurant, opening
    /// <paramref name="cell"/>; null when this build has no stage of that kind (the host logs it).
    /// </summary>
    MiniGame? CreateStage(MiniGameType type, Vector3 localPosition, GridElement cell);

    /// <summary>The game is won: the host opens the cell, flies the camera back and takes the stage down.</summary>
    void Won(MiniGame game);
}
