using Snackline.Engine;

namespace Snackline.Game;

/// <summary>A soft-serve machine of one flavour: its trigger volume under the nozzle, its serving effect and its lever.</summary>
public sealed class DesertButton : Component
{
    public const string Tag = "DesertButton";

    public IceCreamType type;
    /// <summary>The stream of ice cream; its object is shown while the machine serves.</summary>
    public GameObject? particles;
    /// <summary>Plays "IceCreamOpening" and "IceCreamClosing".</summary>
    public Animator? animator;

    /// <summary>Whether the machine is serving now.</summary>
    public bool Serving => particles is { activeSelf: true };

    public void Open()
    {
        if (particles != null)
        {
            particles.SetActive(true);
            particles.GetComponent<ParticleSystem>()?.Play();
        }
        animator?.CrossFadeNormalized(Desert.OpeningState, Desert.MachineFade);
    }

    public void Close()
    {
        particles?.SetActive(false);
        animator?.CrossFadeNormalized(Desert.ClosingState, Desert.MachineFade);
    }
}
