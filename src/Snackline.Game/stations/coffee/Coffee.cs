using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The coffee cup: it waits a moment under a nozzle, then fills with that nozzle's coffee in one second; pulled
/// away it empties and greys; full, it gets its lid and the station judges and serves it. Each cup makes one coffee.
/// </summary>
public sealed class Coffee : Component
{
    /// <summary>Seconds the cup rests under a nozzle before the coffee runs.</summary>
    public const float WaitSeconds = 0.3f;
    /// <summary>The colour reset and the lid both take a quarter second.</summary>
    public const float ColourRate = 4f, LidRate = 4f;
    public static readonly Color Grey = new(0.7f, 0.7f, 0.7f, 1f);
    /// <summary>The lid's place once it sits on the rim.</summary>
    public static readonly Vector3 LidClosed = Vector3.Zero;

    /// <summary>The coffee inside; its "_Color" is the fill colour.</summary>
    public MeshRenderer? mr;
    /// <summary>The lid, hidden until the cup is full.</summary>
    public Transform? topper;
    public Color color = Grey;
    public CoffeeButton? button;
    public float delay = WaitSeconds;
    public float fillAmount;
    public bool focusing;
    public bool completed;
    public int coffeeId;
    public bool active = true;
    public int targetCoffeeId;

    /// <summary>The station that judges and serves the cup once full.</summary>
    public CoffeeStation? station;
    /// <summary>The cup stands in a nozzle's volume now (for the ring under it).</summary>
    public bool underNozzle;
    /// <summary>The level drawn: it follows the fill, and drains over the colour reset when the cup is pulled away.</summary>
    public float shownLevel;

    protected override void Awake()
    {
        // Each cup is tinted on its own.
        if (mr?.sharedMaterial is { } shared) mr.material = shared.Copy();
        SetColour(Grey);
        ShowLevel();
        topper?.gameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != CoffeeButton.Tag || !active) return;
        if (other.gameObject.GetComponent<CoffeeButton>() is not { } nozzle)
        {
            W.Log.Warning($"coffee: '{other.gameObject.name}' is tagged {CoffeeButton.Tag} but pours nothing");
            return;
        }
        // A colour reset still running stops here.
        StopAllCoroutines();
        button = nozzle;
        underNozzle = true;
        focusing = true;
        coffeeId = targetCoffeeId = nozzle.coffeeId;
        color = nozzle.coffeeColor;
        Haptics.MediumImpact(W);
    }

    protected override void OnTriggerExit(Collider other)
    {
        // Volumes of any other kind, and a cup already full, change nothing and give no buzz.
        if (other.gameObject.tag != CoffeeButton.Tag || !active) return;
        underNozzle = false;
        focusing = false;
        delay = WaitSeconds;
        fillAmount = 0f;
        button?.particles?.SetActive(false);
        Sound.Loop(W, "coffee_pour", false);
        StartCoroutine(NormalizeColor());
        Haptics.HeavyImpact(W);
    }

    protected override void Update()
    {
        Pour();
        ShowLevel();
    }

    private void Pour()
    {
        var dt = W.Time.deltaTime;
        if (focusing) delay -= dt;
        if (delay > 0f || completed) return;
        if (focusing)
        {
            focusing = false;
            button?.particles?.SetActive(true);
            Sound.Loop(W, "coffee_pour", true);
        }
        // A cup fills in one second, whatever the drinks' tuning.
        fillAmount += dt;
        SetColour(Color.Lerp(CurrentColour(), color, Math.Clamp(fillAmount, 0f, 1f)));
        Haptics.Selection(W);
        if (fillAmount < 1f) return;
        if (station?.Kitchen is { } k) k.controllable = false;
        completed = true;
        button?.particles?.SetActive(false);
        Sound.Loop(W, "coffee_pour", false);
        StartCoroutine(CloseTopper());
    }

    /// <summary>The coffee's surface at the fill level; pulled away, it drains as the colour greys.</summary>
    private void ShowLevel()
    {
        var target = Math.Clamp(fillAmount, 0f, 1f);
        shownLevel = target >= shownLevel ? target : MathF.Max(target, shownLevel - ColourRate * W.Time.deltaTime);
        if (mr == null) return;
        var t = mr.transform;
        var visible = shownLevel > 0.005f;
        if (mr.gameObject.activeSelf != visible) mr.gameObject.SetActive(visible);
        if (!visible) return;
        var depth = (CoffeeCupModel.FullLevel - CoffeeCupModel.InnerFloor) * shownLevel;
        var r = CoffeeCupModel.InnerRadius(CoffeeCupModel.InnerFloor + depth);
        t.localPosition = new Vector3(0f, 0f, CoffeeCupModel.InnerFloor);
        t.localScale = new Vector3(r, r, depth);
    }

    public Color CurrentColour() => mr?.sharedMaterial?.GetColor("_Color") ?? color;

    private void SetColour(Color c) => mr?.sharedMaterial?.SetColor("_Color", c);

    /// <summary>Back to grey in a quarter second, from whatever colour the coffee had.</summary>
    public IEnumerator NormalizeColor()
    {
        var start = CurrentColour();
        var t = 0f;
        while (t < 1f)
        {
            t += ColourRate * W.Time.deltaTime;
            SetColour(Color.Lerp(start, Grey, Math.Clamp(t, 0f, 1f)));
            yield return null;
        }
    }

    /// <summary>The lid drops onto the rim in a quarter second, then the station takes the cup.</summary>
    public IEnumerator CloseTopper()
    {
        if (topper != null)
        {
            topper.gameObject.SetActive(true);
            var start = topper.localPosition;
            var t = 0f;
            while (t < 1f)
            {
                t += LidRate * W.Time.deltaTime;
                topper.localPosition = Vector3.Lerp(start, LidClosed, Math.Clamp(t, 0f, 1f));
                yield return null;
            }
        }
        if (station == null)
        {
            W.Log.Error($"coffee: cup '{gameObject.name}' is full but belongs to no station; it stays where it is");
            yield break;
        }
        StartCoroutine(station.CompleteCoffee(this));
    }
}
