using Snackline.Engine;
using Snackline.Game;

namespace Snackline.Tests.Game;

/// <summary>A catalogue loaded into a holder of a fresh world, with the log lines the load wrote.</summary>
internal sealed class LoadedCatalogue
{
    public readonly World world = new() { RethrowExceptions = true };
    public readonly MemoryLogSink log = new();
    public readonly GameDataHolder holder;

    private LoadedCatalogue(Action<GameDataHolder, GameLog> load)
    {
        world.Log.AddSink(log);
        world.SetService(new GameServices());
        // The holder registers as the world's instance in its Awake, so ProductUtility and Product find it.
        holder = world.CreateObject("GameDataHolder").AddComponent<GameDataHolder>();
        load(holder, world.Log);
    }

    /// <summary>The file the build ships.</summary>
    public static LoadedCatalogue Shipped() =>
        new((h, log) => CatalogueLoader.LoadFile(h, CatalogueLoader.DefaultPath, log));

    public static LoadedCatalogue FromText(string json) =>
        new((h, log) => CatalogueLoader.Load(h, json, log, source: "test.json"));

    public int[] Ids => holder.productDatabase.Select(p => p.idKey).ToArray();

    public IEnumerable<string> Problems => log.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message);
}

/// <summary>Small catalogue texts: one valid entry per kind, and a file around a list of entries.</summary>
internal static class CatalogueText
{
    public static string Burger(int id, string layers = "\"patty\", \"cheese\", \"bun_top\"") =>
        $$"""{ "id": {{id}}, "name": "Burger {{id}}", "kind": "Burger", "price": 10, "model": "burger", "ingredients": [{{layers}}] }""";

    public static string Extra(int id, string model = "fries") =>
        $$"""{ "id": {{id}}, "name": "Extra {{id}}", "kind": "Fries", "price": 10, "model": "{{model}}" }""";

    public static string Drink(int id, string liquid = "#FF9A1F") =>
        $$"""{ "id": {{id}}, "name": "Drink {{id}}", "kind": "Drink", "price": 10, "model": "drink", "liquid": "{{liquid}}" }""";

    public static string Dessert(int id, string type = "IceCream", string flavor = "Vanilla") =>
        $$"""{ "id": {{id}}, "name": "Dessert {{id}}", "kind": "Desert", "price": 10, "model": "ice_cream", "desertType": "{{type}}", "flavor": "{{flavor}}" }""";

    public static string Pizza(int id, string toppings = "\"tomato_sauce\", \"mozzarella\", \"pepperoni\"") =>
        $$"""{ "id": {{id}}, "name": "Pizza {{id}}", "kind": "Pizza", "price": 10, "model": "pizza", "toppings": [{{toppings}}] }""";

    public const string Sauces =
        """[{ "type": "Ketchup", "color": "#E53935" }, { "type": "Mayonnaise", "color": "#FFF3C4" }, { "type": "Mustard", "color": "#FFC107" }, { "type": "Wasabi", "color": "#8BC34A" }]""";

    public const string Levels = """[{ "levelStart": 1, "levelEnd": 2, "productCount": 1 }]""";

    /// <summary>A whole file; parts left null get the valid defaults above, and no archive (ids go in id order).</summary>
    public static string File(IEnumerable<string> products, string? sauces = Sauces, string? levels = Levels,
        string random = "\"levelRandomMinimum\": 2, \"levelRandomMaximum\": 4", string? archive = null) =>
        "{ \"products\": [" + string.Join(", ", products) + "]" +
        (sauces != null ? ", \"sauces\": " + sauces : "") +
        (levels != null ? ", \"levels\": " + levels : "") +
        (random.Length > 0 ? ", " + random : "") +
        (archive != null ? ", \"archive\": " + archive : "") + " }";

    /// <summary>Burger 1, extra 2, drink 3: the smallest catalogue that is all good.</summary>
    public static string[] Basic => [Burger(1), Extra(2), Drink(3)];
}
