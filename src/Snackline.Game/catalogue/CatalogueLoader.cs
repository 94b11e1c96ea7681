using System.Text.Json;
using System.Text.Json.Nodes;
using Snackline.Engine;

namespace Snackline.Game;

/// <summary>
/// Reads content/catalogue/catalogue.json into the <see cref="GameDataHolder"/>: the products of every kind
/// with their 3D templates and icons, the sauces, the order-size table and the shop archive. Broken content
/// never stops the game: each fault is logged with the product it concerns and the catalogue keeps only what
/// is consistent (ids 1, 2, 3… without gaps, entry k at index k − 1).
/// </summary>
public static class CatalogueLoader
{
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "catalogue", "catalogue.json");

    /// <summary>First product of each category as the unlock order adds it; the content must agree.</summary>
    internal static readonly (int Id, ProductType Type)[] UnlockProducts =
    [
        (1, ProductType.Burger), (12, ProductType.Fries), (8, ProductType.Drink), (18, ProductType.Desert),
        (26, ProductType.Pizza), (20, ProductType.Coffee), (22, ProductType.Bakery),
    ];

    private static readonly Color[] DefaultSauceColors =
        [Color.FromBytes(229, 57, 53), Color.FromBytes(255, 243, 196), Color.FromBytes(255, 193, 7), Color.FromBytes(139, 195, 74)];

    private static readonly Color DefaultLiquid = Color.FromBytes(90, 42, 18);

    /// <summary>
    /// The catalogue holder of <paramref name="world"/>: the one already alive (it outlives scene loads), or a
    /// new object "GameDataHolder" in the current scene filled from <paramref name="path"/> (the build's file by default).
    /// </summary>
    public static GameDataHolder CreateHolder(World world, string? path = null)
    {
        if (GameDataHolder.Of(world) is { } existing) return existing;
        var holder = world.CreateObject("GameDataHolder").AddComponent<GameDataHolder>();
        LoadFile(holder, path ?? DefaultPath, world.Log, FoodMaterials.For(world));
        DesignedLevelLoader.LoadFile(holder, null, world.Log);
        return holder;
    }

    /// <summary>Fills the holder from a file; a missing or unreadable file leaves an empty catalogue.</summary>
    public static void LoadFile(GameDataHolder holder, string path, GameLog log, FoodMaterials? materials = null)
    {
        var read = TextFile.Load(path, text => { Load(holder, text, log, materials, path); return true; },
            new TextFilePlan { what = "catalogue", fallback = "the catalogue is empty", missingLevel = LogLevel.Error }, log);
        if (!read.Found) Clear(holder);
    }

    /// <summary>Fills the holder from the text of a catalogue file (named <paramref name="source"/> in log lines).</summary>
    public static void Load(GameDataHolder holder, string json, GameLog log, FoodMaterials? materials = null, string source = "catalogue.json")
    {
        Clear(holder);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            log.Error($"catalogue: '{source}' is not valid JSON ({e.Message}); the catalogue is empty");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Error($"catalogue: '{source}' does not hold an object; the catalogue is empty");
                return;
            }
            new Reader(log, materials ?? new FoodMaterials()).Fill(holder, doc.RootElement);
        }
    }

    /// <summary>
    /// A catalogue entry for one level: the entry <paramref name="from"/> as the file has it, with the fields of
    /// <paramref name="changes"/> put over it, read as entry <paramref name="id"/> by the same code and with the
    /// same piece templates as the catalogue itself. It must stay of <paramref name="id"/>'s kind. Null, logged,
    /// when it cannot be read.
    /// </summary>
    public static ProductData? Variant(GameDataHolder holder, int id, int from, JsonElement changes, GameLog log, string where)
    {
        if (holder.entryReader is not Reader reader || !holder.catalogueEntries.TryGetValue(from, out var original))
        {
            log.Error($"{where}: product {from} has no catalogue entry to start from");
            return null;
        }
        var replaced = holder.GetProduct(id);
        if (replaced == null)
        {
            log.Error($"{where}: product {id} is not in the catalogue");
            return null;
        }
        var entry = JsonNode.Parse(original.GetRawText())!.AsObject();
        foreach (var field in changes.EnumerateObject())
            if (field.Name is not ("from" or "id")) entry[field.Name] = JsonNode.Parse(field.Value.GetRawText());
        entry["id"] = id;
        using var doc = JsonDocument.Parse(entry.ToJsonString());
        var p = reader.LoggingTo(log).Product(doc.RootElement, id - 1);
        if (p == null) return null;
        if (p.productType != replaced.productType)
        {
            log.Error($"{where}: the new product is {p.productType}, but product {id} is {replaced.productType}");
            return null;
        }
        return p;
    }

    private static void Clear(GameDataHolder holder)
    {
        holder.entryReader = null;
        holder.catalogueEntries = new();
        holder.productDatabase = [];
        holder.giftDatabase = [];
        holder.sauceTypes = [];
        holder.levelDatabase = [];
        holder.productArchive = [];
    }

    /// <summary>One load: the log, the materials, and the shared piece templates built so far.</summary>
    private sealed class Reader(GameLog log, FoodMaterials materials)
    {
        private Dictionary<string, GameObject> _pieces = new();
        private Dictionary<string, GameObject> _portions = new();
        private Dictionary<GameObject, Sprite> _icons = new(ReferenceEqualityComparer.Instance);

        /// <summary>The same templates, its faults told to <paramref name="other"/>.</summary>
        public Reader LoggingTo(GameLog other) =>
            new(other, materials) { _pieces = _pieces, _portions = _portions, _icons = _icons };

        public void Fill(GameDataHolder holder, JsonElement root)
        {
            holder.productDatabase = Products(root);
            // Kept so a designed level can read a variant of an entry with the same pieces.
            holder.entryReader = this;
            if (root.TryGetProperty("products", out var entries) && entries.ValueKind == JsonValueKind.Array)
                foreach (var e in entries.EnumerateArray())
                    if (e.ValueKind == JsonValueKind.Object && Int(e, "id", out var id) && holder.GetProduct(id) != null)
                        holder.catalogueEntries.TryAdd(id, e.Clone());
            holder.sauceTypes = Sauces(root);
            holder.levelDatabase = Levels(root);
            (holder.levelRandomMinimum, holder.levelRandomMaximum) = RandomRange(root, holder.levelRandomMinimum, holder.levelRandomMaximum);
            holder.productArchive = Archive(root, holder.productDatabase);
            holder.giftDatabase = Gifts(root, holder);
            foreach (var (id, type) in UnlockProducts)
            {
                var p = id <= holder.productDatabase.Length ? holder.productDatabase[id - 1] : null;
                if (p == null) log.Error($"catalogue: product {id} is missing, but unlocking {type} adds it");
                else if (p.productType != type) log.Error($"catalogue: product {id} '{p.name}' is {p.productType}, but unlocking {type} adds it");
            }
        }

        /// <summary>The gift products, in the order they are given: ids of the catalogue, each at most once.</summary>
        private ProductData[] Gifts(JsonElement root, GameDataHolder holder)
        {
            if (!root.TryGetProperty("gifts", out var list) || list.ValueKind != JsonValueKind.Array) return [];
            var gifts = new List<ProductData>();
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out var id))
                {
                    log.Error($"catalogue: a gift '{e}' is not a product id; left out");
                    continue;
                }
                var p = holder.GetProduct(id);
                if (p == null) log.Error($"catalogue: gift {id} is not in the catalogue; left out");
                else if (gifts.Contains(p)) log.Warning($"catalogue: gift {id} is listed twice; given once");
                else gifts.Add(p);
            }
            return gifts.ToArray();
        }

        // ------------------------------------------------------------ products

        private ProductData[] Products(JsonElement root)
        {
            if (!root.TryGetProperty("products", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                log.Error("catalogue: no \"products\" list; the catalogue is empty");
                return [];
            }
            var read = new List<ProductData>();
            var index = 0;
            foreach (var e in list.EnumerateArray())
            {
                var p = Product(e, index++);
                if (p == null) continue;
                if (read.Any(q => q.idKey == p.idKey))
                {
                    log.Error($"catalogue: product id {p.idKey} ('{p.name}') is used twice; the later entry is left out");
                    continue;
                }
                read.Add(p);
            }
            read.Sort((a, b) => a.idKey.CompareTo(b.idKey));
            // Entry k must sit at index k - 1: keep the run 1, 2, 3… up to the first gap.
            var kept = 0;
            while (kept < read.Count && read[kept].idKey == kept + 1) kept++;
            if (kept < read.Count)
                log.Error($"catalogue: product id {kept + 1} is missing, so ids {string.Join(", ", read.Skip(kept).Select(p => p.idKey))} are left out " +
                          "(ids must run 1, 2, 3… without gaps)");
            return read.Take(kept).ToArray();
        }

        public ProductData? Product(JsonElement e, int index)
        {
            var where = $"product #{index + 1}";
            if (e.ValueKind != JsonValueKind.Object)
            {
                log.Error($"catalogue: {where} is not an object; left out");
                return null;
            }
            if (!Int(e, "id", out var id) || id < 1)
            {
                log.Error($"catalogue: {where} has no whole \"id\" of 1 or more; left out");
                return null;
            }
            where = $"product {id}";
            var name = Str(e, "name");
            if (string.IsNullOrWhiteSpace(name))
            {
                log.Error($"catalogue: {where} has no \"name\"; left out");
                return null;
            }
            where = $"product {id} '{name}'";
            var kindText = Str(e, "kind");
            if (!Enum.TryParse<ProductType>(kindText, true, out var kind) || !Enum.IsDefined(kind) || kind == ProductType.Sauce || int.TryParse(kindText, out _))
            {
                log.Error($"catalogue: {where} has an unknown \"kind\" '{kindText}'; left out");
                return null;
            }
            if (!Int(e, "price", out var price) || price < 0)
            {
                log.Error($"catalogue: {where} has no whole \"price\" of 0 or more; left out");
                return null;
            }
            var model = Str(e, "model") ?? "";
            ProductData? p = kind switch
            {
                ProductType.Burger => Burger(e, name, where),
                ProductType.Fries => Extra(name, model, where),
                ProductType.Drink => Drink(e, name, where),
                ProductType.Desert => Dessert(e, name, where),
                ProductType.Pizza => Pizza(e, name, where),
                ProductType.Coffee => Coffee(e, name, where),
                _ => Bakery(name, model, where),
            };
            if (p == null) return null;
            p.name = name;
            p.idKey = id;
            p.price = price;
            p.model = model;
            p.isAutoActivation = Bool(e, "isAutoActivation");
            p.autoActivationLevel = Int(e, "autoActivationLevel", out var auto) ? auto : -1;
            p.isSpecialProduct = Bool(e, "isSpecialProduct");
            p.productUiImage ??= Icon(p.product!, name);
            return p;
        }

        private BurgerData? Burger(JsonElement e, string name, string where)
        {
            var layers = Keys(e, "ingredients");
            if (layers == null || layers.Count == 0)
            {
                log.Error($"catalogue: burger {where} has no \"ingredients\"; left out");
                return null;
            }
            var unknown = layers.Where(k => !IngredientModels.IsBurgerLayer(k) || k == IngredientModels.BottomBun).ToList();
            if (unknown.Count > 0)
            {
                log.Error($"catalogue: burger {where} has unknown layers {string.Join(", ", unknown)}; left out");
                return null;
            }
            if (!IngredientModels.IsTopPiece(layers[^1]) || layers.Take(layers.Count - 1).Any(IngredientModels.IsTopPiece))
            {
                log.Error($"catalogue: burger {where} must end with its top bun \"{IngredientModels.TopBun}\" (and have it only there); left out");
                return null;
            }
            var template = FoodModels.Burger(name, layers, materials);
            var recipe = template.AddComponent<Product>();
            recipe.notSaucy = Bool(e, "notSaucy");
            recipe.ingredients = layers.Select(Piece).ToArray();
            recipe.product = recipe.ingredients.Prepend(Piece(IngredientModels.BottomBun)).ToArray();
            var topFirst = layers.AsEnumerable().Reverse().ToList();
            return new BurgerData
            {
                product = template,
                burgerParts = topFirst.Select(k => Icon(Piece(k), IngredientModels.DisplayName(k))).ToArray(),
                partName = topFirst.Select(IngredientModels.DisplayName).ToArray(),
            };
        }

        private ExtraData Extra(string name, string model, string where)
        {
            if (!FoodModels.ExtraModels.Contains(model))
                log.Warning($"catalogue: extra {where} has an unknown \"model\" '{model}'; it is shown as a paper bag");
            return new ExtraData { product = FoodModels.Extra(name, model, materials) };
        }

        private DrinkData Drink(JsonElement e, string name, string where)
        {
            var text = Str(e, "liquid");
            if (!Color.TryParseHtml(text, out var liquid))
            {
                log.Warning($"catalogue: drink {where} has no usable \"liquid\" colour ('{text}'); it is shown in cola brown");
                liquid = DefaultLiquid;
            }
            var cup = FoodModels.Drink(name, liquid, materials);
            return new DrinkData { product = cup, prefab = cup, liquid = liquid };
        }

        private DesertData? Dessert(JsonElement e, string name, string where)
        {
            var typeText = Str(e, "desertType");
            var flavorText = Str(e, "flavor");
            if (!Enum.TryParse<DesertType>(typeText, true, out var type) || !Enum.IsDefined(type) || int.TryParse(typeText, out _))
            {
                log.Error($"catalogue: dessert {where} has an unknown \"desertType\" '{typeText}'; left out");
                return null;
            }
            if (!Enum.TryParse<IceCreamType>(flavorText, true, out var flavor) || !Enum.IsDefined(flavor) || int.TryParse(flavorText, out _))
            {
                log.Error($"catalogue: dessert {where} has an unknown \"flavor\" '{flavorText}'; left out");
                return null;
            }
            return new DesertData { desertType = type, flavor = flavor, product = FoodModels.Dessert(name, type, flavor, materials) };
        }

        private PizzaData? Pizza(JsonElement e, string name, string where)
        {
            var toppings = Keys(e, "toppings");
            if (toppings == null || toppings.Count == 0)
            {
                log.Error($"catalogue: pizza {where} has no \"toppings\"; left out");
                return null;
            }
            var unknown = toppings.Where(k => !IngredientModels.IsPizzaTopping(k)).ToList();
            if (unknown.Count > 0 || toppings.Distinct().Count() != toppings.Count || toppings.Count > 6)
            {
                log.Error($"catalogue: pizza {where} needs one to six different known toppings" +
                          (unknown.Count > 0 ? $" (unknown: {string.Join(", ", unknown)})" : "") + "; left out");
                return null;
            }
            var template = FoodModels.PizzaBase(name, materials);
            var recipe = template.AddComponent<Product>();
            recipe.notSaucy = Bool(e, "notSaucy");
            recipe.ingredients = toppings.Select(Piece).ToArray();
            recipe.product = toppings.Select(Portion).ToArray();
            var lastFirst = toppings.AsEnumerable().Reverse().ToList();
            return new PizzaData
            {
                product = template,
                ingredients = recipe.ingredients.ToArray(),
                products = recipe.product.ToArray(),
                pizzaParts = lastFirst.Select(k => Icon(Portion(k), IngredientModels.DisplayName(k))).ToArray(),
                partName = lastFirst.Select(IngredientModels.DisplayName).ToArray(),
                // The base is plain dough; the picture shows the pizza as it is served.
                productUiImage = new Sprite { name = name, iconModel = FoodModels.PizzaIcon(name, toppings, materials) },
            };
        }

        private CoffeeData Coffee(JsonElement e, string name, string where)
        {
            var kind = Str(e, "coffee") ?? "";
            if (!FoodModels.CoffeeKinds.Contains(kind))
                log.Warning($"catalogue: coffee {where} has an unknown \"coffee\" kind '{kind}'; it is shown as an espresso");
            return new CoffeeData { product = FoodModels.Coffee(name, kind, materials) };
        }

        private BakeryData Bakery(string name, string model, string where)
        {
            if (!FoodModels.BakeryModels.Contains(model))
                log.Warning($"catalogue: bakery item {where} has an unknown \"model\" '{model}'; it is shown as a bread roll");
            return new BakeryData { product = FoodModels.Bakery(name, model, materials) };
        }

        /// <summary>The one template of a layer or topping piece, shared by every recipe that uses it.</summary>
        private GameObject Piece(string key)
        {
            if (!_pieces.TryGetValue(key, out var go))
            {
                go = IngredientModels.Create(key, materials)!;
                _pieces[key] = go;
            }
            return go;
        }

        private GameObject Portion(string key)
        {
            if (!_portions.TryGetValue(key, out var go))
            {
                go = IngredientModels.CreatePortion(key, materials)!;
                _portions[key] = go;
            }
            return go;
        }

        private Sprite Icon(GameObject model, string name)
        {
            if (!_icons.TryGetValue(model, out var sprite))
            {
                sprite = new Sprite { name = name, iconModel = model };
                _icons[model] = sprite;
            }
            return sprite;
        }

        // ------------------------------------------------------------ sauces, levels, archive

        private SauceData[] Sauces(JsonElement root)
        {
            var found = new SauceData?[DefaultSauceColors.Length];
            if (root.TryGetProperty("sauces", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var e in list.EnumerateArray())
                {
                    var typeText = e.ValueKind == JsonValueKind.Object ? Str(e, "type") : null;
                    if (!Enum.TryParse<SauceType>(typeText, true, out var type) || !Enum.IsDefined(type) || int.TryParse(typeText, out _))
                    {
                        log.Warning($"catalogue: a sauce has an unknown \"type\" '{typeText}'; left out");
                        continue;
                    }
                    if (found[(int)type] != null)
                    {
                        log.Warning($"catalogue: sauce {type} is listed twice; the later entry is left out");
                        continue;
                    }
                    var colorText = Str(e, "color");
                    if (!Color.TryParseHtml(colorText, out var color))
                    {
                        log.Warning($"catalogue: sauce {type} has no usable \"color\" ('{colorText}'); using its usual colour");
                        color = DefaultSauceColors[(int)type];
                    }
                    found[(int)type] = Sauce(type, Str(e, "name"), color);
                }
            else log.Warning("catalogue: no \"sauces\" list; using the four usual sauces");
            for (var i = 0; i < found.Length; i++)
            {
                if (found[i] != null) continue;
                log.Warning($"catalogue: sauce {(SauceType)i} is missing; using its usual colour");
                found[i] = Sauce((SauceType)i, null, DefaultSauceColors[i]);
            }
            return found.Select(s => s!).ToArray();
        }

        private SauceData Sauce(SauceType type, string? name, Color color)
        {
            var label = string.IsNullOrWhiteSpace(name) ? type.ToString() : name;
            return new SauceData
            {
                sauceType = type,
                name = label,
                color = color,
                saucePrefab = FoodModels.SauceDrop(label, color, materials),
                sauceUiImage = new Sprite { name = label, iconModel = FoodModels.SauceBottle(label, color, materials) },
            };
        }

        private LevelData[] Levels(JsonElement root)
        {
            if (!root.TryGetProperty("levels", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                log.Warning("catalogue: no \"levels\" list; every order size is drawn at random");
                return [];
            }
            var levels = new List<LevelData>();
            var index = 0;
            foreach (var e in list.EnumerateArray())
            {
                index++;
                if (e.ValueKind != JsonValueKind.Object || !Int(e, "levelStart", out var start) || !Int(e, "levelEnd", out var end) ||
                    !Int(e, "productCount", out var count) || start > end || count < 1)
                {
                    log.Warning($"catalogue: level range #{index} needs whole \"levelStart\" ≤ \"levelEnd\" and \"productCount\" ≥ 1; left out");
                    continue;
                }
                levels.Add(new LevelData { levelStart = start, levelEnd = end, productCount = count });
            }
            return levels.ToArray();
        }

        private (int Min, int Max) RandomRange(JsonElement root, int min, int max)
        {
            var hasMin = Int(root, "levelRandomMinimum", out var readMin);
            var hasMax = Int(root, "levelRandomMaximum", out var readMax);
            if (hasMin && hasMax && readMin >= 1 && readMax > readMin) return (readMin, readMax);
            log.Warning($"catalogue: \"levelRandomMinimum\" and \"levelRandomMaximum\" must be whole numbers with 1 ≤ minimum < maximum; using {min} and {max}");
            return (min, max);
        }

        private ProductArchive[] Archive(JsonElement root, ProductData[] products)
        {
            var types = Enumerable.Range(0, (int)ProductType.Bakery + 1).Select(i => (ProductType)i).ToArray();
            var archive = types.Select(t => new ProductArchive { type = t }).ToArray();
            var listed = new HashSet<int>();
            if (root.TryGetProperty("archive", out var list) && list.ValueKind == JsonValueKind.Array)
                foreach (var e in list.EnumerateArray())
                {
                    var typeText = e.ValueKind == JsonValueKind.Object ? Str(e, "type") : null;
                    if (!Enum.TryParse<ProductType>(typeText, true, out var type) || (int)type < 0 || (int)type >= archive.Length || int.TryParse(typeText, out _))
                    {
                        log.Warning($"catalogue: an archive entry has an unknown \"type\" '{typeText}'; left out");
                        continue;
                    }
                    if (!e.TryGetProperty("ids", out var ids) || ids.ValueKind != JsonValueKind.Array) continue;
                    foreach (var idElement in ids.EnumerateArray())
                    {
                        if (!idElement.TryGetInt32(out var id)) continue;
                        var p = id >= 1 && id <= products.Length ? products[id - 1] : null;
                        if (p == null || p.productType != type || !listed.Add(id))
                        {
                            log.Warning($"catalogue: archive {type} lists id {id}, which is " +
                                        (p == null ? "not in the catalogue" : p.productType != type ? $"a {p.productType}" : "listed already") + "; left out");
                            continue;
                        }
                        archive[(int)type].ids.Add(id);
                    }
                }
            else log.Warning("catalogue: no \"archive\"; the shop offers products in id order");
            // Every product must be reachable by the shop and the orders: unlisted ones go last, in id order.
            foreach (var p in products.Where(p => !listed.Contains(p.idKey)))
            {
                if (list.ValueKind == JsonValueKind.Array) log.Warning($"catalogue: product {p.idKey} '{p.name}' is not in the archive; offered after its category's others");
                archive[(int)p.productType].ids.Add(p.idKey);
            }
            return archive;
        }

        // ------------------------------------------------------------ fields

        private static bool Int(JsonElement e, string name, out int value)
        {
            value = 0;
            return e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
        }

        private static string? Str(JsonElement e, string name) =>
            e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

        private static bool Bool(JsonElement e, string name) =>
            e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;

        private static List<string>? Keys(JsonElement e, string name)
        {
            if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Array) return null;
            var keys = new List<string>();
            foreach (var k in v.EnumerateArray()) keys.Add(k.ValueKind == JsonValueKind.String ? k.GetString() ?? "" : k.ToString());
            return keys;
        }
    }
}
