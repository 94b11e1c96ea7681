using Snackline.Engine;

namespace Snackline.Game;

/// <summary>A recipe or checklist node on the TV: an ingredient (or a sauce) of the product being made.</summary>
public sealed class TVNode : Component
{
    /// <summary>The ingredient the node stands for; none for a sauce node.</summary>
    public GameObject? objectToSpawn;
    public GameObject? tick;
    public bool activated;
    public SauceType sauceType;
    public bool saucy;
}
