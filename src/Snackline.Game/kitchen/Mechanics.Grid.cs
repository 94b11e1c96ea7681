namespace Snackline.Game;

public sealed partial class Mechanics
{
    /// <summary>No topping cell is marked as chosen.</summary>
    public void ClearPizzaGridArrows()
    {
        foreach (var cell in pizzaGridElements) cell?.arrow?.SetActive(false);
    }

    /// <summary>A locked pizza cell after its rewarded video: open, and its topping chosen at once.</summary>
    public void UnlockGrid(GridElement grid)
    {
        if (grid.transform.childCount > 0) grid.transform.GetChild(0).gameObject.SetActive(true);
        grid.miniGameLabel?.SetActive(false);
        grid.requiresMiniGame = false;
        selectedObject = grid.objectToSpawn;
        ClearPizzaGridArrows();
        grid.arrow?.SetActive(true);
        controllable = true;
    }
}
