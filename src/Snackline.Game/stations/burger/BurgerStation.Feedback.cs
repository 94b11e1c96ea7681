using System.Collections;
using System.Numerics;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Feedback while a burger is built: the progression bar and its stars, the see-through hint of the next part, the faces.</summary>
public sealed partial class BurgerStation
{
    /// <summary>Shares of the bar above which the stars light: one, two, three.</summary>
    public const float OneStarAbove = 32f, TwoStarsAbove = 65f, ThreeStarsAbove = 99f;
    /// <summary>Shares of the bar below which a reset puts the stars out: all of them, or all but the first.</summary>
    public const float NoStarBelow = 34f, OneStarBelow = 67f;
    /// <summary>The stripes over the bar flash up to this alpha (of 255) as it fills.</summary>
    public const float StripesPeakAlpha = 30f;
    /// <summary>The hint appears this long after the bar's reset.</summary>
    public const float HologramDelay = 0.2f;

    /// <summary>
    /// The layer models stand upright (y up) as they lie on the stack, so the hint of the next layer is not
    /// tilted; a random yaw would make it flicker between burgers.
    /// </summary>
    public static readonly Quaternion HologramTurn = Quaternion.Identity;

    private bool _noLinesLogged;

    /// <summary>Fills the bar to the burger's share over half a second, then lights the stars it earned.</summary>
    public IEnumerator FillProgression()
    {
        if (!TryOrderLines(out var lines)) yield break;
        var successRate = 100f / lines * progressionMultiplier;
        var start = progressionBarFill?.fillAmount ?? 0f;
        var t = 0f;
        while (t < 1f)
        {
            t += 2f * W.Time.deltaTime;
            if (progressionBarFill != null)
                progressionBarFill.fillAmount = start + (successRate / 100f - start) * Math.Clamp(curve.Evaluate(t), 0f, 1f);
            if (stripes != null) stripes.color = new Color(1f, 1f, 1f, stripesTransparency.Evaluate(t) * StripesPeakAlpha / 255f);
            yield return null;
        }

        if (successRate > ThreeStarsAbove && starCount < 3) LightStars(2);
        else if (successRate > TwoStarsAbove && starCount < 2) LightStars(1);
        else if (successRate > OneStarAbove && starCount == 0) LightStars(0);
    }

    /// <summary>Runs the bar to <paramref name="targetProgression"/> (0..1) over half a second, puts out stars it no longer earns, then shows the hint.</summary>
    public IEnumerator ResetProgression(float targetProgression)
    {
        var start = progressionBarFill?.fillAmount ?? 0f;
        var t = 0f;
        while (t < 1f)
        {
            t += 2f * W.Time.deltaTime;
            if (progressionBarFill != null) progressionBarFill.fillAmount = start + (targetProgression - start) * MathF.Min(1f, t);
            yield return null;
        }

        var share = targetProgression * 100f;
        if (share < NoStarBelow) PutOutStars(0);
        // Only the first star is still earned: every higher one goes out, highest first.
        else if (share < OneStarBelow && starCount >= 2) PutOutStars(1);

        var product = chosenProduct;
        if (product == null) yield break;
        if (progressionMultiplier < product.requiredSauces.Count) StartCoroutine(ProjectHologramSauce(HologramDelay));
        else if (correctProductCount >= 0 && correctProductCount < product.product.Length)
            StartCoroutine(ProjectHologram(product.product[correctProductCount], HologramDelay));
        else W.Log.Warning($"no hint: burger part {correctProductCount} asked for, the recipe has {product.product.Length}");
    }

    /// <summary>Takes the bar back to the share the burger has now.</summary>
    public void DecreaseProgression()
    {
        if (!TryOrderLines(out var lines)) return;
        StartCoroutine(ResetProgression(1f / lines * progressionMultiplier));
    }

    /// <summary>After <paramref name="delay"/> s, a see-through copy of <paramref name="g"/> stands on the stack (remote "hologram" on).</summary>
    public IEnumerator ProjectHologram(GameObject g, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (!Tuning.Bool(W, RemoteKeys.Hologram, TuningDefaults.Hologram)) yield break;
        if (hologram != null) Destroy(hologram);
        hologram = null;
        if (bottomBread == null)
        {
            W.Log.Warning("no hint: the burger has no bottom bun");
            yield break;
        }

        var copy = Instantiate(g, bottomBread.position + new Vector3(0f, StackHeight(), 0f), HologramTurn);
        hologram = copy;
        // It stands still and catches nothing.
        foreach (var c in copy.GetComponentsInChildren<Collider>(includeInactive: true)) c.enabled = false;
        foreach (var rb in copy.GetComponentsInChildren<Rigidbody>(includeInactive: true)) Destroy(rb);

        var alpha = Math.Clamp(hologramAlpha, 0, 255) / 255f;
        foreach (var r in copy.GetComponent<Ingredient>()?.mainMeshes ?? [])
        {
            if (r == null) continue;
            // The renderer's own material: the layer's template keeps its opaque one.
            var m = r.material;
            m.SetFloat("_Mode", 4f);
            m.SetInt("_SrcBlend", Material.BlendSrcAlpha);
            m.SetInt("_DstBlend", Material.BlendOneMinusSrcAlpha);
            m.SetInt("_ZWrite", 0);
            m.DisableKeyword("_ALPHATEST_ON");
            m.EnableKeyword("_ALPHABLEND_ON");
            m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
            m.renderQueue = Material.QueueTransparent;
            m.SetColor("_Color", m.GetColor("_Color").WithAlpha(alpha));
        }
    }

    /// <summary>After <paramref name="delay"/> s, a see-through swirl of the next sauce stands on the stack (remote "hologram" on; Ketchup and Mayonnaise only).</summary>
    public IEnumerator ProjectHologramSauce(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (!Tuning.Bool(W, RemoteKeys.Hologram, TuningDefaults.Hologram)) yield break;
        if (hologram != null) Destroy(hologram);
        hologram = null;

        var product = chosenProduct;
        if (product == null || progressionMultiplier < 0 || progressionMultiplier >= product.requiredSauces.Count) yield break;
        var template = product.requiredSauces[progressionMultiplier] switch
        {
            SauceType.Ketchup => ketchupHologram,
            SauceType.Mayonnaise => mayonnaiseHologram,
            _ => null,
        };
        if (template == null) yield break;
        if (bottomBread == null)
        {
            W.Log.Warning("no sauce hint: the burger has no bottom bun");
            yield break;
        }

        var copy = Instantiate(template, bottomBread.position + new Vector3(0f, StackHeight(), 0f), Quaternion.Identity);
        hologram = copy;
        var r = copy.GetComponentInChildren<MeshRenderer>();
        if (r != null)
        {
            var m = r.material;
            m.SetColor("_Color", m.GetColor("_Color").WithAlpha(Math.Clamp(hologramAlpha, 0, 255) / 255f));
        }
    }

    /// <summary>A face pops up over the burger (remote "preparing_emojis"; the happy one also needs "happy_preparing_emoji").</summary>
    public void ShowEmoji(Animator emoji)
    {
        if (!emojisOn) return;
        if (emoji == satisfiedEmoji && !satisfiedEmojis) return;
        emoji.Play("PreparingEmojis");
    }

    /// <summary>Height of the stack so far: the pieces' collider heights added up.</summary>
    private float StackHeight()
    {
        var h = 0f;
        foreach (var c in ingredientColliders)
            if (c != null && !c.gameObject.destroyed) h += c.bounds.size.Y;
        return h;
    }

    /// <summary>The number of order lines on the TV; none means there is no share to show.</summary>
    private bool TryOrderLines(out int lines)
    {
        lines = Game?.tvNodeParent?.childCount ?? 0;
        if (lines > 0) return true;
        if (!_noLinesLogged) W.Log.Warning("progression bar: the TV shows no order lines, so the bar stays as it is");
        _noLinesLogged = true;
        return false;
    }

    private void LightStars(int upTo)
    {
        for (var i = starCount; i <= upTo; i++) StarAt(i)?.Play("Fill");
        starCount = upTo + 1;
    }

    /// <summary>Puts out the lit stars from the highest down, keeping the first <paramref name="keep"/> lit.</summary>
    private void PutOutStars(int keep)
    {
        for (var i = starCount - 1; i >= keep; i--) StarAt(i)?.Play("Reset");
        starCount = Math.Min(starCount, keep);
    }

    private Animator? StarAt(int i) => i >= 0 && i < stars.Length ? stars[i] : null;
}
