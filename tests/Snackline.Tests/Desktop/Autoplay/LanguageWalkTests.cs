using System.Text.Json;
using System.Text.RegularExpressions;
using Snackline.Desktop.Autoplay;
using Snackline.Engine;
using Snackline.Game;
using Snackline.Tests.Game;

namespace Snackline.Tests.Desktop.Autoplay;

/// <summary>Every shown text, sampled every few frames while a run goes on: what it said and where.</summary>
internal sealed class ShownTexts : Component
{
    public const int Every = 5;
    public readonly Dictionary<string, string> seen = new();

    protected internal override void Update()
    {
        if (W.Time.frameCount % Every == 0) Sample();
    }

    public void Sample()
    {
        // The receipt's paper shows a cut of the printed lines (the newest that fit, broken between words): the
        // lines themselves are judged, whole, from the slip's source.
        var slips = W.FindObjectsOfType<ReceiptSlip>();
        var cuts = slips.Select(s => s.printed).OfType<Text>().ToHashSet();
        foreach (var slip in slips)
            if (slip.isActiveAndEnabled && slip.text is { } source && !string.IsNullOrWhiteSpace(source.text))
                seen.TryAdd(source.text, source.gameObject.name + " (the receipt's lines)");
        foreach (var text in W.FindObjectsOfType<Text>())
        {
            if (!text.isActiveAndEnabled || text.color.a <= 0f || string.IsNullOrWhiteSpace(text.text) || cuts.Contains(text)) continue;
            seen.TryAdd(text.text, text.gameObject.name + " under " + (text.transform.parent?.gameObject.name ?? "-"));
        }
    }
}

/// <summary>
/// The autoplayer plays, shops, visits the stores and answers the offers in each language; every text it could
/// see must come from that language's table. A line passes when, once every wording of the table (and its
/// capitals), the fixed parts of its "{0}" patterns, that language's names of the products, sauces, gifts and
/// ingredients (in English the catalogue's own, in Spanish only those of its names table, so an English name left on
/// a Spanish screen fails) and the objectives' own wordings in that language are taken out, no letter is left:
/// numbers, money, count marks ("x2"), signs and percentages carry no language.
/// </summary>
public class LanguageWalkTests
{
    // Early days: the first unlocks, the tutorials and coins for the stores.
    private const string Early =
        """{"level":6,"coin":3000,"playCount":5,"unlockedProducts":[1,12,8],"unlockedProductTypes":[0,1,2]}""";
    // Every category open, so the pizza, coffee and bakery stations are visited too.
    private const string Late =
        """{"level":30,"coin":500,"playCount":29,"unlockedProducts":[1,12,8,18,26,20,22],"unlockedProductTypes":[0,1,2,3,4,5,6]}""";

    private static Dictionary<int, string> Table(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(TranslateTable.TextsFolder, code + ".json")));
        return doc.RootElement.GetProperty("textDatabase").EnumerateArray()
            .ToDictionary(e => e.GetProperty("id").GetInt32(), e => e.GetProperty("value").GetString()!);
    }

    /// <summary>The shown names of a language other than English: English name to shown name.</summary>
    private static Dictionary<string, string> Names(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(NameTable.FileOf(code)));
        return doc.RootElement.GetProperty("names").EnumerateObject().ToDictionary(e => e.Name, e => e.Value.GetString()!);
    }

    /// <summary>Every English name the game can show: products (designed levels' own included), sauces, gifts, pieces.</summary>
    private static IEnumerable<string> EnglishNames()
    {
        var catalogue = LoadedCatalogue.Shipped();
        DesignedLevelLoader.LoadFile(catalogue.holder, null, catalogue.world.Log);
        var h = catalogue.holder;
        return h.productDatabase.Concat(h.giftDatabase).Concat(h.gridSettings.Select(g => g.newProduct)).OfType<ProductData>().Select(p => p.name)
            .Concat(h.sauceTypes.Select(s => s.name)).Concat(IngredientModels.DisplayNames).Distinct();
    }

    [Fact]
    public void Every_name_the_game_shows_has_a_spanish_name_and_the_table_holds_no_stray_one()
    {
        var es = Names("es");
        var english = EnglishNames().ToList();
        Assert.Contains("Classic Burger", english);
        Assert.Contains("Patty", english);
        Assert.Contains("Ketchup", english);
        var missing = english.Where(n => !es.TryGetValue(n, out var shown) || string.IsNullOrWhiteSpace(shown)).ToList();
        Assert.True(missing.Count == 0, "no Spanish name for: " + string.Join(", ", missing));
        // A name the game no longer has is a typo of one it has, or a leftover.
        Assert.Empty(es.Keys.Except(english));
    }

    [Fact]
    public void Both_tables_hold_every_id_and_the_code_asks_for_no_id_they_lack()
    {
        var en = Table("en");
        var es = Table("es");
        Assert.Empty(en.Keys.Except(es.Keys));
        Assert.Empty(es.Keys.Except(en.Keys));
        var named = typeof(TextIds).GetFields().Where(f => f.IsLiteral).Select(f => (f.Name, Id: (int)f.GetRawConstantValue()!));
        Assert.Empty(named.Where(n => !en.ContainsKey(n.Id)).Select(n => n.Name));
    }

    /// <summary>The phrases a shown line may be made of, longest first so a long wording goes before its parts.</summary>
    private static List<string> Phrases(Dictionary<int, string> table, int language, World world)
    {
        var phrases = new HashSet<string>(StringComparer.Ordinal);
        void Add(string? p)
        {
            if (string.IsNullOrWhiteSpace(p)) return;
            foreach (var line in p.Split('\n'))
            {
                foreach (var part in Regex.Split(line, @"\{\d+\}"))
                {
                    var bare = part.Trim();
                    if (bare.Any(char.IsLetter))
                    {
                        phrases.Add(bare);
                        phrases.Add(bare.ToUpperInvariant());
                    }
                }
            }
        }
        foreach (var wording in table.Values) Add(wording);
        if (language == 0)
        {
            // English shows the catalogue's own names.
            var catalogue = GameDataHolder.Of(world);
            if (catalogue != null)
            {
                foreach (var p in catalogue.productDatabase.Concat(catalogue.giftDatabase)) Add(p.name);
                foreach (var s in catalogue.sauceTypes) Add(s.name);
            }
            foreach (var name in IngredientModels.DisplayNames) Add(name);
        }
        else
        {
            foreach (var name in Names(TextDatabase.LanguageFiles[language]).Values) Add(name);
        }
        // The objectives carry their wording per language in their own file.
        foreach (var t in ObjectiveTemplates.LoadFile(null, world.Log)) Add(t.Description(language));
        return phrases.OrderByDescending(p => p.Length).ToList();
    }

    private static bool FromTheTable(string shown, List<string> phrases)
    {
        var rest = shown;
        foreach (var p in phrases) rest = rest.Replace(p, " ", StringComparison.Ordinal);
        // A count mark ("x2", "X3") is a number too.
        rest = Regex.Replace(rest, @"[xX]\d+", " ");
        return !rest.Any(char.IsLetter);
    }

    public static TheoryData<string, int, string, int> Walks => new()
    {
        { "en", 0, Early, 3 }, { "es", 1, Early, 3 }, { "en", 0, Late, 6 }, { "es", 1, Late, 6 },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void Every_screen_the_autoplayer_reaches_speaks_the_language(string code, int language, string record, int levels)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(TestGame.SaveKey, record);
        ShownTexts? shown = null;
        var run = AutoplayRun.Play(4, new AutoplayPolicy { levels = levels, meta = true, buy = true, offers = OfferChoice.Take, endChoice = EndMenuChoice.Tip },
            install: false, addToWorld: w =>
            {
                SnacklineGame.Install(w, new GameServices
                {
                    prefs = prefs, remote = new FakeRemote { values = { [RemoteKeys.TippingSystem] = true } },
                    settings = new GameSettings { language = language },
                    ads = new InstantAds { fill = true, result = RewardedResult.Finished },
                });
                var sampler = w.CreateObject("ShownTexts");
                w.DontDestroyOnLoad(sampler);
                shown = sampler.AddComponent<ShownTexts>();
            });
        Assert.True(run.exitCode == 0, run.Story());

        // The objectives and the badge are opened by the player, not the autoplayer: opened here, in the menu.
        var gm = GameManager.Instance!;
        gm.OpenDailyObjectives(true);
        for (var i = 0; i < 30; i++) run.world.Step(1f / 60f);
        shown!.Sample();
        gm.OpenDailyObjectives(false);
        gm.OpenBadgeMenu(true);
        for (var i = 0; i < 30; i++) run.world.Step(1f / 60f);
        shown.Sample();

        var phrases = Phrases(Table(code), language, run.world);
        var foreign = shown.seen.Where(s => s.Key.Split('\n').Any(line => !FromTheTable(line, phrases)))
            .Select(s => $"'{s.Key.Replace("\n", "\\n")}' ({s.Value})").ToList();
        Assert.True(foreign.Count == 0, $"{foreign.Count} texts in {code} not from its table:\n" + string.Join("\n", foreign));
        // The walk saw the screens it is meant to: the menu, the kitchen, the end menu and the stores.
        var table = Table(code);
        foreach (var id in new[] { TextIds.Play, TextIds.NextLevel, TextIds.Results, TextIds.DailyObjectivesTitle, TextIds.Restaurants })
            Assert.Contains(shown.seen.Keys, k => k.Equals(table[id], StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Switching_the_language_rewords_the_open_menu_at_once_and_back()
    {
        var world = new World(3) { RethrowExceptions = true };
        var log = new MemoryLogSink();
        world.Log.AddSink(log);
        SnacklineGame.Install(world, new GameServices { prefs = new MemoryPreferenceStore() });
        for (var i = 0; i < 5; i++) world.Step(1f / 60f);
        var gm = GameManager.Instance!;
        string Play() => world.FindObjectsOfType<Text>().Single(t => t.transform.parent?.gameObject.name == "PlayButton").text;

        Assert.Equal(("PLAY", "Day 1"), (Play(), gm.dayText!.text));
        GameTexts.SetLanguage(world, "es");
        Assert.Equal(("JUGAR", "Día 1"), (Play(), gm.dayText!.text));
        Assert.Equal("Próxima: Patatas y extras", gm.nextCategoryText!.text);
        Assert.Equal(1, world.GetService<GameServices>()!.settings.language);
        // Every text found its wording: the payment scene's labels, built asleep, included.
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);

        GameTexts.SetLanguage(world, "xx");
        Assert.Equal(("PLAY", "Day 1"), (Play(), gm.dayText!.text));
        Assert.Contains(log.Lines, l => l.Message.Contains("no language 'xx'"));
    }
}
