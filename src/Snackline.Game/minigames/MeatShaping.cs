using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>One pressing phase of the mince: the lump shown in it and how it squashes while held.</summary>
public struct Mince
{
    public GameObject? minceObject;
    /// <summary>Blend shape 0 is the pressing.</summary>
    public SkinnedMeshRenderer? mr;
    public Vector3 startingScale;
    public Vector3 endScale;
}

/// <summary>
/// Pressing a lump of mince into a patty, phase by phase: each phase squashes while the finger is held and is
/// finished by lifting it once the hold was long enough. After the last phase the patty is handed to the
/// grill: the cooking stage slides in and takes this stage's place in the same view.
/// </summary>
public sealed class MeatShaping : MiniGame
{
    public float touchLength;
    public float targetTouchLength = 0.6f;
    public int phase;
    public Mince[] minces = [];
    public bool controllable = true;
    /// <summary>Easing of the slide to the grill.</summary>
    public AnimationCurve curve = AnimationCurve.EaseInOut();

    /// <summary>How far the grill starts behind this stage, and how far this stage slides away.</summary>
    public const float SlideDistance = 1.614f;
    /// <summary>This stage stays this long after the slide, out of view, before it goes.</summary>
    public const float DestroyDelay = 2f;

    /// <summary>The grill this stage handed the patty to; null until the hand-over.</summary>
    public MeatCooking? cooking;

    /// <summary>Burst of crumbs on each press; optional.</summary>
    public ParticleSystem? pressPuff;
    /// <summary>The "Hold to press" prompt.</summary>
    public GameObject? holdText;
    /// <summary>The stage's prompt layer, put away when the patty leaves.</summary>
    public GameObject? prompts;

    protected override void OnCloned(Component source)
    {
        // The phases are plain records, so the copy's still point into the template: find ours by path.
        if (source is not MeatShaping template) return;
        for (var i = 0; i < minces.Length; i++)
        {
            minces[i].minceObject = Counterpart(template.transform, minces[i].minceObject?.transform)?.gameObject;
            minces[i].mr = minces[i].minceObject?.GetComponent<SkinnedMeshRenderer>();
        }
    }

    /// <summary>The object at the same place under this stage as <paramref name="node"/> is under <paramref name="root"/>.</summary>
    private Transform? Counterpart(Transform root, Transform? node)
    {
        if (node == null) return null;
        var path = new Stack<int>();
        for (var t = node; t != root; t = t.parent)
        {
            if (t?.parent == null) return null;
            path.Push(t.GetSiblingIndex());
        }
        var here = transform;
        foreach (var i in path)
        {
            if (i >= here.childCount) return null;
            here = here.GetChild(i);
        }
        return here;
    }

    public override void Begin(GridElement cell, IMiniGameHost host)
    {
        base.Begin(cell, host);
        if (minces.Length == 0) W.Log.Warning($"meat shaping '{name}' has no mince phases; it cannot be finished");
        for (var i = 0; i < minces.Length; i++) minces[i].minceObject?.SetActive(i == phase);
    }

    protected override void Update()
    {
        if (!controllable || minces.Length == 0) return;
        var input = W.Input;
        var a = touchLength;
        var b = targetTouchLength;
        var done = b > 0f ? a / b : 1f;

        if (input.Touching)
        {
            if (input.TouchDown)
            {
                Haptics.Selection(W);
                Sound.Play(W, "squash");
                pressPuff?.Play();
            }
            touchLength += W.Time.deltaTime;
            var d = Math.Clamp(done, 0f, 1f);
            var mince = minces[phase];
            mince.mr?.SetBlendShapeWeight(0, d * 100f);
            if (mince.minceObject != null) mince.minceObject.transform.localScale = Vector3.Lerp(mince.startingScale, mince.endScale, d);
            return;
        }

        // Lifting early keeps the time held: the next press carries on from there.
        if (!input.TouchUp || done < 1f) return;
        if (phase >= minces.Length - 1)
        {
            controllable = false;
            holdText?.SetActive(false);
            prompts?.SetActive(false);
            Haptics.MediumImpact(W);
            StartCoroutine(CompleteShaping());
            return;
        }
        minces[phase].minceObject?.SetActive(false);
        phase++;
        minces[phase].minceObject?.SetActive(true);
        touchLength = 0f;
        Haptics.LightImpact(W);
        Sound.Play(W, "squash");
    }

    /// <summary>The patty is lifted off, this stage slides away and the grill takes its place.</summary>
    private IEnumerator CompleteShaping()
    {
        yield return new WaitForSeconds(0.25f);

        var cell = gridToActivate;
        var start = BurgerStation.MiniGamePlace + new Vector3(0f, 0f, SlideDistance);
        if (host != null && cell != null) cooking = host.CreateStage(MiniGameType.MeatCooking, start, cell) as MeatCooking;
        if (cooking == null) W.Log.Warning($"meat shaping '{name}': no cooking stage to hand the patty to; the cell stays locked");

        var lifted = minces.Length > 0 ? minces[phase].minceObject?.transform : null;
        if (lifted != null)
        {
            var from = lifted.localPosition;
            var to = new Vector3(from.X, 1f, from.Z);
            for (var t = 0f; t < 1f;)
            {
                t += 3f * W.Time.deltaTime;
                lifted.localPosition = Vector3.Lerp(from, to, Math.Min(1f, t));
                yield return null;
            }
        }

        var here = transform.localPosition;
        var away = here - new Vector3(0f, 0f, SlideDistance);
        for (var t = 0f; t < 1f;)
        {
            t += 3f * W.Time.deltaTime;
            var w = Math.Clamp(curve.Evaluate(t), 0f, 1f);
            transform.localPosition = Vector3.Lerp(here, away, w);
            if (cooking != null && !cooking.gameObject.destroyed)
                cooking.transform.localPosition = Vector3.Lerp(start, BurgerStation.MiniGamePlace, w);
            yield return null;
        }

        if (cooking != null && !cooking.gameObject.destroyed) cooking.animator?.Play("InitialAnims");
        Destroy(gameObject, DestroyDelay);
    }
}
