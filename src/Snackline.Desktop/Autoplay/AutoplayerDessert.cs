namespace Snackline.Desktop.Autoplay;

public sealed partial class Autoplayer
{
    /// <summary>One dessert at the ice-cream station; a slip lets it go before it is full, and it flies home emptied.</summary>
    private IEnumerable<int> DessertMove()
    {
        if (DessertPilot.ContainerFor(_world) == null) return Idle();
        if (Slip()) return Slipped(SlipKind.DessertReleasedEarly, Then(_steps.ServeDessert(releaseEarly: true), 0.5f));
        return Then(_steps.ServeDessert(releaseEarly: false), 0.5f);
    }
}
