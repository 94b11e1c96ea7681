namespace Snackline.Game;

/// <summary>The end menu's triple-coin offer: the level's earnings times the multiplier.</summary>
public sealed class CoinMultiplierRewardButton : RewardedButton
{
    protected override int OfferedCoins() => Game is { } gm ? gm.earnedMoney * gm.CoinMultiplier() : 0;
}
