namespace Snackline.Game;

/// <summary>The end menu's triple-coin offer: the level's earnings times the multiplier.</summary>
public sealed class CoinMultiplierRewardButton : RewardedButton
{
    protected override int OfferedCoins() => World != null && EndMenuRewards.Of(World) is { } rewards && LevelEnd.Of(World) is { } end
        ? Coins.Shown(Coins.Times(end.earnedMoney, rewards.CoinMultiplier()))
        : 0;
}
