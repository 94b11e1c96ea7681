using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Sauces on the burger. A bottle from the sauce menu counts when it pours the sauce asked for now; a counter
/// bottle counts for any sauce of the recipe not yet on. Either way the TV's line, the next-part badge and the
/// face over the burger say the same thing.
/// </summary>
public sealed partial class BurgerStation
{
    /// <summary>A burger pour needs the bottle this close to the burger spawn point, across the burger.</summary>
    public const float BurgerPourRadius = 0.15f;

    /// <summary>
    /// The sauce tutorial teaches the sauce menu, so its burger always asks for a sauce: a copy that drew none gets
    /// the first one. No extra draw, so a seeded run stays the same elsewhere.
    /// </summary>
    private void EnsureTutorialSauce(Product recipe, GameManager game)
    {
        if (game is not { designedLevel: true, designedGrid: { tutorialActive: true, onboardingType: ProductType.Sauce } }) return;
        if (recipe.requiredSauces.Count > 0) return;
        var sauces = GameDataHolder.Of(W)?.sauceTypes;
        if (sauces is not { Length: > 0 })
        {
            W.Log.Warning("burger line: the sauce tutorial's burger asks for no sauce, as the catalogue has none");
            return;
        }
        recipe.requiredSauces.Add(sauces[0].sauceType);
    }

    private void BurgerSaucePour()
    {
        var k = K;
        var input = W.Input;
        // A touch that went down on a counter bottle is that bottle's: the one in hand neither follows nor pours.
        if (!movable)
        {
            if (input.TouchDown) k.draggable = false;
            return;
        }
        var bottle = k.HeldBottle();
        var b = burgerSpawnPoint;
        if (bottle == null || b == null) return;
        k.HoldBottle(bottle, b.position, StackTop(), spawnHeight, BurgerPourRadius, latestSpawnedBurger);

        if (!input.TouchUp || !k.saucePoured) return;
        if (k.selectedSauce != null && k.selectedSauce.sauceType == k.targetSauce && k.saucingPhase)
        {
            var kind = k.targetSauce;
            chosenProduct?.requiredSauces.Remove(kind);
            TickSauceLine(kind);
            if (satisfiedEmoji != null) ShowEmoji(satisfiedEmoji);
            k.saucingPhase = false;
            SetTargetProduct();
        }
        else if (angryEmoji != null)
        {
            // Not what the burger asks for now: the drops stay, the recipe does not move.
            ShowEmoji(angryEmoji);
        }
        // Poured means poured during this hold: a wrong sauce's pour must not count for the next bottle.
        k.saucePoured = false;
        k.ReleaseReset(k.burgerIndicator?.gameObject, k.newIndicator?.gameObject);
    }

    /// <summary>
    /// A counter bottle's sauce is one the burger in work has no use for: neither still asked for nor on it
    /// already. False while no burger is in work.
    /// </summary>
    public bool UnwantedSauce(SauceType kind) =>
        chosenProduct is { } recipe && !recipe.requiredSauces.Contains(kind) && !recipe.addedSauces.Contains(kind);

    /// <summary>
    /// A counter bottle ticked its sauce's line: the recipe stops asking for it, and when it was the sauce asked
    /// for now, the next part is asked for instead.
    /// </summary>
    public void CounterSauceTicked(SauceType kind)
    {
        var recipe = chosenProduct;
        if (recipe == null) return;
        var k = K;
        var askedNow = k.saucingPhase && k.targetSauce == kind;
        recipe.requiredSauces.Remove(kind);
        if (satisfiedEmoji != null) ShowEmoji(satisfiedEmoji);
        if (!askedNow) return;
        k.saucingPhase = false;
        SetTargetProduct();
    }

    /// <summary>The menu's asked sauce went on: its line on the TV ticks, and the bar counts it, as a counter bottle's would.</summary>
    private void TickSauceLine(SauceType kind)
    {
        var recipe = chosenProduct;
        if (recipe == null || recipe.addedSauces.Contains(kind)) return;
        recipe.addedSauces.Add(kind);
        if (!Tuning.Bool(W, RemoteKeys.UpdatedNodes, TuningDefaults.UpdatedNodes)) return;
        var nodes = Game?.burgerTvNodes;
        if (nodes == null) return;
        for (var i = nodes.Count - 1; i >= 0; i--)
        {
            var node = nodes[i];
            if (node == null || node.gameObject.destroyed || !node.saucy || node.sauceType != kind || node.activated) continue;
            Tick(node);
            progressionMultiplier++;
            if (Tuning.Bool(W, RemoteKeys.BurgerProgression, TuningDefaults.BurgerProgression)) StartCoroutine(FillProgression());
            return;
        }
    }
}
