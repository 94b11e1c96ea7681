using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game.Meta;

/// <summary>The game open on "Game" with a remote of our own; the shop's archive is set by each test.</summary>
internal sealed class MetaFixture
{
    public readonly FakeRemote remote = new();
    public readonly TestGame game;

    public MetaFixture(params (string Key, object Value)[] values)
    {
        foreach (var (k, v) in values) remote.values[k] = v;
        game = TestGame.Launch(remote: remote);
        // The scene's controllers start on the frame after the load.
        game.Step();
    }

    /// <summary>The currency transactions after the opening balance report.</summary>
    public List<(string Type, int Level, int Amount, int Final, string Source)> Currency =>
        game.analytics.currency.Where(c => c.Source != CurrencySources.Initial).ToList();

    public GameManager gm => GameManager.Instance!;
    public LevelEnd end => LevelEnd.Instance!;
    public EndMenuRewards rewards => EndMenuRewards.Instance!;
    public ItemManager shop => ItemManager.Instance!;
    public AdManager ads => AdManager.Instance!;
    public GameData data => game.Data;
    public GameDataHolder holder => GameDataHolder.Instance!;

    /// <summary>An archive with the given ids per category (Burger first); the rest of the seven entries empty.</summary>
    public void Archive(params int[][] idsByCategory)
    {
        shop.productArchive = Enumerable.Range(0, 7)
            .Select(i => new ProductArchive { type = (ProductType)i, ids = i < idsByCategory.Length ? idsByCategory[i].ToList() : new List<int>() })
            .ToArray();
    }

    public int Loads => game.world.Scenes.LoadCount;

    public BuyOption Option(bool rewarded, int price, params int[] ids) =>
        new() { products = ids.Select(id => holder.GetProduct(id)!).ToArray(), price = price, rewarded = rewarded };
}
