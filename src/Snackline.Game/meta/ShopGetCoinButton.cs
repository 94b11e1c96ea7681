namespace Snackline.Game;

/// <summary>The store's coins for a video.</summary>
public sealed class ShopGetCoinButton : RewardedButton
{
    protected override int OfferedCoins() => World != null && EndMenuRewards.Of(World) is { } rewards ? rewards.StoreCoinAmount() : 0;
}
