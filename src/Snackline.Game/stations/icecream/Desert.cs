using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// An empty cone or sundae cup at the ice-cream station. Held under a machine it waits a moment, the machine
/// opens and the swirl builds up in the machine's flavour; full, it is judged and goes to its place. Let go
/// too early it flies home emptied. Each container makes one dessert.
/// </summary>
public sealed class Desert : Component
{
    public DesertButton? button;
    public float delay = DelaySeconds;
    public float fillAmount;
    public float fillMultiplier = 1f;
    public bool focusing;
    public bool completed;
    public int desertId;
    public bool active = true;
    public DesertType desertType;
    public IceCreamType flavor;
    public int targetDesertId;
    public bool readyToFill = true;
    public Transform? glaze;
    public GameObject?[] glaze2 = [];
    public Vector3 position;
    public Material? glazeMaterial;
    public Color[] flavorColors = [];
    public float delayBetweenGlare = 0.05f;
    public float _delayBetweenGlare;
    public int activatedGlazeCount;

    /// <summary>Wait under a machine before it serves: long enough to tell passing from stopping.</summary>
    public const float DelaySeconds = 0.1f;
    /// <summary>The swirl is taken down in about this long when the container leaves a machine.</summary>
    public const float TakeDownSeconds = 0.1f;
    public const string OpeningState = "IceCreamOpening", ClosingState = "IceCreamClosing";
    public const float MachineFade = 0.05f;

    /// <summary>The station that reports the finished dessert to the kitchen; set when the container is made.</summary>
    public DessertStation? station;

    private int _returning;
    private Coroutine? _takeDown;

    /// <summary>The two return sequences still running after a release.</summary>
    public bool Returning => _returning > 0;

    protected override void OnEnable()
    {
        position = transform.position;
        if (glazeMaterial == null) return;
        // A private copy: each dessert is tinted on its own.
        glazeMaterial = glazeMaterial.Copy();
        if (glaze?.gameObject.GetComponent<MeshRenderer>() is { } body) body.sharedMaterial = glazeMaterial;
        foreach (var piece in glaze2)
            if (piece?.GetComponent<MeshRenderer>() is { } r) r.sharedMaterial = glazeMaterial;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != DesertButton.Tag || !active) return;
        if (other.gameObject.GetComponent<DesertButton>() is not { } machine) return;
        button = machine;
        focusing = true;
        flavor = machine.type;
        Haptics.MediumImpact(W);
        if (readyToFill) Paint();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag != DesertButton.Tag || !active) return;
        focusing = false;
        delay = DelaySeconds;
        fillAmount = 0f;
        CloseMachine();
        _takeDown = StartCoroutine(DeactivateGlaze());
        Haptics.HeavyImpact(W);
    }

    protected override void Update()
    {
        if (focusing) delay -= W.Time.deltaTime;
        if (delay > 0f || completed || !readyToFill) return;
        if (focusing)
        {
            focusing = false;
            button?.Open();
            Sound.Loop(W, "softserve", true);
        }
        _delayBetweenGlare -= W.Time.deltaTime;
        if (_delayBetweenGlare <= 0f)
        {
            if (activatedGlazeCount < glaze2.Length)
            {
                glaze2[activatedGlazeCount]?.SetActive(true);
                if (activatedGlazeCount + 1 < glaze2.Length) glaze2[activatedGlazeCount + 1]?.SetActive(true);
                activatedGlazeCount += 2;
            }
            _delayBetweenGlare = delayBetweenGlare;
        }
        fillAmount += W.Time.deltaTime;
        if (glaze != null) glaze.localScale = Vector3.One * (fillAmount * fillMultiplier);
        if (fillAmount >= 1f) Complete();
    }

    /// <summary>Whether this frame's serving fills it: a release now must not send it home (completion wins).</summary>
    public bool CompletesThisFrame(float deltaTime) =>
        completed || (active && readyToFill && !focusing && delay <= 0f && fillAmount + deltaTime >= 1f);

    /// <summary>The dessert is full: the machine closes and the kitchen judges it.</summary>
    public void Complete()
    {
        if (completed) return;
        if (Singletons.LivesIn(Mechanics.Instance, W)) Mechanics.Instance!.controllable = false;
        completed = true;
        CloseMachine();
        if (station != null) StartCoroutine(station.CompleteDesert(this));
        else W.Log.Warning($"dessert '{name}' is full but stands at no station; it stays where it is");
    }

    /// <summary>Takes the swirl down two pieces at a time, then paints it in the flavour of the machine entered last.</summary>
    public IEnumerator DeactivateGlaze()
    {
        readyToFill = false;
        var interval = activatedGlazeCount > 0 ? TakeDownSeconds / activatedGlazeCount : TakeDownSeconds;
        while (activatedGlazeCount > 1)
        {
            glaze2[activatedGlazeCount - 1]?.SetActive(false);
            glaze2[activatedGlazeCount - 2]?.SetActive(false);
            activatedGlazeCount -= 2;
            yield return new WaitForSeconds(interval);
        }
        HideSwirl();
        readyToFill = true;
        Paint();
        _takeDown = null;
    }

    /// <summary>Let go before it was full: emptied, and back to where it was picked up in a quarter second.</summary>
    public void NormalizeDesert()
    {
        // Completion wins: a full dessert is on its way to its place already.
        if (completed) return;
        active = false;
        focusing = false;
        delay = DelaySeconds;
        fillAmount = 0f;
        CloseMachine();
        if (_takeDown != null)
        {
            StopCoroutine(_takeDown);
            _takeDown = null;
            readyToFill = true;
        }
        HideSwirl();
        _returning = 2;
        StartCoroutine(ShrinkGlaze());
        StartCoroutine(FlyHome());
    }

    private IEnumerator ShrinkGlaze()
    {
        var start = glaze?.localScale ?? Vector3.Zero;
        var t = 0f;
        while (t < 1f)
        {
            t += 4f * W.Time.deltaTime;
            if (glaze != null) glaze.localScale = Vector3.Lerp(start, Vector3.Zero, MathF.Min(1f, t));
            yield return null;
        }
        Returned();
    }

    private IEnumerator FlyHome()
    {
        var start = transform.position;
        var t = 0f;
        while (t < 1f)
        {
            t += 4f * W.Time.deltaTime;
            transform.position = Vector3.Lerp(start, position, MathF.Min(1f, t));
            yield return null;
        }
        Returned();
    }

    private void Returned()
    {
        _returning--;
        active = true;
    }

    /// <summary>Hides every swirl piece.</summary>
    public void HideSwirl()
    {
        foreach (var piece in glaze2) piece?.SetActive(false);
        activatedGlazeCount = 0;
    }

    private void CloseMachine()
    {
        Sound.Loop(W, "softserve", false);
        button?.Close();
    }

    private void Paint()
    {
        var i = (int)flavor;
        if (glazeMaterial == null) return;
        if (i < 0 || i >= flavorColors.Length)
        {
            W.Log.Warning($"dessert '{name}' has no colour for {flavor}");
            return;
        }
        glazeMaterial.SetColor("_Color", flavorColors[i]);
    }
}
