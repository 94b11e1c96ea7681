namespace Snackline.Game;

public sealed partial class Mechanics
{
    /// <summary>No topping cell is marked as chosen.</summary>
    public void ClearPizzaGridArrows()
    {
        foreach (var cell in pizzaGridElements) cell?.arrow?.SetActive(false);
    }
}
