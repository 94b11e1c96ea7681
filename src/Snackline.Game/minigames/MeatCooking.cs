using System.Collections;
using System.Globalization;
using Snackline.Engine;

namespace Snackline.Game;

public enum CookingStatus
{
    Cooking = 0,
    Flipping = 1,
}

/// <summary>
/// The patty on the grill: holding browns the side that lies on it, an upward swipe flips the patty, and
/// holding again browns the other side. Both sides done wins.
/// </summary>
public sealed class MeatCooking : MiniGame
{
    /// <summary>States "InitialAnims" (the patty arrives) and "FlipMeat".</summary>
    public Animator? animator;
    public float touchLength;
    public float targetTouchLength = DefaultLength;
    /// <summary>Upward travel that flips, in screen heights.</summary>
    public float swipeLength = DefaultSwipe;
    /// <summary>Off until the patty has landed; the arrival animation turns it on.</summary>
    public bool controllable;
    public GameObject? holdText, holdTutorial;
    public GameObject? swipeText, swipeTutorial;
    public CookingStatus status = CookingStatus.Cooking;
    public MeshRenderer? lowerMeat, upperMeat;
    /// <summary>Tint of a raw side; a done side is untinted.</summary>
    public Color targetColor = new(1f, 0.62f, 0.72f);
    /// <summary>Viewport height (0 at the bottom) where the current touch began.</summary>
    public float touchPosition;
    public bool swipeCompleted;
    public bool flipped;
    public bool completed;
    public Text? cooking_swipe_distance, cooking_length;

    /// <summary>The sizzle while a side is on the heat; optional.</summary>
    public ParticleSystem? sizzle;

    public const float DefaultLength = 0.5f;
    public const float DefaultSwipe = 0.1f;
    /// <summary>The arrival animation's event that hands the patty to the finger.</summary>
    public const string ArrivedEvent = "Arrived";

    protected override void Awake()
    {
        if (animator != null) animator.onEvent = e => { if (e == ArrivedEvent) controllable = true; };
    }

    public override void Begin(GridElement cell, IMiniGameHost host)
    {
        base.Begin(cell, host);
        if (animator != null) animator.Play("InitialAnims");
        else controllable = true;

        targetTouchLength = Tuning.Decimal(W, RemoteKeys.CookingLength, "0,5", 0.05f, 30f);
        swipeLength = Tuning.Decimal(W, RemoteKeys.CookingSwipeDistance, "0,1", 0.01f, 0.9f);
        var debug = Tuning.Bool(W, RemoteKeys.CookingDebug, false);
        if (cooking_swipe_distance != null)
        {
            cooking_swipe_distance.text = "cooking_swipe_distance: " + swipeLength.ToString(CultureInfo.CurrentCulture);
            cooking_swipe_distance.gameObject.SetActive(debug);
        }
        if (cooking_length != null)
        {
            cooking_length.text = "cooking_length: " + targetTouchLength.ToString(CultureInfo.CurrentCulture);
            cooking_length.gameObject.SetActive(debug);
        }
        Paint(lowerMeat, targetColor);
        Paint(upperMeat, targetColor);
    }

    protected override void OnDestroy() => Sound.Loop(W, "grill_loop", false);

    protected override void Update()
    {
        var input = W.Input;
        var heating = controllable && !completed && input.Touching && !swipeCompleted && status == CookingStatus.Cooking;
        if (sizzle != null)
        {
            if (heating && !sizzle.isEmitting) sizzle.Play();
            else if (!heating && sizzle.isEmitting) sizzle.Stop();
        }
        Sound.Loop(W, "grill_loop", heating);
        if (!controllable || completed) return;

        var a = targetTouchLength > 0f ? touchLength / targetTouchLength : 1f;
        var height = ViewportHeight(input);

        if (input.TouchDown)
        {
            touchPosition = height;
            Haptics.Selection(W);
            Sound.Play(W, "grill");
            return;
        }

        if (input.Touching && !swipeCompleted)
        {
            if (status == CookingStatus.Flipping)
            {
                if (height - touchPosition < swipeLength) return;
                swipeCompleted = true;
                animator?.Play("FlipMeat");
                flipped = true;
                touchLength = 0f;
                status = CookingStatus.Cooking;
                ShowSwipe(false);
                Haptics.MediumImpact(W);
                Sound.Play(W, "flip");
                return;
            }

            touchLength += W.Time.deltaTime;
            var c = Math.Clamp(a, 0f, 1f);
            if (c < 1f) Paint(flipped ? upperMeat : lowerMeat, Color.Lerp(targetColor, Color.White, c));
            else if (flipped)
            {
                controllable = false;
                completed = true;
                StartCoroutine(CompleteCooking());
            }
            else ShowSwipe(true);
            return;
        }

        if (input.TouchUp)
        {
            if (a >= 1f && status == CookingStatus.Cooking && !flipped)
            {
                status = CookingStatus.Flipping;
                ShowSwipe(true);
            }
            swipeCompleted = false;
        }
    }

    /// <summary>The finger's height on the screen, 0 at the bottom edge and 1 at the top (screen pixels run down).</summary>
    private float ViewportHeight(TouchInput input) =>
        W.ScreenSize.Y > 0f ? 1f - input.Position.Y / W.ScreenSize.Y : 0f;

    /// <summary>The swipe prompt and hand, or the hold ones.</summary>
    private void ShowSwipe(bool swipe)
    {
        holdText?.SetActive(!swipe);
        holdTutorial?.SetActive(!swipe);
        swipeText?.SetActive(swipe);
        swipeTutorial?.SetActive(swipe);
    }

    private static void Paint(MeshRenderer? side, Color colour) => side?.material.SetColor("_Color", colour);

    /// <summary>Both sides are done: the celebration, then the station takes the cell back.</summary>
    private IEnumerator CompleteCooking()
    {
        holdText?.SetActive(false);
        holdTutorial?.SetActive(false);
        sizzle?.Stop();
        Haptics.Success(W);
        Sound.Play(W, "confetti");
        ReportWon();
        yield break;
    }
}
