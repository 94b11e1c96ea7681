using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// The cup at the drink station. Resting under a dispenser for <see cref="delay"/> starts the pour; the
/// liquid takes the dispenser's colour as it rises; leaving empties it and fades it back to grey. Full, its
/// lid snaps on and the station judges and serves it.
/// </summary>
public sealed class Drink : Component
{
    public const float Wait = 0.3f;
    /// <summary>The lid closes and the colour resets at this rate: a quarter of a second.</summary>
    public const float LidRate = 4f, ResetRate = 4f;
    public static readonly Color Empty = new(0.7f, 0.7f, 0.7f, 1f);
    public static readonly Vector3 LidClosed = new(0f, 0.0233f, 0f);

    /// <summary>The liquid; its colour is the fill colour.</summary>
    public MeshRenderer? mr;
    /// <summary>The lid, hidden until the cup is full.</summary>
    public Transform? topper;
    public Color color = Empty;
    public DrinkButton? button;
    public float delay = Wait;
    public float fillAmount;
    public bool focusing;
    public bool completed;
    public int drinkId;
    public bool active = true;
    /// <summary>Seconds to fill an empty cup.</summary>
    public float fillingSpeed = TuningDefaults.DrinkFillingSpeed;
    public int targetDrinkId;

    /// <summary>The liquid column, scaled up the cup as it fills; a thin layer stays to show the colour.</summary>
    public Transform? level;
    /// <summary>The station that judges and serves the full cup.</summary>
    public DrinkStation? station;

    protected override void Start()
    {
        fillingSpeed = DrinkStation.FillingSpeed(W);
        ShowLevel();
    }

    public Color LiquidColor
    {
        get => mr?.material.GetColor("_Color") ?? color;
        set => mr?.material.SetColor("_Color", value);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != DrinkButton.Tag || !active) return;
        var dispenser = other.gameObject.GetComponent<DrinkButton>();
        if (dispenser == null) return;
        StopAllCoroutines();
        button = dispenser;
        focusing = true;
        drinkId = targetDrinkId = dispenser.drinkId;
        color = dispenser.drinkColor;
        Haptics.MediumImpact(W);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag == DrinkButton.Tag && active)
        {
            focusing = false;
            delay = Wait;
            fillAmount = 0f;
            button?.ShowStream(false);
            Sound.Loop(W, "pour", false);
            ShowLevel();
            StartCoroutine(NormalizeColor());
        }
        Haptics.HeavyImpact(W);
    }

    protected override void Update()
    {
        if (focusing) delay -= W.Time.deltaTime;
        if (delay > 0f || completed) return;
        if (focusing)
        {
            focusing = false;
            button?.ShowStream(true);
            Sound.Loop(W, "pour", true);
        }
        fillAmount += W.Time.deltaTime / fillingSpeed;
        LiquidColor = Color.Lerp(LiquidColor, color, Math.Clamp(fillAmount, 0f, 1f));
        ShowLevel();
        Haptics.Selection(W);
        if (fillAmount >= 1f)
        {
            station?.CupFull();
            completed = true;
            button?.ShowStream(false);
            Sound.Loop(W, "pour", false);
            StartCoroutine(CloseTopper());
        }
    }

    private void ShowLevel()
    {
        if (level == null) return;
        level.localScale = new Vector3(1f, DrinkCupModel.ShownLevel(fillAmount), 1f);
    }

    public IEnumerator NormalizeColor()
    {
        var start = LiquidColor;
        var t = 0f;
        while (true)
        {
            t += ResetRate * W.Time.deltaTime;
            LiquidColor = Color.Lerp(start, Empty, t);
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    public IEnumerator CloseTopper()
    {
        if (topper == null)
        {
            StartCoroutine(CompleteDrink());
            yield break;
        }
        topper.gameObject.SetActive(true);
        var start = topper.localPosition;
        var t = 0f;
        while (true)
        {
            t += LidRate * W.Time.deltaTime;
            topper.localPosition = Vector3.Lerp(start, LidClosed, Math.Clamp(t, 0f, 1f));
            if (t >= 1f) break;
            yield return null;
        }
        StartCoroutine(CompleteDrink());
    }

    /// <summary>Judged and reported at once, then slid to its counter place in half a second; then the run moves on.</summary>
    public IEnumerator CompleteDrink()
    {
        Haptics.HeavyImpact(W);
        Sound.Play(W, "lid");
        active = false;
        var place = station?.Complete(this);
        if (place is { } target)
        {
            var start = transform.localPosition;
            var t = 0f;
            while (true)
            {
                t += 2f * W.Time.deltaTime;
                transform.localPosition = Vector3.Lerp(start, target, Math.Clamp(t, 0f, 1f));
                if (t >= 1f) break;
                yield return null;
            }
        }
        station?.Served();
    }
}
