using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Cutting the bun: swipes to the right push the knife through it, sawing sideways as it goes; a left swipe
/// takes travel back. Once the travel reaches <see cref="swipeTarget"/> the knife swings out and the top half lifts.
/// </summary>
public sealed class BreadCutting : MiniGame
{
    public Transform? knife;
    public Transform? bottomBread;
    public Transform? topBread;
    /// <summary>The current swipe's horizontal travel, in screen widths.</summary>
    public float delta;
    /// <summary>Where the current swipe started, in screen widths from the left edge.</summary>
    public float touchPositionX;
    /// <summary>Travel kept from earlier swipes.</summary>
    public float totalSwipe;
    /// <summary>Travel that cuts the bun: half the screen, one easy swipe.</summary>
    public float swipeTarget = 0.5f;
    public bool controllable = true;
    /// <summary>Phase of the knife's sawing.</summary>
    public float pongValue;

    /// <summary>At most this much travel stays between swipes.</summary>
    public const float CarryCap = 0.5f;
    public const float KnifeX = 0.1f, KnifeHeight = 0.047f, KnifeStartZ = -0.17f, KnifeEndZ = 0.1f, SawAmplitude = 0.05f;
    public static readonly Vector3 KnifeOutPosition = new(0.1f, 0.0208f, 0.21f);
    public static readonly Vector3 KnifeOutEuler = new(0f, 69.125f, 0f);
    public static readonly Vector3 TopLifted = new(0f, 0.2f, 0f);

    // A touch that began before the stage opened (the tap on the cell) has no start of its own.
    private bool _swiping;

    protected override void Update()
    {
        if (!controllable) return;
        var input = W.Input;
        if (input.TouchDown)
        {
            touchPositionX = ViewportX(input.Position.X);
            _swiping = true;
            return;
        }
        if (input.Touching)
        {
            if (_swiping) Swipe(ViewportX(input.Position.X));
            return;
        }
        if (input.TouchUp && _swiping)
        {
            totalSwipe = Math.Clamp(totalSwipe + delta, 0f, CarryCap);
            delta = 0f;
            _swiping = false;
        }
    }

    private void Swipe(float x)
    {
        delta = x - touchPositionX;
        var a = totalSwipe + delta;
        if (a >= swipeTarget)
        {
            controllable = false;
            totalSwipe = a;
            delta = 0f;
            StartCoroutine(CompleteCutting());
        }
        if (a > totalSwipe) Haptics.Selection(W);
        if (a > totalSwipe && W.Time.frameCount % 9 == 0) Sound.PlayVaried(W, "knife");
        pongValue += W.Time.deltaTime / 5f;
        var done = swipeTarget > 0f ? Math.Clamp(a / swipeTarget, 0f, 1f) : 1f;
        if (knife != null)
            knife.localPosition = new Vector3(PingPong(pongValue, SawAmplitude) + KnifeX, KnifeHeight, KnifeStartZ + (KnifeEndZ - KnifeStartZ) * done);
    }

    /// <summary>The knife swings out and the top half lifts in a quarter second, then the station takes over.</summary>
    public IEnumerator CompleteCutting()
    {
        var topFrom = topBread?.localPosition ?? Vector3.Zero;
        var swing = KnifeMoves.SwingOut(W, knife, KnifeOutPosition, KnifeOutEuler,
            k => { if (topBread != null) topBread.localPosition = Vector3.Lerp(topFrom, TopLifted, k); });
        confetties?.SetActive(true);
        Haptics.Success(W);
        Sound.Play(W, "confetti");
        while (swing.MoveNext()) yield return swing.Current;
        ReportWon();
    }

    /// <summary>Screen pixels to screen widths; a screen of no width reads as its left edge.</summary>
    private float ViewportX(float pixels) => W.ScreenSize.X > 0f ? pixels / W.ScreenSize.X : 0f;

    /// <summary>Runs from 0 up to <paramref name="length"/> and back as <paramref name="t"/> grows.</summary>
    public static float PingPong(float t, float length)
    {
        if (length <= 0f) return 0f;
        var r = t % (2f * length);
        if (r < 0f) r += 2f * length;
        return length - MathF.Abs(r - length);
    }
}
