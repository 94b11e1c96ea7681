using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// An extras box: it fills in its product's pile, is finished when it leaves the pile (or is let go while
/// filled), then has its sauces poured or goes straight to the counter. The station drags it; the box runs its
/// own sequences.
/// </summary>
public sealed class FriesBox : Component, Mechanics.ISaucedBox
{
    public const string Tag = "Extras";
    public const string PileTag = "ExtraProduct";
    /// <summary>The sparkle after leaving the pile, and after a release in it.</summary>
    public const float LeaveSparkle = 0.01f, ReleaseSparkle = 0.25f;
    /// <summary>Rates of the box's moves: back to its place and to the collection point in a third of a second, onto the counter in half.</summary>
    public const float BackRate = 3f, CollectRate = 3f, CounterRate = 2f;
    public const float CollectPause = 0.35f;
    /// <summary>The collection point, from the restaurant along x and z; its height is the world's.</summary>
    public const float CollectX = 11.563f, CollectY = 2.35f, CollectZ = -2f;
    /// <summary>A served box stands a little into its counter place.</summary>
    public static readonly Vector3 CounterSink = new(0f, 0.04f, 0f);

    public Vector3 startingPosition;
    public GameObject? particle;
    public GameObject? insideObjects;
    /// <summary>The empty box's look, hidden once it holds the product.</summary>
    public GameObject? emptyObjects;
    public bool filled;
    public bool completed;
    public Extras extraType;
    public int productId;
    public List<SauceType> sauces = new();
    public FriesStation? station;
    /// <summary>Where it went on the counter; set when it arrived.</summary>
    public bool served;

    List<SauceType> Mechanics.ISaucedBox.requiredSauces => sauces;
    public List<SauceType> requiredSauces => sauces;

    protected override void Start()
    {
        startingPosition = transform.position;
        // 0, 1 or 2 sauces, never the same twice.
        var count = W.Random.Range(0, 2);
        var left = (GameDataHolder.Of(W)?.sauceTypes ?? []).ToList();
        for (var i = 0; i < count && left.Count > 0; i++)
        {
            var pick = W.Random.Range(0, left.Count - 1);
            sauces.Add(left[pick].sauceType);
            left.RemoveAt(pick);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != PileTag || filled) return;
        insideObjects?.SetActive(true);
        emptyObjects?.SetActive(false);
        Haptics.HeavyImpact(W);
        Sound.Play(W, "fryer");
        filled = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag != PileTag || completed || !filled) return;
        Finish(LeaveSparkle);
    }

    /// <summary>The box is done being filled: its sparkle, then its sauces or the counter.</summary>
    public void Finish(float sparkleAfter)
    {
        completed = true;
        StartCoroutine(StartParticles(sparkleAfter));
        if (sauces.Count == 0) StartCoroutine(CompleteExtra());
        else StartCoroutine(SauceAnims());
    }

    public IEnumerator StartParticles(float time)
    {
        yield return new WaitForSeconds(time);
        particle?.SetActive(true);
        Haptics.LightImpact(W);
        Sound.Play(W, "splat");
    }

    /// <summary>Let go before it held anything: back to where it appeared, to be taken again.</summary>
    public void NormalizeBox() => StartCoroutine(Normalize());

    private IEnumerator Normalize()
    {
        yield return MoveTo(startingPosition, BackRate);
        station?.BoxBack(this);
    }

    /// <summary>Back to its place and the camera to the close-up; the station opens the sauce panel.</summary>
    public IEnumerator SauceAnims()
    {
        station?.SaucePhaseStarts(this);
        yield return MoveTo(startingPosition, BackRate);
        station?.SaucePhaseReady(this);
    }

    /// <summary>Judged, then to the collection point, a pause, and onto the counter; the station reports it.</summary>
    public IEnumerator CompleteExtra()
    {
        var s = station;
        s?.BoxCompletes(this);
        var site = s?.Site ?? Vector3.Zero;
        yield return MoveTo(new Vector3(site.X + CollectX, CollectY, site.Z + CollectZ), CollectRate);
        yield return new WaitForSeconds(CollectPause);
        var place = s?.ServingPlace();
        if (place is { } p) yield return MoveTo(site + p - CounterSink, CounterRate);
        served = true;
        s?.BoxServed(this);
    }

    /// <summary>The end of the appearing animation: the box's animation is no longer needed.</summary>
    public void DestroyAnimator()
    {
        if (GetComponent<BoxAppear>() is { } appear) Destroy(appear);
    }

    private IEnumerator MoveTo(Vector3 target, float rate)
    {
        var start = transform.position;
        var t = 0f;
        while (t < 1f)
        {
            t += rate * W.Time.deltaTime;
            transform.position = Vector3.Lerp(start, target, Math.Clamp(t, 0f, 1f));
            if (t < 1f) yield return null;
        }
    }
}

/// <summary>A box's appearing animation: it pops up from nothing with a small overshoot, then hands over.</summary>
public sealed class BoxAppear : Component
{
    public const float Seconds = 0.3f;
    private float _t;
    private Vector3 _scale = Vector3.One;

    protected override void Start()
    {
        _scale = transform.localScale;
        transform.localScale = Vector3.Zero;
    }

    protected override void Update()
    {
        _t += W.Time.deltaTime / Seconds;
        var t = Math.Clamp(_t, 0f, 1f);
        // Up past full size, then settle.
        var s = t < 0.7f ? t / 0.7f * 1.12f : 1.12f - (t - 0.7f) / 0.3f * 0.12f;
        transform.localScale = _scale * s;
        if (_t >= 1f) GetComponent<FriesBox>()?.DestroyAnimator();
    }
}
