using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Slicing the cheese: holding the finger sinks the knife through the block; lifting it once the knife is down
/// makes the cut, the slice falls forward and the knife moves on. Five cuts win; the block has six pieces.
/// </summary>
public sealed class CheeseCutting : MiniGame
{
    public Transform? knife;
    /// <summary>The block's pieces in cutting order, kinematic until cut.</summary>
    public Rigidbody?[] slices = [];
    /// <summary>Seconds the knife has been pressed in the current cut.</summary>
    public float touchLength;
    /// <summary>Seconds of pressing one cut needs.</summary>
    public float targetTouchLength = DefaultCuttingLength;
    public int sliceCount;
    /// <summary>How far the knife moves on after each cut.</summary>
    public float sliceDistance = 0.035f;
    /// <summary>The push a cut slice gets.</summary>
    public float pushForce = 0.6f;
    /// <summary>The knife's raised place for the next cut.</summary>
    public Vector3 knifeStartingPosition;
    /// <summary>The knife's lowered place; kept in step with the raised one.</summary>
    public Vector3 knifeTargetPosition;
    public bool controllable = true;
    /// <summary>The current press has finished a cut.</summary>
    public bool sliced;

    public const float DefaultCuttingLength = 0.6f;
    public const float RaisedHeight = 0.2f, LoweredHeight = 0.05f;
    public const int CutsToWin = 5;
    /// <summary>The game takes the finger this long after it opens.</summary>
    public const float StartDelay = 1f;
    public static readonly Vector3 KnifeOutPosition = new(0.1f, 0.023f, -0.18f);
    public static readonly Vector3 KnifeOutEuler = new(0f, 75f, 0f);

    // The win's swing owns the knife; the last reset stands aside.
    private bool _finishing;

    /// <summary>Seconds of pressing per cut, from the remote tuning ("0,6" and "0.6" alike).</summary>
    public static float CuttingLength(World world) =>
        Tuning.Decimal(world, RemoteKeys.CuttingLength, "0,6", 0.05f, 10f);

    protected override void OnEnable()
    {
        if (knife != null)
        {
            knifeStartingPosition = knife.localPosition;
            knifeTargetPosition = knifeStartingPosition with { Y = LoweredHeight };
        }
        else W.Log.Warning($"cheese cutting '{name}' has no knife; the cuts still count");
        Invoke(nameof(SetControllable), SetControllable, StartDelay);
        targetTouchLength = CuttingLength(W);
    }

    public void SetControllable() => controllable = true;

    protected override void Update()
    {
        if (!controllable) return;
        var input = W.Input;
        if (input.Touching && !sliced)
        {
            touchLength += W.Time.deltaTime;
            var k = Math.Min(1f, touchLength / targetTouchLength);
            if (knife != null) knife.localPosition = knife.localPosition with { Y = RaisedHeight + (LoweredHeight - RaisedHeight) * k };
            if (touchLength >= targetTouchLength)
            {
                sliced = true;
                Haptics.MediumImpact(W);
                Sound.Play(W, "cheese_slice");
            }
            else if (input.TouchDown) { Haptics.Selection(W); Sound.Play(W, "knife"); }
            return;
        }
        if (!input.TouchUp) return;
        touchLength = 0f;
        if (!sliced)
        {
            StartCoroutine(ResetKnife(false));
            return;
        }
        sliceCount++;
        StartCoroutine(ResetKnife(true));
        Free(sliceCount - 1, push: true);
        if (sliceCount > CutsToWin - 1)
        {
            controllable = false;
            _finishing = true;
            Free(sliceCount, push: false);
            StartCoroutine(CompleteCutting());
        }
        sliced = false;
    }

    /// <summary>The piece at <paramref name="index"/> is let go; a cut one is pushed off the block and tips over.</summary>
    private void Free(int index, bool push)
    {
        if (index < 0 || index >= slices.Length || slices[index] is not { } body)
        {
            W.Log.Warning($"cheese cutting '{name}' has no piece {index}; nothing falls");
            return;
        }
        body.isKinematic = false;
        if (!push) return;
        body.velocity += new Vector3(0f, 0f, -pushForce);
        if (body.transform.childCount > 0) StartCoroutine(Tip(body.transform.GetChild(0), index));
    }

    /// <summary>
    /// A cut slice falls forward onto the ones before it: each leans a little more upright, so they lie fanned out.
    /// </summary>
    private IEnumerator Tip(Transform hinge, int index)
    {
        var from = hinge.localRotation;
        var to = EulerMath.FromEuler(-(90f - Math.Min(60f, 16f * index)), 0f, 0f);
        var t = 0f;
        while (t < 1f)
        {
            t += 3.5f * W.Time.deltaTime;
            // Slow at first, then faster, as a falling thing does.
            var k = Math.Min(1f, t);
            hinge.localRotation = Quaternion.Slerp(from, to, k * k);
            yield return null;
        }
    }

    /// <summary>The knife goes back up, then on to the next cut (or stays, after a press let go too early).</summary>
    public IEnumerator ResetKnife(bool moveForward)
    {
        controllable = false;
        if (knife == null)
        {
            if (!won && !_finishing) controllable = true;
            yield break;
        }
        var start = knife.localPosition;
        var t = 0f;
        while (!_finishing)
        {
            t += 4f * W.Time.deltaTime;
            knife.localPosition = start + (knifeStartingPosition - start) * Math.Min(1f, t);
            yield return null;
            if (t >= 1f) break;
        }
        start = knife.localPosition;
        if (moveForward)
        {
            knifeStartingPosition += new Vector3(0f, 0f, sliceDistance);
            knifeTargetPosition += new Vector3(0f, 0f, sliceDistance);
        }
        t = 0f;
        while (!_finishing)
        {
            t += 6f * W.Time.deltaTime;
            knife.localPosition = Vector3.Lerp(start, knifeStartingPosition, Math.Min(1f, t));
            yield return null;
            if (t >= 1f) break;
        }
        if (!won && !_finishing) controllable = true;
    }

    /// <summary>The knife is laid down beside the block in a quarter second, then the station takes over.</summary>
    public IEnumerator CompleteCutting()
    {
        var swing = KnifeMoves.SwingOut(W, knife, KnifeOutPosition, KnifeOutEuler);
        confetties?.SetActive(true);
        Haptics.Success(W);
        Sound.Play(W, "confetti");
        while (swing.MoveNext()) yield return swing.Current;
        ReportWon();
    }
}
