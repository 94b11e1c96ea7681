using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One drop of sauce: falls, and sticks where it comes to rest.</summary>
public sealed class SauceParticle : Component
{
    /// <summary>A second after touching something, a drop still faster than this has missed and falls away.</summary>
    public const float StickSpeed = 0.5f;
    public const float SettleDelay = 1f, FallAwayDelay = 2f;

    public Rigidbody? rb;
    public Collider? collider;

    /// <summary>The bound of the pour that made this drop; empty for a drop made any other way.</summary>
    internal SauceDrops? bound;
    internal double pouredAt;
    /// <summary>Touched something other than sauce; its settling call is due.</summary>
    private bool _settling;

    /// <summary>At rest: kinematic, its collider off.</summary>
    public bool resting { get; private set; }

    protected override void OnCollisionEnter(Collision collision)
    {
        // Drops landing on drops change nothing; one settling call per drop is enough.
        if (collision.gameObject.CompareTag("Sauce") || _settling) return;
        _settling = true;
        Invoke(nameof(Deactivate), Deactivate, SettleDelay);
    }

    /// <summary>Stops taking part in physics: a slow drop stays where it lies, a fast one is gone two seconds later.</summary>
    public void Deactivate()
    {
        _settling = false;
        if (collider != null) collider.enabled = false;
        // The body may already be gone (a finished burger's stack is frozen): then the drop simply stays.
        var body = rb != null && rb.isActiveAndEnabled ? rb : null;
        if (body != null && body.velocity.Length() > StickSpeed)
        {
            Destroy(gameObject, FallAwayDelay);
            return;
        }
        if (body != null) body.isKinematic = true;
        resting = true;
        bound?.Rested(this);
    }

    /// <summary>Has touched something other than sauce, and lies still: it is going to stick.</summary>
    internal bool landedStill =>
        !resting && _settling && (rb == null || !rb.isActiveAndEnabled || rb.velocity.Length() <= StickSpeed);

    /// <summary>Sticks now rather than a second after landing (the pour's bound is full).</summary>
    internal void SettleNow()
    {
        CancelInvoke(nameof(Deactivate));
        Deactivate();
    }

    protected override void OnDestroy() => bound?.Gone(this);
}
