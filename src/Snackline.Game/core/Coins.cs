using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Every change of the coin balance goes through here, so no sum can overflow: a grant that would pass the
/// largest balance fills it up, and a grant or price below zero is refused. Each of those writes one log line.
/// </summary>
public static class Coins
{
    /// <summary>The balance never goes beyond what the record's whole number holds.</summary>
    public const int LargestBalance = int.MaxValue;

    /// <summary>
    /// Adds <paramref name="amount"/> to the balance, up to <see cref="LargestBalance"/>, and answers what was
    /// really added. <paramref name="what"/> names the grant in the log.
    /// </summary>
    public static int Add(World world, GameData data, long amount, string what)
    {
        if (amount < 0)
        {
            world.Log.Warning($"coins: a grant of {amount} for {what} is below zero; nothing is added");
            return 0;
        }
        var before = Math.Max(0, data.coin);
        var sum = before + amount;
        if (sum > LargestBalance)
        {
            world.Log.Warning($"coins: {amount} for {what} on a balance of {before} would pass the largest balance, {LargestBalance}; it stops there");
            sum = LargestBalance;
        }
        data.coin = (int)sum;
        return data.coin - before;
    }

    /// <summary>
    /// Takes <paramref name="price"/> off the balance when it is there, answering whether it was. A price below
    /// zero would pay the player: it is taken as free.
    /// </summary>
    public static bool Spend(World world, GameData data, int price, string what)
    {
        if (price < 0)
        {
            world.Log.Warning($"coins: {what} has the price {price}, below zero; taken as free");
            price = 0;
        }
        if (data.coin < price) return false;
        data.coin -= price;
        return true;
    }

    /// <summary>Earnings times a multiplier, worked out wide enough that it cannot wrap; <see cref="Add"/> then caps it.</summary>
    public static long Times(int earnings, int multiplier) => (long)earnings * multiplier;

    /// <summary>An amount as a coin count on screen: no more than the largest balance.</summary>
    public static int Shown(long amount) => (int)Math.Clamp(amount, 0, LargestBalance);
}
