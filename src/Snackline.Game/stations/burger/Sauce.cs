using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>A sauce bottle standing at the burger station: touch it, drag it over the burger, pour.</summary>
public sealed class Sauce : Component
{
    /// <summary>With the remote "updated_sauce" off every bottle pours from this close.</summary>
    public const float ClassicPouringDistance = 0.25f;
    /// <summary>How quickly a held bottle follows the finger.</summary>
    public const float FollowSpeed = 5f;
    /// <summary>The carried bottle stays between these distances in front of the restaurant's origin.</summary>
    public const float NearZ = 2.5f, FarZ = 1.4f;
    /// <summary>The aim marker sits this far towards the player from the hit point.</summary>
    public static readonly Vector3 IndicatorOffset = new(0f, 0f, 0.08f);
    /// <summary>The release clip's event that ends the pour.</summary>
    public const string StopPouringEvent = "StopPouring";

    public Vector3 startingPosition;
    public SauceData? sauceData;
    /// <summary>States "Hold" and "Release".</summary>
    public Animator? animator;
    public float spawnHeight;
    public int selectionLayerMask = ~0;
    public int objectLayerMask = ~0;
    public bool pourable;
    public Transform? targetProduct;
    public Transform? spawnPoint;
    public Transform? spawnPoint2;
    public Vector3 targetPoint;
    public float distance;
    public float pouringDistance = 0.35f;
    public float aimDistance = 0.6f;
    public Transform? trashObjects;
    public List<TVNode> nodes = new();
    public int targetNode = -1;
    public TVNode? nodeToActivate;
    public Vector3 restaurantPosition;

    private bool _listening;
    /// <summary>This hold's pour has had its reaction over the burger.</summary>
    private bool _judged;

    private Mechanics? Kitchen => Mechanics.Instance is { } m && m.World == World ? m : null;
    private BurgerStation? Line => Kitchen?.Burger;

    protected override void Start()
    {
        if (!Tuning.Bool(W, RemoteKeys.UpdatedSauce, TuningDefaults.UpdatedSauce)) pouringDistance = ClassicPouringDistance;
        if (animator != null && !_listening)
        {
            animator.onEvent += OnAnimationEvent;
            _listening = true;
        }
    }

    protected override void OnEnable() => startingPosition = transform.position;

    protected override void OnMouseDown()
    {
        var m = Kitchen;
        var line = Line;
        if (m == null || line == null) return;
        line.movable = false;
        line.pouringSauce = true;
        spawnHeight = line.spawnHeight;

        animator?.CrossFade("Hold", 0.1f);
        line.hiddenBurgerCollider?.SetActive(true);
        m.burgerIndicator?.gameObject.SetActive(true);
        // A return still under way ends where it is.
        StopAllCoroutines();

        var burger = line.latestSpawnedBurger;
        // No burger: an aim point nothing comes near, so nothing pours.
        targetPoint = burger != null ? new Vector3(burger.position.X, spawnHeight, burger.position.Z) : new Vector3(float.PositiveInfinity);
        var gm = m.gameManager;
        if (gm != null) restaurantPosition = gm.restaurantPosition;
        startingPosition = transform.position;

        nodes = gm?.burgerTvNodes ?? new List<TVNode>();
        nodeToActivate = null;
        targetNode = -1;
        var kind = sauceData?.sauceType;
        for (var i = nodes.Count - 1; i >= 0 && kind != null; i--)
        {
            var node = nodes[i];
            if (node == null || !node.saucy || node.sauceType != kind) continue;
            nodeToActivate = node;
            targetNode = i;
            break;
        }

        line.sauceZone?.SetActive(true);
        _judged = false;
    }

    protected override void OnMouseDrag()
    {
        var m = Kitchen;
        var line = Line;
        if (m == null || line == null || !m.controllable) return;

        var hit = m.RaisedPointerRay(Mechanics.SauceRayLift, out var h, selectionLayerMask);
        if (!m.RaiseHeldPieces && m.CursorOnSurface(line.StackTop(), out var seen))
        {
            // With a mouse the bottle floats on the cursor's line of sight, so it stays under the cursor.
            seen.Z = Math.Clamp(seen.Z, restaurantPosition.Z - NearZ, restaurantPosition.Z - FarZ);
            if (m.OnSightLine(seen, spawnHeight, out var target)) m.SmoothFollow(transform, target, FollowSpeed);
        }
        else if (hit)
        {
            var target = new Vector3(h.point.X, spawnHeight,
                Math.Clamp(h.point.Z, restaurantPosition.Z - NearZ, restaurantPosition.Z - FarZ));
            m.SmoothFollow(transform, target, FollowSpeed);
        }

        if (spawnPoint == null) return;
        distance = Vector3.Distance(spawnPoint.position, targetPoint);
        if (!(distance < aimDistance)) return;
        if (hit && m.burgerIndicator != null) m.burgerIndicator.position = h.point - IndicatorOffset;
        if (!(distance < pouringDistance)) return;

        Pour();
        // A sauce the burger has no use for gets the face a wrong layer gets, once a hold.
        if (!_judged && sauceData != null)
        {
            _judged = true;
            if (line.UnwantedSauce(sauceData.sauceType) && line.angryEmoji != null) line.ShowEmoji(line.angryEmoji);
        }
        TickLine(m);
    }

    protected override void OnMouseUp()
    {
        var m = Kitchen;
        var line = Line;
        // Always let go, even once the burger is done: a bottle left held would keep the next burger's drags paused.
        if (m == null || line == null) return;
        animator?.CrossFade("Release", 0.1f);
        line.hiddenBurgerCollider?.SetActive(false);
        StartCoroutine(ReturnToPosition());
        line.movable = true;
        m.burgerIndicator?.gameObject.SetActive(false);
        line.sauceZone?.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.gameObject.CompareTag("SauceZone")) return;
        pourable = true;
        targetProduct = Line?.latestSpawnedBurger;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag("SauceZone")) pourable = false;
    }

    /// <summary>The pour is over: the burger line counts dropped pieces again.</summary>
    public void StopPouring()
    {
        if (Line is { } line) line.pouringSauce = false;
    }

    /// <summary>Slides the bottle back to where it stood, in a third of a second.</summary>
    public IEnumerator ReturnToPosition()
    {
        var start = transform.position;
        var t = 0f;
        while (true)
        {
            t += 3f * W.Time.deltaTime;
            transform.position = start + (startingPosition - start) * MathF.Min(1f, t);
            if (t >= 1f) break;
            yield return null;
        }
        // A bottle whose release clip does not end the pour ends it once it is back, or the burger line would stay paused.
        if (!ReleaseEndsPour()) StopPouring();
    }

    private bool ReleaseEndsPour() =>
        animator != null && animator.states.TryGetValue("Release", out var clip) && clip.events.Any(e => e.name == StopPouringEvent);

    private void OnAnimationEvent(string name)
    {
        if (name == StopPouringEvent) StopPouring();
    }

    private void Pour()
    {
        var drop = sauceData?.saucePrefab;
        if (drop == null) return;
        var bound = SauceDrops.For(W, targetProduct);
        if (spawnPoint != null) bound.Pour(drop, spawnPoint.position, targetProduct);
        if (spawnPoint2 != null) bound.Pour(drop, spawnPoint2.position, targetProduct);
    }

    /// <summary>This sauce's line on the TV ticks once per burger, the bar fills with it and the recipe moves past it.</summary>
    private void TickLine(Mechanics m)
    {
        var line = Line;
        var product = line?.chosenProduct;
        if (line == null) return;
        if (product == null || sauceData == null || product.addedSauces.Contains(sauceData.sauceType)) return;
        if (!Tuning.Bool(W, RemoteKeys.UpdatedNodes, TuningDefaults.UpdatedNodes)) return;
        if (nodeToActivate == null || nodeToActivate.gameObject.destroyed || nodeToActivate.activated) return;
        if (targetNode < 0 || targetNode >= nodes.Count || nodes[targetNode].objectToSpawn != null) return;

        product.addedSauces.Add(sauceData.sauceType);
        nodeToActivate.activated = true;
        nodeToActivate.tick?.SetActive(true);
        line.progressionMultiplier++;
        if (Tuning.Bool(W, RemoteKeys.BurgerProgression, TuningDefaults.BurgerProgression)) StartCoroutine(line.FillProgression());
        // The TV has ticked it: the recipe and its next-part badge follow.
        line.CounterSauceTicked(sauceData.sauceType);
    }
}
