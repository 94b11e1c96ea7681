using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The game controller's side of the kitchen: the burger station's scene objects and the level's scores.</summary>
public sealed partial class GameManager
{
    // Burger station, set by the scene builder.
    public Transform? burgerSpawnPoint;
    /// <summary>Its local x and z are where the automatic top bun drops from.</summary>
    public Transform? otherGridObjects;
    public GameObject? burgerCanvas;
    public GameObject? burgerCanvasContent;
    public GameObject? burgerCanvasSlider;
    public GridElement?[] gridElements = new GridElement?[6];
    /// <summary>Every burger ingredient kind.</summary>
    public List<GameObject> burgerIngredients = new();
    /// <summary>Mini-game templates by <see cref="MiniGameType"/>; a type without one has none yet.</summary>
    public GameObject?[] miniGames = new GameObject?[8];
    public GridElement? choosenGrid;
    public MiniGameType typeToLoad;
    public GameObject? tutorialCanvas;
    public GameObject? burgersPanel;
    public GameObject? saucesPanel;
    public GameObject? burgersButton;
    public GameObject? saucesButton;
    public GameObject? extrasPanel;
    public GameObject? extrasSaucesPanel;
    public GameObject? burgersTutorial2;
    public GameObject? sauceTutorial;
    public Transform? extrasSpawnPoint;
    /// <summary>The progression bar over the burger.</summary>
    public Animator? burgerProgression;

    // Scores and serving places of the level.
    /// <summary>One score 0..100 per prepared product.</summary>
    public List<float> productSuccessRates = new();
    /// <summary>Free places for finished products, relative to the restaurant; each served product takes one.</summary>
    public List<Vector3> targetPositions = new();
}
