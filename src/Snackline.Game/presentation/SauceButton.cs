using Snackline.Engine;

namespace Snackline.Game;

/// <summary>Which sauce a button of the sauce panel puts in the hand (its <see cref="SauceType"/> number).</summary>
public sealed class SauceButton : Component
{
    public int sauceId;
}
