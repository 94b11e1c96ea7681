/*
 * Turns JSON text into the DesignedGridSetting records kept on the holder. LoadFile hands the
 * file's text to Load, which parses it and gives each element of "levels" to a single Reader; that
 * returns a finished record, or null for an entry it refused and logged. The Reader resolves ids
 * through the holder and piece names through two tables it builds from the catalogue when created.
 * Those tables are shared by the whole load, and a product swap can add to them, so within an
 * entry the swap has to be read before the locked cells.
 */
using System.Text.Json;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Reads content/levels/designed.json into <see cref="GameDataHolder.gridSettings"/>. Runs after the catalogue,
/// whose ids and ingredient pieces the levels name. A broken level is logged and left out; a broken mini-game
/// or buy option is logged and left out of its level; the game never stops for it.
/// </summary>
public static class DesignedLevelLoader
{
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "levels", "designed.json");

    /// <summary>
    /// Serves only the warning about unknown fields, so a new field must be added here as well as
    /// read in Level. Matching is case-sensitive. "note" is accepted but never read, which leaves
    /// it free for remarks.
    /// </summary>
    private static readonly HashSet<string> KnownFields =
    [
        "level", "sortedProducts", "productsInOrder", "miniGames", "changeProduct", "newProduct", "fittingGrid",
        "tutorialActive", "onboardingType", "buyOptions", "rewardedItemId", "note",
    ];

    /// <summary>Fills the holder's designed levels from a file; a missing or unreadable file leaves none.</summary>
    public static void LoadFile(GameDataHolder holder, string? path, GameLog log)
    {
        path ??= DefaultPath;
        // The callback returns true even when Load rejects the text, because by then Load has
        // logged the reason and left the holder with an empty list.
        var read = TextFile.Load(path, text => { Load(holder, text, log, path); return true; },
            new TextFilePlan { what = "designed levels file", fallback = "every level is a random one", missingLevel = LogLevel.Error }, log);
        if (!read.Found) holder.gridSettings = [];
    }

    /// <summary>Fills the holder's designed levels from the text of a levels file.</summary>
    public static void Load(GameDataHolder holder, string json, GameLog log, string source = "designed.json")
    {
        // Emptied before parsing, so that each early return below leaves no designed levels
        // instead of those from a previous load.
        holder.gridSettings = [];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log.Error($"designed levels: '{source}' is not valid JSON ({e.Message}); every level is a random one");
            return;
        }
        // JsonElement values cannot be read once their document is disposed, so the levels are
        // built completely inside this block.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                log.Error($"designed levels: '{source}' has no \"levels\" list; every level is a random one");
                return;
            }
            var reader = new Reader(holder, log);
            var read = new List<DesignedGridSetting>();
            var index = 0;
            // The index advances for refused entries too, so "entry #3" in the log is the third
            // element of the list. Accepted levels keep the file's order.
            foreach (var e in list.EnumerateArray())
                if (reader.Level(e, index++) is { } setting) read.Add(setting);
            holder.gridSettings = read.ToArray();
        }
    }

    /// <summary>
    /// One instance reads the whole list. A piece that one level's swap brings in therefore stays
    /// known to the entries after it, but not to those before.
    /// </summary>
    private sealed class Reader(GameDataHolder holder, GameLog log)
    {
        private readonly Dictionary<string, GameObject> _layers = Pieces(holder.productDatabase, burger: true);
        private readonly Dictionary<string, GameObject> _toppings = Pieces(holder.productDatabase, burger: false);

        public DesignedGridSetting? Level(JsonElement e, int index)
        {
            var where = $"entry #{index + 1}";
            if (e.ValueKind != JsonValueKind.Object)
            {
                log.Error($"designed levels: {where} is not an object; left out");
                return null;
            }
            // Int also returns false for a missing field, a quoted "3" or a fraction such as 2.5,
            // so these share one message with zero and negative numbers.
            if (!Int(e, "level", out var level) || level < 1)
            {
                log.Error($"designed levels: {where} has no whole \"level\" of 1 or more; left out");
                return null;
            }
            where = $"level {level}";
            foreach (var p in e.EnumerateObject())
                if (!KnownFields.Contains(p.Name)) log.Warning($"designed levels: {where} has an unknown field \"{p.Name}\"; ignored");

            var setting = new DesignedGridSetting { level = level };
            if (!e.TryGetProperty("productsInOrder", out var order) || order.ValueKind != JsonValueKind.Array || order.GetArrayLength() == 0)
            {
                log.Error($"designed levels: {where} has no \"productsInOrder\" list; left out");
                return null;
            }
            // One bad id drops the whole level, unlike a bad lock or offer, which costs only
            // itself. Repeated ids are kept: [4, 4] orders product 4 twice.
            var ids = new List<int>();
            foreach (var id in order.EnumerateArray())
            {
                // The kind is tested first because TryGetInt32 throws on an element that is not a
                // number.
                if (id.ValueKind != JsonValueKind.Number || !id.TryGetInt32(out var v) || holder.GetProduct(v) == null)
                {
                    log.Error($"designed levels: {where} orders {id}, which is not a catalogue id; left out");
                    return null;
                }
                ids.Add(v);
            }
            setting.productsInOrder = ids.ToArray();

            // Flag writes straight into the record, and the chain stops at the first faulty field,
            // so just one fault is logged before the half-filled record is dropped.
            if (!Flag(e, "sortedProducts", where, out setting.sortedProducts)
                || !Flag(e, "fittingGrid", where, out setting.fittingGrid)
                || !Flag(e, "tutorialActive", where, out setting.tutorialActive)
                || !Flag(e, "changeProduct", where, out var swap))
                return null;
            // Swap's result overwrites both fields, so a failed swap gives false and null, and
            // changeProduct is true only together with a product. This has to run before the
            // "miniGames" list is read, since a lock may name a piece only the new product has.
            if (swap) (setting.changeProduct, setting.newProduct) = Swap(e, setting.productsInOrder[0], where);
            else if (e.TryGetProperty("newProduct", out _))
                log.Warning($"designed levels: {where} has a \"newProduct\" but no \"changeProduct\": true; the catalogue stays as it is");

            if (e.TryGetProperty("onboardingType", out var onboarding))
            {
                var text = onboarding.ValueKind == JsonValueKind.String ? onboarding.GetString() : null;
                // Enum.TryParse also accepts numbers in text, so "0" would pass as a type; the
                // int.TryParse test refuses it. Case is ignored, and a value that is not a string
                // arrives as null and fails. Without the field the record keeps its Burger
                // default.
                if (!Enum.TryParse<ProductType>(text, true, out var type) || !Enum.IsDefined(type) || int.TryParse(text, out _))
                {
                    log.Error($"designed levels: {where} has an unknown \"onboardingType\" {onboarding}; left out");
                    return null;
                }
                setting.onboardingType = type;
            }

            if (e.TryGetProperty("rewardedItemId", out var skipped))
            {
                // The number is written straight into the record. Without the field the record
                // keeps its -1.
                if (skipped.ValueKind != JsonValueKind.Number || !skipped.TryGetInt32(out setting.rewardedItemId))
                {
                    log.Error($"designed levels: {where} has a \"rewardedItemId\" that is not a whole number; left out");
                    return null;
                }
            }

            setting.miniGames = List(e, "miniGames", where, MiniGame);
            setting.buyOptions = List(e, "buyOptions", where, BuyOption);
            return setting;
        }

        /// <summary>
        /// "newProduct" takes the catalogue place of the level's first ordered id: {"from": id, then any catalogue
        /// fields (name, price, ingredients or toppings, model ...)}; "from" defaults to that first id, and the fields
        /// not given are the "from" entry's. A bad one leaves the catalogue as it is and keeps the level.
        /// </summary>
        private (bool, ProductData?) Swap(JsonElement e, int id, string where)
        {
            if (!e.TryGetProperty("newProduct", out var changes) || changes.ValueKind != JsonValueKind.Object)
            {
                log.Error($"designed levels: {where} asks for a product swap but has no \"newProduct\" object; the catalogue stays as it is");
                return (false, null);
            }
            // Stays the replaced id unless "from" is given. With an order starting at 7 and
            // "from": 3, the variant is built from product 3 and takes the place of 7.
            var from = id;
            if (changes.TryGetProperty("from", out var f) && (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out from)))
            {
                log.Error($"designed levels: {where} has a \"newProduct\" whose \"from\" is not a catalogue id; the catalogue stays as it is");
                return (false, null);
            }
            var product = CatalogueLoader.Variant(holder, id, from, changes, log, $"designed levels: {where}");
            if (product == null)
            {
                log.Error($"designed levels: {where} has a \"newProduct\" that cannot be read; the catalogue stays as it is");
                return (false, null);
            }
            // The new entry may bring a piece the catalogue's recipes do not use; the level can lock it.
            foreach (var (name, piece) in Pieces([product], burger: true)) _layers.TryAdd(name, piece);
            // TryAdd leaves a name that is already in the table alone, so a catalogue piece wins
            // over a piece of the same name from the new product.
            foreach (var (name, piece) in Pieces([product], burger: false)) _toppings.TryAdd(name, piece);
            return (true, product);
        }

        private MiniGameSetting? MiniGame(JsonElement e, string where)
        {
            var key = Str(e, "ingredient");
            if (key == null || !Piece(key, out var piece))
            {
                log.Error($"designed levels: {where} locks \"{key}\", which is no ingredient of the catalogue's recipes; that lock is left out");
                return null;
            }
            var typeText = Str(e, "type");
            // The same three tests as for "onboardingType": the name in any case is accepted,
            // while a number in text such as "2" is refused.
            if (!Enum.TryParse<MiniGameType>(typeText, true, out var type) || !Enum.IsDefined(type) || int.TryParse(typeText, out _))
            {
                log.Error($"designed levels: {where} locks \"{key}\" behind an unknown mini-game '{typeText}'; that lock is left out");
                return null;
            }
            if (!Flag(e, "rewarded", where, out var rewarded)) return null;
            // The lock refers to the very piece object found in the recipes, not to a copy.
            return new MiniGameSetting { gridObject = piece, type = type, rewarded = rewarded };
        }

        /// <summary>
        /// An offer lists "products" (one to three ids) or one "productId"; without a "price" it costs what the
        /// shop would ask for those products as a bundle.
        /// </summary>
        private BuyOption? BuyOption(JsonElement e, string where)
        {
            // An unreadable id becomes -1 instead of being skipped, so that the whole offer is
            // refused and not sold as a smaller bundle. This relies on GetProduct having nothing
            // for -1. When "products" is present, "productId" is not looked at.
            var ids = new List<int>();
            if (e.TryGetProperty("products", out var list))
            {
                if (list.ValueKind == JsonValueKind.Array)
                    foreach (var x in list.EnumerateArray())
                        ids.Add(x.ValueKind == JsonValueKind.Number && x.TryGetInt32(out var v) ? v : -1);
                else ids.Add(-1);
            }
            else if (Int(e, "productId", out var single)) ids.Add(single);
            var products = ids.Select(holder.GetProduct).ToArray();
            // The length test catches an empty "products" list and an offer that names no product
            // at all.
            if (products.Length == 0 || products.Any(p => p == null))
            {
                log.Error($"designed levels: {where} offers a product that is not in the catalogue; that offer is left out");
                return null;
            }
            if (products.Length > 3)
            {
                log.Error($"designed levels: {where} offers {products.Length} products in one offer (at most 3); that offer is left out");
                return null;
            }
            if (!Flag(e, "rewarded", where, out var rewarded)) return null;
            var owned = products.Select(p => p!).ToArray();
            // The bundle price is set first and stands unless "price" is given, in which case
            // TryGetInt32 overwrites it. A given 0 is accepted, a negative number is not.
            var price = ItemManager.BundlePrice(owned.Select(p => p.price).ToArray());
            if (e.TryGetProperty("price", out var priceElement) && (priceElement.ValueKind != JsonValueKind.Number || !priceElement.TryGetInt32(out price) || price < 0))
            {
                log.Error($"designed levels: {where} has an offer whose \"price\" is not a whole number of coins; that offer is left out");
                return null;
            }
            return new BuyOption { products = owned, price = price, rewarded = rewarded };
        }

        /// <summary>
        /// A missing list is normal and gives an empty array without a log line. A null from the
        /// item reader means that entry was refused and already logged, so it is just skipped.
        /// </summary>
        private T[] List<T>(JsonElement e, string name, string where, Func<JsonElement, string, T?> item) where T : class
        {
            if (!e.TryGetProperty(name, out var list)) return [];
            if (list.ValueKind != JsonValueKind.Array)
            {
                log.Error($"designed levels: {where} has a \"{name}\" that is not a list; ignored");
                return [];
            }
            var read = new List<T>();
            foreach (var x in list.EnumerateArray())
            {
                if (x.ValueKind != JsonValueKind.Object)
                {
                    log.Error($"designed levels: {where} has an entry of \"{name}\" that is not an object; left out");
                    continue;
                }
                if (item(x, where) is { } v) read.Add(v);
            }
            return read.ToArray();
        }

        /// <summary>An optional true/false field; anything else is a fault.</summary>
        private bool Flag(JsonElement e, string name, string where, out bool value)
        {
            // The return value tells whether the field was acceptable, not what it says: a missing
            // field returns true with value false. On false the caller chooses what to drop, be it
            // the level, the lock or the offer.
            value = false;
            if (!e.TryGetProperty(name, out var p)) return true;
            if (p.ValueKind is JsonValueKind.True or JsonValueKind.False)
            {
                value = p.GetBoolean();
                return true;
            }
            log.Error($"designed levels: {where} has a \"{name}\" that is not true or false; left out");
            return false;
        }

        /// <summary>A burger layer or pizza topping key, as the catalogue names them, to the piece its cells give.</summary>
        private bool Piece(string key, out GameObject piece)
        {
            piece = null!;
            // The tables are keyed by the pieces' object names, so the key is translated first,
            // with the top bun having a name of its own. A burger layer that no recipe uses fails
            // here without trying the toppings.
            if (IngredientModels.IsBurgerLayer(key))
                return _layers.TryGetValue(key == IngredientModels.TopBun ? IngredientModels.TopBunName : IngredientModels.DisplayName(key), out piece!);
            return IngredientModels.IsPizzaTopping(key) && _toppings.TryGetValue(IngredientModels.DisplayName(key), out piece!);
        }

        private static Dictionary<string, GameObject> Pieces(IEnumerable<ProductData> products, bool burger)
        {
            // Burger pieces come from the Product component on the burger's model, and a burger
            // without either adds nothing. Pizza pieces come straight from the data.
            var pieces = burger
                ? products.OfType<BurgerData>().SelectMany(b => b.product?.GetComponent<Product>()?.product ?? [])
                : products.OfType<PizzaData>().SelectMany(p => p.ingredients);
            var byName = new Dictionary<string, GameObject>();
            // Recipes share ingredients, so a name turns up repeatedly; the first piece found
            // under it is kept.
            foreach (var g in pieces) byName.TryAdd(g.name, g);
            return byName;
        }

        private static bool Int(JsonElement e, string name, out int value)
        {
            value = 0;
            return e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value);
        }

        private static string? Str(JsonElement e, string name) =>
            e.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.String ? p.GetString() : null;
    }
}
