using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One burger piece: what it is, where it came from, and what happened to it on the way down.</summary>
public sealed class Ingredient : Component
{
    /// <summary>"Bread", "Apple Topper" and "Lettuce Topper" end a burger.</summary>
    public string ingredientName = "";
    public MeshRenderer[] mainMeshes = [];
    /// <summary>Landing puff; a piece without one never lands as far as the kitchen is concerned.</summary>
    public GameObject? particle;
    public bool collided;
    public bool inTrigger;
    public GameObject? aim;
    public Vector3 spawnPoint;
    public GameObject? currentPrefab;
    public bool removable;
    public bool correctProduct;
    public TVNode? connectedNode;

    /// <summary>The landing squash: flattened this much at the touch, back to its own shape over <see cref="SquashSeconds"/>.</summary>
    public const float SquashDepth = 0.22f, SquashSeconds = 0.22f;

    /// <summary>The first touch down: puff, buzz, and the next piece floats above the new top of the stack.</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collided || particle == null) return;
        particle.SetActive(true);
        collided = true;
        Haptics.Success(W);
        Sound.PlayVaried(W, "pop");

        var box = GetComponent<BoxCollider>();
        var height = box != null && box.isActiveAndEnabled ? box.bounds.size.Y : 0f;
        if (Singletons.LivesIn(Mechanics.Instance, W) && Mechanics.Instance is { Burger: { } line } kitchen)
        {
            kitchen.spawnable = true;
            line.spawnHeight += height;
            // A piece taken while this one was falling is in hand now: its kind stays.
            var other = kitchen.latestSpawnedBurgerIngredient;
            if (other == null || other == transform || other.gameObject.destroyed)
            {
                line.objectToSpawn = null;
                line.ingredientSpawnPosition = Vector3.Zero;
            }
        }
        // The stack has no spring of its own: a short squash and stretch gives the drop its bounce.
        StartCoroutine(Squash(transform.localScale));
    }

    /// <summary>Flattens and widens the piece at once, then springs it back past its shape and settles, keeping its base where it lies.</summary>
    private IEnumerator Squash(Vector3 scale)
    {
        var t = 0f;
        while (t < 1f)
        {
            t = MathF.Min(1f, t + W.Time.deltaTime / SquashSeconds);
            // A damped wave: down at the touch, a little up past the rest shape, then still.
            var s = SquashDepth * MathF.Cos(t * MathF.PI * 1.5f) * (1f - t);
            transform.localScale = new Vector3(scale.X * (1f + s * 0.5f), scale.Y * (1f - s), scale.Z * (1f + s * 0.5f));
            yield return null;
        }
        transform.localScale = scale;
    }
}
