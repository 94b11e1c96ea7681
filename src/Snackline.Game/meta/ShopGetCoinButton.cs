namespace Snackline.Game;

/// <summary>The store's coins for a video.</summary>
public sealed class ShopGetCoinButton : RewardedButton
{
    protected override int OfferedCoins() => Game?.StoreCoinAmount() ?? 0;
}
