using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>A bottle from the sauce menu over the burger: the asked sauce poured ends its sauce line.</summary>
public sealed partial class BurgerStation
{
    /// <summary>A burger pour needs the bottle this close to the burger spawn point, in three dimensions.</summary>
    public const float BurgerPourRadius = 0.15f;

    private void BurgerSaucePour()
    {
        var k = K;
        var bottle = k.HeldBottle();
        var b = burgerSpawnPoint;
        if (bottle == null || b == null) return;
        var bp = b.position;
        var d = Vector3.Distance(bp, bottle.position);

        var input = W.Input;
        k.HoldBottle(bottle, d, bp, spawnHeight, pourHere: d < BurgerPourRadius, latestSpawnedBurger);

        if (!input.TouchUp || !k.saucePoured) return;
        if (k.selectedSauce != null && k.selectedSauce.sauceType == k.targetSauce && k.saucingPhase)
        {
            chosenProduct?.requiredSauces.Remove(k.targetSauce);
            k.saucingPhase = false;
            SetTargetProduct();
        }
        // Poured means poured during this hold: a wrong sauce's pour must not count for the next bottle.
        k.saucePoured = false;
        k.ReleaseReset(k.burgerIndicator?.gameObject, k.newIndicator?.gameObject);
    }
}
