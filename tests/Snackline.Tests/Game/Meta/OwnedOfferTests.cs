/*
 * Checks that ownership is respected at three points: when offers are spawned, when one is bought,
 * and when a saved record is loaded. The first two drive the shop through MetaFixture with a
 * chosen archive and chosen designed options, and the last starts a game from a raw record.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

/// <summary>The shop never sells what the player owns, and the record holds each owned product once.</summary>
public class OwnedOfferTests
{
    /// <summary>
    /// Each designed offer whose product is owned gives its button up to a random one: owning 2
    /// removes the $150 offer, and owning 3 as well removes the free one.
    /// </summary>
    public static TheoryData<int[], string[]> LevelFiveCases => new()
    {
        // owned → the offers' products, in button order ("random" for a random button)
        { [1, 12], ["3 free", "2 $150"] },
        { [1, 12, 2], ["3 free", "random"] },
        { [1, 12, 2, 3], ["random", "random"] },
    };

    [Theory]
    [MemberData(nameof(LevelFiveCases))]
    public void The_designed_offers_of_level_five_leave_out_what_is_owned(int[] owned, string[] expected)
    {
        var f = new MetaFixture();
        f.data.unlockedProducts = owned.ToList();
        f.data.unlockedProductTypes = [ProductType.Burger, ProductType.Fries];
        f.Archive([2, 3, 4, 5], [12, 11, 13]);
        var level5 = f.holder.gridSettings.Single(l => l.level == 5).buyOptions;
        f.shop.designedOptions = () => level5;
        f.shop.SpawnBuyOptions();

        Assert.All(f.shop.buttons, b => Assert.DoesNotContain(b.products, p => owned.Contains(p.idKey)));
        var designedIds = level5.SelectMany(o => o.products).Select(p => p.idKey).ToHashSet();
        // Turns each button into a short text for comparison. It counts as designed only if it
        // holds one product from level five's options and is either free or priced 150; anything
        // else reads as "random".
        var seen = f.shop.buttons.Select(b =>
            b.products.Length == 1 && designedIds.Contains(b.products[0].idKey) && (b.rewarded || b.offerPrice == 150)
                ? $"{b.products[0].idKey} {(b.rewarded ? "free" : "$" + b.offerPrice)}"
                : "random").ToArray();
        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_purchase_of_an_owned_product_stores_it_once(bool rewarded)
    {
        var f = new MetaFixture();
        f.data.coin = 1000;
        f.data.unlockedProducts = [1];
        f.data.unlockedProductTypes = [ProductType.Burger];
        f.Archive([2, 3, 4]);
        f.shop.designedOptions = () => [f.Option(rewarded, 100, 2, 3)];
        f.shop.SpawnBuyOptions();
        // Found by its two products, since the other button is filled by the shop itself.
        var offer = f.shop.buttons.Single(b => b.products.Length == 2);
        // Owned by another way while the menu is up.
        f.data.unlockedProducts.Add(2);

        if (rewarded) offer.BuyRewarded();
        else offer.BuyItem();
        f.game.Step();

        Assert.Equal([1, 2, 3], f.data.unlockedProducts);
    }

    /// <summary>
    /// The first occurrence keeps its place: 1, 12, 2, 12, 8, 2, 2 becomes 1, 12, 2, 8. The single
    /// warning has to name the repeated ids.
    /// </summary>
    [Fact]
    public void A_stored_record_with_a_product_twice_loads_with_each_once()
    {
        var game = TestGame.LaunchWith("""{"level":6,"unlockedProducts":[1,12,2,12,8,2,2]}""", out _);

        Assert.Equal([1, 12, 2, 8], game.Data.unlockedProducts);
        var line = Assert.Single(game.log.Lines, l => l.Message.Contains("unlockedProducts"));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("12, 2", line.Message);
    }
}
