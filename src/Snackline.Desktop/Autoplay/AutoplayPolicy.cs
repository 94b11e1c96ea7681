namespace Snackline.Desktop.Autoplay;

/// <summary>What the autoplayer takes at the end menu.</summary>
public enum EndMenuChoice
{
    /// <summary>The plain earnings.</summary>
    NoThanks,
    /// <summary>Triple coins for a video when one is ready, else the plain earnings.</summary>
    Triple,
    /// <summary>The tip for a video when it is offered, then the plain earnings.</summary>
    Tip,
}

/// <summary>What the autoplayer answers the menu's special event and gift offers.</summary>
public enum OfferChoice
{
    /// <summary>Closes the offer.</summary>
    Decline,
    /// <summary>Watches the offer's video; with none ready, closes the offer.</summary>
    Take,
}

/// <summary>How the autoplayer plays: how many levels, its end-menu and shop choices, and how often it slips.</summary>
public sealed record AutoplayPolicy
{
    public const float DefaultSkill = 1f;

    public int levels { get; init; } = 1;
    public EndMenuChoice endChoice { get; init; } = EndMenuChoice.NoThanks;
    /// <summary>Buys the cheapest offer it can afford in the shop.</summary>
    public bool buy { get; init; }
    /// <summary>Spends coins in the main menu's stores too (a restaurant when affordable, then themes), and moves between owned restaurants.</summary>
    public bool meta { get; init; }
    public OfferChoice offers { get; init; } = OfferChoice.Decline;
    /// <summary>0 to 1: each decision goes wrong with probability 1 − skill.</summary>
    public float skill { get; init; } = DefaultSkill;
    /// <summary>Seed of the slips, so a run repeats.</summary>
    public int seed { get; init; }
}

/// <summary>The mistakes the autoplayer makes on purpose.</summary>
public enum SlipKind { WrongProduct, WrongIngredient, ForgottenSauce, WrongSauce, WrongKey, TooMuchChange, WrongDrink, DessertReleasedEarly, WrongNozzle, WrongBakeryItem, WrongBox, ForgottenTopping, MiniGameLetGoEarly, MiniGameShortSwipe }
