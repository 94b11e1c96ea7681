using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>The sauce menu: a tapped sauce puts a bottle in the hand, which pours over the burger or the extras box.</summary>
public sealed partial class Mechanics
{
    /// <summary>The menu bottle hangs upside down, nozzle first.</summary>
    public static readonly Vector3 MenuBottleEuler = new(0f, -180f, -180f);
    /// <summary>The bottle starts this far over the extras pour point's base.</summary>
    public static readonly Vector3 ExtrasPourRise = new(0f, 0.5f, 0f);
    /// <summary>The bottle pours this far over the extras box's rim.</summary>
    public const float ExtrasRimLift = 0.03f;
    /// <summary>How quickly a menu bottle follows the finger.</summary>
    public const float SauceFollowSpeed = 2f;
    /// <summary>How far the menu bottle may stray from the pour point: x either side, z towards and away from the player.</summary>
    public const float SauceClampX = 0.25f, SauceClampNearZ = 0.235f, SauceClampFarZ = 0.275f;

    /// <summary>
    /// What the extras station's box offers the sauce pour: the sauces it still needs, first one next. The
    /// extras box implements it; the pour only reads and shortens the list.
    /// </summary>
    public interface ISaucedBox
    {
        List<SauceType> requiredSauces { get; }
    }

    private bool _noBoxLogged;

    /// <summary>A sauce button: the bottle of sauce <paramref name="sauceId"/> goes in the hand.</summary>
    public void SelectSauce(int sauceId)
    {
        var kinds = GameDataHolder.Of(W)?.sauceTypes ?? [];
        if (sauceId < 0 || sauceId >= sauces.Length || sauceId >= kinds.Length || sauces[sauceId] == null)
        {
            W.Log.Warning($"sauce {sauceId} selected, but the kitchen has {sauces.Length} bottles and {kinds.Length} sauces; nothing taken");
            return;
        }
        var burger = currentProductType == ProductType.Burger;
        var line = Burger;
        var point = burger ? line?.burgerSpawnPoint : gameManager?.extrasSpawnPoint;
        if (point == null)
        {
            W.Log.Warning($"sauce {sauceId} selected with no {(burger ? "burger" : "extras")} spawn point; nothing taken");
            return;
        }

        if (latestSpawnedBurgerIngredient != null)
        {
            Destroy(latestSpawnedBurgerIngredient.gameObject);
            latestSpawnedBurgerIngredient = null;
        }
        var place = burger ? point.position : point.position + ExtrasPourRise;
        var bottle = Instantiate(sauces[sauceId]!, place, EulerMath.FromEuler(MenuBottleEuler), line?.latestSpawnedBurger);
        latestSpawnedBurgerIngredient = bottle.transform;
        Analytics.SendEvent(W, burger ? AnalyticsEvents.BurgerSauceSelected : AnalyticsEvents.FriesSauceSelected);

        selectedSauce = kinds[sauceId];
        if (bottle.transform.childCount == 0) W.Log.Warning($"sauce bottle '{bottle.name}' has no nozzle; it pours from its middle");
        sauceSpawnPoint = bottle.transform.childCount > 0 ? bottle.transform.GetChild(0) : bottle.transform;
        sauceActive = true;
    }

    private void ExtrasSaucePour()
    {
        var bottle = HeldBottle();
        var e = gameManager?.extrasSpawnPoint;
        if (bottle == null || e == null) return;
        var pour = e.position + ExtrasPourRise;

        var input = W.Input;
        // Held just over the box's rim, what the cursor shows on the box is where the drops land; carried higher,
        // a bottle on the cursor's line of sight pours in front of the box at the close-up's low angle.
        var top = selectedBox?.gameObject.GetComponent<Collider>() is { } rim ? rim.bounds.max.Y : e.position.Y;
        var height = selectedBox != null ? MathF.Min(pour.Y, top + ExtrasRimLift) : pour.Y;
        // The box is wide open: every frame over it pours, whatever the distance.
        HoldBottle(bottle, e.position, top, height, float.PositiveInfinity, selectedBox);

        if (!input.TouchUp || !saucePoured) return;
        if (selectedSauce != null && selectedSauce.sauceType == targetSauce && saucingPhase) ExtrasSauceDone();
        saucePoured = false;
        ReleaseReset(burgerIndicator?.gameObject, newIndicator?.gameObject);
    }

    /// <summary>
    /// The held part of a menu pour: the ring under the bottle, the grab delay, then the bottle follows the finger
    /// over the product at <paramref name="height"/> and pours under <paramref name="parent"/> while it is within
    /// <paramref name="pourRadius"/> of <paramref name="centre"/>. Near is measured across the product, not up and
    /// down: the bottle is carried at the stack's floating height, which is rarely the pour point's.
    /// </summary>
    public void HoldBottle(Transform bottle, Vector3 centre, float surfaceY, float height, float pourRadius, Transform? parent)
    {
        GuardTouchDown();
        if (!W.Input.Touching || !draggable) return;
        var raised = RaiseHeldPieces;
        // With a mouse the bottle is judged where it shows over the product, as a held piece is.
        var seen = raised ? (Vector3?)null : SeenOnSurface(bottle.position, surfaceY);
        var d = Across((seen ?? bottle.position) - centre);
        if (seen is { } ring) RunDropIndicatorAt(ring, d);
        else RunDropIndicator(bottle, d);
        if (!readyToMove)
        {
            RunGrabDelay(SauceIndicatorScale);
            return;
        }
        Vector3 target;
        if (raised)
        {
            if (!RaisedPointerRay(SauceRayLift, out var hit, sauceLayerMask)) return;
            target = ClampAround(hit.point, centre, height);
        }
        else if (!SightTarget(centre, surfaceY, height, SauceClampX, SauceClampNearZ, SauceClampFarZ, out target)) return;
        SmoothFollow(bottle, target, SauceFollowSpeed);
        if (d >= pourRadius) return;
        PourTwoDrops(parent);
        if (W.Time.frameCount % 12 == 0) Sound.PlayVaried(W, "squeeze");
        saucePoured = true;
    }

    /// <summary>The asked-for sauce went on the box: the next one is asked for, or the box is done 2 s later.</summary>
    private void ExtrasSauceDone()
    {
        var box = selectedBox?.gameObject.GetComponent<ISaucedBox>();
        if (box == null)
        {
            if (!_noBoxLogged) W.Log.Warning("extras sauce poured with no sauced box in hand; the box's list stays as it is");
            _noBoxLogged = true;
            return;
        }
        var left = box.requiredSauces;
        left.Remove(targetSauce);
        saucingPhase = false;
        if (left.Count > 0)
        {
            targetSauce = left[0];
            var kinds = GameDataHolder.Of(W)?.sauceTypes ?? [];
            var index = (int)targetSauce;
            if (targetExtrasImage != null && index >= 0 && index < kinds.Length) targetExtrasImage.sprite = kinds[index].sauceUiImage;
            saucingPhase = true;
            return;
        }
        sauceActive = false;
        gameManager?.extrasCanvas?.SetActive(false);
        Invoke(nameof(CompleteExtra), CompleteExtra, 2f);
    }

    /// <summary>The menu bottle in hand, or null once something else destroyed it.</summary>
    public Transform? HeldBottle()
    {
        var bottle = latestSpawnedBurgerIngredient;
        if (bottle != null && bottle.gameObject.destroyed) bottle = latestSpawnedBurgerIngredient = null;
        return bottle;
    }

    /// <summary>The hit point kept over the product: x within 0.25 either side, z from 0.235 nearer to 0.275 farther.</summary>
    private static Vector3 ClampAround(Vector3 hit, Vector3 centre, float height) => new(
        Math.Clamp(hit.X, centre.X - SauceClampX, centre.X + SauceClampX),
        height,
        Math.Clamp(hit.Z, centre.Z - SauceClampNearZ, centre.Z + SauceClampFarZ));

    /// <summary>One frame of a menu pour: a drop at the nozzle and one just above it.</summary>
    private void PourTwoDrops(Transform? parent)
    {
        var drop = selectedSauce?.saucePrefab;
        if (drop == null || sauceSpawnPoint == null) return;
        var bound = SauceDrops.For(W, parent);
        var at = sauceSpawnPoint.position;
        bound.Pour(drop, at, parent);
        bound.Pour(drop, at + new Vector3(0f, particleDistance, 0f), parent);
    }
}
