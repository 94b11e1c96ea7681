namespace Snackline.Game;

/// <summary>How a product reaches its station; some stations lay out sooner or later depending on it.</summary>
public enum StationEntry
{
    /// <summary>The first category, straight from the ordering panel.</summary>
    FromCounter,
    /// <summary>The level opened at the station: no panel before it.</summary>
    LevelStart,
    /// <summary>A later category, after the camera moved over.</summary>
    NextCategory,
    /// <summary>Another product of the category the station is making.</summary>
    NextProduct,
    /// <summary>One of the event rush's single products.</summary>
    Event,
}

/// <summary>
/// What the kitchen knows of a station. The <see cref="KitchenRun"/> hands it one product at a time; the station
/// reports each finished product to the run and never decides what the level does next.
/// </summary>
public interface IStation
{
    /// <summary>Lays out <paramref name="product"/> for the player to make.</summary>
    void Begin(ProductData product, StationEntry entry);

    /// <summary>Once per frame while this is the active station and the kitchen takes touches.</summary>
    void HandleTouches();

    /// <summary>Its category is done: the station puts its screens away.</summary>
    void End();
}
