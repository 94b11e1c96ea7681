namespace Snackline.Game;

/// <summary>How a finished dessert is judged: the kind of container and the flavour must both be the ordered ones.</summary>
public static class DessertScoring
{
    public const float Right = 100f, Wrong = 0f;

    /// <summary>Whether a <paramref name="type"/> of <paramref name="flavor"/> is the dessert <paramref name="ordered"/>; nothing ordered is never matched.</summary>
    public static bool Matches(DesertData? ordered, DesertType type, IceCreamType flavor) =>
        ordered != null && ordered.desertType == type && ordered.flavor == flavor;

    public static float Score(DesertData? ordered, DesertType type, IceCreamType flavor) =>
        Matches(ordered, type, flavor) ? Right : Wrong;
}
