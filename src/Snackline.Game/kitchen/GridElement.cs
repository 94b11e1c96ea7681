/*
 * Holds one grid cell's data: the object it spawns, the mini-game that may lock it, and the
 * labels, icon and images belonging to it; it has no logic itself.
 */
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One cell of an ingredient (or pizza topping) grid.</summary>
public sealed class GridElement : Component
{
    public GameObject? objectToSpawn;
    public GameObject? arrow;
    public float spawnHeight;
    public bool requiresMiniGame;
    public MiniGameType miniGameType;
    public int miniGameId;
    public GameObject? miniGameLabel;
    public Text? miniGameLabelText;
    public Text? miniGameCostText;
    public Image? rewardedIcon;
    public Image? gridImage;
    public Text? gridName;
    public GameObject? miniGameBorder;
}
