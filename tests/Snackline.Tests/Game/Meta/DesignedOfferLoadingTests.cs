/*
 * Loads a one-level JSON design through DesignedLevelLoader and checks which shop offers reach the
 * holder's gridSettings. Each case splices one offer into the level's buyOptions; an accepted
 * offer must come back with its products, price and rewarded flag, while a refused one must leave
 * the level loaded with no options and an error line in the log.
 */
using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

public class DesignedOfferLoadingTests
{
    /// <summary>
    /// A price left out is worked out from the products: 3 alone costs 260, and 2 with 3 comes to
    /// 307.
    /// </summary>
    [Theory]
    [InlineData("""{ "products": [2, 3] }""", new[] { 2, 3 }, 307, false)]
    [InlineData("""{ "products": [2], "price": 60, "rewarded": true }""", new[] { 2 }, 60, true)]
    [InlineData("""{ "productId": 3 }""", new[] { 3 }, 260, false)]
    [InlineData("""{ "products": [2, 3, 4, 5] }""", new int[0], 0, false)]
    [InlineData("""{ "products": [2, "x"] }""", new int[0], 0, false)]
    [InlineData("""{ "products": [2], "price": "cheap" }""", new int[0], 0, false)]
    public void An_offer_reads_its_products_and_price_or_is_left_out(string offer, int[] ids, int price, bool rewarded)
    {
        var f = new MetaFixture();
        var log = new GameLog();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        DesignedLevelLoader.Load(f.holder, $$"""{ "levels": [ { "level": 6, "productsInOrder": [1], "buyOptions": [ {{offer}} ] } ] }""", log);

        var options = Assert.Single(f.holder.gridSettings).buyOptions;
        if (ids.Length == 0)
        {
            Assert.Empty(options);
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("offer"));
            return;
        }
        var read = Assert.Single(options);
        Assert.Equal(ids, read.products.Select(p => p.idKey));
        Assert.Equal((price, rewarded), (read.price, read.rewarded));
    }
}
